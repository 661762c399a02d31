using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The heroine over her "CharacterInfo" row: the bought growth levels, equipment, costumes, soul
/// presets, blessing, mileage, statues and arousal options, and the statistics built from them.
/// One class over several files, one per concern.
/// </summary>
public partial class CharacterData : GameData<CharacterInfoData>
{
    /// <summary>The twelve growth kinds in the record's fixed order.</summary>
    public static readonly CharacterStatsType[] GrowthKinds =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalChance, CharacterStatsType.CriticalDamage,
        CharacterStatsType.SuperCriticalChance, CharacterStatsType.SuperCriticalDamage, CharacterStatsType.JudgmentChance,
        CharacterStatsType.JudgmentDamage, CharacterStatsType.IncrAtkValue, CharacterStatsType.IncrHpValue,
        CharacterStatsType.Penetrate, CharacterStatsType.Hit,
    };

    public Dictionary<CharacterStatsType, CharacterStatsData> statDatas = new();

    /// <summary>True while the blessing mode runs in battle; the battle sets and clears it.</summary>
    public bool isGaho;

    /// <summary>Equipped item id per part, in the order the parts first got an entry.</summary>
    public readonly OrderedDictionary<EquipParts, int> equipItem = new();

    // Parsed statsValue of each growth kind's row, read once at load.
    private readonly Dictionary<CharacterStatsType, float> statBaseValues = new();

    private readonly IGameContext context;

    /// <summary>A heroine over the local game's context (a viewed copy of another player's heroine too).</summary>
    public CharacterData(IGameContext context) : base(new CharacterInfoData())
    {
        this.context = context;
        DeclareJsonColumns();
        CreatePresetSouls();
    }

    public override string TableName => ServerTableName.CharacterInfo;

    // The row is inserted empty and the record built anew over the reply's row, so no row id comes this way.
    public override void SetInDate(string inDate) { }

    public int atkLevel => serverData.atkLevel;
    public int hpLevel => serverData.hpLevel;
    public int criticalChanceLevel => serverData.criticalChanceLevel;
    public int criticalDamageLevel => serverData.criticalDamageLevel;
    public int superChanceLevel => serverData.superChanceLevel;
    public int superDamageLevel => serverData.superDamageLevel;
    public int atk2Level => serverData.atk2Level;
    public int hp2Level => serverData.hp2Level;
    public int judgmentChanceLevel => serverData.judgmentChanceLevel;
    public int judgmentDamageLevel => serverData.judgmentDamageLevel;
    public int penetrateLevel => serverData.penetrateLevel;
    public int hitLevel => serverData.hitLevel;
    public int gahoLevel => serverData.gahoLevel;

    private void DeclareJsonColumns()
    {
        // Written in this order by the change collection.
        gahoStatInfoColumn = AddJsonColumn("gahoStatInfo", () => serverData.gahoStatInfo, t => serverData.gahoStatInfo = t,
            () => gahoStatsLevels.Count, SerializeGahoStats);
        gahoOptionsColumn = AddJsonColumn("gahoOptions", () => serverData.gahoOptions, t => serverData.gahoOptions = t,
            () => gahoOptions.Count, SerializeGahoOptions);
        mileageOptionsColumn = AddJsonColumn("mileageOptions", () => serverData.mileageOptions, t => serverData.mileageOptions = t,
            () => mileageOptions.Count, () => SerializeIntMap(mileageOptions));
        statueInfosColumn = AddJsonColumn("statueInfos", () => serverData.statueInfos, t => serverData.statueInfos = t,
            () => statueInfos.Count, () => SerializeIntMap(statueInfos));
    }

    /// <summary>Loads the record from the rows of "CharacterInfo" (a JSON array; the first row counts).</summary>
    public void Initalize(string jsonData)
    {
        statDatas.Clear();
        statBaseValues.Clear();
        var rows = DataManager.i.GetDataCollection<CharacterStatsData>();
        foreach (var kind in GrowthKinds)
        {
            var row = rows.FirstOrDefault(r => r.statsType == (int)kind)
                ?? throw new InvalidDataException($"CharacterStatsData: no open row of stat kind {kind} ({(int)kind}); the heroine cannot be loaded");
            if (!InvariantText.TryParseFloat(row.statsValue, out float baseValue))
                throw new InvalidDataException($"CharacterStatsData row {row.dataId}, column statsValue: \"{row.statsValue}\" is not a number");
            statDatas[kind] = row;
            statBaseValues[kind] = baseValue;
        }

        using (var document = ParseRows(jsonData))
            serverData = ServerTableData.FromJson<CharacterInfoData>(document.RootElement[0]);
        serverData.equipCostume = PadList(serverData.equipCostume, 2);
        serverData.arousalOptions = PadList(serverData.arousalOptions, ArousalSlotCount);
        serverData.arousalRewardedIds = PadList(serverData.arousalRewardedIds, ArousalSlotCount);

        equipItem.Clear();
        foreach (int id in serverData.equipItem.ToArray())
        {
            if (id == 0)
                continue;
            var charts = DataManager.i;
            if (charts.GetStorage<ItemData>() != null && !charts.HasData<ItemData>(id))
            {
                Log.Warning($"CharacterInfo row {serverData.inDate}: equipped item {id} is not in the item chart; left unequipped");
                continue;
            }
            var item = charts.GetData<ItemData>(id);
            if (item != null && item.itemType == ItemType.Equipment)
                EquipItem((EquipParts)item.itemSubType, id, false);
        }

        CreatePresetSouls();
        LoadPresetSouls();

        foreach (var kind in GrowthKinds)
            UpdateOwnValue(kind);

        SetEquipStats(false);
        SetEquipSoulStats(false);

        SetGahoInfo();
        InitGahoStatInfos();
        SetGahoStatInfos();
        LoadStatOptions();

        LoadMileageOptions();
        LoadStatueInfo();

        ClearUpdateData();
    }

    private static JsonDocument ParseRows(string jsonData)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(jsonData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"CharacterInfo: the rows are not JSON: {e.Message}", e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Array || document.RootElement.GetArrayLength() == 0)
        {
            document.Dispose();
            throw new InvalidDataException("CharacterInfo: no row to load the heroine from");
        }
        return document;
    }

    // A stored list shorter than its slots is padded with zeros so every slot can be read and set.
    private static List<int> PadList(List<int> list, int count)
    {
        while (list.Count < count)
            list.Add(0);
        return list;
    }

    public void SetUpdate(bool flag) => isUpdate = flag;

    // ---- growth levels ----

    public int GetStatLevel(CharacterStatsType type) => type switch
    {
        CharacterStatsType.ATK => serverData.atkLevel,
        CharacterStatsType.HP => serverData.hpLevel,
        CharacterStatsType.CriticalChance => serverData.criticalChanceLevel,
        CharacterStatsType.CriticalDamage => serverData.criticalDamageLevel,
        CharacterStatsType.SuperCriticalChance => serverData.superChanceLevel,
        CharacterStatsType.SuperCriticalDamage => serverData.superDamageLevel,
        CharacterStatsType.JudgmentChance => serverData.judgmentChanceLevel,
        CharacterStatsType.JudgmentDamage => serverData.judgmentDamageLevel,
        CharacterStatsType.IncrAtkValue => serverData.atk2Level,
        CharacterStatsType.IncrHpValue => serverData.hp2Level,
        CharacterStatsType.Penetrate => serverData.penetrateLevel,
        CharacterStatsType.Hit => serverData.hitLevel,
        _ => 0,
    };

    private static string LevelColumn(CharacterStatsType type) => type switch
    {
        CharacterStatsType.ATK => "atkLevel",
        CharacterStatsType.HP => "hpLevel",
        CharacterStatsType.CriticalChance => "criticalChanceLevel",
        CharacterStatsType.CriticalDamage => "criticalDamageLevel",
        CharacterStatsType.SuperCriticalChance => "superChanceLevel",
        CharacterStatsType.SuperCriticalDamage => "superDamageLevel",
        CharacterStatsType.JudgmentChance => "judgmentChanceLevel",
        CharacterStatsType.JudgmentDamage => "judgmentDamageLevel",
        CharacterStatsType.IncrAtkValue => "atk2Level",
        CharacterStatsType.IncrHpValue => "hp2Level",
        CharacterStatsType.Penetrate => "penetrateLevel",
        CharacterStatsType.Hit => "hitLevel",
        _ => "",
    };

    private void StoreLevel(CharacterStatsType type, int level)
    {
        switch (type)
        {
            case CharacterStatsType.ATK: serverData.atkLevel = level; break;
            case CharacterStatsType.HP: serverData.hpLevel = level; break;
            case CharacterStatsType.CriticalChance: serverData.criticalChanceLevel = level; break;
            case CharacterStatsType.CriticalDamage: serverData.criticalDamageLevel = level; break;
            case CharacterStatsType.SuperCriticalChance: serverData.superChanceLevel = level; break;
            case CharacterStatsType.SuperCriticalDamage: serverData.superDamageLevel = level; break;
            case CharacterStatsType.JudgmentChance: serverData.judgmentChanceLevel = level; break;
            case CharacterStatsType.JudgmentDamage: serverData.judgmentDamageLevel = level; break;
            case CharacterStatsType.IncrAtkValue: serverData.atk2Level = level; break;
            case CharacterStatsType.IncrHpValue: serverData.hp2Level = level; break;
            case CharacterStatsType.Penetrate: serverData.penetrateLevel = level; break;
            case CharacterStatsType.Hit: serverData.hitLevel = level; break;
        }
    }

    /// <summary>Sets a growth stat's bought level, at most its maximum; other kinds change nothing.</summary>
    public void SetLevel(CharacterStatsType type, int value)
    {
        if (!statDatas.TryGetValue(type, out var row))
            return;
        int level = Math.Min(value, row.maxLevel);
        if (level == GetStatLevel(type))
            return;
        StoreLevel(type, level);
        Mark(LevelColumn(type), level);

        var previous = battlePoint;
        UpdateOwnValue(type);
        OnStatsChange.Raise(type);
        UpdateBattlePoint();
        ShowBattlePoint(previous);
    }

    public int GetStatMaxLevel(CharacterStatsType type) => GetStatData(type)?.maxLevel ?? 0;

    public CharacterStatsData? GetStatData(CharacterStatsType type) => statDatas.GetValueOrDefault(type);

    /// <summary>The own growth value as the growth screen shows it: an int, a float or a text.</summary>
    public object GetStatValue(CharacterStatsType type) => type switch
    {
        CharacterStatsType.ATK => atk,
        CharacterStatsType.HP => hp,
        CharacterStatsType.IncrAtkValue => atk2,
        CharacterStatsType.IncrHpValue => hp2,
        CharacterStatsType.Penetrate => penetrate,
        CharacterStatsType.Hit => hit,
        CharacterStatsType.CriticalChance => criticalChance * 100f,
        CharacterStatsType.SuperCriticalChance => superCriticalChance * 100f,
        CharacterStatsType.JudgmentChance => judgmentChance * 100f,
        CharacterStatsType.CriticalDamage => (int)MathF.Ceiling(criticalDamage * 100f),
        CharacterStatsType.SuperCriticalDamage => (int)MathF.Ceiling(superCriticalDamage * 100f),
        CharacterStatsType.JudgmentDamage => InvariantText.Format(judgmentDamage * 100f, "0.##"),
        _ => 0,
    };

    /// <summary>The price of raising a growth stat from level src to dest (dest at most the maximum).</summary>
    public CostData GetStatCostData(CharacterStatsType type, int src, int dest)
    {
        var row = GetStatData(type) ?? throw new InvalidOperationException($"GetStatCostData: {type} is not a growth stat");
        dest = Math.Min(dest, row.maxLevel);
        var cost = row.GetCostData();
        long c = cost.count;
        if (cost.type == ItemType.Resource)
        {
            long total = 0;
            for (int level = src + 1; level <= dest; level++)
                total += (long)MathF.Pow(5 * c * level, 1.5f);
            cost.SetCount(total);
        }
        else
        {
            cost.SetCount(c * Math.Max(dest - src, 0));
        }
        return cost;
    }

    /// <summary>
    /// What one purchase of <paramref name="step"/> levels of a growth stat costs now: the levels above the bought one up
    /// to the step (at most the maximum), a gold price less the heroine's growth discount, truncated in single precision.
    /// </summary>
    public CostData GetGrowthCost(CharacterStatsType type, int step)
    {
        int level = GetStatLevel(type);
        var cost = GetStatCostData(type, level, level + step);
        if (cost.type == ItemType.Resource && cost.id == Defines.GOLD_ID)
            cost.SetCount((long)((float)cost.count * (1f - subStats.SaleToGoldGrowth)));
        return cost;
    }

    /// <summary>The next level's price by the chart's growth formula, for the first six kinds below their maximum.</summary>
    public CostData? GetStatCostData(CharacterStatsType type, int level)
    {
        if ((int)type < 1 || (int)type > 6)
            return null;
        var row = GetStatData(type);
        if (row == null || level >= row.maxLevel)
            return null;
        var cost = row.GetCostData();
        cost.SetCalculate("(src*(src*1.7))*(cost)", level, 0);
        return cost;
    }

    /// <summary>The sum over levels src+1 to dest of the truncated single-precision (count x level) ^ pow.</summary>
    public static long GetTotalCostCount(int src, int dest, int count, float pow)
    {
        long total = 0;
        for (long level = src + 1; level <= dest; level++)
            total += (long)MathF.Pow(count * level, pow);
        return total;
    }

    // ---- equipment and costumes ----

    /// <summary>Puts an item into a part, writes the whole equipped list and rebuilds the equipment total.</summary>
    public void EquipItem(EquipParts part, int id, bool isOnBattlePoint)
    {
        equipItem[part] = id;
        serverData.equipItem = equipItem.Values.ToList();
        Mark("equipItem", serverData.equipItem);
        SetEquipStats(isOnBattlePoint);
    }

    public int GetEquipItem(EquipParts part) => equipItem.GetValueOrDefault(part);

    public bool CheckEquipItem(EquipParts part, int id) => equipItem.TryGetValue(part, out int held) && held == id;

    public void SetCostume(int idx, int value)
    {
        if (idx < 0 || idx >= serverData.equipCostume.Count)
            throw new ArgumentOutOfRangeException(nameof(idx), idx, "costume slots are 0 and 1");
        if (serverData.equipCostume[idx] == value)
            return;
        serverData.equipCostume[idx] = value;
        Mark("equipCostume", serverData.equipCostume);
    }

    /// <summary>Slot 0 the skin; slot 1 the weapon costume, or the equipped weapon when it is not shown.</summary>
    public int GetCostumeId(int idx, bool isForce)
    {
        int stored = serverData.equipCostume[idx];
        if (idx == 0 || isForce)
            return stored;
        return !serverData.isWeaponCostume || stored == 0 ? GetEquipItem(EquipParts.Weapon) : stored;
    }

    public bool weaponCostumeFlag
    {
        get => serverData.isWeaponCostume;
        set
        {
            if (serverData.isWeaponCostume == value)
                return;
            serverData.isWeaponCostume = value;
            Mark("isWeaponCostume", value);
        }
    }

    // ---- JSON map columns ----

    private static string SerializeIntMap(IReadOnlyDictionary<int, int> map)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map)
                writer.WriteNumber(InvariantText.Format(key), value);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A stored JSON object column read as members; an empty or unreadable text is an object without
    /// members (logged when unreadable, so the rest of the heroine still loads).
    /// </summary>
    private JsonDocument? ReadObjectColumn(string text, string column)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            document.Dispose();
        }
        catch (JsonException)
        {
        }
        Log.Warning($"CharacterInfo row {serverData.inDate}, column {column}: not a JSON object, read as empty: {text}");
        return null;
    }

    /// <summary>The integer member of a stored object, 0 when absent; a member that is not an integer is logged and read as 0.</summary>
    private int ReadIntMember(JsonDocument? document, string name, string column)
    {
        if (document == null || !document.RootElement.TryGetProperty(name, out var member))
            return 0;
        if (JsonText.TryReadInt(member, out int value))
            return value;
        Log.Warning($"CharacterInfo row {serverData.inDate}, column {column}: member {name} is not an integer ({member.GetRawText()}); read as 0");
        return 0;
    }
}
