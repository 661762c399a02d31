/*
 * Restarts the current stage in a headless game and reads the title banner three times: hidden
 * before the start, partly faded in one second later, and gone after 2.1 seconds.
 */
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Main;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The stage-title banner over the fade of a stage start.</summary>
public class StageBannerTests
{
    [Fact]
    public void A_stage_start_shows_its_title_fading_in_over_two_seconds_and_then_the_banner_goes()
    {
        using var g = new HeadlessGame(seed: 41);
        var ui = new UiDriver(g.Host);
        g.Host.StepSeconds(3f);
        Assert.False(ui.IsShown("UIInsertStage"));
        g.Stage.StartStage(g.Stage.curStageData!.dataId);
        Assert.True(ui.IsShown("UIInsertStage"));
        Assert.Equal(g.Stage.stageTitle, ui.Text("UIInsertStage/title"));
        Assert.Contains("1-1", g.Stage.stageTitle, StringComparison.Ordinal);
        g.Host.StepSeconds(1f);
        float alpha = ui.Find("UIInsertStage/title").Alpha;
        // One second is about halfway through the fade, so a wide range is accepted instead of a
        // value tied to one frame.
        Assert.InRange(alpha, 0.2f, 0.8f);
        g.Host.StepSeconds(1.1f);
        Assert.False(ui.IsShown("UIInsertStage"));
    }
}
