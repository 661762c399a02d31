/*
 * Checks the monthly attendance board on a seeded headless game: which days are marked as owed,
 * what one claim pays, and how login days map to the board's fourteen. The popup tests read the
 * row widgets' goSelect (owed) and goCheck (paid) flags, then compare the player's crystal before
 * and after the claim. A claim is answered some frames later, so they step the host until the
 * reward popup is active before reading results.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Content;

/// <summary>The monthly attendance board, opened from the side menu as a new player who closed it on the first page.</summary>
public class AttendancePopupTests
{
    /// <summary>
    /// Yields empty text when no toast is up, so a match also proves that the message is visible.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    [Fact]
    public void The_board_marks_the_day_owed_pays_it_once_and_checks_it()
    {
        using var g = new HeadlessGame(seed: 5);
        var ui = new UiDriver(g.Host);
        g.Host.Step(30);
        ui.Click("UIMainPanel/UISubmenuButton");
        g.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/DoOnClickAttendance");
        g.Host.StepSeconds(0.5);
        var days = ui.FindAll("UIAttendancePopup/trContent/*").Cast<UIAttendanceItem>().ToList();
        // One row is expected for each Monthly entry in the table, which leaves out entries of
        // other attendance types.
        Assert.Equal(DataManager.i.GetDataCollection<AttendanceData>().Count(r => r.attendanceType == AttendanceData.AttendanceType.Monthly), days.Count);
        Assert.Equal([true, false], days.Take(2).Select(d => d.goSelect.ActiveSelf));
        Assert.DoesNotContain(days, d => d.goCheck.ActiveSelf);
        var first = days[0].tableData!;
        // Balance before the claim; it is compared after both taps, so that a second payment would
        // show.
        int crystal = g.Game.player.crystal;

        ui.Click("UIAttendancePopup/DoOnClickAcceptReward");
        g.Host.StepUntil(() => UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true }, "the attendance reward", 120);
        Assert.Equal(crystal + first.rewardRefValue, g.Game.player.crystal);
        Assert.True(days[0].goCheck.ActiveSelf);
        Assert.False(days[0].goSelect.ActiveSelf);

        // The reward popup is closed first, so that the second tap lands on the board; it must
        // bring a message and leave the balance alone.
        UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
        ui.Click("UIAttendancePopup/DoOnClickAcceptReward");
        Assert.Equal(Utils.GetLocalizedString("already earned a reward"), Toast());
        Assert.Equal(crystal + first.rewardRefValue, g.Game.player.crystal);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Three_login_days_unpaid_are_paid_by_one_claim_in_one_popup()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        // The first page's board was closed unclaimed; two more days are played.
        for (int day = 0; day < 2; day++)
        {
            // Days are passed one at a time with frames in between, so that each is noticed as a
            // login day; with the first day this makes three.
            g.Host.Clock.Advance(TimeSpan.FromDays(1));
            g.Host.Step(5);
        }
        Assert.Equal(3, g.Game.player.loginCount);
        UIManager.i.ShowUI(ScreenKeys.UIAttendancePopup);
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        var days = ui.FindAll("UIAttendancePopup/trContent/*").Cast<UIAttendanceItem>().ToList();
        Assert.Equal([true, true, true, false], days.Take(4).Select(d => d.goSelect.ActiveSelf));
        // Sums just the crystal among the three days' rewards, as the balance checked below is
        // crystal; the sum is taken as long.
        var owed = days.Take(3).Where(d => d.tableData!.rewardRefId == Defines.FREE_CRISTAL_ID).Sum(d => (long)d.tableData!.rewardRefValue);
        int crystal = g.Game.player.crystal;

        ui.Click("UIAttendancePopup/DoOnClickAcceptReward");
        g.Host.StepUntil(() => UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true }, "the attendance reward", 120);
        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        Assert.Equal(owed, popup.datas.Where(r => r.id == Defines.FREE_CRISTAL_ID).Sum(r => r.count));
        Assert.Equal(crystal + owed, g.Game.player.crystal);
        Assert.Equal([true, true, true, false], days.Take(4).Select(d => d.goCheck.ActiveSelf));
        Assert.True(g.Game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly).isRewarded());
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// Day 14 and day 28 stay on 14 and do not become 0, as with (n - 1) % 14 + 1: 28 gives 27 % 14
    /// + 1 = 14, and 15 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 13)]
    [InlineData(14, 14)]
    [InlineData(15, 1)]
    [InlineData(28, 14)]
    public void Login_days_run_in_cycles_of_fourteen(int loginCount, int day) =>
        Assert.Equal(day, UIAttendanceItem.CycleDay(loginCount));
}
