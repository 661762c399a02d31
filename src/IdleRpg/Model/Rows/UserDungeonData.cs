/*
 * Carries one dungeon kind's progress, scores and counters; a column absent or null in the JSON
 * leaves its field at the initial value.
 */
namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserDungeonInfo": one dungeon kind.</summary>
public class UserDungeonData : ServerTableData
{
    public int dungeonId;
    public int lastStageId;
    public int level;
    public string record = "";
    public int enteredCount;
    public int clearCount;
    public string lastEnterDate = "";
    /// <summary>
    /// Number text is accepted too, parsed in invariant culture: "12.5" reads as 12.5.
    /// </summary>
    public double rankScore;
    public int rankLevel;
    public double rankScore2;
    public string saveRankScore = "";
    public int questRewardCount;
    public string lastQuestRewardTime = "";
    public int questResetCount;
    public string lastQuestResetTime = "";
    public string lastAdWatchTime = "";
    public int adCount;
}
