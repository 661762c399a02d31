using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One level of a dungeon kind: the stage fought and the level's rewards.</summary>
public class DungeonLevelData : TableData
{
    public string title = "";
    public string description = "";
    public StageType stageType;
    public int stageId;
    public int level;
    public string rewardTypes = "";
    public string rewardRefIds = "";
    public string rewardRefValues = "";

    public List<RewardData> Rewards = null!;

    public override void Init()
    {
        Rewards = ChartList.JoinRewards(rewardTypes, rewardRefIds, rewardRefValues);
    }
}
