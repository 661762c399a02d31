using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>A test that opens a real window: it runs only with UI_VISUAL=1 (under Xvfb in CI's smoke step).</summary>
public sealed class VisualFactAttribute : FactAttribute
{
    /// <summary>The collection of every class with such tests: a process holds one window at a time.</summary>
    public const string WindowCollection = "Window";

    public VisualFactAttribute() => Skip = SkipReason;

    internal static string? SkipReason => Environment.GetEnvironmentVariable("UI_VISUAL") == "1"
        ? null
        : "Opens a window: set UI_VISUAL=1 (and a display, e.g. xvfb-run) to run it.";
}

/// <summary>A table of cases that open a real window, run as <see cref="VisualFactAttribute"/> is.</summary>
public sealed class VisualTheoryAttribute : TheoryAttribute
{
    public VisualTheoryAttribute() => Skip = VisualFactAttribute.SkipReason;
}
