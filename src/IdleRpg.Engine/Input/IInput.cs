using System.Numerics;

namespace IdleRpg.Engine.Input;

/// <summary>
/// The input of one frame, sampled by <see cref="Poll"/> at the frame's input step. The pointer is the mouse or
/// a touch, in design-canvas units; "pressed" and "released" hold for the one frame in which they happened.
/// </summary>
public interface IInput
{
    void Poll();

    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    bool PointerPressed { get; }

    bool PointerReleased { get; }

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    float WheelDelta { get; }

    bool IsKeyHeld(Key key);

    bool WasKeyPressed(Key key);

    bool WasKeyReleased(Key key);

    /// <summary>Characters typed this frame, in order (Hangul syllables included).</summary>
    string TypedText { get; }

    string GetClipboard();

    void SetClipboard(string text);
}
