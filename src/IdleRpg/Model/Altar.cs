using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The altars by type: a record (and its row) per type used, and one expiry watcher per running buff.</summary>
public class Altar
{
    public Dictionary<int, AltarInfo> dicAltarInfos = new();

    private readonly IGameContext context;

    public Altar(IGameContext context) => this.context = context;

    public void InitAltarInfoData(string jsonData)
    {
        foreach (var record in dicAltarInfos.Values)
            GameData.Unregister(record);
        dicAltarInfos.Clear();
        foreach (var row in ServerTableData.ReadRows<UserAltarInfo>(jsonData))
        {
            var record = new AltarInfo(row);
            if (dicAltarInfos.TryGetValue(row.type, out var earlier))
                GameData.Unregister(earlier);
            dicAltarInfos[row.type] = record;
        }
        foreach (var record in dicAltarInfos.Values)
            if (record.expireTime > Periods.Now)
                StartWatcher(record);
    }

    public AltarInfo GetAltarInfo(int type)
    {
        if (!dicAltarInfos.TryGetValue(type, out var record))
            record = AddAltarInfo(new UserAltarInfo { type = type, level = 0, exp = 0, buffs = "", buffExpireTime = "" });
        record.UpdateData();
        return record;
    }

    public AltarInfo AddAltarInfo(UserAltarInfo info)
    {
        var record = new AltarInfo(info);
        dicAltarInfos[info.type] = record;
        AcceptAltarInfo(record);
        return record;
    }

    /// <summary>Makes sure the altar has its row (stored with the next save of the altar table) and that a running buff is watched.</summary>
    public void AcceptAltarInfo(AltarInfo info)
    {
        RecordInserts.Insert(info, new Dictionary<string, object> { ["type"] = info.type });
        if (info.expireTime > Periods.Now)
            StartWatcher(info);
    }

    private void StartWatcher(AltarInfo info)
    {
        if (info.watcher is { IsRunning: true })
            return;
        info.watcher = context.StartTask(Timer(info));
    }

    /// <summary>Looks at the buff once a second; once it has ended the altar statistics are rebuilt and the watcher ends.</summary>
    public IEnumerator Timer(AltarInfo info)
    {
        while (info.expireTime >= Periods.Now)
            yield return YieldInstructionCache.waitForSeconds(1f);
        info.watcher = null;
        context.SetAltarStats();
    }

    public AltarInfo[] GetAltarInfos() => dicAltarInfos.Values.ToArray();

    /// <summary>How long applying gives the buff, and how much each extension adds.</summary>
    public static readonly TimeSpan BuffTime = TimeSpan.FromMinutes(30);

    /// <summary>An extension costs eight offerings.</summary>
    public const long ExtendPriceFactor = 8;

    /// <summary>The guard item: one of it keeps the exp when a level-up fails.</summary>
    public const int GuardItemId = 44;

    /// <summary>The altar's stop grades run from A to R (R until chosen), kept per altar type on the device.</summary>
    public const CommonGrade HighestStopGrade = CommonGrade.R;

    public static string StopGradeKey(int type) => string.Format(InvariantText.Culture, "altarOptionStopGrade_{0}", type);

    /// <summary>The current level's offering.</summary>
    public static CostData OfferingCost(AltarInfo info) =>
        info.GetTableData(-1)?.GetCostData() ?? new CostData(ItemType.NONE, 0, 0);

    /// <summary>One roll: the offering, doubled for each locked slot (x1, x2, x4).</summary>
    public static CostData RollCost(AltarInfo info, int lockCount)
    {
        var offering = OfferingCost(info);
        return new CostData(offering.type, offering.id, offering.count * (1L << Math.Clamp(lockCount, 0, 2)));
    }

    public static CostData ExtendCost(AltarInfo info)
    {
        var offering = OfferingCost(info);
        return new CostData(offering.type, offering.id, offering.count * ExtendPriceFactor);
    }

    /// <summary>The exp a buff of these options gives: the sum of their grades.</summary>
    public static int GradeSum(IEnumerable<int> optionIds) =>
        optionIds.Sum(id => id != 0 && DataManager.i.GetData<StatsOptionData>(id) is { } option ? (int)option.grade : 0);

    public static bool IsBuffRunning(AltarInfo info) => info.expireTime > Periods.Now;

    /// <summary>
    /// Applies the altar's three options as a buff for 30 minutes, free of charge: the exp grows by their grades
    /// (capped at the next level's need) and the buff is watched. False, changing nothing, while a slot is empty.
    /// </summary>
    public bool Apply(AltarInfo info)
    {
        var options = info.GetOptionIds();
        if (options.Any(id => id == 0))
            return false;
        info.SetExp(info.GetExp() + GradeSum(options));
        info.SetBuffExpireTime(Periods.Now + BuffTime);
        AcceptAltarInfo(info);
        context.SetAltarStats();
        return true;
    }

    /// <summary>Why an extension is refused, if it is.</summary>
    public enum ExtendRefusal { None, NotEnough, TooLate }

    /// <summary>
    /// Extends the running buff by 30 minutes for eight offerings, the exp growing by the options' grades again.
    /// Refused when the price cannot be paid, or with less than a second of the buff left. The caller pays
    /// <see cref="ExtendCost"/> on success.
    /// </summary>
    public ExtendRefusal Extend(AltarInfo info)
    {
        if (!context.CheckCost(ExtendCost(info), 1))
            return ExtendRefusal.NotEnough;
        if (info.expireTime - Periods.Now < TimeSpan.FromSeconds(1))
            return ExtendRefusal.TooLate;
        info.SetExp(info.GetExp() + GradeSum(info.GetOptionIds()));
        info.SetBuffExpireTime(info.expireTime + BuffTime);
        return ExtendRefusal.None;
    }

    /// <summary>
    /// One level-up attempt at the next level's success rate (a rate of 1 always succeeds). A success clears the exp
    /// and raises the level; a failure clears the exp unless the guard item was used. The caller pays the guard item.
    /// </summary>
    public bool TryLevelUp(AltarInfo info, bool guarded)
    {
        if (!info.isLevelup() || info.GetTableData(info.GetLevel() + 1) is not { } next)
            return false;
        if (next.rate >= 1f || Utils.ChanceCheck(next.rate))
        {
            SuccessLevelup(info);
            return true;
        }
        if (!guarded)
            info.SetExp(0);
        return false;
    }

    public void SuccessLevelup(AltarInfo info)
    {
        info.SetExp(0);
        info.SetLevel(info.GetLevel() + 1);
        context.SetAltarStats();
    }
}
