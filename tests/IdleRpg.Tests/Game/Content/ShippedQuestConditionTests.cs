using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

// The shipped quests that test a stage clear live (guide, achievements, passes) name their stage: a new
// player meets none of them, and each is met once its stage is cleared.
public class ShippedQuestConditionTests : GameStateTest
{
    [Fact]
    public void Stage_clear_steps_wait_for_the_stage_they_name()
    {
        ChartSetBuilder.AddShipped();
        var game = GameManager.i!;
        game.player = new Player(game);
        game.player.Initalize("[{\"inDate\":\"p\"}]");
        var steps = DataManager.i.GetDataCollection<QuestData>()
            .Where(q => q.conditionType == QuestConditionType.StageClear && q.questType is QuestType.Guide or QuestType.Achievement or QuestType.Pass)
            .ToList();
        Assert.Equal(65, steps.Count);
        Assert.All(steps, q => Assert.False(game.CheckCondition(q.conditionType, q.conditionRefId, q.conditionRefValue), $"quest {q.dataId} at stage 1"));
        foreach (var q in steps)
        {
            game.player.serverData.lastStageId = q.conditionRefId;
            Assert.False(game.CheckCondition(q.conditionType, q.conditionRefId, q.conditionRefValue));
            game.player.serverData.lastStageId = q.conditionRefId + 1;
            Assert.True(game.CheckCondition(q.conditionType, q.conditionRefId, q.conditionRefValue), $"quest {q.dataId} once stage {q.conditionRefId} is cleared");
            Assert.Equal(q.conditionRefValue, game.GetConditionValue(q.conditionType, q.conditionRefId));
        }
    }
}
