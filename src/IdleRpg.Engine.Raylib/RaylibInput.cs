/*
 * Reads raylib's input state for the engine. Poll takes a snapshot of the pointer, wheel and typed
 * text, which the properties hold until the next Poll. Key queries skip the snapshot and ask
 * raylib directly, after translating the engine's key through a table built once. Poll is meant to
 * run once a frame: a second call in the same frame finds the character queue already drained and
 * leaves TypedText empty.
 */
using System.Numerics;
using System.Text;
using IdleRpg.Engine.Input;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>Mouse as touch (left button), keyboard, typed characters and the clipboard, in design-canvas units.</summary>
public sealed class RaylibInput : IInput
{
    private static readonly Dictionary<Key, Rl.KeyboardKey> KeyMap = BuildKeyMap();
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Supplied by the owner, so the mapping from window to canvas is worked out anew at each Poll.
    /// </summary>
    private readonly Func<Vector2, Vector2> windowToCanvas;

    public RaylibInput(Func<Vector2, Vector2> windowToCanvas) => this.windowToCanvas = windowToCanvas;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float WheelDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    public void Poll()
    {
        PointerPosition = windowToCanvas(Rl.Raylib.GetMousePosition());
        PointerHeld = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        // Pressed and released are true only for the frame in which the button changes, while held
        // lasts as long as it is down.
        PointerPressed = Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left);
        PointerReleased = Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Left);
        WheelDelta = Rl.Raylib.GetMouseWheelMove();
        typed.Clear();
        // Raylib queues the characters typed since the last frame and returns 0 once the queue is
        // empty, so several can arrive in one Poll. Values that are not Unicode scalars are
        // dropped, and one above U+FFFF is appended as two chars.
        for (int c = Rl.Raylib.GetCharPressed(); c != 0; c = Rl.Raylib.GetCharPressed())
            if (Rune.IsValid(c))
                typed.Append(new Rune(c).ToString());
        TypedText = typed.ToString();
    }

    /// <summary>
    /// A key missing from the table reads as not held, and likewise as not pressed or released
    /// below.
    /// </summary>
    public bool IsKeyHeld(Key key) => KeyMap.TryGetValue(key, out var k) && Rl.Raylib.IsKeyDown(k);

    /// <summary>
    /// Also true on the keyboard's auto-repeat, so holding Backspace reports repeated presses;
    /// WasKeyReleased has no such repeats.
    /// </summary>
    public bool WasKeyPressed(Key key) => KeyMap.TryGetValue(key, out var k) && (Rl.Raylib.IsKeyPressed(k) || Rl.Raylib.IsKeyPressedRepeat(k));

    public bool WasKeyReleased(Key key) => KeyMap.TryGetValue(key, out var k) && Rl.Raylib.IsKeyReleased(k);

    public string GetClipboard() => Rl.Raylib.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => Rl.Raylib.SetClipboardText(text ?? "");

    private static Dictionary<Key, Rl.KeyboardKey> BuildKeyMap()
    {
        var map = new Dictionary<Key, Rl.KeyboardKey>
        {
            [Key.Escape] = Rl.KeyboardKey.Escape,
            [Key.Enter] = Rl.KeyboardKey.Enter,
            [Key.Backspace] = Rl.KeyboardKey.Backspace,
            [Key.Delete] = Rl.KeyboardKey.Delete,
            [Key.Tab] = Rl.KeyboardKey.Tab,
            [Key.Space] = Rl.KeyboardKey.Space,
            [Key.Left] = Rl.KeyboardKey.Left,
            [Key.Right] = Rl.KeyboardKey.Right,
            [Key.Up] = Rl.KeyboardKey.Up,
            [Key.Down] = Rl.KeyboardKey.Down,
            [Key.Home] = Rl.KeyboardKey.Home,
            [Key.End] = Rl.KeyboardKey.End,
            [Key.PageUp] = Rl.KeyboardKey.PageUp,
            [Key.PageDown] = Rl.KeyboardKey.PageDown,
            [Key.LeftShift] = Rl.KeyboardKey.LeftShift,
            [Key.RightShift] = Rl.KeyboardKey.RightShift,
            [Key.LeftControl] = Rl.KeyboardKey.LeftControl,
            [Key.RightControl] = Rl.KeyboardKey.RightControl,
            [Key.LeftAlt] = Rl.KeyboardKey.LeftAlt,
            [Key.RightAlt] = Rl.KeyboardKey.RightAlt,
        };
        // These three loops step both enums together, so letters, digits and function keys must
        // each be consecutive and in the same order in both. For example, i = 2 maps Key.A + 2 to
        // KeyboardKey.A + 2.
        for (int i = 0; i < 26; i++)
            map[Key.A + i] = Rl.KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
            map[Key.D0 + i] = Rl.KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++)
            map[Key.F1 + i] = Rl.KeyboardKey.F1 + i;
        return map;
    }
}
