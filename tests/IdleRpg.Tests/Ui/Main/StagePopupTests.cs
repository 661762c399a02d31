using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The stage list and the defeat notice, opened and tapped as a player does over the real battle.</summary>
public class StagePopupTests
{
    [Fact]
    public void The_stage_list_opens_on_the_current_chapter_pages_chapters_and_moves_only_to_reached_stages()
    {
        using var g = new HeadlessGame(seed: 8);
        var ui = new UiDriver(g.Host);
        g.Host.Step(30); // the canvas offers its popup templates one a frame
        g.Game.player.SetStageId(3);
        g.Stage.StartStage(2);
        ui.Click("UIStageInfo/DoOnClickStagePopup");
        g.Host.Step(3);
        var popup = UIManager.i.GetUI<UIStageSelectPopup>()!;
        // The row of a stage of the chapter shown.
        string Row(int stage) => "UIStageSelectPopup/trStageContent/#" + popup.chapterData.FindIndex(r => r.dataId == stage);
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(1, popup.chapterId);
        Assert.Equal(2, popup.stageId);
        Assert.True(ui.IsShown(Row(2) + "/goSelect"));
        Assert.True(ui.IsShown(Row(2) + "/goCurrent"));
        Assert.True(ui.IsShown(Row(4) + "/goLock"));
        Assert.False(ui.IsShown(Row(3) + "/goLock"));

        // A locked stage and the current one are not played.
        ui.Click(Row(4));
        ui.Click("UIStageSelectPopup/DoOnClickAccept");
        Assert.Equal(2, g.Stage.curStageData!.dataId);
        Assert.True(popup.ActiveInHierarchy);

        ui.Click("UIStageSelectPopup/DoOnClickPrev");
        Assert.Equal(1, popup.chapterId);
        ui.Click("UIStageSelectPopup/DoOnClickNext");
        Assert.Equal(2, popup.chapterId);
        Assert.Equal(4, popup.stageId); // paging keeps the selection
        Assert.True(ui.IsShown(Row(11) + "/goLock"));
        ui.Click("UIStageSelectPopup/DoOnClickPrev");

        ui.Click(Row(1));
        Assert.False(ui.IsShown(Row(4) + "/goSelect"));
        Assert.True(ui.IsShown(Row(1) + "/goSelect"));
        // Gold first, then each drop with its chance.
        Assert.Equal(new[] { "", "8%", "5%", "1%" }.Skip(1), popup.uiRewards.Cells.Skip(1).Select(c => c.uiCount.Text));
        ui.Click("UIStageSelectPopup/DoOnClickAccept");
        Assert.Equal(1, g.Stage.curStageData!.dataId);
        Assert.False(popup.ActiveInHierarchy);
        Assert.Empty(g.Host.Exceptions);
    }

    [Theory]
    [InlineData(0.05f, "5%")]
    [InlineData(0.0001f, "0.01%")]
    [InlineData(1f, "")]
    public void A_drop_chance_below_one_shows_as_a_percentage(float rate, string text) =>
        Assert.Equal(text, UIStageSelectPopup.RateText(rate));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_defeat_notice_goes_on_after_five_seconds_or_at_once_on_a_tap_and_only_once(bool tap)
    {
        using var g = new HeadlessGame(seed: 9);
        var ui = new UiDriver(g.Host);
        g.Host.Step(30); // the canvas offers its popup templates one a frame
        int calls = 0;
        var popup = UIManager.i.ShowUI<UIDefeatPopup>()!;
        popup.SetCallback(() => calls++);
        g.Host.StepSeconds(0.5); // popped in
        Assert.False(UIManager.i.isBackFunc);
        if (tap)
        {
            ui.Click("UIDefeatPopup/DoOnClickClose");
            Assert.Equal(1, calls);
            Assert.True(UIManager.i.isBackFunc);
        }
        else
        {
            g.Host.StepSeconds(4);
            Assert.Equal(0, calls);
            g.Host.StepSeconds(1);
            Assert.Equal(1, calls);
        }
        g.Host.StepSeconds(6);
        Assert.Equal(1, calls);
    }
}
