/*
 * Lays a scripted input over a mouse input and checks which of them supplies the pointer at each
 * poll.
 */
using System.Numerics;
using IdleRpg.Engine.Input;
using Xunit;

namespace IdleRpg.Engine.Tests.Input;

public class OverlayInputTests
{
    [Fact]
    public void A_scripted_tap_takes_the_pointer_for_its_frames_and_then_hands_it_back_to_the_mouse()
    {
        var mouse = new ScriptedInput();
        var script = new ScriptedInput();
        var input = new OverlayInput(mouse, script);
        mouse.MovePointer(new Vector2(5, 5));
        input.Poll();
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);

        script.Tap(new Vector2(100, 200));
        input.Poll();
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        // A tap lasts two polls, pressed then released. At the third the script is idle and the
        // pointer is back at the mouse's (5, 5).
        input.Poll();
        Assert.True(input.PointerReleased);
        input.Poll();
        Assert.False(input.PointerHeld || input.PointerPressed || input.PointerReleased);
        Assert.Equal(new Vector2(5, 5), input.PointerPosition);
    }
}
