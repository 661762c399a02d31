/*
 * Rolls a weapon's options through the re-roll popup and checks the price, the locks, the
 * refusals, the stop grade, the hold and the rate list. The popup does not know the weapon: Open
 * hands it slot data whose callback writes the drawn option to the weapon, and an end action that
 * runs when a press or hold is over. Owner counts both, which lets the tests tell how many rolls
 * took place and whether the end step ran once. Locks and stop grade are kept under the weapon's
 * id by RandomOptions, apart from the popup.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The option re-roll popup over the real game, for a weapon with three open slots and two closed ones.</summary>
public class OptionRerollTests : StartupFolderTest
{
    private const string Popup = "UIStatOptionPopup";
    private const int Stone = RandomOptions.RerollStoneId;

    private static string Slot(int p) => Popup + "/UIRandomStatItem" + InvariantText.Format(p);

    // The weapon's owner as its detail screen would be: it writes the options and counts the ends of holds.
    private sealed class Owner
    {
        public int ends;
        /// <summary>
        /// Counts slots written, not rolls: one roll over three open, unlocked slots adds 3.
        /// </summary>
        public int writes;
    }

    private static (UIStatOptionPopup Popup, Owner Owner) Open(HeadlessGame g, InvenItem weapon, int group = EquipmentGroup)
    {
        var owner = new Owner();
        var popup = UIManager.i.ShowUI<UIStatOptionPopup>()!;
        // Stands in for the detail screen. Rows from index 3 on are closed, and i is a separate
        // variable for each row, so a callback writes to its own slot. Counting inside the
        // callback ties writes to real changes of the weapon.
        popup.Setup(Weapon, group, "weapon", Enumerable.Range(0, UIStatOptionPopup.SlotRows).Select(i => new UIStatOptionPopup.SlotData
        {
            idx = i,
            id = weapon.GetOptionId(i),
            onStrengthen = (_, option) => { weapon.SetOption(i, option); owner.writes++; },
            isLock = i >= 3,
            lockDescription = "closed",
        }).ToArray());
        popup.SetEndAction(() => owner.ends++);
        // The popup pops in before its buttons are where a tap finds them.
        g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.05);
        return (popup, owner);
    }

    [Fact]
    public void Each_lock_adds_1000_before_the_discount_and_an_empty_slot_cannot_be_locked()
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Still(g);
        // The 0 leaves slot 2 open but empty, for the lock that has to fail.
        var weapon = Own(ItemType.Equipment, Weapon, AttackA, CriticalDamageR, 0);
        Open(g, weapon);
        Assert.Equal("1,000", ui.Text(Popup + "/uiCostCount"));

        ui.Click(Slot(0) + "/DoOnClickRandomLock");
        Assert.Equal("2,000", ui.Text(Popup + "/uiCostCount"));
        ui.Click(Slot(1) + "/DoOnClickRandomLock");
        Assert.Equal("3,000", ui.Text(Popup + "/uiCostCount"));
        // A 10% discount on the whole price: two locks make 3,000, which becomes 2,700. Taken off
        // the first 1,000 alone it would give 2,900.
        g.Game.characterData.SetCollectStats([new AbilltyData((int)CharacterStatsType.SaleToRandomStat, 0.1f)]);
        // The open popup shows the new price once it is told to refresh.
        UIManager.i.OnUpdate(RefreshKeys.UIStatOptionPopup);
        Assert.Equal("2,700", ui.Text(Popup + "/uiCostCount"));

        ui.Click(Slot(2) + "/DoOnClickRandomLock");
        Assert.False(ui.IsShown(Slot(2) + "/goRandomLock"));
        ui.Click(Slot(0) + "/DoOnClickRandomLock");
        // One lock is left, on slot 1: 2,000 less 10% is 1,800. Had the empty slot taken a lock,
        // the price would still be 2,700.
        Assert.Equal("1,800", ui.Text(Popup + "/uiCostCount"));
        Assert.True(ui.IsShown(Slot(3) + "/goLock"));
    }

    /// <summary>
    /// Each case trips one refusal: the two about slots have plenty of stones, and the one about
    /// stones has no locks and is a single stone short of 1,000.
    /// </summary>
    public static TheoryData<int, long, bool, string> Refusals => new()
    {
        // open slots locked, stones held, every slot closed, the toast
        { 3, 100_000, false, "All slots are locked" },
        { 0, 999, false, "not enough" },
        { 0, 100_000, true, "No slots available to change" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_roll_says_why_and_pays_and_writes_nothing(int locked, long stones, bool allClosed, string toast)
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Still(g);
        var weapon = Own(ItemType.Equipment, Weapon, AttackD, AttackD, AttackD);
        Grant(Stone, stones);
        // Set before the popup opens, so it finds the slots already locked.
        for (int p = 0; p < locked; p++)
            RandomOptions.SetLocked(Weapon, p, true);
        var (popup, owner) = Open(g, weapon);
        // A second Setup replaces the slot data but keeps the end action, which the count of ends
        // below relies on.
        if (allClosed)
            popup.Setup(Weapon, EquipmentGroup, "weapon", Enumerable.Range(0, 5).Select(i => new UIStatOptionPopup.SlotData { idx = i, isLock = true }).ToArray());

        ui.Click(Popup + "/DoOnClickAccept");

        // The text about stones takes the item's name as an argument; the other two stand alone.
        string expected = toast == "not enough" ? Utils.GetLocalizedString(toast, Utils.GetLocalizedString("item_name_27")) : Utils.GetLocalizedString(toast);
        Assert.Equal(expected, Toast());
        Assert.Equal(stones, Held(Stone));
        Assert.Equal([AttackD, AttackD, AttackD], weapon.statsOptions.Take(3));
        Assert.Equal(0, owner.writes);
        // A refused press still runs the end step, once.
        Assert.Equal(1, owner.ends);
    }

    [Fact]
    public void A_slot_at_the_stop_grade_asks_first_and_confirming_rolls_exactly_once()
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Still(g);
        // The middle option is grade R, which is also the stop grade a weapon starts with, and
        // that is enough for the prompt.
        var weapon = Own(ItemType.Equipment, Weapon, AttackD, CriticalDamageR, AttackD);
        Grant(Stone, 10_000);
        var (popup, owner) = Open(g, weapon);
        Assert.Equal(CommonGrade.R, popup.stopGrade);

        ui.Click(Popup + "/DoOnClickAccept");
        Assert.True(ui.IsShown("UITwobuttonPopup"));
        // Nothing is paid or written while the question is open, yet the press itself has already
        // ended once.
        Assert.Equal((10_000, 0, 1), (Held(Stone), owner.writes, owner.ends));

        g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.05);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
        // The confirmed roll costs 1,000, writes the three open slots and runs the end step a
        // second time.
        Assert.Equal((9_000, 3, 2), (Held(Stone), owner.writes, owner.ends));
        g.Host.Step(5);

        // Asked again exactly while a slot still holds an option at or above the stop grade.
        bool stillHigh = weapon.statsOptions.Take(3).Any(id => IdleRpg.Tables.DataManager.i.GetData<IdleRpg.Tables.StatsOptionData>(id)!.grade >= CommonGrade.R);
        ui.Click(Popup + "/DoOnClickAccept");
        // What was rolled decides whether the prompt returns, so the test works out the expected
        // answer from the weapon and does not assume one.
        Assert.Equal(stillHigh, ui.IsShown("UITwobuttonPopup"));
    }

    // Rolls over a group of low grades only, so no roll reaches the stop grade and only the hand ends the hold.
    [Fact]
    public void A_held_roll_repeats_and_closing_the_popup_mid_hold_runs_the_end_step_once()
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Still(g);
        AddOptionRows(
            new { dataId = 90001, randomGroupId = 90, grade = 1, resultRefId = AttackD, resultRate = 1f },
            new { dataId = 90002, randomGroupId = 90, grade = 2, resultRefId = 12, resultRate = 1f });
        var weapon = Own(ItemType.Equipment, Weapon, AttackD, AttackD, AttackD);
        Grant(Stone, 100_000);
        var (_, owner) = Open(g, weapon, group: 90);

        g.Host.Input.PointerDown(ui.TapPoint(Popup + "/DoOnClickAccept")).NextFrame();
        // Long enough for the third roll, due 0.83 s after the press, and short of the fourth, due
        // 0.17 s later.
        g.Host.Step(52);
        // Closes the popup while the pointer is still down, so the hold has to be ended by the
        // closing and not by the release.
        ui.PressKey(Key.Escape);
        g.Host.Input.PointerUp().NextFrame();
        // Gives a hold that outlived the popup time to roll or end again, which the counts below
        // would show.
        g.Host.Step(30);

        Assert.False(ui.IsShown(Popup));
        // Rolls at the press, after 0.5 s and after 0.33 s: three slots each.
        Assert.Equal(9, owner.writes);
        // Three rolls at 1,000 each, with no locks.
        Assert.Equal(100_000 - 3 * 1000, Held(Stone));
        Assert.Equal(1, owner.ends);
    }

    [Fact]
    public void The_stop_grade_stays_between_A_and_U_and_it_and_the_locks_outlive_a_restart()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 6, folder: folder))
        {
            var ui = Still(g);
            var weapon = Own(ItemType.Equipment, Weapon, AttackA, AttackD, AttackD);
            var (popup, _) = Open(g, weapon);
            // Repeated presses stop at A and, going up, at U, though the charts hold lower grades
            // such as D and the higher grade L.
            for (int i = 0; i < 4; i++)
                ui.Click(Popup + "/DoOnClickPrevStop");
            Assert.Equal(CommonGrade.A, popup.stopGrade);
            for (int i = 0; i < 5; i++)
                ui.Click(Popup + "/DoOnClickNextStop");
            Assert.Equal(CommonGrade.U, popup.stopGrade);
            // The angle brackets are the edges of the text tags around the letter, so a U
            // elsewhere in the sentence does not match.
            Assert.Contains(">U<", ui.Text(Popup + "/uiStopDescription"));
            ui.Click(Slot(0) + "/DoOnClickRandomLock");
            ui.Click(Popup + "/DoOnClickClose");
            g.Game.UpdateServerData(true, false);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 6, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            var ui = Still(again);
            // The weapon is not given again: it has to come from the saved inventory.
            var (popup, _) = Open(again, again.Game.inventory.GetItem(Weapon)!);
            Assert.Equal(CommonGrade.U, popup.stopGrade);
            Assert.True(ui.IsShown(Slot(0) + "/goRandomLock"));
            Assert.False(ui.IsShown(Slot(1) + "/goRandomLock"));
            // The restored lock is priced in from the start: 1,000 plus 1,000.
            Assert.Equal("2,000", ui.Text(Popup + "/uiCostCount"));
        }
    }

    [Fact]
    public void The_rate_list_puts_the_highest_grade_first_with_its_share_and_a_smaller_group_shows_only_its_rows()
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Still(g);
        // The weights add up to 4, so the row with 2 gets 50% and the others 25% each. The S row
        // comes last in the chart, so finding it first shows that the list is sorted.
        AddOptionRows(
            new { dataId = 91001, randomGroupId = 91, grade = 1, resultRefId = 21, resultRate = 1f },
            new { dataId = 91002, randomGroupId = 91, grade = 1, resultRefId = 11, resultRate = 1f },
            new { dataId = 91003, randomGroupId = 91, grade = 5, resultRefId = 15, resultRate = 2f });
        Open(g, Own(ItemType.Equipment, Weapon, AttackD));
        ui.Click(Popup + "/DoOnClickHelp");
        var rates = UIManager.i.GetUI<UIStatRatePopup>()!;
        int rows = RandomOptions.GroupRows(EquipmentGroup).Count;
        // The larger shipped group is shown first, so that the switch to group 91 has cells to get
        // rid of.
        Assert.Equal(rows, rates.uiList.Cells.Count);
        Assert.Equal("L", rates.uiList.Cells[0].uiItem.uiGrade.Text);

        rates.Setup(91);
        Assert.Equal(["50.000%", "25.000%", "25.000%"], rates.uiList.Cells.Select(c => c.uiRate.Text));
        Assert.Equal(["S", "D", "D"], rates.uiList.Cells.Select(c => c.uiItem.uiGrade.Text));
        // Counts the rows in the popup itself, so cells left over from the larger group would be
        // noticed.
        Assert.Equal(3, ui.FindAll("UIStatRatePopup/trContents/*").Count);
    }
}
