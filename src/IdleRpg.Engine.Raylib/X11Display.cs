using System.Runtime.InteropServices;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// The X display the windows open on (the window library speaks X11 only). An X server started without
/// <c>-noreset</c>, as xvfb-run starts Xvfb, resets when its last client leaves and drops a connection made
/// meanwhile, so a window opened just after another one closed can find no display; raylib then goes on into GL
/// calls without a context and the process dies. The first window of a process therefore leaves a connection of
/// its own open until the process ends (a closed window never leaves the server without a client), and a display
/// that cannot be opened is refused, named, before raylib is asked for a window.
/// </summary>
public static class X11Display
{
    private const string X11 = "libX11.so.6";

    private static readonly Lock Gate = new();
    private static nint held;
    private static string? heldName;

    /// <summary>
    /// Makes sure the display of <c>DISPLAY</c> can be opened and keeps a connection to it; false with the reason
    /// when it cannot. Always true off Linux.
    /// </summary>
    public static bool TryHold(out string error) => TryHold(Environment.GetEnvironmentVariable("DISPLAY"), out error);

    internal static bool TryHold(string? name, out string error)
    {
        error = "";
        if (!OperatingSystem.IsLinux())
            return true;
        lock (Gate)
        {
            if (held != 0 && name == heldName)
                return true;
            if (string.IsNullOrEmpty(name))
            {
                error = "No display to open a window on: DISPLAY is not set (where there is none, run under xvfb-run -a).";
                return false;
            }
            if (!NativeLibrary.TryLoad(X11, out _))
            {
                error = $"No display to open a window on: {X11} is not installed.";
                return false;
            }
            var display = XOpenDisplay(name);
            if (display == 0)
            {
                error = $"The X display {name} cannot be opened.";
                return false;
            }
            // A window on another display from now on: the old server is not ours to keep up.
            if (held != 0)
                XCloseDisplay(held);
            held = display;
            heldName = name;
            return true;
        }
    }

    /// <summary><see cref="TryHold(out string)"/>, throwing its reason.</summary>
    public static void Hold()
    {
        if (!TryHold(out var error))
            throw new InvalidOperationException(error);
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
}
