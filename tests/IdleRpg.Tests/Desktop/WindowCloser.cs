using System.Runtime.InteropServices;

namespace IdleRpg.Tests.Desktop;

/// <summary>
/// Presses a window's close button as a window manager does on the X display: it sends the window the
/// WM_DELETE_WINDOW message. The window is found among the display's top-level windows by the process id
/// its toolkit writes to _NET_WM_PID.
/// </summary>
internal static class WindowCloser
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>False when no window of that process is on the display (yet).</summary>
    public static bool TryClose(int pid)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("no X display to close a window on (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ")");
        try
        {
            var window = FindByPid(display, pid);
            if (window == 0)
                return false;
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(display, window, 0, 0, ref message) == 0)
                throw new InvalidOperationException("the close message could not be sent");
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static nuint FindByPid(IntPtr display, int pid)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0 || XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0)
            return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var window = (nuint)(ulong)Marshal.ReadInt64(children, i * 8);
                if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out int format, out var items, out _, out var value) != 0 || value == IntPtr.Zero)
                    continue;
                // Format-32 properties come back as one C long a value.
                bool match = format == 32 && items == 1 && Marshal.ReadInt64(value) == pid;
                XFree(value);
                if (match)
                    return window;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
                XFree(children);
        }
    }

    // XClientMessageEvent in the 192-byte XEvent union, as laid out on a 64-bit system.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, ref ClientMessageEvent message);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
}
