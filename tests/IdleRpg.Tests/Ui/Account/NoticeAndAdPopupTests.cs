/*
 * Drives the notice window and the rewarded-ad offer in a running game world and checks what they
 * show, store and grant. A test opens a window through the shared world, feeds it data, then steps
 * frames or moves the clock before reading labels, settings or the player's balance. Steps matter
 * because pages, cells and closing are checked after frames have run, not straight after the call.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Account.AccountWorld;

namespace IdleRpg.Tests.Ui.Account;

public sealed class NoticeAndAdPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so
    /// settings and balances changed by one case belong to that case's world.
    /// </summary>
    private readonly AccountWorld w = new();

    public void Dispose() => w.Dispose();

    private static List<ServerNotice> Notices(params string[] bodies) =>
        bodies.Select((b, i) => new ServerNotice { title = "t" + i, contents = b, inDate = "n" + i }).ToList();

    [Fact]
    public void Pages_are_numbered_and_a_tap_shows_that_notice_once()
    {
        var popup = w.Open<UINoticePopup>();
        popup.Setup(Notices("first", "second", "third"));
        w.Step();

        Assert.Equal(new[] { "1", "2", "3" }, popup.uiPages.Select(p => p.Name));
        Assert.Equal(new[] { "1", "2", "3" }, popup.uiPages.Select(p => p.FindChild<Engine.Ui.Label>()!.Text));
        w.Click("UINoticePopup/trPageContents/2");
        Assert.Equal("\nsecond", popup.uiNotice.Text);

        // A marker text stands in for the drawn notice: a second tap on the page already shown
        // must leave it alone, while a redraw would put "\nsecond" back.
        popup.uiNotice.Text = "drawn";
        popup.DoOnClickPage(popup.uiPages[1]);
        Assert.Equal("drawn", popup.uiNotice.Text);

        // Closing and reopening builds the pages afresh.
        w.Ui.CloseUI<UINoticePopup>();
        w.Open<UINoticePopup>().Setup(Notices("only"));
        w.Step();
        // The old reference still serves after reopening, so one page here proves that the three
        // earlier ones were dropped, not added to.
        Assert.Single(popup.uiPages);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(365, false)]
    public void Not_today_holds_for_the_day_it_was_set_only(int daysLater, bool hidden)
    {
        var popup = w.Open<UINoticePopup>();
        popup.Setup(Notices("a"));
        w.Click("UINoticePopup/uiToggle");
        Assert.True(Settings.HasKey(UINoticePopup.NotAutoKey));

        // 365 days checks the year as well: outside a leap year it lands on the same day and
        // month, where a mark compared without its year would still hide the window.
        w.Game.Host.Clock.Advance(TimeSpan.FromDays(daysLater));
        // Read before the key check on purpose: reading the property is what deletes an outdated
        // mark.
        Assert.Equal(hidden, UINoticePopup.isNotAuto);
        Assert.Equal(hidden, Settings.HasKey(UINoticePopup.NotAutoKey));
    }

    [Fact]
    public void An_unreadable_not_today_mark_counts_as_absent_and_is_removed()
    {
        Settings.SetString(UINoticePopup.NotAutoKey, "31/02/yesterday");
        Assert.False(UINoticePopup.isNotAuto);
        Assert.False(Settings.HasKey(UINoticePopup.NotAutoKey));
    }

    /// <summary>
    /// The middle entry has id 0. It gets no cell, so three rewards draw two cells, yet it stays in
    /// the list handed to the reward window.
    /// </summary>
    private static readonly RewardData[] offer = { new(ItemType.Resource, Defines.FREE_CRISTAL_ID, 50), new(ItemType.Resource, 0, 9), new(ItemType.Resource, Defines.GOLD_ID, 1000) };

    [Fact]
    public void The_ad_offer_counts_down_each_real_second_then_closes_without_granting()
    {
        var popup = w.Open<UIRewardAdPopup>();
        popup.SetText("Ad buff", "Watch for");
        popup.SetRewards(offer);
        popup.SetAutoClose(3);
        int crystal = w.Manager.player.crystal;

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Sampled before the second passes, which gives 3, 2, 1 and never a 0.
            seen.Add(popup.uiDesc.Text);
            w.Game.Host.StepSeconds(1);
        }
        w.Step(2);

        Assert.Equal(new[] { "3", "2", "1" }.Select(n => "Watch for" + UiServices.GetLocalizedString("Closes in {0}s", n)), seen);
        Assert.False(popup.ActiveInHierarchy);
        Assert.Equal(crystal, w.Manager.player.crystal);
    }

    [Fact]
    public void With_the_ad_pass_the_watch_grants_every_reward_shows_them_and_runs_no_cancel()
    {
        w.Manager.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        var popup = w.Open<UIRewardAdPopup>();
        bool cancelled = false;
        popup.SetCloseCallback(() => cancelled = true);
        popup.SetRewards(offer);
        w.Step(5);
        Assert.Equal(2, popup.Cells.Count());
        // Read after the pass was granted and before the tap, so the difference is the offer's 50
        // alone.
        int crystal = w.Manager.player.crystal;

        w.Click("UIRewardAdPopup/DoOnClickAdWatch");
        w.Step(5);

        Assert.Equal(crystal + 50, w.Manager.player.crystal);
        Assert.False(cancelled);
        var shown = w.Ui.GetUI<UIRewardPopup>()!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(new[] { Defines.FREE_CRISTAL_ID, 0, Defines.GOLD_ID }, shown.datas.Select(r => r.id));
        // Nothing is left waiting to be saved, so the grant has already been written.
        Assert.Empty(w.Manager.player.GetUpdateData());
    }

    [Fact]
    public void Rewards_set_after_opening_appear_as_soon_as_they_are_set()
    {
        var popup = w.Open<UIRewardAdPopup>();
        w.Step(10);
        Assert.Empty(popup.Cells);
        popup.SetRewards(offer);
        w.Step(10);
        Assert.Equal(2, popup.Cells.Count());
    }
}
