using System.Numerics;

namespace IdleRpg.Engine.Input;

/// <summary>
/// A real input with a scripted player's taps laid over it: while the script has something to do (a queued
/// step, a held pointer, a press or release this frame) the pointer is the script's; otherwise the real one.
/// Keys and typing come from both.
/// </summary>
public sealed class OverlayInput : IInput
{
    private readonly IInput real;
    private readonly ScriptedInput script;
    private bool scripted;

    public OverlayInput(IInput real, ScriptedInput script)
    {
        this.real = real ?? throw new ArgumentNullException(nameof(real));
        this.script = script ?? throw new ArgumentNullException(nameof(script));
    }

    public void Poll()
    {
        real.Poll();
        bool pending = script.HasPending;
        script.Poll();
        scripted = pending || script.PointerHeld || script.PointerPressed || script.PointerReleased;
    }

    private IInput Pointer => scripted ? script : real;

    public Vector2 PointerPosition => Pointer.PointerPosition;
    public bool PointerHeld => Pointer.PointerHeld;
    public bool PointerPressed => Pointer.PointerPressed;
    public bool PointerReleased => Pointer.PointerReleased;
    public float WheelDelta => real.WheelDelta + script.WheelDelta;
    public string TypedText => real.TypedText + script.TypedText;

    public bool IsKeyHeld(Key key) => real.IsKeyHeld(key) || script.IsKeyHeld(key);
    public bool WasKeyPressed(Key key) => real.WasKeyPressed(key) || script.WasKeyPressed(key);
    public bool WasKeyReleased(Key key) => real.WasKeyReleased(key) || script.WasKeyReleased(key);

    public string GetClipboard() => real.GetClipboard();

    public void SetClipboard(string text) => real.SetClipboard(text);
}
