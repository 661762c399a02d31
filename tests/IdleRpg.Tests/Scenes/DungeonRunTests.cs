using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Scenes;

/// <summary>Dungeon runs played headless from the in-game scene into "4.Dungeon" and back, one per kind.</summary>
public class DungeonRunTests
{
    private static DungeonStageManager Enter(HeadlessGame g, StageType kind, int level = 1)
    {
        g.Host.Step(30);
        DungeonSceneScript.Enter(kind, level);
        g.Host.StepUntil(() => StageManager.i is DungeonStageManager { curStageData: not null }, "the dungeon run", 600);
        var stage = (DungeonStageManager)StageManager.i!;
        // A new heroine is no match for the dungeons: weak monsters keep the runs to their rules.
        stage.cheatMonsterLevel = 1;
        return stage;
    }

    private static void Decide(HeadlessGame g, DungeonStageManager stage, double seconds = 120)
    {
        var runner = new BattleRunner(g.Host, stage);
        Assert.True(runner.RunUntil(() => stage.currentGameState == StageManager.GameState.End, seconds), "the run was decided");
    }

    private static void BackHome(HeadlessGame g)
    {
        g.Host.StepUntil(() => StageManager.i is MainStageManager { curStageData: not null }, "back in the in-game scene", 60 * 20);
        Assert.Equal(SceneNames.Ingame, g.Host.Engine.Scenes.ActiveScene!.Name);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_gold_run_pays_the_recorded_gold_times_the_bonus_and_the_booster_and_books_the_clear()
    {
        using var g = new HeadlessGame(seed: 7);
        g.Game.SetRewards([new RewardData(ItemType.Material, DungeonStageManager.BoosterGold, 1)]);
        var stage = Enter(g, StageType.GoldDungeon);
        Assert.Equal(30f, stage.limitTime);
        double purse = g.Game.player.gold.ToDouble();
        Decide(g, stage, 40);
        long recorded = stage.record[1].count;
        float b = 1f + g.Game.characterData.subStats.IncrToDungeonReward1;
        Assert.True(recorded > 0);
        Assert.Equal((long)(recorded * (b * 1.2f)), stage.PaidRewards(StageType.GoldDungeon)[0].count);
        Assert.True(1 == g.Game.dungeon.GetDungeonClearCount(StageType.GoldDungeon), string.Join("\n", stage.trace!.Lines.Where(l => !l.Contains(" hit ")).TakeLast(15)));
        Assert.True(UIManager.i.GetUI<UIRewardPopup>()!.ActiveInHierarchy);
        BackHome(g);
        Assert.True(g.Game.player.gold.ToDouble() >= purse + recorded * b);
    }
}
