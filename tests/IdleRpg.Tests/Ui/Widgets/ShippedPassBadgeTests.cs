using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Widgets;

/// <summary>Over the shipped charts and the real game: every standing pass lights the badge of its tab once its first step is met.</summary>
public class ShippedPassBadgeTests
{
    // The player's state brought to the step's target, by the kind the step measures.
    private static void Meet(GameManager game, QuestData step)
    {
        int target = step.conditionRefValue;
        switch (step.conditionType)
        {
            case QuestConditionType.StageClear:
                game.player.SetStageId(step.conditionRefId + 1);
                break;
            case QuestConditionType.GachaPlayCount:
                game.gacha.GetCurrentGachaTableData(step.conditionRefId == 0 ? GachaType.Equip : (GachaType)step.conditionRefId).SetCount(target);
                break;
            case QuestConditionType.DungeonLevel:
                game.dungeon.dungeonPlayDatas[step.conditionRefId == 0 ? StageType.GoldDungeon : (StageType)step.conditionRefId].ClearDungeon("", -1, target);
                break;
            case QuestConditionType.ItemCount:
                game.SetReward(new RewardData(DataManager.i.GetData<ItemData>(step.conditionRefId)!.itemType, step.conditionRefId, target));
                break;
            default:
                // The counted kinds: kills (a normal monster's where none is named), strengthening by part or kind.
                game.AddQuestCount(step.conditionType, Math.Max(step.conditionRefId, 1), target);
                break;
        }
    }

    [Fact]
    public void Every_standing_pass_lights_its_tabs_badge_by_its_own_measure_and_no_other_tabs()
    {
        using var g = new HeadlessGame(seed: 9);
        var offered = DataManager.i.GetDataCollection<PassEventData>().Select(e => e.passId).ToHashSet();
        var standing = DataManager.i.GetDataCollection<PassData>().Where(p => !offered.Contains(p.dataId)).ToList();
        Assert.NotEmpty(standing);
        var lit = new List<NOTICE_TYPE>();
        foreach (var pass in standing)
        {
            var badge = Assert.Single(NoticeConditions.PassBadges, b => b.PassId == pass.dataId).Badge;
            var first = DataManager.i.GetDataCollection<QuestData>().First(q => q.questType == QuestType.Pass && q.group == pass.questGroup);
            Assert.False(NoticeConditions.CheckType(badge), $"pass {pass.dataId} ({badge}) lit before its first step is met");
            Meet(g.Game, first);
            Assert.True(g.Game.CheckCondition(first.conditionType, first.conditionRefId, first.conditionRefValue), $"pass {pass.dataId}'s first step is met");
            lit.Add(badge);
            // Its tab's badge lights, and only the badges of the passes met so far.
            Assert.Equal(lit.Order(), NoticeConditions.PassBadges.Select(b => b.Badge).Where(NoticeConditions.CheckType).Order());
        }
    }
}
