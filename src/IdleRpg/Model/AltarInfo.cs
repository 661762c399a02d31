/*
 * Keeps one altar's server row in step with what is worked out from it: the chart row of its
 * level, the parsed option ids and the parsed buff end. Construction collects the chart rows of
 * the altar's type first, then reads the row against them. The level, exp and end setters change
 * the row and mark the changed columns, while SetBuffOptionIds only empties the stored text and
 * leaves the writing to GetUpdateData. Options of an ended buff are dropped when UpdateData runs,
 * which GetOptionIds does before it answers.
 */
using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One altar over its "UserAltarInfo" row: level and experience, three buff option slots and the buff's end.</summary>
public class AltarInfo : GameData<UserAltarInfo>
{
    public List<AltarData> tableDatas = new();
    public AltarData? tableData;
    public int maxLevel;
    public List<int> optionIds = [0, 0, 0];
    public DateTime expireTime = DateTime.MinValue;

    /// <summary>The running expiry watcher, at most one per altar.</summary>
    public Engine.Coroutine? watcher { get; internal set; }

    public AltarInfo(string json) : this(ServerTableData.FromJson<UserAltarInfo>(json)) { }

    public AltarInfo(UserAltarInfo row) : base(row)
    {
        AddJsonColumn("buffs", () => serverData.buffs, t => serverData.buffs = t, () => optionIds.Count,
            () => JsonText.WriteIntList(optionIds));
        Init();
    }

    public override string TableName => ServerTableName.UserAltarInfo;

    /// <summary>Writing the option ids also stamps when they were written.</summary>
    public override Dictionary<string, object> GetUpdateData()
    {
        // Empty text beside a filled list means the ids are not written yet. This is read before
        // the base call, which can fill the text through the setter given in the constructor.
        bool stale = serverData.buffs.Length == 0 && optionIds.Count > 0;
        var changes = base.GetUpdateData();
        if (stale && isUpdate)
        {
            serverData.buffSetTime = InvariantText.ToMoment(Periods.Now);
            Mark("buffSetTime", serverData.buffSetTime);
        }
        return changes;
    }

    public int type => serverData.type;

    public void Init()
    {
        tableDatas = DataManager.i.GetDataCollection<AltarData>().Where(r => r.altarType == serverData.type).OrderBy(r => r.level).ToList();
        maxLevel = tableDatas.Count == 0 ? 0 : tableDatas.Max(r => r.level);
        SetData();
    }

    public void SetData()
    {
        tableData = RowAt(serverData.level);
        LoadOptions();
        expireTime = serverData.buffExpireTime.Length > 0 && Periods.TryParseMoment(serverData.buffExpireTime, out var end) ? end : DateTime.MinValue;
    }

    public void LoadOptions()
    {
        optionIds = [0, 0, 0];
        if (serverData.buffs.Length > 0)
            optionIds = JsonText.ReadIntList(serverData.buffs, "UserAltarInfo.buffs");
    }

    /// <summary>
    /// The level is used as a position in the sorted list, so the chart levels of a type must run
    /// from 0 without gaps or duplicates.
    /// </summary>
    private AltarData? RowAt(int level) => level >= 0 && level < tableDatas.Count ? tableDatas[level] : null;

    public AltarData? GetTableData(int level) => level == -1 ? tableData : RowAt(level);

    public int GetLevel() => serverData.level;

    public int GetExp() => serverData.exp;

    public bool isMaxLevel() => serverData.level >= maxLevel;

    public bool isLevelup() => !isMaxLevel() && RowAt(serverData.level + 1) is { } next && serverData.exp >= next.needExp;

    public void SetLevel(int level)
    {
        if (level > maxLevel)
            return;
        serverData.level = level;
        Mark("level", level);
        tableData = RowAt(level);
    }

    /// <summary>Experience never passes what the next level needs.</summary>
    public void SetExp(int exp)
    {
        // Nothing changes at the top level, so exp must be cleared before the level is raised, as
        // Altar.SuccessLevelup does.
        if (isMaxLevel() || RowAt(serverData.level + 1) is not { } next)
            return;
        // With a need of 100, 95 plus a gain of 12 is stored as 100, which is just enough for
        // isLevelup.
        serverData.exp = Math.Min(exp, next.needExp);
        Mark("exp", serverData.exp);
    }

    public List<int> GetOptionIds()
    {
        UpdateData();
        return optionIds;
    }

    public void SetBuffOptionIds(List<int> ids)
    {
        optionIds = new List<int>(ids);
        serverData.buffs = "";
        serverData.buffSetTime = "";
    }

    /// <summary>A buff is only ever extended, never shortened.</summary>
    public void SetBuffExpireTime(DateTime expireTime)
    {
        if (this.expireTime > expireTime)
            return;
        this.expireTime = expireTime;
        serverData.buffExpireTime = InvariantText.ToMoment(expireTime);
        // Stamped before the new end, so the current options count as this buff's and go when it
        // ends.
        serverData.buffSetTime = InvariantText.ToMoment(Periods.Now);
        Mark("buffExpireTime", serverData.buffExpireTime);
        Mark("buffSetTime", serverData.buffSetTime);
    }

    /// <summary>Options set before an ended buff's end belonged to it and are cleared; ones set later survive.</summary>
    public void UpdateData()
    {
        if (serverData.buffExpireTime.Length == 0 || expireTime > Periods.Now || serverData.buffSetTime.Length == 0)
            return;
        // For a buff that ended at 10:00, options stamped 10:05 stay, while those stamped 09:50 or
        // exactly 10:00 are cleared.
        if (Periods.TryParseMoment(serverData.buffSetTime, out var setTime) && setTime > expireTime)
            return;
        SetBuffOptionIds([0, 0, 0]);
    }
}
