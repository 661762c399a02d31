/*
 * Plays the character panel's pet tab through clicks and holds, and checks the outcome on the
 * screen, in the pet data in memory, in the companion on the stage and in what the service stored
 * and logged. Open stills the battle, sets stage and treats and walks the menu to the tab. Own and
 * the pet's setters put a pet straight into a state; once the tab is open, Screen.UpdateTab has to
 * follow to draw it. Settle comes before counts of saves or logs and reads of stored rows. Tests
 * of a restart run two games in turn on one folder, the second with a later clock.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth.Pets;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.PetScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The character panel's pet tab over the real game and the embedded service, reached from the bottom menu.</summary>
public class PetScreenTests : StartupFolderTest
{
    private const string Tab = "TabPet";

    /// <summary>
    /// Looks the pet up in whichever game GameManager.i holds at the time, so after a restart the
    /// same call reads the second game. It gives null for a pet not owned, which is why some checks
    /// use ?. and others, sure of the pet, use the ! operator.
    /// </summary>
    private static PetGameData? Pet(int id) => GameManager.i!.pet.GetPetData(id);

    [Fact]
    public void The_tab_starts_on_the_first_pet_and_growth_every_time_and_a_pet_not_owned_tells_how_it_opens()
    {
        // No stage or treats are given to Open, so the dragon is not owned and its stage is not
        // reached.
        using var g = new HeadlessGame(seed: 3);
        var ui = Open(g, Tab);
        var screen = Screen;
        Assert.Equal((Dragon, UIPet.TabMenu.Growth), (screen.selectedId, screen.tab));
        Assert.True(ui.IsShown("UIPet/UIPetGrowth"));
        Assert.Equal(DataManager.i.GetData<PetData>(Dragon)!.conditionDescription, ui.Text("UIPet/goLock/uiLockDescription"));
        // Below its stage the unlock stands locked under its cover.
        Assert.True(ui.IsShown("UIPet/goLockLock"));
        Assert.Equal(T("Unlock"), ui.Text("UIPet/goLockLock/uiText"));
        // Click throws when something covers the button and names the cover in its message, so the
        // pair of checks shows that it is goLockLock that stops the tap.
        var refused = Assert.Throws<InvalidOperationException>(() => ui.Click("UIPet/DoOnClickUnLock"));
        Assert.Contains("goLockLock", refused.Message);
        // A pet not owned is still shown: level 0 of its cap, grade D, no points, the unit price.
        Assert.Equal(("D", "Lv.0/50", "5"), (ui.Text("UIPetGrowth/uiGrade"), ui.Text("UIPetGrowth/uiLevel"), ui.Text("UIPetGrowth/uiCostValue")));

        // Both the pet and the tab are moved off their starting values, so that the reopening
        // further down has something to put back.
        ui.Click("UIPet/UIPetItem2");
        ui.Click("UIPet/uiTabGroup/Tab1");
        Assert.Equal((Slime, UIPet.TabMenu.Skill), (screen.selectedId, screen.tab));
        // A tap on the pet selected changes nothing: its view is not drawn again.
        screen.uiSkills.uiPetSkillItems.Cells[0].uiName.Text = "unchanged";
        // The marker written into the skill's name would be overwritten by a redraw, so its
        // survival shows that the second tap drew nothing.
        ui.Click("UIPet/UIPetItem2");
        Assert.Equal("unchanged", screen.uiSkills.uiPetSkillItems.Cells[0].uiName.Text);

        // The panel is left and reached again through the menu. The screen variable still points
        // to the object taken at the start, so the check also relies on the panel being reused and
        // reset, not built anew.
        ui.Click("UICharacterPanel/DoOnClickBack");
        ui.Click("UIMainMenu/DoOnClickCharacter");
        ui.Click("UICharacterPanel/" + Tab);
        Assert.Equal((Dragon, UIPet.TabMenu.Growth), (screen.selectedId, screen.tab));
        Assert.True(ui.IsShown("UIPet/UIPetGrowth") && !ui.IsShown("UIPet/UIPetSkills"));
        Assert.Empty(g.Host.Exceptions);
    }

    // When every write of the unlock's save fails, the game says the server is unstable and ends itself; the row
    // waits in the outbox and the next start sends it before it reads the pets.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pet_unlocked_at_its_stage_fights_beside_the_heroine_at_once_and_the_next_start_finds_it(bool unlockLands)
    {
        // Both branches set this, since the second game has to start later than the first one
        // ended.
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 3, folder: folder))
        {
            // Stage 31 is just past the dragon's stage 30, and 5 treats pay for exactly one level.
            var ui = Open(g, Tab, stage: 31, treats: 5);
            Assert.Null(LookOf(Fighting(g, Dragon)));
            Assert.True(Screen.uiRedDots[0].IsLit);
            // The faults are set once the tab is open and right before the unlock, so that the
            // unlock's own save is the one to meet them.
            if (!unlockLands)
                g.Library.Faults.FailNetwork(IdleRpg.Service.Core.ServiceOperation.Transaction, IdleRpg.Server.BackendManager.MaxBatchWrites);
            ui.Click("UIPet/DoOnClickUnLock");

            // Read before any Settle: the unlock shows in memory, on the screen and on the stage
            // without waiting for the save's answer, so these checks hold in both cases.
            Assert.Equal((0, 1), (Pet(Dragon)!.level, Pet(Dragon)!.grade));
            Assert.False(ui.IsShown("UIPet/goLock"));
            Assert.False(ui.IsShown("UIPet/UIPetItem1/goLocked"));
            Assert.Equal("pet_baby_dragon", LookOf(Fighting(g, Dragon)));
            Assert.Null(LookOf(Fighting(g, Slime)));
            // The pet's own stat reaches the heroine.
            Assert.Equal(Pet(Dragon)!.GetUniqueStatsData().abilltyValue, g.Game.characterData.petStats.Get(Pet(Dragon)!.GetUniqueStatsData().abilltyType), 4);
            if (unlockLands)
            {
                // The unlock's save is answered first, then a short hold spends the 5 treats on
                // level 1, and that save is waited for too before the game quits.
                Settle(g);
                ui.Hold("UIPetGrowth/DoOnClickLevelup", 0.5);
                Settle(g);
                quitAt = g.Quit();
            }
            else
            {
                // The game ends itself here, so nothing calls Quit and the end is read from the
                // host's clock instead.
                g.Host.StepUntil(() => g.Host.Engine.App.QuitRequested, "the game to end itself", 60 * 30);
                Assert.StartsWith(T("server is unstable"), UIManager.i.GetUI<UIGeneralPopup>()!.uiDesc.Text);
                quitAt = g.Host.Clock.UtcNow;
            }
        }
        using (var again = new HeadlessGame(seed: 3, folder: folder, startUtc: quitAt.AddMinutes(1)))
        {
            // If the save landed, the pet comes back at level 1 with its 5 treats spent; if not,
            // at level 0 with the 5 treats still held. The grade is 1 either way. A lost pet would
            // give nulls and fail the comparison.
            Assert.Equal((unlockLands ? 1 : 0, 1), (Pet(Dragon)?.level, Pet(Dragon)?.grade));
            Assert.Equal(unlockLands ? 0 : 5, OptionScreens.Held(Treat));
            // The stage sets its companions up as the heroine walks in.
            again.Host.StepUntil(() => LookOf(Fighting(again, Dragon)) == "pet_baby_dragon", "the dragon beside the heroine", 600);
        }
    }

    // The five badges of the first pet, in their order: unlock, level-up, skill, promotion, expedition.
    [Theory]
    [InlineData("not owned, its stage reached", "10000")]
    [InlineData("not owned, below its stage", "00000")]
    [InlineData("owned, no treats", "00000")]
    [InlineData("owned, a level's treats", "01000")]
    [InlineData("grade C, skills below their maximum, treats for all", "01111")]
    [InlineData("grade C, five expeditions started today", "01110")]
    [InlineData("grade C, an expedition on its way", "01110")]
    [InlineData("grade C, an expedition over, four started today", "01111")]
    [InlineData("grade C, an expedition over, five started today", "01110")]
    public void The_five_badges_of_a_pet(string state, string lit)
    {
        using var g = new HeadlessGame(seed: 3);
        // The words of the state text are the switches of this test: a reworded case can change
        // its setup. The stage is set here because Open, called without one, leaves the stage as
        // it is.
        g.Game.SetStageId(state.Contains("below") ? 1 : 31);
        if (state.StartsWith("owned") || state.StartsWith("grade C"))
        {
            // Grade C is 2 and grade D is 1 in the data. The pet is made before the tab opens, so
            // the badges are drawn from the finished state.
            var pet = Own(Dragon, 0, state.StartsWith("grade C") ? 2 : 1);
            if (state.Contains("expedition"))
            {
                // "five" starts five expeditions, "four" starts four, and any other expedition
                // case starts one.
                int started = state.Contains("five") ? 5 : state.Contains("four") ? 4 : 1;
                for (int i = 0; i < started; i++)
                    pet.SetAdventure(IdleRpg.Model.Pet.StartedAdventure(pet)!.dataId);
                // Id 0 means no expedition under way. Clearing the last one leaves only the day's
                // count of five to keep the badge dark.
                if (state.Contains("five") && !state.Contains("over"))
                    pet.SetAdventure(0);
                // 8.1 hours is just over the eight an expedition takes, so the last one started is
                // over and waits to be claimed.
                if (state.Contains("over"))
                    g.Host.Clock.Advance(TimeSpan.FromHours(8.1));
            }
        }
        // 5 treats pay for the first level only, while 100,000 leave no price out of reach, so a
        // dark badge in the grade C cases is not for want of treats.
        var ui = Open(g, Tab, treats: state.Contains("a level's") ? 5 : state.Contains("grade C") ? 100_000 : 0);
        var screen = Screen;
        Assert.Equal(lit, string.Concat(screen.uiRedDots.Select(d => d.IsLit ? '1' : '0')));
        // The pet's entry in the list sums up the five: it is lit as soon as one of them is.
        Assert.Equal(lit.Contains('1'), screen.goPets[0].uiRedDot.IsLit);
        Assert.Equal(lit.Contains('1'), ui.IsShown("UIPet/UIPetItem1/UIRedDot/goImage"));
    }

    [Fact]
    public void Holding_level_up_pays_each_level_saves_and_logs_once_a_refusal_keeps_what_it_bought_and_the_next_start_finds_it()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 3, folder: folder))
        {
            // Levels 1 to 3 cost 5, 10 and 15 treats.
            var ui = Open(g, Tab, stage: 31, treats: 30);
            ui.Click("UIPet/DoOnClickUnLock");
            Settle(g);
            // Counted after the unlock's save has been answered, so that the one unit more
            // expected below is the hold's alone.
            int units = Units(g).Count;
            // Two seconds outlast what the treats can buy: 5 + 10 + 15 = 30 pays for three levels,
            // and the fourth, at 20, is refused with the toast.
            ui.Hold("UIPetGrowth/DoOnClickLevelup", 2.0);
            Settle(g);

            var pet = Pet(Dragon)!;
            Assert.Equal((3, 3, 0), (pet.level, pet.statsPoint, OptionScreens.Held(Treat)));
            Assert.Equal(NotEnough(Treat), OptionScreens.Toast());
            Assert.Equal(("Lv.3/50", "20"), (ui.Text("UIPetGrowth/uiLevel"), ui.Text("UIPetGrowth/uiCostValue")));
            Assert.Equal(T("Stat points {0}", "3"), ui.Text("UIPetGrowth/uiStatsPointCount"));
            Assert.Equal(units + 1, Units(g).Count);
            Assert.Equal(1, Logs(g, GameManager.PetLog.Levelup));
            Assert.Equal(3, Fighting(g, Dragon).curLevel);

            // At the cap the hold stops at once: no toast, no save, no log.
            pet.SetLevel(pet.maxLevel);
            // With a million treats in hand only the cap can stop the hold.
            OptionScreens.Grant(Treat, 1_000_000);
            // The toast of the earlier refusal is closed first, or it could be taken for a new
            // one.
            UIManager.i.CloseUI(ScreenKeys.UIToast);
            g.Host.Step(3);
            ui.Hold("UIPetGrowth/DoOnClickLevelup", 1.0);
            Settle(g);
            Assert.Equal("", OptionScreens.Toast());
            Assert.Equal(units + 1, Units(g).Count);
            Assert.Equal(1, Logs(g, GameManager.PetLog.Levelup));
            // Back to the level that was bought, which is the one the next start is expected to
            // read.
            pet.SetLevel(3);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 3, folder: folder, startUtc: quitAt.AddMinutes(1)))
            Assert.Equal((3, 3), (Pet(Dragon)!.level, Pet(Dragon)!.statsPoint));
    }

    [Fact]
    public void Stat_points_raise_a_line_until_none_is_left_save_the_pet_row_alone_and_the_heroine_gains_the_stat()
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Open(g, Tab, stage: 31);
        // Two levels bring two stat points. Own works behind the screen's back, so the tab is
        // drawn again, and Settle runs before the saves are counted.
        Own(Dragon, level: 2);
        Screen.UpdateTab();
        Settle(g);
        int units = Units(g).Count;
        const string attack = "UIPetGrowth/UIPetGrowthItem00";
        ui.Hold(attack + "/DoOnClickLevelup", 2.0);
        Settle(g);

        // The first row of the dragon in the table is taken to be the line shown as
        // UIPetGrowthItem00; a new order in the table would have to keep the two together.
        var line = DataManager.i.GetDataCollection<PetStatsData>().First(r => r.petId == Dragon);
        Assert.Equal((2, 0), (Pet(Dragon)!.GetStatsLevel(line.dataId), Pet(Dragon)!.statsPoint));
        Assert.Equal(T("스탯 포인트가 부족합니다."), OptionScreens.Toast());
        Assert.Equal("Lv.2", ui.Text(attack + "/uiLevel"));
        // No point left: every line's button looks spent.
        Assert.All(ui.FindAll("UIPetGrowth/UIPetGrowthItem*/DoOnClickLevelup").Where(b => b.ActiveInHierarchy), b => Assert.True(ui.Color(UiDriver.PathOf(b)).A < 255));
        // The line's stat (attack, as is the dragon's own) holds its two levels beside the pet's own stat.
        Assert.Equal(line.statsValue * 2 + Pet(Dragon)!.GetUniqueStatsData().abilltyValue, g.Game.characterData.petStats.Get(line.statsType), 4);
        // One save, of the pet's row alone, and one log.
        Assert.Equal([1], Units(g).Skip(units));
        Assert.Equal(1, Logs(g, GameManager.PetLog.StatsLevelup));
        // Read from the row the service holds, not from memory, so it shows that the save carried
        // the new level.
        Assert.Equal(2, StoredLevel(Dragon, "statsInfo", line.dataId));

        // A line at its maximum hides its button and its next value.
        Pet(Dragon)!.SetStatsLevel(line.dataId, line.maxLevel);
        Screen.UpdateTab();
        Assert.False(ui.IsShown(attack + "/DoOnClickLevelup"));
        Assert.False(ui.IsShown(attack + "/goNext"));
    }

    [Fact]
    public void Skills_show_grade_twos_locked_below_it_and_a_hold_pays_one_unit_a_level_logs_once_and_the_battle_pet_takes_them()
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Open(g, Tab, stage: 31, treats: 100);
        ui.Click("UIPet/DoOnClickUnLock");
        ui.Click("UIPet/uiTabGroup/Tab1");
        var row = DataManager.i.GetDataCollection<PetGradeData>().First(r => r.petId == Dragon && r.grade == 2);
        const string first = "UIPetSkills/UIPetSkillItem00";
        Assert.True(ui.IsShown(first + "/goLock"));
        Assert.Equal(DataManager.i.GetData<SkillSetData>(row.skillSetIdList![0])!.name, ui.Text(first + "/uiName"));
        Assert.Contains(ui.Text(first + "/uiSkillType"), new[] { "( 액티브 )", "( 패시브 )" });

        // The grade is set directly and not bought, so all 100 treats are left for the skill.
        Pet(Dragon)!.SetGrade(2);
        Screen.UpdateTab();
        Settle(g);
        Assert.False(ui.IsShown(first + "/goLock"));
        long unit = row.skillUpgradeCostRefCount;
        Assert.Equal("100/" + InvariantText.Format(unit, "n0"), ui.Text(first + "/uiCostValue"));
        ui.Hold(first + "/DoOnClickLevelup", 2.0);
        Settle(g);

        // 100 treats buy two levels of 40; the third is refused.
        int skill = row.skillSetIdList[0];
        Assert.Equal(2, Pet(Dragon)!.GetSkillLevel(skill));
        Assert.Equal(100 - 2 * unit, OptionScreens.Held(Treat));
        // The text is what is held over the price of one level: 100 - 2 * 40 = 20, so it reads
        // 20/40.
        Assert.Equal(InvariantText.Format(100 - 2 * unit) + "/" + InvariantText.Format(unit), ui.Text(first + "/uiCostValue"));
        Assert.Equal(NotEnough(Treat), OptionScreens.Toast());
        Assert.Equal(1, Logs(g, GameManager.PetLog.SkillLevelup));
        Assert.Equal(2, StoredLevel(Dragon, "skillsInfo", skill));
        var fighting = Fighting(g, Dragon);
        Assert.Equal(skill, fighting.activeSkillData?.dataId);
    }

    /// <summary>
    /// The outcome column is a key: an empty text expects no toast, "not enough" and "promoted"
    /// stand for toasts built with a name, and any other text is itself the key of the toast. The
    /// 10,000 treats of the third case leave the skills as the only reason to refuse.
    /// </summary>
    [Theory]
    [InlineData("not owned", 1, 0, false, "", 1)]
    [InlineData("grade D", 1, 0, false, "not enough", 1)]
    [InlineData("grade C, skills below their maximum", 2, 10_000, false, "스킬 레벨이 최대치가 아닙니다.", 2)]
    [InlineData("grade D", 1, 200, false, "promoted", 2)]
    [InlineData("grade C, skills at their maximum", 2, 400, true, "promoted", 3)]
    public void Promotion_asks_for_the_skills_at_their_maximum_and_the_price_and_the_battle_pet_takes_the_new_look(
        string state, int grade, long treats, bool skillsMaxed, string outcome, int gradeAfter)
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Open(g, Tab, stage: 31, treats: treats);
        if (state != "not owned")
        {
            var pet = Own(Dragon, 0, grade);
            // The two lists of the grade's row run side by side: the skill at index i has its
            // maximum at index i.
            if (skillsMaxed && pet.GetPetGradeData(grade) is { skillSetIdList: { } skills } row)
                for (int i = 0; i < skills.Count; i++)
                    pet.SetSkillLevel(skills[i], row.skillMaxLevelList![i]);
            // The pet was given without the screens, so the companions and the tab are brought up
            // to date by hand before the click.
            UIPet.UpdatePetBehaviour();
            Screen.UpdateTab();
        }
        ui.Click("UIPet/uiTabGroup/Tab2");
        Settle(g);
        // The cover belongs to the skills alone: the case that only lacks treats does not show it
        // and is refused by a toast.
        Assert.Equal(state == "grade C, skills below their maximum", ui.IsShown("UIPetUpgrade/goDisable"));
        // For a pet not owned the handler is called directly, so the case rests on the handler
        // doing nothing and not on whether the button can be reached.
        if (state == "not owned")
            Screen.uiUpgrade.DoOnClickUpgrade();
        else
            ui.Click("UIPetUpgrade/DoOnClickUpgrade");
        Settle(g);

        Assert.Equal(state == "not owned" ? null : gradeAfter, Pet(Dragon)?.grade);
        string toast = outcome switch
        {
            "not enough" => NotEnough(Treat),
            "promoted" => T("{0}이 승급하였습니다.", DataManager.i.GetData<PetData>(Dragon)!.name),
            "" => "",
            _ => T(outcome),
        };
        Assert.Equal(toast, OptionScreens.Toast());
        Assert.Equal(outcome == "promoted" ? 1 : 0, Logs(g, GameManager.PetLog.Upgrade));
        if (outcome != "promoted")
            return;
        string look = UIPetObjectItem.LookName(Dragon, gradeAfter);
        Assert.Equal(look, LookOf(Fighting(g, Dragon)));
        Assert.Equal(look, Screen.goPets[0].goSelectPetObject?.Name);
        Assert.Equal(gradeAfter, (int)StoredPet(Dragon)["grade"]!);
        // The price of a promotion stands in the row of the grade it leads to, so from grade 1 to
        // 2 the row of grade 2 is read.
        Assert.Equal(treats - DataManager.i.GetDataCollection<PetGradeData>().First(r => r.petId == Dragon && r.grade == gradeAfter).costRefValue, OptionScreens.Held(Treat));
    }

    [Fact]
    public void The_last_grade_shows_the_pet_alone_and_says_it_cannot_be_promoted()
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Open(g, Tab, stage: 31);
        // The highest grade is taken from the table, so the test follows the data if grades are
        // added.
        Own(Dragon, 0, DataManager.i.GetDataCollection<PetGradeData>().Where(r => r.petId == Dragon).Max(r => r.grade));
        Screen.UpdateTab();
        ui.Click("UIPet/uiTabGroup/Tab2");
        Assert.Equal(T("can not promotion"), ui.Text("UIPetUpgrade/uiDescription"));
        Assert.False(ui.IsShown("UIPetUpgrade/DoOnClickUpgrade"));
        Assert.True(ui.IsShown("UIPetUpgrade/goNowPet") && !ui.IsShown("UIPetUpgrade/goPet"));
    }

    private const string Adventure = "UIPetAdventure";

    /// <summary>
    /// T takes its arguments as strings, so the numbers are padded to two digits here: 7, 59, 30
    /// become "07", "59", "30".
    /// </summary>
    private static string TimeLeft(int h, int m, int sec) => T("남은 시간 ({0:00}:{1:00}:{2:00})", h.ToString("00"), m.ToString("00"), sec.ToString("00"));

    // A grade-C dragon on the expedition tab, the power-save screen off (the tests move the clock by hours).
    private static UiDriver OnExpeditions(HeadlessGame g, int grade = 2, int crystal = 0)
    {
        var ui = Open(g, Tab, stage: 31);
        g.Game.isAutoSleep = false;
        var player = g.Game.player;
        // Whatever crystals the player starts with are spent first, so that exactly the number
        // given is held.
        player.UseCristal(player.crystal);
        player.AddCristal(crystal);
        Own(Dragon, 0, grade);
        Screen.UpdateTab();
        ui.Click("UIPet/uiTabGroup/Tab3");
        return ui;
    }

    /// <summary>
    /// Moves the clock, then runs 62 frames, a little over a second of them, so that the countdown
    /// samples the new time at least once.
    /// </summary>
    private static void After(HeadlessGame g, TimeSpan time)
    {
        g.Host.Clock.Advance(time);
        g.Host.Step(62);
    }

    // The countdown samples the clock once a second of frames: right after one sample the clock moves on so that the
    // next, a second later, finds that much left and half a second more.
    private static void ToLeft(HeadlessGame g, TimeSpan left)
    {
        var text = Screen.uiAdventure.uiExpireTimeText;
        string before = text.Text;
        g.Host.StepUntil(() => text.Text != before, "a tick of the countdown", 90);
        // Worked for 30 seconds left: the clock moves until 31.5 seconds remain, the next sample a
        // second later finds 30.5, and the text shows 30. The half second keeps the sample away
        // from the edge between two shown seconds.
        g.Host.Clock.Advance(Pet(Dragon)!.GetAdventureExpireTime() - IdleRpg.Server.BackendManager.Now - left - TimeSpan.FromSeconds(1.5));
        before = text.Text;
        g.Host.StepUntil(() => text.Text != before, "the next tick of the countdown", 90);
    }

    [Fact]
    public void An_expedition_counts_down_its_eight_hours_ends_at_once_for_its_crystal_and_pays_its_draws()
    {
        using var g = new HeadlessGame(seed: 3);
        // The pet starts at grade 1 to meet the refusal first, and the 20 crystals are just the
        // price of finishing in the last minute.
        var ui = OnExpeditions(g, grade: 1, crystal: 20);
        ui.Click(Adventure + "/DoOnClickStart");
        Assert.Equal(T("원정을 보내기 위해서는 펫 등급이 C 이상 되어야합니다."), OptionScreens.Toast());
        Assert.True(ui.IsShown(Adventure + "/goLock"));

        Pet(Dragon)!.SetGrade(2);
        Screen.UpdateTab();
        Assert.Equal(T("오늘 남은 횟수 {0}/{1}", "5", "5"), ui.Text(Adventure + "/uiAdventureCount"));
        Assert.True(Screen.uiAdventure.goRedDot.IsLit);
        ui.Click(Adventure + "/DoOnClickStart");
        Assert.True(ui.IsShown(Adventure + "/goComplate") && !ui.IsShown(Adventure + "/goStart"));
        // The end is stored to the second, so the start shows a moment under the eight hours.
        Assert.Equal(Pet(Dragon)!.GetAdventureExpireTime(), IdleRpg.Server.BackendManager.Now.AddHours(8), TimeSpan.FromSeconds(1));
        Assert.InRange(Screen.uiAdventure.uiExpireTimeProgress.Value, 0f, 0.0001f);
        Settle(g);

        ToLeft(g, new TimeSpan(7, 59, 30));
        // Both prices checked in this test fit 20 crystals for each minute begun: 7:59:30 counts
        // as 480 minutes, 480 * 20 = 9,600, and 0:00:30 counts as one, 20.
        Assert.Equal((TimeLeft(7, 59, 30), "9,600"), (ui.Text(Adventure + "/uiExpireTimeText"), ui.Text(Adventure + "/uiComplateCostCount")));
        ui.Click(Adventure + "/DoOnClickFinish");
        Assert.Equal(NotEnough(Defines.FREE_CRISTAL_ID), OptionScreens.Toast());
        // A claim before the end gives nothing.
        Screen.uiAdventure.DoOnClickRewarded();
        Assert.NotEqual(0, Pet(Dragon)!.GetAdventureId());

        ToLeft(g, TimeSpan.FromSeconds(30));
        Assert.Equal((TimeLeft(0, 0, 30), "20"), (ui.Text(Adventure + "/uiExpireTimeText"), ui.Text(Adventure + "/uiComplateCostCount")));
        // Taken before the finish, as the rewards are added to what is already held.
        long stones = OptionScreens.Held(23), treats = OptionScreens.Held(Treat);
        ui.Click(Adventure + "/DoOnClickFinish");
        Settle(g);

        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        // The 20 crystals paid; a crystal reward of the draws came in.
        Assert.Equal(popup.datas.Where(r => r.id == Defines.FREE_CRISTAL_ID).Sum(r => r.count), g.Game.player.crystal);
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(T("원정 보상"), popup.uiTitle.Text);
        Assert.NotEmpty(popup.datas);
        // Rewards of the random type have been drawn by the time the popup lists them, so it names
        // what was really won.
        Assert.DoesNotContain(popup.datas, r => r.type == ItemType.Random);
        // The test does not fix what the draws bring, so more of either material or a reward of
        // another type will do.
        Assert.True(OptionScreens.Held(23) > stones || OptionScreens.Held(Treat) > treats || popup.datas.Any(r => r.type != ItemType.Material));
        Assert.Equal(0, Pet(Dragon)!.GetAdventureId());
        Assert.Equal(T("오늘 남은 횟수 {0}/{1}", "4", "5"), ui.Text(Adventure + "/uiAdventureCount"));
    }

    [Fact]
    public void Five_expeditions_a_day_a_sixth_waits_for_the_next_day_and_one_on_its_way_outlives_a_restart()
    {
        DateTime quitAt, end;
        using (var g = new HeadlessGame(seed: 3, folder: folder))
        {
            // Four expeditions are bought to their end at 9,600 each, 38,400 in all, so 100,000
            // crystals never run short.
            var ui = OnExpeditions(g, crystal: 100_000);
            for (int run = 0; run < 5; run++)
            {
                ui.Click(Adventure + "/DoOnClickStart");
                // The first four are finished at once and their popup closed, so that the tab can
                // be clicked again; the fifth is left to run its hours.
                if (run < 4)
                {
                    ui.Click(Adventure + "/DoOnClickFinish");
                    UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
                    g.Host.Step(2);
                }
            }
            Settle(g);
            // The fifth is on its way; once it is over there is no start left today.
            After(g, TimeSpan.FromHours(8));
            Assert.True(ui.IsShown(Adventure + "/goRewarded"));
            ui.Click(Adventure + "/DoOnClickRewarded");
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            g.Host.Step(2);
            Assert.False(Screen.uiAdventure.goRedDot.IsLit);
            ui.Click(Adventure + "/DoOnClickStart");
            Assert.Equal(T("일일 원정 횟수를 모두 사용하셨습니다."), OptionScreens.Toast());

            // The next day on the game clock starts again.
            After(g, TimeSpan.FromHours(16));
            // The clock has passed into the next day, and the tab is drawn again to take up the
            // new count before the click.
            Screen.UpdateTab();
            ui.Click(Adventure + "/DoOnClickStart");
            Settle(g);
            // One and not six: the count began again with the new day.
            Assert.Equal(1, Pet(Dragon)!.GetAdventureCount());
            end = Pet(Dragon)!.GetAdventureExpireTime();
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 3, folder: folder, startUtc: quitAt.AddMinutes(10)))
        {
            var pet = Pet(Dragon)!;
            // The end is compared as an exact time, so the restart must neither lose the
            // expedition nor start its eight hours afresh.
            Assert.Equal((2, 1, end), (pet.grade, pet.GetAdventureCount(), pet.GetAdventureExpireTime()));
            var ui = Open(again, Tab);
            ui.Click("UIPet/uiTabGroup/Tab3");
            Assert.True(ui.IsShown(Adventure + "/goComplate"));
            // The restart comes ten minutes later, which leaves a little under 7:50. Only the part
            // before the first colon is compared, the words and the hour "07", because the minutes
            // and seconds depend on how many frames have run.
            Assert.StartsWith(T("남은 시간 ({0:00}:{1:00}:{2:00})", "07", "", "").Split(':')[0], ui.Text(Adventure + "/uiExpireTimeText"));
        }
    }
}
