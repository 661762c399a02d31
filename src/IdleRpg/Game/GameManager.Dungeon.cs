using IdleRpg.Core;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

public partial class GameManager
{
    /// <summary>Makes sure the kind's record has its server row before the run; the entry itself is counted at the clear.</summary>
    public void EnterTheDungeon(StageType type, int level)
    {
        var info = dungeon.EnterTheDungeon(type, level);
        if (info.InDate.Length > 0)
            return;
        // The save loop inserts a record that has no row yet.
        UpdateServerData(true, false, [ServerTableName.UserDungeonInfo]);
    }

    /// <summary>Books a won run: the entry price once no free entry is left, the clear and its record, the quest count, a save.</summary>
    public void ClearDungeon(StageType type, int stageId, string record)
    {
        var info = dungeon.GetDungoenData(type)
            ?? throw new InvalidOperationException($"ClearDungeon: no record of dungeon kind {type}");
        if (info.tableData is { maxEnterCount: > 0 } row && info.enteredCount >= row.maxEnterCount)
            UseCost(row.GetCostData(), 1);
        dungeon.ClearDungeon(type, stageId, record);
        AddQuestCount(QuestConditionType.DungeonClearCount, (int)type, 1);
        UpdateServerData(true, false);
    }
}
