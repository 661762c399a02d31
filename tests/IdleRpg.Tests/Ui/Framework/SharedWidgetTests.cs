/*
 * Tests small parts that are attached as children to a button, label or image and give it extra
 * behaviour. The first half concerns the press-and-hold button: BuildHoldButton puts one inside a
 * scroll list, its callbacks record the frame of each action and the number of ends, and the tests
 * vary how the hold finishes: by release, drag or hiding. The rest covers theme colours on labels,
 * sprite animation and click sounds. Time passes only as the tests step the harness, so exact
 * frame numbers can be compared.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

public sealed class SharedWidgetTests : IDisposable
{
    private readonly UiHarness ui = UiHarness.Create();
    /// <summary>
    /// The engine frame of each action, so that tests can check the rhythm of the repeats and not
    /// just their number.
    /// </summary>
    private readonly List<long> actionFrames = new();
    private int ends;
    /// <summary>
    /// This field and the next two are filled by BuildHoldButton, so a hold test has to call it
    /// first.
    /// </summary>
    private Button control = null!;
    private UIPressButton press = null!;
    private ScrollView list = null!;

    public void Dispose() => ui.Dispose();

    /// <summary>A held level-up button inside a scroll list, as the growth rows have it.</summary>
    private void BuildHoldButton(float duration)
    {
        list = ui.Canvas.LayerOf(UiLayer.Panels).AddChild(new ScrollView("uiList") { Size = new Vector2(600, 400), Position = Vector2.Zero });
        list.Content.Size = new Vector2(600, 1200);
        control = list.Content.AddChild(new Button("DoOnClickLevelUp") { Size = new Vector2(200, 80), Anchor = Vector2.Zero, Position = new Vector2(200, 100) });
        press = control.AddChild(new UIPressButton { duration = duration });
        press.onAction = () => actionFrames.Add(ui.Host.Engine.Time.FrameCount);
        press.onEnd = () => ends++;
        // Sits beside the press part on the same button, so that a drag begun on the button can
        // move the list around it.
        control.AddChild(new UIScrollHandler());
        ui.StepFrames(1);
    }

    /// <summary>
    /// Frames are counted from the press, which is 1. At 0.11 the gaps between actions shrink by
    /// one frame each time, 6, 5, 4, 3, 2, and then stay at 1, giving 1, 7, 12, 16, 19, 21, 22, 23,
    /// 24. A duration of 0 starts at the one-frame minimum. The release frame itself runs no
    /// action.
    /// </summary>
    [Theory]
    [InlineData(0.11f, 10, new[] { 1, 7 })]
    [InlineData(0.11f, 25, new[] { 1, 7, 12, 16, 19, 21, 22, 23, 24 })]
    [InlineData(0f, 4, new[] { 1, 2, 3 })]
    public void Holding_repeats_faster_and_faster_down_to_the_minimum(float duration, int releaseFrame, int[] expected)
    {
        BuildHoldButton(duration);
        var input = ui.Host.Input;
        var point = ui.Driver.TapPoint("DoOnClickLevelUp");
        // The press is handled in the next frame, hence the plus one; the comparison below
        // subtracts this number to make that frame 1.
        long pressFrame = ui.Host.Engine.Time.FrameCount + 1;
        input.PointerDown(point).NextFrame();
        ui.StepFrames(releaseFrame - 1);
        input.PointerUp().NextFrame();
        ui.StepFrames(3);

        Assert.Equal(expected, actionFrames.Select(f => (int)(f - pressFrame + 1)));
        Assert.Equal(1, ends);
        Assert.False(press.isProcess);
    }

    [Fact]
    public void A_release_within_the_press_frame_runs_only_on_end()
    {
        BuildHoldButton(0.2f);
        var data = new PointerEventData();
        // Both events are dispatched by hand with no frame between them, which input fed frame by
        // frame would not give. The first action has had no frame to run in, so only the end
        // callback is due.
        control.Dispatch(UiEventKind.PointerDown, data);
        control.Dispatch(UiEventKind.PointerUp, data);
        ui.StepFrames(30);
        Assert.Empty(actionFrames);
        Assert.Equal(1, ends);
        Assert.Contains("OnPointerDownDelegate called.", ui.DevLog);
    }

    [Fact]
    public void A_drag_ends_the_hold_and_scrolls_the_list()
    {
        BuildHoldButton(0.2f);
        ui.Drag("DoOnClickLevelUp", 0, -120);
        // The drag's start ends the hold; the release later runs the release handler once more.
        Assert.True(ends >= 1);
        Assert.False(press.isProcess);
        Assert.True(list.Offset > 60, $"offset {list.Offset}");
        int ran = actionFrames.Count;
        // A hold that was still alive would repeat many times within 60 frames, so an unchanged
        // count proves it stopped.
        ui.StepFrames(60);
        Assert.Equal(ran, actionFrames.Count);
    }

    // A window closed by the back key while the button is still down: the hold's end step (a screen's save) still runs, once.
    [Fact]
    public void Hiding_ends_a_hold_with_its_end_step_once()
    {
        BuildHoldButton(0.05f);
        ui.Host.Input.PointerDown(ui.Driver.TapPoint("DoOnClickLevelUp")).NextFrame();
        ui.StepFrames(10);
        // Hides the list, not the button: the hold must also end when a parent takes the button
        // off the screen.
        list.SetActive(false);
        int ran = actionFrames.Count;
        ui.StepFrames(30);
        // The pointer comes up only after the hold has ended by hiding, and must not run the end
        // callback a second time.
        ui.Host.Input.PointerUp().NextFrame();
        ui.StepFrames(2);
        Assert.Equal(ran, actionFrames.Count);
        Assert.Equal(1, ends);
        Assert.False(press.isProcess);
    }

    [Fact]
    public void Colour_templates_follow_a_theme_change()
    {
        var label = ui.Canvas.LayerOf(UiLayer.Hud).AddChild(new Label("uiGold", "100"));
        label.AddChild(new UITextTemplate(COLOR_TYPE.ocher, FONT_TYPE.effect));
        ui.StepFrames(1);
        Assert.Equal(UiTheme.Of(COLOR_TYPE.ocher), label.Color);
        Assert.Equal(1, label.FontType);

        // ToList makes a new list, so replacing the ocher entry leaves the shared default colours
        // as they were for other tests.
        var data = new CommonData { uiColors = UiTheme.DefaultColors.ToList() };
        data.uiColors[(int)COLOR_TYPE.ocher] = new Color(1, 2, 3);
        ui.Host.Engine.Singletons.Set(data);
        // The new data is put in place first and announced second; the label, already on screen,
        // must take the colour without being rebuilt.
        data.AcceptData();
        Assert.Equal(new Color(1, 2, 3), label.Color);
    }

    [Fact]
    public void Sprite_animation_without_loop_hides_the_image_and_replay_restarts()
    {
        var image = ui.Canvas.LayerOf(UiLayer.Hud).AddChild(new Image("uiFx") { Size = new Vector2(64, 64) });
        var anim = image.AddChild(new UISpriteAnimation { sprites = new[] { "a", "b", "c" }, duration = 0.1f, isLoop = false });
        ui.StepFrames(1);
        Assert.Equal("a", image.Sprite);
        // At 0.1 seconds a sprite, 0.11 is just into the second one.
        ui.AdvanceSeconds(0.11);
        Assert.Equal("b", image.Sprite);
        // Now 0.36 seconds in all, past the 0.3 that three sprites last. Without a loop the image
        // is switched off instead of starting over.
        ui.AdvanceSeconds(0.25);
        Assert.False(image.ElementEnabled);
        // Has to undo both effects of the finished run: turn the image on again and return to the
        // first sprite.
        anim.Replay();
        Assert.True(image.ElementEnabled);
        Assert.Equal("a", image.Sprite);
    }

    [Fact]
    public void Button_sfx_plays_its_clip_on_the_ui_layer()
    {
        var button = ui.Canvas.LayerOf(UiLayer.Hud).AddChild(new Button("DoOnClickTest") { Size = new Vector2(100, 60) });
        button.AddChild(new ButtonSfx("sfx_coin"));
        ui.StepFrames(1);
        ui.Click("DoOnClickTest");
        // Comparing the whole list of plays also proves that one click plays the clip once.
        Assert.Equal(new[] { "sfx_coin" }, ui.Host.Audio.Plays.Select(p => p.Clip));
    }
}
