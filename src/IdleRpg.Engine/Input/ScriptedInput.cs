using System.Numerics;
using System.Text;

namespace IdleRpg.Engine.Input;

/// <summary>
/// Headless input driven by a test: calls queue what the player does, and each frame's poll takes the queue
/// up to the next frame break. <see cref="Tap"/> and <see cref="PressKey"/> span two frames (down, then up).
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly Queue<Action?> queue = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly StringBuilder typed = new();
    private string clipboard = "";
    private bool wasHeld;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float WheelDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>Steps are queued for later frames.</summary>
    public bool HasPending => queue.Count > 0;

    public void Poll()
    {
        pressed.Clear();
        released.Clear();
        typed.Clear();
        WheelDelta = 0f;
        wasHeld = PointerHeld;
        while (queue.TryDequeue(out var step) && step is not null)
            step();
        PointerPressed = PointerHeld && !wasHeld;
        PointerReleased = !PointerHeld && wasHeld;
        TypedText = typed.ToString();
    }

    /// <summary>What follows happens in a later frame.</summary>
    public ScriptedInput NextFrame()
    {
        queue.Enqueue(null);
        return this;
    }

    public ScriptedInput MovePointer(Vector2 position) => Do(() => PointerPosition = position);

    public ScriptedInput PointerDown(Vector2 position) => Do(() => { PointerPosition = position; PointerHeld = true; });

    public ScriptedInput PointerUp() => Do(() => PointerHeld = false);

    /// <summary>Pointer down at the position in the next frame, up in the one after.</summary>
    public ScriptedInput Tap(Vector2 position) => PointerDown(position).NextFrame().PointerUp().NextFrame();

    public ScriptedInput Scroll(float steps) => Do(() => WheelDelta += steps);

    public ScriptedInput KeyDown(Key key) => Do(() => { if (held.Add(key)) pressed.Add(key); });

    public ScriptedInput KeyUp(Key key) => Do(() => { if (held.Remove(key)) released.Add(key); });

    /// <summary>Key down in the next frame, up in the one after (the back key acts on its release).</summary>
    public ScriptedInput PressKey(Key key) => KeyDown(key).NextFrame().KeyUp(key).NextFrame();

    public ScriptedInput Type(string text) => Do(() => typed.Append(text));

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool WasKeyPressed(Key key) => pressed.Contains(key);
    public bool WasKeyReleased(Key key) => released.Contains(key);

    public string GetClipboard() => clipboard;

    public void SetClipboard(string text) => clipboard = text ?? "";

    private ScriptedInput Do(Action step)
    {
        queue.Enqueue(step);
        return this;
    }
}
