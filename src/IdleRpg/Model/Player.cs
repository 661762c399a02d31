/*
 * Holds the player's profile row in memory and changes it through setters that update serverData
 * and mark the changed column by name. The object starts over an empty row, and Initalize must
 * load the real one before the values mean anything. Gold and the offline stamp also live in
 * fields of their own, which their setters keep equal to the row. Daily counters are reset when
 * read on another day, so some getters write. Buff levels are worked out from experience against
 * the chart, with a small cache that Initalize clears. The nickname, the auto-boss flag and the
 * chosen stage are kept outside the row.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The player's profile over the "UserGameInfo" row: the currencies, stage and guide progress,
/// the counters missions read, the advertisement buffs, the offline stamp and the daily counters.
/// </summary>
public class Player : GameData<UserInfoData>
{
    /// <summary>
    /// Soul tests allowed per day; CheckSoulTest compares today's count with it.
    /// </summary>
    public const int MaxSoulTestClearCount = 2;

    /// <summary>
    /// Held in memory; SetNickName marks no column.
    /// </summary>
    public string nickName = "";
    /// <summary>
    /// The number used for arithmetic. StoreGold writes its text form to the row, so both change
    /// together.
    /// </summary>
    private BigNumber goldBalance = new();

    /// <summary>The offline-time stamp, copied at load and at every stamp.</summary>
    public string pauseDateTime = "";

    public List<AdBuffLevelData> adBuffLevelDataCollection = new();
    /// <summary>
    /// For each buff, the chart row whose total the experience has yet to reach, remembered by
    /// GetBuffLevel.
    /// </summary>
    public Dictionary<ADBuffType, AdBuffLevelData> nextAdBuffLevelDatas = new();
    /// <summary>
    /// The last chart row, whose total is the point where AddBuffExp stops adding.
    /// </summary>
    public AdBuffLevelData? lastAdBuffData;
    public bool isAutoBoss;

    private readonly IGameContext context;

    public Player(IGameContext context) : base(new UserInfoData()) => this.context = context;

    public override string TableName => ServerTableName.UserGameInfo;

    // The row is inserted empty and the record built anew over the reply's row, so no row id comes this way.
    public override void SetInDate(string inDate) { }

    public int loginCount => serverData.loginCount;

    public BigNumber gold => goldBalance;

    public int hon => serverData.hon;

    public int crystal => serverData.crystal;

    public int lastClearGuideId => serverData.lastClearGuideId;

    public int lastStageRewarded => serverData.lastStageRewarded;

    public bool isNewPlayerRewarded => serverData.isNewPlayerRewarded;

    /// <summary>The highest main stage cleared; a new profile reports 1.</summary>
    public int lastStageId => serverData.lastStageId == 0 ? 1 : serverData.lastStageId;

    private static DateTime Now => GameClock.Now;

    /// <summary>Loads the record from the table's rows (the first one counts).</summary>
    public void Initalize(string jsonData)
    {
        // The row has to be turned into an object inside this block, because its JSON elements are
        // unusable once the document is disposed.
        using (var document = ServerTableData.ParseRows(jsonData, typeof(UserInfoData)))
        {
            var rows = document.RootElement;
            if (rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() == 0)
                throw new InvalidDataException("UserGameInfo: no row to load the profile from");
            serverData = ServerTableData.FromJson<UserInfoData>(rows[0]);
        }
        // The list is indexed by buff type minus 1, so it needs four slots. A list of any other
        // length is replaced by zeros, unlike the levels below, which are padded.
        if (serverData.buffExps is not { Count: 4 })
            serverData.buffExps = [0, 0, 0, 0];
        // A short level list would fail every buff look-up; padding keeps what is stored.
        while (serverData.buffLevels.Count < 4)
            serverData.buffLevels.Add(0);
        try
        {
            goldBalance = new BigNumber(serverData.gold);
        }
        catch (FormatException e)
        {
            // Wrapped so that the message names the row and column; the parse error alone would
            // not tell where the bad text was.
            throw new InvalidDataException($"UserGameInfo row {serverData.inDate}, column gold: {e.Message}", e);
        }
        pauseDateTime = serverData.pauseDateTime;
        adBuffLevelDataCollection = DataManager.i.GetDataCollection<AdBuffLevelData>().ToList();
        // Checked before the last row is taken, since [^1] throws on an empty list with a less
        // useful message.
        if (adBuffLevelDataCollection.Count == 0)
            throw new InvalidDataException("AdBuffLevelData: the chart has no open row; the profile cannot be loaded");
        lastAdBuffData = adBuffLevelDataCollection[^1];
        // Cached rows were chosen for the previous experience values, which may have been higher.
        // Kept over a reload, they could give a level that is too high.
        nextAdBuffLevelDatas.Clear();
    }

    /// <summary>Counts a login day; true when today had not been counted yet.</summary>
    public bool Login()
    {
        // Comes before the date is read, so that today is taken after the refresh.
        ServerCalls.RefreshServerTime();
        // The test below uses <= rather than equality: a stamp later than today also counts as
        // counted, so a clock that moves back adds no login day.
        var today = Now.Date;
        // An unreadable stamp counts as never logged in.
        if (serverData.loginDate.Length > 0 && InvariantText.TryParseDayStamp(serverData.loginDate, out var last)
            && today <= last.Date)
            return false;
        serverData.loginCount++;
        serverData.loginDate = InvariantText.ToDayStamp(today);
        Mark("loginCount", serverData.loginCount);
        Mark("loginDate", serverData.loginDate);
        return true;
    }

    public void SetNewPlayerRewarded()
    {
        serverData.isNewPlayerRewarded = true;
        Mark("isNewPlayerRewarded", true);
    }

    public void SetNickName(string name) => nickName = name;

    // ---- balances ----

    public void AddGold(BigNumber count) => StoreGold(goldBalance + count);

    /// <summary>Spends gold; the balance stops at 0.</summary>
    public void UseGold(BigNumber count) => StoreGold(goldBalance - count);

    /// <summary>
    /// The single place where gold changes after loading, which keeps the number, the row's text
    /// and the marked column in step.
    /// </summary>
    private void StoreGold(BigNumber value)
    {
        goldBalance = value;
        serverData.gold = value.ToString();
        Mark("gold", serverData.gold);
    }

    public void AddCristal(int count)
    {
        // The sum is made in 64 bits, so it cannot wrap before CustomMath.ToInt brings it back to
        // an int.
        serverData.crystal = CustomMath.ToInt((long)serverData.crystal + count);
        Mark("crystal", serverData.crystal);
    }

    /// <summary>No floor: the caller checks the price first.</summary>
    public void UseCristal(int count)
    {
        serverData.crystal -= count;
        Mark("crystal", serverData.crystal);
    }

    public void AddHon(int count)
    {
        serverData.hon = CustomMath.ToInt((long)serverData.hon + count);
        Mark("hon", serverData.hon);
    }

    public void UseHon(int count)
    {
        // Stops at 0: spending 50 from 30 leaves 0, not -20. No refusal is reported, so a caller
        // that needs the full price must check it first.
        serverData.hon = Math.Max(serverData.hon - count, 0);
        Mark("hon", serverData.hon);
    }

    // ---- progress ----

    public bool SetStageId(int stageId)
    {
        // Compares with the stored value, not with lastStageId, which reports 1 for a new profile.
        // The stored 0 lets the first clear of stage 1 count as progress and return true; a repeat
        // or a lower stage returns false and changes nothing.
        if (serverData.lastStageId >= stageId)
            return false;
        serverData.lastStageId = stageId;
        serverData.lastStageClearTime = InvariantText.ToMoment(Now);
        Mark("lastStageId", stageId);
        Mark("lastStageClearTime", serverData.lastStageClearTime);
        return true;
    }

    public void AddGuideCount(int count, int maxCount)
    {
        // Capped at maxCount: 8 plus 5 with a cap of 10 gives 10. The 64-bit sum cannot wrap
        // before the cap applies, and at the cap a further call marks nothing.
        int next = (int)Math.Min((long)serverData.guideValue + count, maxCount);
        if (next == serverData.guideValue)
            return;
        serverData.guideValue = next;
        Mark("guideValue", next);
    }

    public void SetClearGuideId(int questId)
    {
        // Tests for a different id, not a higher one, so the guide can also be set back. Repeating
        // the current id keeps the progress made since.
        if (questId == serverData.lastClearGuideId)
            return;
        serverData.lastClearGuideId = questId;
        // The counter belongs to the guide in progress, so it starts at 0 again whenever the
        // cleared guide changes.
        serverData.guideValue = 0;
        Mark("lastClearGuideId", questId);
        Mark("guideValue", 0);
    }

    public void SetlastStageRewarded(int stageId)
    {
        // Moves upward only; a lower or equal stage is ignored, so a reward already recorded is
        // not reopened.
        if (stageId <= serverData.lastStageRewarded)
            return;
        serverData.lastStageRewarded = stageId;
        Mark("lastStageRewarded", stageId);
    }

    /// <summary>
    /// Sets the field as well as the row, because GetRestTimeToSecond measures from the field.
    /// </summary>
    public void SetPauseDateTime()
    {
        pauseDateTime = InvariantText.ToMoment(Now);
        serverData.pauseDateTime = pauseDateTime;
        Mark("pauseDateTime", pauseDateTime);
    }

    // ---- counters ----

    public void SetKillCount(int id, int count)
    {
        // The count is a new total, not an increment. An unchanged total fails its guard and an
        // unknown id matches no case, so neither marks a column.
        switch (id)
        {
            case 1 when serverData.killedNMonsterCount != count:
                serverData.killedNMonsterCount = count;
                Mark("killedNMonsterCount", count);
                break;
            case 2 when serverData.killedBMonsterCount != count:
                serverData.killedBMonsterCount = count;
                Mark("killedBMonsterCount", count);
                break;
        }
    }

    public int GetkillCount(int id) => id switch
    {
        1 => serverData.killedNMonsterCount,
        2 => serverData.killedBMonsterCount,
        _ => 0,
    };

    /// <summary>
    /// The subtype matters for equipment alone, where it is the part number; souls and relics have
    /// one counter in all.
    /// </summary>
    public void SetStrengthenCount(ItemType type, int subType, int count)
    {
        switch (type)
        {
            case ItemType.Soul when serverData.strengthenSoulCount != count:
                serverData.strengthenSoulCount = count;
                Mark("strengthenSoulCount", count);
                break;
            case ItemType.Relic when serverData.strengthenRelicCount != count:
                serverData.strengthenRelicCount = count;
                Mark("strengthenRelicCount", count);
                break;
            case ItemType.Equipment:
                SetEquipmentStrengthenCount((EquipParts)subType, count);
                break;
        }
    }

    public void SetEquipmentStrengthenCount(EquipParts subType, int count) => SetPartCounter(PartCounter.Strengthen, subType, count);

    public void SetEquipmentMergeCount(EquipParts subType, int count) => SetPartCounter(PartCounter.Merge, subType, count);

    public void SetDecompositionCount(EquipParts subType, int count) => SetPartCounter(PartCounter.Decomposition, subType, count);

    public int GetStrengthenCount(ItemType type, int subType) => type switch
    {
        ItemType.Equipment => GetEquipmentStrengthenCount((EquipParts)subType),
        ItemType.Relic => serverData.strengthenRelicCount,
        ItemType.Soul => serverData.strengthenSoulCount,
        _ => 0,
    };

    public int GetEquipmentStrengthenCount(EquipParts partId) => GetPartCounter(PartCounter.Strengthen, partId);

    public int GetMergeCount(EquipParts parts) => GetPartCounter(PartCounter.Merge, parts);

    public int GetDecompositionCount(EquipParts partId) => GetPartCounter(PartCounter.Decomposition, partId);

    /// <summary>
    /// The numeric values index CounterPrefixes, so both must keep the same order.
    /// </summary>
    private enum PartCounter { Strengthen, Merge, Decomposition }

    // The part value picks the column word: parts 3 and 4 keep the older names Head and Shoes.
    private static readonly string[] PartWords = { "", "Weapon", "Armor", "Head", "Shoes", "Noligae", "Ring" };

    /// <summary>
    /// Joined with a part word to form the column name: Merge with Ring gives mergeHeadCount. That
    /// name has to match the field PartCounterField picks for the same pair, or a change would be
    /// saved under another counter's column.
    /// </summary>
    private static readonly string[] CounterPrefixes = { "strengthen", "merge", "decomposition" };

    private void SetPartCounter(PartCounter counter, EquipParts part, int count)
    {
        // None and values outside the equipment parts are ignored here, before they could reach
        // PartCounterField, which throws for them.
        if (part < EquipParts.Weapon || part > EquipParts.Ring2)
            return;
        PartCounterField(counter, part) = count;
        Mark(CounterPrefixes[(int)counter] + PartWords[(int)part] + "Count", count);
    }

    private int GetPartCounter(PartCounter counter, EquipParts part)
    {
        // None asks for the total over the parts from Weapon to Ring2. It can be read but not set,
        // as no column stores it.
        if (part == EquipParts.None)
        {
            int sum = 0;
            for (var p = EquipParts.Weapon; p <= EquipParts.Ring2; p++)
                sum += PartCounterField(counter, p);
            return sum;
        }
        return part >= EquipParts.Weapon && part <= EquipParts.Ring2 ? PartCounterField(counter, part) : 0;
    }

    /// <summary>
    /// Returns a reference to the row's own field, so one switch serves both reading and writing.
    /// The reference belongs to the row object of that moment; use it at once, since Initalize puts
    /// another object in its place.
    /// </summary>
    private ref int PartCounterField(PartCounter counter, EquipParts part)
    {
        var row = serverData;
        switch (counter, part)
        {
            case (PartCounter.Strengthen, EquipParts.Weapon): return ref row.strengthenWeaponCount;
            case (PartCounter.Strengthen, EquipParts.Armor): return ref row.strengthenArmorCount;
            // Ring is stored under Head, Shield under Shoes and Ring2 under Ring, here and in the
            // merge and decomposition groups. Pairing by similar names would mix up stored counts.
            case (PartCounter.Strengthen, EquipParts.Ring): return ref row.strengthenHeadCount;
            case (PartCounter.Strengthen, EquipParts.Shield): return ref row.strengthenShoesCount;
            case (PartCounter.Strengthen, EquipParts.Noligae): return ref row.strengthenNoligaeCount;
            case (PartCounter.Strengthen, EquipParts.Ring2): return ref row.strengthenRingCount;
            case (PartCounter.Merge, EquipParts.Weapon): return ref row.mergeWeaponCount;
            case (PartCounter.Merge, EquipParts.Armor): return ref row.mergeArmorCount;
            case (PartCounter.Merge, EquipParts.Ring): return ref row.mergeHeadCount;
            case (PartCounter.Merge, EquipParts.Shield): return ref row.mergeShoesCount;
            case (PartCounter.Merge, EquipParts.Noligae): return ref row.mergeNoligaeCount;
            case (PartCounter.Merge, EquipParts.Ring2): return ref row.mergeRingCount;
            case (PartCounter.Decomposition, EquipParts.Weapon): return ref row.decompositionWeaponCount;
            case (PartCounter.Decomposition, EquipParts.Armor): return ref row.decompositionArmorCount;
            case (PartCounter.Decomposition, EquipParts.Ring): return ref row.decompositionHeadCount;
            case (PartCounter.Decomposition, EquipParts.Shield): return ref row.decompositionShoesCount;
            case (PartCounter.Decomposition, EquipParts.Noligae): return ref row.decompositionNoligaeCount;
            case (PartCounter.Decomposition, EquipParts.Ring2): return ref row.decompositionRingCount;
            default: throw new ArgumentOutOfRangeException(nameof(part));
        }
    }

    /// <summary>
    /// Whether the profile keeps a lasting count of the action kind: the actions that leave no other trace in the
    /// player's state (advertisements watched, blessings used, soul skills cast, daily missions cleared).
    /// </summary>
    public static bool KeepsActionCount(QuestConditionType type) => type is QuestConditionType.WatchedAd or QuestConditionType.UseGaho
        or QuestConditionType.UseSkill or QuestConditionType.DailyMissionClearCount;

    /// <summary>The lasting count of an action kind; 0 for a kind the profile does not count.</summary>
    public int GetActionCount(QuestConditionType type) => KeepsActionCount(type) ? ActionCountField(type) : 0;

    public void SetActionCount(QuestConditionType type, int count)
    {
        // The kind is tested first because ActionCountField throws for one that is not kept.
        if (!KeepsActionCount(type) || ActionCountField(type) == count)
            return;
        ActionCountField(type) = count;
        Mark(ActionCountColumn(type), count);
    }

    /// <summary>
    /// The default arm stands for the daily missions and is right because SetActionCount lets no
    /// other kind through. A new kind needs an entry in KeepsActionCount, here and in
    /// ActionCountField; left out here, it would be saved as daily missions.
    /// </summary>
    private static string ActionCountColumn(QuestConditionType type) => type switch
    {
        QuestConditionType.WatchedAd => "watchedAdCount",
        QuestConditionType.UseGaho => "useGahoCount",
        QuestConditionType.UseSkill => "useSkillCount",
        _ => "dailyMissionClearCount",
    };

    private ref int ActionCountField(QuestConditionType type)
    {
        var row = serverData;
        switch (type)
        {
            case QuestConditionType.WatchedAd: return ref row.watchedAdCount;
            case QuestConditionType.UseGaho: return ref row.useGahoCount;
            case QuestConditionType.UseSkill: return ref row.useSkillCount;
            case QuestConditionType.DailyMissionClearCount: return ref row.dailyMissionClearCount;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    public int GetGuideCount() => serverData.guideValue;

    // ---- advertisement buffs ----

    /// <summary>How long one watched advertisement runs a buff.</summary>
    public static readonly TimeSpan AdBuffTime = TimeSpan.FromMinutes(30);

    /// <summary>Players up to this stage get the buffs without an advertisement.</summary>
    public const int FreeAdBuffStage = 10;

    /// <summary>The buffs come without an advertisement for a player who has not gone past the free stages.</summary>
    public bool IsAdBuffFree => lastStageId <= FreeAdBuffStage;

    /// <summary>
    /// The type's number must be 1 to 4, since it picks slot 0 to 3 of the list. A level above the
    /// maximum is refused, not cut down to it.
    /// </summary>
    public void SetBuffLevel(ADBuffType type, int level)
    {
        if (level > Defines.MaxBuffLevel)
            return;
        int at = (int)type - 1;
        if (serverData.buffLevels[at] == level)
            return;
        serverData.buffLevels[at] = level;
        Mark("buffLevels", serverData.buffLevels);
    }

    public void AddBuffExp(ADBuffType type, int exp)
    {
        int at = (int)type - 1;
        // Tests the experience before the addition, so the last gain may pass the top: with a top
        // total of 300, 290 plus 20 is stored as 310, and further gains are ignored.
        if (lastAdBuffData != null && serverData.buffExps[at] >= lastAdBuffData.totalExp)
            return;
        serverData.buffExps[at] += exp;
        Mark("buffExps", serverData.buffExps);
    }

    /// <summary>
    /// The time runs from now and replaces the old expiry: a buff with 10 minutes left that gets 30
    /// has 30, not 40. A type without a column stores nothing, but its event is still logged.
    /// </summary>
    public void SetExpireBuffTIme(ADBuffType type, TimeSpan addTime)
    {
        string column = ExpiryColumn(type);
        if (column.Length > 0)
        {
            string text = InvariantText.ToMoment(Now + addTime);
            ExpiryField(type) = text;
            Mark(column, text);
        }
        ServerCalls.LogAnalyticsEvent("ad_buff_" + type);
    }

    public DateTime GetExpireBuffTime(ADBuffType type)
    {
        // The column test comes first because ExpiryField throws for a type without one. An
        // unusable expiry becomes yesterday, so isActiveBuff sees the buff as over without a
        // special case.
        if (ExpiryColumn(type).Length == 0 || !Periods.TryParseMoment(ExpiryField(type), out var expiry))
            return Now.AddDays(-1);
        return expiry;
    }

    /// <summary>True while the buff runs, and always with the advertisement-removal item.</summary>
    public bool isActiveBuff(ADBuffType type) =>
        context.Inventory.HasItem(Defines.AD_DELETE_ITEM_ID) || Now < GetExpireBuffTime(type);

    public int GetBuffLevel(ADBuffType type)
    {
        int exp = serverData.buffExps[(int)type - 1];
        // The remembered row still applies while the experience is below its total, which saves
        // the search. Reaching that total sends the call on to the loop, which picks the next row.
        if (nextAdBuffLevelDatas.TryGetValue(type, out var cached) && exp < cached.totalExp)
            return cached.dataId - 1;
        // Relies on chart rows in rising order of total. With totals 0, 100 and 300, 150
        // experience stops at the 300 row and returns that row's dataId minus 1.
        foreach (var row in adBuffLevelDataCollection)
        {
            if (row.totalExp > exp)
            {
                nextAdBuffLevelDatas[type] = row;
                return row.dataId - 1;
            }
        }
        // Reached when the experience is at or past every total, so there is no next row to
        // remember.
        return adBuffLevelDataCollection.Count - 1;
    }

    /// <summary>The experience within the current level.</summary>
    public int GetBuffExp(ADBuffType type)
    {
        int exp = serverData.buffExps[(int)type - 1];
        int below = 0;
        bool found = false;
        // Keeps the last total below the experience: with totals 0, 100 and 300, 150 experience
        // leaves 100 and the result is 50. If no total lies below it, the result is 0.
        foreach (var row in adBuffLevelDataCollection)
        {
            if (row.totalExp < exp)
            {
                below = row.totalExp;
                found = true;
            }
        }
        return found ? exp - below : 0;
    }

    /// <summary>
    /// The level is a position in the chart list, from 0 to the row count minus 1; anything else
    /// throws.
    /// </summary>
    public AdBuffLevelData GetBuffLevelData(int level) => adBuffLevelDataCollection[level];

    /// <summary>
    /// Uses the stored level from the row, not the one GetBuffLevel works out from experience:
    /// stored level 3 costs 60, and level 0 costs 0.
    /// </summary>
    public int GetBuffLevelUpCost(ADBuffType type) => serverData.buffLevels[(int)type - 1] * 20;

    /// <summary>The buff's factor at a level (0: the current one, the top with the max-level item).</summary>
    public float GetBuffValue(ADBuffType type, int level)
    {
        // At level 10, attack and HP give 1.5 + 0.3 = 1.8, while gold and speed give 0.5 + 0.1 =
        // 0.6.
        if (level == 0)
            level = context.Inventory.HasItem(Defines.AD_BUFF_MAXLEV_ITEM_ID) ? Defines.MaxBuffLevel : GetBuffLevel(type);
        return type switch
        {
            ADBuffType.Attack or ADBuffType.HP => 1.5f + 0.03f * level,
            ADBuffType.GoldDropRate or ADBuffType.Speed => 0.5f + 0.01f * level,
            _ => 1f,
        };
    }

    /// <summary>
    /// Empty text means the type has no expiry column; callers test for it before they touch
    /// ExpiryField.
    /// </summary>
    private static string ExpiryColumn(ADBuffType type) => type switch
    {
        ADBuffType.Attack => "expireTimeToAtkBuff",
        ADBuffType.HP => "expireTimeToHpBuff",
        ADBuffType.GoldDropRate => "expireTimeToGoldBuff",
        ADBuffType.Speed => "expireTimeToSpeedBuff",
        _ => "",
    };

    /// <summary>
    /// Must name the same four types as ExpiryColumn, since a type with a column but no field here
    /// would throw.
    /// </summary>
    private ref string ExpiryField(ADBuffType type)
    {
        switch (type)
        {
            case ADBuffType.Attack: return ref serverData.expireTimeToAtkBuff;
            case ADBuffType.HP: return ref serverData.expireTimeToHpBuff;
            case ADBuffType.GoldDropRate: return ref serverData.expireTimeToGoldBuff;
            case ADBuffType.Speed: return ref serverData.expireTimeToSpeedBuff;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    /// <summary>
    /// Kept in memory; no column is marked.
    /// </summary>
    public void SetAutoBoss(bool flag) => isAutoBoss = flag;

    public bool GetAutoBoss() => isAutoBoss;

    // ---- offline time ----

    /// <summary>Seconds since the offline stamp, at most a day; 0 without a stamp or for one in the future.</summary>
    public int GetRestTimeToSecond()
    {
        if (pauseDateTime.Length == 0)
            return 0;
        if (!Periods.TryParseMoment(pauseDateTime, out var since))
        {
            Log.Warning($"UserGameInfo.pauseDateTime: unreadable \"{pauseDateTime}\", no offline time counted");
            return 0;
        }
        double seconds = (Now - since).TotalSeconds;
        // The cap is applied while the value is still a double, so a very old stamp cannot
        // overflow the cast to int. Below it, fractions are cut off: 59.9 seconds count as 59.
        if (seconds > Defines.MaxRestTime)
            return Defines.MaxRestTime;
        return seconds <= 0 ? 0 : (int)seconds;
    }

    // ---- stage preference ----

    private static string CurStageKey => string.Format(InvariantText.Culture, "{0}-curStageId", ServerCalls.GamerId);

    /// <summary>
    /// Stored in the settings under a key that holds the gamer id, so accounts on one device keep
    /// separate choices and the profile row is not touched.
    /// </summary>
    public void SetCurStageId(int id) => Settings.SetInt(CurStageKey, id);

    /// <summary>
    /// Without a saved choice this falls back to the highest cleared stage, which is at least 1 for
    /// a new profile.
    /// </summary>
    public int GetCurStageId() => Settings.HasKey(CurStageKey) ? Settings.GetInt(CurStageKey) : lastStageId;

    // ---- mail and purchases ----

    public void AddCustomPostIds(int id)
    {
        string piece = InvariantText.Format(id);
        // Builds a comma-separated list: 5 and then 9 gives "5,9". The first id goes in without a
        // comma, so splitting yields no empty entry, and a repeated id is added again.
        serverData.customPostIds = serverData.customPostIds.Length == 0 ? piece : serverData.customPostIds + "," + piece;
        Mark("customPostIds", serverData.customPostIds);
    }

    /// <summary>
    /// Null stands for no ids, because splitting empty text would give an array with one empty
    /// string.
    /// </summary>
    public string[]? GetCustomPostIds() =>
        serverData.customPostIds.Length == 0 ? null : serverData.customPostIds.Split(',');

    public void AddPurchasePoint(int point)
    {
        serverData.purchasePoint += point;
        Mark("purchasePoint", serverData.purchasePoint);
    }

    public int GetPurchasePoint() => serverData.purchasePoint;

    // ---- daily counters ----

    public void SetFastRewardCount(int count) =>
        SetDailyCount(ref serverData.fastRewardCount, ref serverData.fastRewardDateTime, "fastRewardCount", "fastRewardDateTime", count);

    // A daily counter stores its total and today's stamp together.
    private void SetDailyCount(ref int counter, ref string stamp, string counterColumn, string stampColumn, int count)
    {
        // The references point into the row, so these assignments change the stored fields. The
        // count is the day's new total, and the stamp written with it makes the getters accept it
        // as today's.
        counter = count;
        stamp = InvariantText.ToDayStamp(Now.Date);
        Mark(counterColumn, count);
        Mark(stampColumn, stamp);
    }

    /// <summary>Today's fast rewards; a stamp of another day (or an unreadable one) starts the day over.</summary>
    public int GetFastRewardCount()
    {
        string stamp = serverData.fastRewardDateTime;
        // Reading can write: the reset stores 0 with today's stamp and marks both columns, so the
        // next read today finds a matching day. An empty stamp leaves the count alone.
        if (stamp.Length > 0 && (!InvariantText.TryParseDayStamp(stamp, out var day) || day.Date != Now.Date))
            SetFastRewardCount(0);
        return serverData.fastRewardCount;
    }

    public void SetSoulTestCount(int count) =>
        SetDailyCount(ref serverData.soulTestClearCount, ref serverData.soulTestClearDateTime, "soulTestClearCount", "soulTestClearDateTime", count);

    /// <summary>Today's soul tests; an unreadable stamp leaves the count as it is.</summary>
    public int GetSoulTestCount()
    {
        // A readable stamp of another day, earlier or later, resets the count through the setter,
        // which also stamps today.
        if (InvariantText.TryParseDayStamp(serverData.soulTestClearDateTime, out var day) && day.Date != Now.Date)
            SetSoulTestCount(0);
        return serverData.soulTestClearCount;
    }

    /// <summary>
    /// Counts 0 and 1 pass and 2 does not. Through GetSoulTestCount the question may itself reset a
    /// count from another day.
    /// </summary>
    public bool CheckSoulTest() => GetSoulTestCount() < MaxSoulTestClearCount;
}
