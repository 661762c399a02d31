/*
 * Tests the mail popup inside the whole game, using AccountWorld to open it, click and read its
 * texts. Claims are followed by a few stepped frames, because the reward popup and the rebuilt
 * list are checked only once those have run. The tests cover time-left texts, claiming one mail or
 * all, a mail that is already gone, and the layout of reward cells.
 */
using IdleRpg.Core;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Account.AccountWorld;

namespace IdleRpg.Tests.Ui.Account;

public sealed class MailPopupTests : IDisposable
{
    private readonly AccountWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Smaller units are dropped, not rounded: 3 days and 5 hours reads as 3 days, and 400 days as
    /// 1 year. The spare 20 seconds keep 50 minutes from reading as 49 if the clock moves between
    /// the two readings.
    /// </summary>
    [Theory]
    [InlineData(400 * 24 * 60, "years ago", "1")]
    [InlineData(36_600 * 24 * 60, "Unlimited", null)]
    [InlineData((3 * 24 + 5) * 60, "days ago", "3")]
    [InlineData(5 * 60 + 10, "hours ago", "5")]
    [InlineData(50, "minute ago", "50")]
    public void The_time_left_is_told_in_its_largest_whole_unit(int minutes, string key, string? count) =>
        Assert.Equal(count is null ? T(key) : T(key, count), UIPostItem.GetExpireDateText(BackendManager.Now.AddMinutes(minutes).AddSeconds(20)));

    [Fact]
    public void Claiming_one_mail_grants_saves_and_rebuilds_then_claim_all_empties_the_box_and_finds_nothing_after()
    {
        var popup = w.Open<UIPostPopup>();
        w.Step(3);
        int mails = popup.uiList.Cells.Count;
        Assert.True(mails >= 1);
        Assert.Equal(ListState.Shown, popup.uiList.State);
        // Kept before the claim, because the rebuilt list can no longer tell which mail was first.
        var first = popup.uiList.Cells[0].postIndate;

        w.Click("UIPostPopup/trContent/#0/DoOnClickAccept");
        w.Step(5);

        Assert.Equal(T("Post Reward"), w.Text("UIRewardPopup/uiTitle"));
        // No pending update data means that the granted reward has already been sent for saving.
        Assert.Empty(w.Manager.player.GetUpdateData());
        Assert.Equal(mails - 1, popup.uiList.Cells.Count);
        // The drawn rows must shrink together with the list's own cells.
        Assert.Equal(mails - 1, w.Driver.FindAll("UIPostPopup/trContent/*").Count);
        Assert.DoesNotContain(popup.uiList.Cells, r => r.postIndate == first);

        w.Ui.CloseUI<UIRewardPopup>();
        // If the seed held a single mail the box is empty by now, and claiming all would test the
        // no-mail case too early.
        if (mails > 1)
        {
            popup.DoOnClickAcceptAll();
            w.Step(5);
            w.Ui.CloseUI<UIRewardPopup>();
        }
        Assert.Equal(ListState.Empty, popup.uiList.State);
        Assert.Equal(T("No mail"), w.Driver.Text("UIPostPopup/uiState"));
        // Taken after the last real claim, so a repeated grant would show as a difference.
        int crystal = w.Manager.player.crystal;
        popup.DoOnClickAcceptAll();
        Assert.Equal(T(UIPostItem.NoMailKey), w.LastToast);
        Assert.Equal(crystal, w.Manager.player.crystal);
    }

    [Fact]
    public void Claiming_a_mail_already_gone_says_so_instead_of_an_empty_reward_popup()
    {
        var popup = w.Open<UIPostPopup>();
        w.Step(3);
        var row = popup.uiList.Cells[0];
        // Claims the mail past the popup's own button, while the test keeps the old row that still
        // points at it.
        w.Manager.AcceptPost(row.postIndate, _ => { });
        w.Step(3);
        w.Ui.CloseUI<UIRewardPopup>();

        row.DoOnClickAccept();
        Assert.Equal(T(UIPostItem.NoMailKey), w.LastToast);
        // The reward popup may be missing or merely hidden; both count as not shown.
        Assert.False(w.Ui.GetUI<UIRewardPopup>()?.ActiveInHierarchy ?? false);
    }

    [Theory]
    [InlineData("ko")]
    [InlineData("en")]
    public void A_mail_row_tells_its_time_left_and_its_reward_cells_stand_apart_left_of_the_claim_button(string language)
    {
        Localization.CurrentLanguage = language;
        var popup = w.Open<UIPostPopup>();
        w.Step(3);
        var rows = popup.uiList.Cells.ToList();
        // At least one row needs three active cells, or the overlap checks below could pass with
        // nothing to compare.
        Assert.Contains(rows, r => r.trContent.Children.Count(c => c.ActiveSelf) >= 3);
        foreach (var row in rows)
        {
            Assert.Contains(UIPostItem.GetExpireDateText(row.postData!.expirationDate), row.uiTitle.Text, StringComparison.Ordinal);
            var cells = row.trContent.Children.OfType<UIPostRewardItem>().Where(c => c.ActiveSelf).Select(c => c.uiItem.CanvasRect).ToList();
            // The button's left edge is the limit for each cell's right edge, both measured on the
            // canvas.
            float button = w.Driver.Find<Engine.Ui.Widget>("UIPostPopup/trContent/#" + rows.IndexOf(row) + "/DoOnClickAccept").CanvasRect.Min.X;
            for (int i = 0; i < cells.Count; i++)
            {
                Assert.True(cells[i].Max.X < button, $"cell {i} reaches under the claim button");
                // The first cell has no left neighbour; later ones must start strictly after the
                // one before ends.
                if (i > 0)
                    Assert.True(cells[i - 1].Max.X < cells[i].Min.X, $"cells {i - 1} and {i} overlap");
            }
        }
    }

    [Fact]
    public void A_reward_count_shows_an_x_and_the_grouped_number()
    {
        var cell = new UIPostRewardItem();
        cell.Setup(new RewardData(ItemType.Resource, Defines.GOLD_ID, 1_234_567));
        Assert.Equal("x1,234,567", cell.uiCount.Text);
    }
}
