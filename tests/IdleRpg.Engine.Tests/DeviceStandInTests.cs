/*
 * Checks that synthesised sounds are repeatable and within range, and that scripted input plays
 * back its queued steps frame by frame.
 */
using System.Numerics;
using IdleRpg.Engine.Audio;
using IdleRpg.Engine.Input;

namespace IdleRpg.Engine.Tests;

public class DeviceStandInTests
{
    [Theory]
    [InlineData("bgm_title", true)]
    [InlineData("hit_sword", false)]
    [InlineData("ui_click", false)]
    [InlineData("gacha_result", false)]
    public void A_sound_is_made_from_its_name_the_same_every_time(string name, bool music)
    {
        var clip = AudioClip.Synthesised(name);
        Assert.Equal(music, clip.IsMusic);
        var a = SoundSynth.Render(clip, 8000);
        // Uses a freshly made clip, so equal samples show that the name alone settles the sound.
        var b = SoundSynth.Render(AudioClip.Synthesised(name), 8000);
        Assert.Equal(a, b);
        // The cast cuts off a partial sample: 0.5 seconds at 8000 samples per second gives 4000.
        Assert.Equal((int)(clip.Length * 8000), a.Length);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Max(MathF.Abs) > 0.05f, "the sound is audible");
    }

    [Fact]
    public void Scripted_taps_and_keys_span_two_frames_and_typing_keeps_hangul()
    {
        var input = new ScriptedInput();
        // The steps play one after another: polls 1 and 2 press and release the pointer, 3 and 4
        // the key, 5 delivers the text.
        input.Tap(new Vector2(100, 200)).PressKey(Key.Escape).Type("한글 ok");
        input.Poll();
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);
        input.Poll();
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);
        input.Poll();
        Assert.True(input.WasKeyPressed(Key.Escape));
        input.Poll();
        Assert.True(input.WasKeyReleased(Key.Escape));
        Assert.Equal("", input.TypedText);
        input.Poll();
        Assert.Equal("한글 ok", input.TypedText);
        Assert.False(input.WasKeyReleased(Key.Escape));
        // Typed text lasts a single poll, so the sixth finds it empty again.
        input.Poll();
        Assert.Equal("", input.TypedText);
    }
}
