/*
 * Drives the liberation tab with clicks and holds on a headless game, then compares what it shows
 * with the stones held, the options on the character and the saves that landed. A test first
 * raises the grade and writes options or grants stones, and opens the tab afterwards, so the tab
 * starts from that state. The restart test runs two games over the one folder from
 * StartupFolderTest, and the first must quit before the second can read what it left.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Growth;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.BlessingScreens;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The liberation tab over the real game: slots opened by grade, presets with their own locks, the roll and its saves.</summary>
public class LiberationTabTests : StartupFolderTest
{
    private const string Detail = "UIGahoUpgradeDetail";
    private const int Stone = RandomOptions.RerollStoneId;

    private static string Slot(int p) => Detail + "/UIRandomStatItem" + InvariantText.Format(p);

    private static CharacterData Hero(HeadlessGame g) => g.Game.characterData;

    // The liberation group without its grades from S up, so no roll reaches the stop grade.
    private static void LowGradesOnly()
    {
        var rows = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "charts", "RandomStatDataTable.json")))!.AsArray();
        // Rows of other groups pass whatever their grade. The clone is needed because a JsonNode
        // can have one parent at a time, and adding a row still held by the parsed array would
        // throw.
        var kept = new JsonArray(rows.Where(r => (int)r!["randomGroupId"]! != Blessing.OptionGroup || (int)r["grade"]! < (int)CommonGrade.S).Select(r => r!.DeepClone()).ToArray());
        DataManager.i.ParseChartData<RandomStatData>(kept.ToJsonString());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(8, 7)]
    public void Each_grade_opens_one_slot_up_to_seven_and_a_closed_slot_names_the_grade_that_opens_it(int grade, int open)
    {
        using var g = new HeadlessGame(seed: 9);
        GrowthGallery.ReachGrade(grade, 0);
        Grant(Stone, 10_000);
        var ui = OpenTab(g, "GahoUpgrade");

        // At grade 3 slots 0 to 2 are open and 3 to 6 show the lock; at grade 8 the count stops at
        // seven.
        for (int p = 0; p < UIGahoUpgradeDetail.SlotRows; p++)
            Assert.Equal(p >= open, ui.IsShown(Slot(p) + "/goLock"));
        // Slots count from 0 and grades from 1, so at grade 3 the first closed slot is index 3 and
        // names grade 4.
        if (open < UIGahoUpgradeDetail.SlotRows)
            Assert.Equal(Utils.GetLocalizedString("Unlocked when reaching the orvane", UIGaho.GetGradeToString(open + 1, false)), ui.Text(Slot(open) + "/uiLockDescription"));
        ui.Click(Detail + "/DoOnClickAccept");
        if (open == 0)
        {
            Assert.Equal(Utils.GetLocalizedString("No slots available to change"), Toast());
            Assert.Equal(10_000, Held(Stone));
        }
        else
        {
            // One roll costs 1,000 however many slots are open, and it fills all of the open ones.
            Assert.Equal(9_000, Held(Stone));
            Assert.Equal(open, Enumerable.Range(0, 7).Count(p => Hero(g).GetGahoOptionId(p) != 0));
        }
    }

    [Fact]
    public void A_confirmed_roll_ends_like_a_hold_and_a_held_roll_repeats_then_saves_once()
    {
        using var g = new HeadlessGame(seed: 9);
        LowGradesOnly();
        GrowthGallery.ReachGrade(3, 0);
        int[] options = [CriticalDamageR, AttackD, AttackD];
        for (int p = 0; p < options.Length; p++)
            Hero(g).SetGahoOption(p, options[p]);
        // The options were written straight to the character, so the totals are recomputed here
        // before the tab and the check on criticalDamage rely on them.
        g.Game.SetOptionStats();
        Grant(Stone, 10_000);
        var ui = OpenTab(g, "GahoUpgrade");
        Assert.True(Hero(g).optionStats.criticalDamage > 0f);

        // An R option at the stop grade R: the press asks first; the roll confirmed is followed by the end step.
        ui.Click(Detail + "/DoOnClickAccept");
        Assert.Equal(10_000, Held(Stone));
        // Saves still under way from the setup have to land before the count is taken, or they
        // would be mistaken for the roll's own save.
        Settle(g);
        int landed = Landed(g);
        Accept(ui, g);
        Settle(g);
        Assert.Equal(9_000, Held(Stone));
        // The roll drew over the critical damage option, and the totals followed without a call
        // from the test.
        Assert.Equal(0f, Hero(g).optionStats.criticalDamage);
        Assert.Equal(landed + 1, Landed(g));

        ui.Hold(Detail + "/DoOnClickAccept", 1.2);
        Settle(g);
        // Counted from the stones spent. The first four rolls fall at 0, 0.5, 0.83 and 1.0 s, so
        // more than four within 1.2 s shows that the frame-by-frame pace was reached; 9,000 stones
        // pay for nine at most.
        long rolls = (9_000 - Held(Stone)) / 1000;
        // At the press, after 0.5 s, 0.33 s and 0.17 s, then a frame apart.
        Assert.True(rolls > 4, $"{rolls} rolls");
        Assert.Equal(landed + 2, Landed(g));
    }

    [Fact]
    public void The_shown_preset_is_in_force_its_locks_are_its_own_and_they_and_the_stop_grade_outlive_a_restart()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 9, folder: folder))
        {
            GrowthGallery.ReachGrade(3, 0);
            Hero(g).SetGahoOption(0, AttackA);
            g.Game.SetOptionStats();
            var ui = OpenTab(g, "GahoUpgrade");
            Assert.Equal(0, Hero(g).gahoOptionPresetIdx);
            ui.Click(Slot(0) + "/DoOnClickRandomLock");
            Assert.Equal("2,000", ui.Text(Detail + "/uiCostCount"));

            ui.Click(Detail + "/uiTabGroup/Tab1");
            Assert.Equal(1, Hero(g).gahoOptionPresetIdx);
            // Preset 1 is still empty, so switching to it takes the attack option of preset 0 out
            // of the totals.
            Assert.Equal(0f, Hero(g).optionStats.atk);
            Assert.False(ui.IsShown(Slot(0) + "/goRandomLock"));
            Assert.Equal("1,000", ui.Text(Detail + "/uiCostCount"));

            // One stop grade for the liberation, apart from the re-roll popup's.
            ui.Click(Detail + "/DoOnClickNextStop");
            // The liberation starts at the stop grade R, so one step up gives U.
            Assert.Equal(CommonGrade.U, RandomOptions.GetStopGrade(RandomOptions.GahoStopGradeKey));
            Assert.Equal(RandomOptions.DefaultStopGrade, RandomOptions.GetStopGrade(Weapon));

            ui.Click(Detail + "/uiTabGroup/Tab0");
            // The value of AttackA returns with preset 0, which is left in force for the restart
            // to find.
            Assert.Equal(0.08192f, Hero(g).optionStats.atk, 4);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 9, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            Assert.Equal(AttackA, Hero(again).GetGahoOptionId(0));
            var ui = OpenTab(again, "GahoUpgrade");
            Assert.True(ui.IsShown(Slot(0) + "/goRandomLock"));
            Assert.Contains(">U<", ui.Text(Detail + "/uiStopDescription"));
            // The restored lock must belong to preset 0 alone, so the other preset is looked at
            // too.
            ui.Click(Detail + "/uiTabGroup/Tab1");
            Assert.False(ui.IsShown(Slot(0) + "/goRandomLock"));
        }
    }
}
