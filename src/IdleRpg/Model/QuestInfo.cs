/*
 * Joins a player's saved progress on one quest to its chart row, so conditions and rewards are
 * read from the chart and progress from the save. Setters write the row and Mark the column;
 * changes to the count or reward flag also stamp the day. CheckResetTime compares that stamp with
 * the clock and clears the claim flags, but leaves the count alone, so a caller told true must
 * call SetCount(0) itself before adding progress.
 */
using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>A daily mission, repeat mission or pass step over its "UserQuestInfo" row.</summary>
public class QuestInfo : GameData<UserQuestData>
{
    public QuestData tableData;

    public QuestInfo(string json) : this(ServerTableData.FromJson<UserQuestData>(json)) { }

    public QuestInfo(UserQuestData row) : base(row)
    {
        // Failing here keeps tableData non-null, which the properties and checks below rely on.
        tableData = ChartLookup.Find<QuestData>(row.questId)
            ?? throw new InvalidDataException($"UserQuestInfo: quest {row.questId} is not an open QuestData row");
    }

    public override string TableName => ServerTableName.UserQuestInfo;

    public int questId => tableData.dataId;

    public int Count => serverData.count;

    public bool isRewarded => serverData.isRewarded;

    public bool isADRewarded => serverData.isADRewarded;

    public bool isPassRewarded => serverData.isPassRewarded;

    public QuestConditionType conditionType => tableData.conditionType;

    public int conditionRefId => tableData.conditionRefId;

    public int conditionRefValue => tableData.conditionRefValue;

    public int passTicketId => tableData.passTicketId;

    public RewardData GetRewardData() => tableData.GetRewardData();

    public RewardData GetPassRewardData() => tableData.GetPassRewardData();

    public bool CheckCondition() => serverData.count >= tableData.conditionRefValue;

    /// <summary>
    /// Whole targets covered by the count: 7 against a target of 3 gives 2, and ClearRepeatQuest
    /// then leaves 1. The guard avoids dividing by zero.
    /// </summary>
    public int GetCanClearCount() => tableData.conditionRefValue <= 0 ? 0 : serverData.count / tableData.conditionRefValue;

    /// <summary>A mission without a condition always reads 1 once anything sets it.</summary>
    public void SetCount(int count)
    {
        // This also overrides the zero passed after a reset.
        if (tableData.conditionType == QuestConditionType.None)
            count = 1;
        // Returning before Stamp keeps an unchanged count from moving the period's anchor.
        if (count == serverData.count)
            return;
        serverData.count = count;
        Mark("count", count);
        Stamp();
    }

    public void SetRewarded(bool flag)
    {
        if (flag == serverData.isRewarded)
            return;
        serverData.isRewarded = flag;
        Mark("isRewarded", flag);
        Stamp();
    }

    public void SetPassRewarded(bool flag)
    {
        if (flag == serverData.isPassRewarded)
            return;
        serverData.isPassRewarded = flag;
        Mark("isPassRewarded", flag);
    }

    public void SetAdRewarded(bool flag)
    {
        serverData.isADRewarded = flag;
        Mark("isADRewarded", flag);
    }

    // The period is anchored on the last change of the count or of the reward flag.
    private void Stamp()
    {
        serverData.lastUpdateDate = Periods.TodayStamp;
        Mark("lastUpdateDate", serverData.lastUpdateDate);
    }

    /// <summary>True when a new daily, weekly or monthly period began since the last stamp; the flags are cleared then.</summary>
    public bool CheckResetTime()
    {
        var resetType = tableData.resetType;
        if (resetType == QuestData.ResetType.NONE)
            return false;
        // A row never stamped counts as last touched in the distant past, so its period has run
        // out.
        if (serverData.lastUpdateDate.Length == 0)
            serverData.lastUpdateDate = InvariantText.ToDayStamp(DateTime.MinValue);
        var last = Periods.DayOf(serverData.lastUpdateDate);
        var now = Periods.Now;
        // Daily compares calendar dates, not elapsed hours: a stamp from the 10th expires at 00:00
        // on the 11th.
        bool newPeriod = resetType switch
        {
            QuestData.ResetType.Daily => now.Date > last,
            // At exactly Monday 00:00 the old week still holds.
            QuestData.ResetType.Weekly => now > Periods.WeekEnd(last),
            QuestData.ResetType.Monthly => !Periods.SameMonth(last, now),
            _ => false,
        };
        if (!newPeriod)
            return false;
        // Clearing a set flag stamps today, so the next check answers false.
        SetRewarded(false);
        SetAdRewarded(false);
        if (tableData.passRewardType != ItemType.NONE)
            SetPassRewarded(false);
        return true;
    }
}
