/*
 * Plays dungeon runs on a seeded HeadlessGame with the battle itself running, and checks what a
 * run pays, when it books a clear, how it is lost and how the game gets back to the in-game scene.
 * Enter waits for a DungeonStageManager with its stage data, Decide drives the battle to
 * GameState.End, and BackHome waits for the main stage and checks that the host collected no
 * exceptions. Player set-up comes before Enter and stage set-up after it, because the dungeon's
 * manager exists only once its scene is up. The current stage, controller and popups are reached
 * through statics, so their values change with the scene.
 */
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using Xunit;

namespace IdleRpg.Tests.Scenes;

/// <summary>Dungeon runs played headless from the in-game scene into "4.Dungeon" and back, one per kind.</summary>
public class DungeonRunTests
{
    /// <summary>
    /// The first 30 frames let the in-game scene settle. Waiting for curStageData as well as the
    /// manager's type matters, because callers read and change that data at once. The monster level
    /// is set to 1 on every call, so a test that needs tougher monsters must set its own after this
    /// returns.
    /// </summary>
    internal static DungeonStageManager Enter(HeadlessGame g, StageType kind, int level = 1)
    {
        g.Host.Step(30);
        DungeonController.Enter(kind, level);
        g.Host.StepUntil(() => StageManager.i is DungeonStageManager { curStageData: not null }, "the dungeon run", 600);
        var stage = (DungeonStageManager)StageManager.i!;
        // A new heroine is no match for the dungeons: weak monsters keep the runs to their rules.
        stage.cheatMonsterLevel = 1;
        return stage;
    }

    /// <summary>
    /// Proves only that the run ended within the limit, not that it was won: callers tell the
    /// outcome by the popups, the clear count or the rewards. It makes its own BattleRunner, so it
    /// can follow a runner the test has already used on the same stage.
    /// </summary>
    private static void Decide(HeadlessGame g, DungeonStageManager stage, double seconds = 120)
    {
        var runner = new BattleRunner(g.Host, stage);
        Assert.True(runner.RunUntil(() => stage.currentGameState == StageManager.GameState.End, seconds), "the run was decided");
    }

    /// <summary>
    /// Only waits, for up to 1200 frames, and never asks to leave. The won runs here come back
    /// without a click, while the tests that end in defeat close the popup first. The exception
    /// check covers the whole trip, not just the return.
    /// </summary>
    internal static void BackHome(HeadlessGame g)
    {
        g.Host.StepUntil(() => StageManager.i is MainStageManager { curStageData: not null }, "back in the in-game scene", 60 * 20);
        Assert.Equal(SceneNames.Ingame, g.Host.Engine.Scenes.ActiveScene!.Name);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Both_battle_scenes_hand_their_camera_to_the_game_manager()
    {
        using var g = new HeadlessGame(seed: 7);
        Assert.Same(g.Stage.mainCamera, g.Game.cmr);
        var stage = Enter(g, StageType.GoldDungeon);
        // Shows that the two scenes have different cameras; without this the next check would pass
        // even if the game manager had kept the old one.
        Assert.NotSame(g.Stage.mainCamera, stage.mainCamera);
        Assert.Same(stage.mainCamera, g.Game.cmr);
        DungeonController.i.BackToIngame();
        BackHome(g);
        Assert.Same(StageManager.i!.mainCamera, g.Game.cmr);
    }

    [Fact]
    public void A_gold_run_pays_the_recorded_gold_times_the_bonus_and_the_booster_and_books_the_clear()
    {
        using var g = new HeadlessGame(seed: 7);
        // One gold booster is held before the entry; it is the source of the 1.2 in the expected
        // payment below.
        g.Game.SetRewards([new RewardData(ItemType.Material, DungeonStageManager.BoosterGold, 1)]);
        var stage = Enter(g, StageType.GoldDungeon);
        Assert.Equal(30f, stage.limitTime);
        double purse = g.Game.player.gold.ToDouble();
        // Forty seconds outlast the 30 second limit checked above, so the run can end by its own
        // clock.
        Decide(g, stage, 40);
        long recorded = stage.record[1].count;
        float b = 1f + g.Game.characterData.subStats.IncrToDungeonReward1;
        Assert.True(recorded > 0);
        // With 1000 gold recorded and no bonus, b is 1 and the payment is 1200. The product is a
        // float cut to a whole number, so another grouping of the factors could round to a
        // different count.
        Assert.Equal((long)(recorded * (b * 1.2f)), stage.PaidRewards(StageType.GoldDungeon)[0].count);
        // Assert.True is used for its message: a failure prints the last 15 trace lines that are
        // not hits.
        Assert.True(1 == g.Game.dungeon.GetDungeonClearCount(StageType.GoldDungeon), string.Join("\n", stage.trace!.Lines.Where(l => !l.Contains(" hit ")).TakeLast(15)));
        Assert.True(UIManager.i.GetUI<UIRewardPopup>()!.ActiveInHierarchy);
        BackHome(g);
        // A lower bound only: it leaves out the booster's 1.2.
        Assert.True(g.Game.player.gold.ToDouble() >= purse + recorded * b);
    }

    [Fact]
    public void A_run_whose_entry_price_cannot_be_paid_at_its_end_books_counts_and_pays_nothing()
    {
        using var g = new HeadlessGame(seed: 7);
        var info = g.Game.dungeon.GetDungoenData(StageType.GoldDungeon)!;
        // Both free entries used today, and the key the entry costs spent meanwhile.
        info.EnterTheDungeon();
        info.EnterTheDungeon();
        var key = info.tableData!.GetCostData();
        // Removes the whole held count so that none is left to pay with; when the player has no
        // such item, GetItem gives null and there is nothing to remove.
        g.Game.inventory.GetItem(key.id)?.RemoveCount(g.Game.inventory.GetItemCount(key.id));
        string purse = g.Game.player.gold.ToString();
        // The run still starts and plays without the key: the missing price shows only in how the
        // run ends.
        var stage = Enter(g, StageType.GoldDungeon);
        Decide(g, stage, 40);

        // Without recorded kills the zero payment below would prove nothing, since there would
        // have been nothing to pay.
        Assert.True(stage.record.Count > 0, "the run recorded its kills");
        Assert.Equal(0, g.Game.dungeon.GetDungoenData(StageType.GoldDungeon)!.serverData.clearCount);
        Assert.Equal("", info.record);
        // A popup that was never made comes back as null, which counts as not shown.
        Assert.False(UIManager.i.GetUI<UIRewardPopup>()?.ActiveInHierarchy ?? false, "nothing is paid out");
        Assert.True(UIManager.i.GetUI<UIDefeatPopup>()!.ActiveInHierarchy);
        UIManager.i.GetUI<UIDefeatPopup>()!.DoOnClickClose();
        BackHome(g);
        Assert.Equal(purse, g.Game.player.gold.ToString());
    }

    [Fact]
    public void A_thief_run_given_up_still_pays_each_kills_drops_count_by_its_number_and_each_kill_adds_half_a_second()
    {
        using var g = new HeadlessGame(seed: 7);
        var stage = Enter(g, StageType.ThiefDungeon);
        // The shipped thief stage pays by its clear reward; one sure drop shows the kill-number rule.
        stage.curStageData!.dropItems.Add(new RewardData(ItemType.Material, 25, 1));
        // Each drop has its rate in the second list, so both lists must grow together. A rate of 1
        // makes the drop certain on every kill, which the exact count below depends on.
        stage.curStageData.dropItemRates.Add(1f);
        float start = stage.limitTime;
        var runner = new BattleRunner(g.Host, stage);
        Assert.True(runner.RunUntil(() => stage.wave >= 5, 40), "five kills");
        // At half a second per kill, five kills lengthen the run by 2.5 seconds.
        Assert.Equal(start + 5 * DungeonStageManager.ThiefSecondsPerKill, stage.limitTime);
        // The first kill drops one, the second two and so on, 15 in all. The sum holds only if the
        // runner stops right at the fifth kill; a sixth would make it 21.
        Assert.Equal(1 + 2 + 3 + 4 + 5, stage.record[25].count);
        // Giving up a thief run ends it as a clear, so the count and the reward popup are expected
        // just as after a win.
        stage.GiveUp();
        Decide(g, stage, 5);
        Assert.Equal(1, g.Game.dungeon.GetDungeonClearCount(StageType.ThiefDungeon));
        Assert.True(UIManager.i.GetUI<UIRewardPopup>()!.ActiveInHierarchy, "the thief's give-up pays");
        BackHome(g);
    }

    [Fact]
    public void A_dungeon_kill_shows_its_item_drops_as_a_main_stage_kill_does()
    {
        using var g = new HeadlessGame(seed: 7);
        var stage = Enter(g, StageType.CristalDungeon);
        // One sure equipment drop on top of the shipped ones.
        stage.curStageData!.dropItems.Add(new RewardData(ItemType.Equipment, 101, 1));
        stage.curStageData.dropItemRates.Add(1f);
        var runner = new BattleRunner(g.Host, stage);
        Assert.True(runner.RunUntil(() => stage.wave >= 2, 30), "two kills");
        // The leading space keeps longer ids that merely end in 101 out of the count. Two kills
        // with a certain drop give at least two lines.
        Assert.True(runner.Trace.OfKind("drop").Count(l => l.EndsWith(" 101", StringComparison.Ordinal)) >= 2);
        Assert.Contains(stage.View!.Children.OfType<ItemDrop>(), d => d.ActiveSelf);
    }

    [Fact]
    public void Ten_escapes_in_the_soul_dungeon_end_in_defeat_and_book_nothing()
    {
        using var g = new HeadlessGame(seed: 7);
        var stage = Enter(g, StageType.SoulDungeon);
        g.Host.Step(30);
        // Nine escapes stay one short of the limit. The handler is called directly, so no monster
        // has to walk to the wall.
        for (int k = 0; k < 9; k++)
            stage.OnMonsterEscaped();
        Assert.NotEqual(StageManager.GameState.End, stage.currentGameState);
        stage.OnMonsterEscaped();
        // No frame is stepped after the tenth escape, so the run must end within that very call.
        Assert.Equal(StageManager.GameState.End, stage.currentGameState);
        Assert.Empty(stage.rewards);
        Assert.Equal(0, g.Game.dungeon.GetDungeonClearCount(StageType.SoulDungeon));
        var defeat = UIManager.i.GetUI<UIDefeatPopup>()!;
        Assert.True(defeat.ActiveInHierarchy);
        defeat.DoOnClickClose();
        BackHome(g);
    }

    /// <summary>A heroine grown far past a new player's, with a soul that casts by itself.</summary>
    private static void Strong(HeadlessGame g)
    {
        // Call this while the in-game scene is up, before entering a dungeon, since it also
        // switches on auto skill on the main stage.
        var data = g.Game.characterData;
        data.SetLevel(CharacterStatsType.ATK, 20000);
        data.SetLevel(CharacterStatsType.HP, 20000);
        // The soul has to be owned before EquipSoul can put it in slot 0.
        g.Game.SetReward(new RewardData(ItemType.Soul, 1001, 1));
        data.EquipSoul(0, 1001);
        g.Stage.IsAutoSkill = true;
    }

    [Fact]
    public void A_strong_heroine_and_her_soul_win_the_first_soul_dungeon_level_while_its_monsters_march_to_the_wall()
    {
        using var g = new HeadlessGame(seed: 7);
        Strong(g);
        g.Host.Step(30);
        // Enters without the Enter helper, which would lower the monsters to level 1; here they
        // keep the level of the shipped stage.
        DungeonController.Enter(StageType.SoulDungeon, 1);
        g.Host.StepUntil(() => StageManager.i is DungeonStageManager { curStageData: not null }, "the dungeon run", 600);
        var stage = (DungeonStageManager)StageManager.i!;
        var runner = new BattleRunner(g.Host, stage);
        Assert.True(runner.RunUntil(() => stage.currentGameState == StageManager.GameState.Battle, 20), "the heroine met the first monster");
        // The march: a monster in the heroine's reach does not stop to fight her.
        Assert.True(runner.RunUntil(() => stage.stageTime >= 2f, 5), "the dungeon's clock runs");
        // Looks at one moment, two seconds into the stage's clock. Bosses are left out, as they
        // may stop and attack.
        Assert.DoesNotContain(stage.currentMonsters, u => u.actionState == ActionState.Attacking && !((MonsterBehaviour)u).isBoss);

        Decide(g, stage, 60);
        Assert.Contains(runner.Trace.Lines, l => l.Contains(" cast soul_", StringComparison.Ordinal));
        Assert.True(stage.wave >= 10, "the souls and the heroine fell the marching monsters");
        Assert.True(stage.escapedMonsters < DungeonStageManager.SoulEscapeLimit);
        Assert.False(UIManager.i.GetUI<UIDefeatPopup>()?.ActiveInHierarchy ?? false, "the run was won");
        BackHome(g);
    }

    [Fact]
    public void A_new_heroine_lets_the_soul_dungeons_monsters_through_and_the_wall_counts_them_to_a_defeat()
    {
        using var g = new HeadlessGame(seed: 7);
        var stage = Enter(g, StageType.SoulDungeon);
        // Monsters she cannot fell in time: each one reaches the wall.
        stage.cheatMonsterLevel = 40;
        var runner = new BattleRunner(g.Host, stage);
        Assert.True(runner.RunUntil(() => stage.escapedMonsters >= 1, 30), "a monster reached the wall");
        // The text is compared whole, trailing space included, and is read right after the first
        // escape, while the count is still 1.
        Assert.Equal("놓친 적 1/10 ", new IdleRpg.Engine.Ui.UiDriver(g.Host).Text("UISoulDungeonPanel/uiDungeonText"));
        Decide(g, stage, 60);
        Assert.Equal(DungeonStageManager.SoulEscapeLimit, stage.escapedMonsters);
        Assert.True(UIManager.i.GetUI<UIDefeatPopup>()!.ActiveInHierarchy);
        UIManager.i.GetUI<UIDefeatPopup>()!.DoOnClickClose();
        BackHome(g);
    }

    [Theory]
    [InlineData(StageType.RaidDungeon)]
    [InlineData(StageType.SoulEquipmentDungeon)]
    [InlineData(StageType.Golem)]
    public void A_damage_dungeons_monsters_fall_and_count_and_call_its_boss_which_keeps_its_hp_under_its_own_bar(StageType kind)
    {
        using var g = new HeadlessGame(seed: 7);
        // The tower's rule lifts these monsters fast: a grown heroine keeps up with them.
        Strong(g);
        var stage = Enter(g, kind);
        var runner = new BattleRunner(g.Host, stage);
        // The heroine stands until the boss is in: a death would end the run as won.
        var hero = stage.characterBehaviour!;
        // Refills the heroine's HP and returns true, so it can stand first in a runner's condition
        // and take effect on every check without changing the result.
        bool Tough() { hero.SetCurrentHp(new BigNumber(1e12)); return true; }
        Assert.True(runner.RunUntil(() => Tough() && stage.isBoss, 40), "ten kills called the boss");
        Assert.True(stage.wave >= 10);
        var row = stage.curStageData!;
        // The raid's monsters rise a level every four kills, the other two by the tower's rule.
        int step = kind == StageType.RaidDungeon ? 1 : (int)(row.monsterLevel * 1.05f) - row.monsterLevel;
        // The whole-number division comes first: 10 or 11 kills make 2 steps, 12 make 3. With a
        // step of 2, ten kills add 4 levels.
        Assert.Equal(stage.wave / 4 * step, stage.addMonsterLevel);
        var boss = stage.bossMonster!;
        Assert.Equal(row.bossLevel, stage.RaidBossLevel);
        Assert.Contains(stage.uiUnitHp!.FindChildren<UIHp>(), bar => bar.ActiveSelf && bar.target == boss);
        Assert.True(runner.RunUntil(() => Tough() && stage.totalDamage > BigNumber.Zero, 20), "the boss was hit");
        // Hits go into totalDamage and leave the boss at full HP, so damage cannot be read from
        // its HP.
        Assert.Equal(boss.maxHp.ToString(), boss.currentHp.ToString());
        Assert.True(boss.isAlive);
    }

    [Fact]
    public void A_raid_run_sums_its_damage_as_the_score_and_doubles_the_boss_level_every_four_seconds()
    {
        using var g = new HeadlessGame(seed: 7);
        var stage = Enter(g, StageType.RaidDungeon);
        var runner = new BattleRunner(g.Host, stage);
        // The heroine stands until the boss has grown: a death would end the raid as won.
        var hero = stage.characterBehaviour!;
        bool Tough() { hero.SetCurrentHp(new BigNumber(1e12)); return true; }
        // The call is repeated on each check until isBoss turns true, so one that comes too early
        // does no harm.
        Assert.True(runner.RunUntil(() => { Tough(); stage.StartBossBattle(false); return stage.isBoss; }, 20), "the raid boss was called");
        Assert.True(runner.RunUntil(() => Tough() && stage.currentGameState == StageManager.GameState.Battle, 20), "the fight began");
        int first = stage.RaidBossLevel;
        Assert.Equal(stage.curStageData!.bossLevel, first);
        // The next multiple of 4 strictly after the current time: 5.3 gives 8, and exactly 8 gives
        // 12.
        float next = (MathF.Floor(stage.stageTime / 4f) + 1f) * 4f;
        // The count reaches a multiple of 4 and is checked after its second.
        Assert.True(runner.RunUntil(() => Tough() && stage.stageTime >= next, 10));
        // Tough returns true, so this condition is never met: the runner plays the full 1.05
        // seconds with the heroine kept alive, and its result is ignored.
        runner.RunUntil(() => !Tough(), 1.05);
        Assert.Equal(first * 2, stage.RaidBossLevel);
        // Her HP is no longer refilled from here on, so the run may end by her death as well as by
        // its clock.
        Decide(g, stage, 70);
        Assert.True(stage.totalDamage > BigNumber.Zero);
        Assert.Equal(stage.bossMonster!.maxHp.ToString(), stage.bossMonster.currentHp.ToString());
        // The stored score is turned back into a BigNumber so that both sides are written in the
        // same form.
        Assert.Equal(stage.totalDamage.ToString(), new BigNumber(g.Game.dungeon.GetDungoenData(StageType.RaidDungeon)!.GetScore()).ToString());
        BackHome(g);
    }

    // Over the shipped charts: a won run of each kind books its clear, and pays the rewards its level shows (the
    // damage dungeons show none and pay nothing: their weekly damage quest pays).
    [Theory]
    [InlineData(StageType.ArousalDungeonForATK)]
    [InlineData(StageType.SoulTest1)]
    [InlineData(StageType.TowerDungeon)]
    [InlineData(StageType.CristalDungeon)]
    [InlineData(StageType.ThiefDungeon)]
    [InlineData(StageType.RelicDungeon)]
    [InlineData(StageType.SoulDungeon)]
    [InlineData(StageType.RaidDungeon)]
    [InlineData(StageType.SoulEquipmentDungeon)]
    [InlineData(StageType.Golem)]
    public void Every_kind_plays_to_its_end_books_its_clear_pays_what_its_level_shows_and_returns_to_the_game(StageType kind)
    {
        using var g = new HeadlessGame(seed: 7);
        int tests = g.Game.player.GetSoulTestCount();
        // The soul dungeon's monsters march past a new heroine to the wall.
        if (kind == StageType.SoulDungeon)
            Strong(g);
        const int soul = 1001;
        if (DungeonStageManager.IsSoulTest(kind))
        {
            // The tested soul, with the copy its first step costs.
            g.Game.SetReward(new RewardData(ItemType.Soul, soul, 2));
            // The dungeon learns which soul is tested from this temp data, so it must be set
            // before Enter.
            g.Game.AddTempData(SceneNames.PrevContentValueKey, soul);
        }
        var stage = Enter(g, kind);
        Decide(g, stage, 80);
        Assert.False(UIManager.i.GetUI<UIDefeatPopup>()?.ActiveInHierarchy ?? false, "the run was won");
        Assert.Equal(1, g.Game.dungeon.GetDungeonClearCount(kind));
        var shown = g.Game.dungeon.GetDungeonLevelData(kind, 1)!.Rewards;
        if (DungeonStageManager.IsDamageKind(kind))
            Assert.Empty(shown);
        else
        {
            Assert.NotEmpty(shown);
            var paid = stage.PaidRewards(kind);
            // A payment may exceed the shown count, since bonuses can raise it, but may not fall
            // below it.
            foreach (var r in shown)
                Assert.Contains(paid, p => p.id == r.id && p.count >= r.count);
            Assert.True(UIManager.i.GetUI<UIRewardPopup>()!.ActiveInHierarchy, "the reward popup shows what the run paid");
        }
        // A won test raises the player's test count by one and takes the soul to its first step.
        if (DungeonStageManager.IsSoulTest(kind))
            Assert.Equal((tests + 1, 1), (g.Game.player.GetSoulTestCount(), g.Game.inventory.GetItem(soul)!.TanscendenceLevel));
        BackHome(g);
    }

    [Fact]
    public void An_entry_without_a_level_row_goes_back_with_a_toast_and_a_result_popup_goes_back_once()
    {
        using var g = new HeadlessGame(seed: 7);
        g.Host.Step(30);
        // Called directly, because the Enter helper waits for stage data that a level without a
        // row does not get.
        DungeonController.Enter(StageType.GoldDungeon, 999);
        BackHome(g);

        var stage = Enter(g, StageType.GoldDungeon);
        Decide(g, stage, 40);
        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        // Three requests to leave, two at once and one three frames later, must lead to a single
        // return.
        popup.DoOnClickClose();
        DungeonController.i.BackToIngame();
        g.Host.Step(3);
        DungeonController.i.BackToIngame();
        BackHome(g);
        // The extra seconds give a second scene change time to show itself.
        g.Host.StepSeconds(3);
        Assert.IsType<MainStageManager>(StageManager.i);
        Assert.Equal(1, g.Game.dungeon.GetDungeonClearCount(StageType.GoldDungeon));
    }

    // Through the lobby's tab (crystal) or its cell (tower) and the detail view's enter button, back to the same dungeon.
    [Theory]
    [InlineData(StageType.GoldDungeon)]
    [InlineData(StageType.CristalDungeon)]
    [InlineData(StageType.TowerDungeon)]
    public void The_scripted_trip_goes_in_from_the_lobby_s_detail_view_and_comes_back_to_the_same_dungeon_without_a_tap(StageType kind)
    {
        using var g = new HeadlessGame(seed: 7);
        g.Host.Step(30);
        // Hung under the persistent root because the player has to live through both scene
        // changes.
        var trip = g.Host.Engine.Scenes.PersistentRoot.AddChild(new DungeonTripPlayer(new IdleRpg.Engine.Ui.UiDriver(g.Host.Engine, g.Host.Input, _ => { }), kind) { OpenLocks = true });
        // Stops on a failure too, so a broken trip ends early and its text becomes the message of
        // the next check.
        g.Host.StepUntil(() => trip.Returned || trip.Failure != null, "the trip", 60 * 160);
        Assert.True(trip.Returned, trip.Failure);
        Assert.True(trip.Entered);
        BackHome(g);
        var lobby = UIManager.i.GetUI<IdleRpg.Ui.Dungeon.UIDungeonPanel>()!;
        Assert.True(lobby.ActiveInHierarchy);
        Assert.Equal(kind, lobby.detailPopup.dungeonData!.id);
        // The note of the last dungeon must be used up once the lobby has reopened at it.
        Assert.Null(g.Game.GetTempData(SceneNames.LastContentKey));
    }
}
