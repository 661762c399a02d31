/*
 * Drives the fast reward popup on a seeded headless game: its price ladder, its daily limit, the
 * change of day and the preview it keeps per stage. Open reaches the popup through the side menu,
 * a test then clicks to use it, and Granted reads the resulting reward popup and closes it, which
 * clears the way for the next click. An advertisement runs over battle time, so those uses are
 * awaited with RunUntil, while uses paid in crystal are read straight after the click.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Content;

/// <summary>The fast reward over the real battle, opened from the side menu: five uses a day at rising prices.</summary>
public class FastRewardPopupTests
{
    private const string Popup = "UIFastRewardPopup";

    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>
    /// Waits for both the fast reward and the reward popup, since Granted needs the second.
    /// Automatic boss fights are turned off, so that a test decides for itself when one starts. The
    /// submenu and the popup each get time to appear.
    /// </summary>
    private static UiDriver Open(HeadlessGame g)
    {
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIFastRewardPopup) && UIManager.i.HasUI(ScreenKeys.UIRewardPopup), "the popups offered", maxFrames: 300);
        g.Game.player.isAutoBoss = false;
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainPanel/UISubmenuButton");
        g.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/DoOnClickFastReward");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.True(ui.IsShown(Popup));
        return ui;
    }

    /// <summary>
    /// Builds the expected "uses left out of 5" text from the popup's own localisation key, so it
    /// holds in whichever language is loaded.
    /// </summary>
    private static string Left(int left) => UiServices.GetLocalizedString(UIFastRewardPopup.CountKey, InvariantText.Format(left), "5");

    // Takes the reward popup's rewards and closes it.
    private static List<RewardData> Granted()
    {
        // Doubles as a check that a reward was given, since it fails when the popup is not up. The
        // list is copied before closing, so the caller's rewards do not depend on the popup any
        // more.
        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        Assert.True(popup.ActiveInHierarchy);
        var rewards = popup.datas.ToList();
        popup.DoOnClickClose();
        return rewards;
    }

    // A long rest rolls up to fifteen kinds: three rows, all shown whole above the count.
    [Fact]
    public void Three_rows_of_rewards_fit_the_list_whole()
    {
        using var g = new HeadlessGame(seed: 72);
        var ui = Open(g);
        var popup = UIManager.i.GetUI<UIFastRewardPopup>()!;
        // Swaps in fifteen made-up rewards in place of the rolled ones; the redraw and the three
        // frames let the cells be built and laid out before they are measured.
        popup.rewards = Enumerable.Range(0, 15).Select(_ => new RewardData(ItemType.Resource, Defines.GOLD_ID, 1)).ToList();
        popup.trContent.Redraw();
        g.Host.Step(3);
        // Top and bottom edge of a widget in world units, with Y growing downwards: a cell is
        // inside the list when its top is not smaller and its bottom not larger.
        static (float Top, float Bottom) Span(Widget w) => (w.LocalToWorld(System.Numerics.Vector2.Zero).Y, w.LocalToWorld(w.Size).Y);

        var list = Span(popup.trContent);
        Assert.Equal(15, popup.trContent.Cells.Count);
        foreach (var cell in popup.trContent.Cells)
            Assert.True(Span(cell).Top >= list.Top && Span(cell).Bottom <= list.Bottom, $"{cell.Name} is cut at {Span(cell)} by the list's {list}");
        Assert.True(list.Bottom <= Span(popup.uiCount).Top);
    }

    [Fact]
    public void Five_uses_a_day_the_first_for_an_advertisement_then_rising_crystal_and_then_no_more()
    {
        using var g = new HeadlessGame(seed: 71);
        // Empties the purse and puts in 7000, which is just the four prices together: 1000 + 1500
        // + 2000 + 2500.
        g.Game.player.UseCristal(g.Game.player.crystal);
        g.Game.player.AddCristal(7000);
        var ui = Open(g);
        Assert.Equal(Left(5), ui.Text(Popup + "/uiCount"));
        Assert.Equal(UiServices.GetLocalizedString(UIFastRewardPopup.WatchKey), ui.Text(Popup + "/uiCostText"));
        Assert.Equal("VideoIcon", ui.Find<Image>(Popup + "/uiCostIcon").Sprite);
        // Worked out apart from the popup for the same rest time; only its gold is compared with
        // the grant later.
        var preview = g.Game.GetRestRewards(FastReward.RestMinutes);
        var shown = UIManager.i.GetUI<UIFastRewardPopup>()!;
        Assert.NotEmpty(shown.rewards);
        Assert.Equal(shown.rewards.Count, shown.trContent.Cells.Count);

        ui.Click(Popup + "/DoOnClickAccept");
        // The use is counted once the advertisement has run, so the count is what the wait looks
        // at; the advertisement panel is then closed before the reward is read.
        Assert.True(g.Runner.RunUntil(() => g.Game.player.GetFastRewardCount() == 1, 30), "the advertisement was watched to the end");
        ui.Click("AdPanel/Close");
        Assert.Equal(UiServices.GetLocalizedString(UIFastRewardPopup.RewardTitleKey), UIManager.i.GetUI<UIRewardPopup>()!.uiTitle.Text);
        var first = Granted();
        // Six hours of the stage's rest gold.
        Assert.Equal(preview.Single(r => r.id == Defines.GOLD_ID).count, first.Single(r => r.id == Defines.GOLD_ID).count);
        Assert.Equal(7000, g.Game.player.crystal);

        // Each pair is the price and the uses left before paying it: the second use costs 1000
        // with 4 left, the fifth 2500 with 1 left.
        foreach (var (price, left) in new[] { (1000, 4), (1500, 3), (2000, 2), (2500, 1) })
        {
            Assert.Equal(Left(left), ui.Text(Popup + "/uiCount"));
            Assert.Equal(InvariantText.Format(price, "n0"), ui.Text(Popup + "/uiCostText"));
            int before = g.Game.player.crystal;
            ui.Click(Popup + "/DoOnClickAccept");
            // A reward may itself hold crystal, so that part is added back: paying 1000 from 7000
            // and being granted 50 would leave 6050.
            long crystal = Granted().Where(r => r.id == Defines.FREE_CRISTAL_ID).Sum(r => r.count);
            Assert.Equal(before - price + crystal, g.Game.player.crystal);
        }
        Assert.Equal(Left(0), ui.Text(Popup + "/uiCount"));
        Assert.False(ui.IsShown(Popup + "/goPrice"));
        Assert.True(ui.IsShown(Popup + "/goDisableButton"));
        // With no use left, the button in the price's place answers with a message, and the count
        // stays at 5.
        ui.Click(Popup + "/goDisableButton");
        Assert.Equal(UiServices.GetLocalizedString(UIFastRewardPopup.NoMoreKey), Toast());
        Assert.Equal(5, g.Game.player.GetFastRewardCount());
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_popup_left_open_across_midnight_takes_the_new_days_first_use()
    {
        using var g = new HeadlessGame(seed: 72);
        // Uses up the day before the popup opens, so it starts in its disabled state.
        g.Game.player.SetFastRewardCount(FastReward.MaxCount);
        var ui = Open(g);
        Assert.True(ui.IsShown(Popup + "/goDisableButton"));

        // Jumps to one minute past the next midnight with the popup still open. The click below
        // goes to the button drawn for the old day and must still start the new day's first use.
        g.Host.Clock.Advance(BackendManager.Now.Date.AddDays(1).AddMinutes(1) - BackendManager.Now);
        ui.Click(Popup + "/goDisableButton");
        Assert.True(g.Runner.RunUntil(() => UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true }, 30), "the new day's advertisement was watched");
        Assert.Equal(1, g.Game.player.GetFastRewardCount());
        Granted();
        // The first use of the new day is spent: four are left and the next one costs 1,000.
        Assert.Equal(Left(4), ui.Text(Popup + "/uiCount"));
        Assert.Equal("1,000", ui.Text(Popup + "/uiCostText"));
    }

    [Fact]
    public void With_the_advertisement_pass_the_first_use_comes_at_once_also_in_a_boss_fight_and_the_preview_waits_for_another_stage()
    {
        using var g = new HeadlessGame(seed: 73);
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        var ui = Open(g);
        // Keeps the list object itself, because the checks at the end compare by reference: the
        // same stage must reuse it, another stage must make a new one.
        var preview = UIManager.i.GetUI<UIFastRewardPopup>()!.rewards;
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        // Started with the popup open, to show that the pass lets the first use through during a
        // boss fight and without a wait.
        g.Stage.StartBossBattle(false);

        ui.Click(Popup + "/DoOnClickAccept");
        Assert.Equal(1, g.Game.player.GetFastRewardCount());
        Granted();
        // Shown again on the same stage: the same preview; on another stage, a new one.
        var popup = UIManager.i.GetUI<UIFastRewardPopup>()!;
        popup.DoOnClickClose();
        UIManager.i.ShowUI(ScreenKeys.UIFastRewardPopup);
        Assert.Same(preview, popup.rewards);
        popup.DoOnClickClose();
        // Changing the stage is what makes the kept preview stale; the popup is closed first and
        // has to notice the change when shown again.
        g.Game.SetStageId(2);
        UIManager.i.ShowUI(ScreenKeys.UIFastRewardPopup);
        Assert.NotSame(preview, popup.rewards);
        Assert.Equal(2, popup.stageId);
    }
}
