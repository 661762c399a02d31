/*
 * Wraps one saved inventory row and joins it with the chart rows of its item. SetData must run
 * before the chart-based members give useful answers: it looks up the rows, parses the three list
 * columns and fills the skill slots. Later changes go to serverData followed by Mark, or to a
 * parsed list followed by MarkStale on its JsonColumn; a change without that call is not reported
 * to the base class. Level caps, abilities and previews are computed on each call from the chart
 * rows and the current transcendence step, not stored.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// One inventory stack over its "UserInventory" row: the count held, the item's growth (level,
/// transcendence, random options, attached equipment) and the chart rows that say what can be
/// done with the item, so callers ask the stack and not the charts.
/// </summary>
public class InvenItem : GameData<UserInvenData>
{
    /// <summary>
    /// GetLevelUpCost applies the heroine's SaleToEnhance discount to prices with this cost id
    /// alone.
    /// </summary>
    public const int EnhanceSaleCostId = 23;

    public int id;

    /// <summary>The item's chart row; empty while the row is not open yet.</summary>
    public ItemData? tableData;

    /// <summary>
    /// Both lists are filled when the chart row has isLevelUp; their order is the index order that
    /// GetPenalty expects.
    /// </summary>
    public List<ItemLevelData> levelEquipData = new();
    public List<ItemLevelData> levelRetentionData = new();
    public ItemMergeData? mergeData;
    public ItemDecompositionData? decompositionData;
    public List<ItemTanscendenceData> TanscendenceDatas = new();

    /// <summary>Slot 0 the passive skill set, slot 1 the active one.</summary>
    public SkillSetData?[] skillData = new SkillSetData?[2];
    public List<PassiveSkillLevelData> passiveSkillLevelDatas = new();
    public List<ActiveSkillLevelData> activeSkillLevelDatas = new();

    /// <summary>
    /// Position is the slot and 0 an empty one. statOptionDatas is keyed by option id instead, so
    /// two slots with the same option share one entry.
    /// </summary>
    public List<int> statsOptions = new();
    public List<int> statsChangeCount = new();
    public Dictionary<int, StatsOptionData> statOptionDatas = new();
    public List<int> equipmentIds = new();

    /// <summary>
    /// Set by DeclareColumns, which every constructor must call before a setter can use MarkStale.
    /// </summary>
    private JsonColumn statsOptionsColumn = null!;
    private JsonColumn statsChangeCountColumn = null!;
    private JsonColumn equipmentIdsColumn = null!;

    private readonly IGameContext context;

    /// <summary>A fresh stack with count 0 at level 1.</summary>
    public InvenItem(IGameContext context) : base(new UserInvenData())
    {
        // SetData is not called here, so id stays 0 and tableData null until the caller runs it.
        this.context = context;
        DeclareColumns();
    }

    /// <summary>A stack built from one row of the table.</summary>
    public InvenItem(IGameContext context, string rowJson) : base(ServerTableData.FromJson<UserInvenData>(rowJson))
    {
        this.context = context;
        DeclareColumns();
        SetData(serverData.itemId);
    }

    /// <summary>A stack over the given row, which takes the id as its item id.</summary>
    public InvenItem(IGameContext context, int id, UserInvenData row) : base(row)
    {
        this.context = context;
        serverData.itemId = id;
        DeclareColumns();
        SetData(id);
    }

    public override string TableName => ServerTableName.UserInventory;

    public ItemType Type => tableData?.itemType ?? ItemType.NONE;

    /// <summary>The item's sub-kind; the equipment slot for equipment.</summary>
    public int SubType => tableData?.itemSubType ?? 0;

    /// <summary>
    /// The stored level may lie above the cap; readers get the capped value. Without a chart row
    /// the cap is 0, and so is the level.
    /// </summary>
    public int Level => Math.Min(serverData.level, MaxLevel);

    /// <summary>
    /// Only the current step's addLevel counts, not the sum of the steps passed: with a chart
    /// maximum of 100 and steps adding 10 and 20, step 2 gives 120, not 130.
    /// </summary>
    public int MaxLevel
    {
        get
        {
            int max = tableData?.maxLevel ?? 0;
            if (serverData.transcendenceLevel > 0 && GetTanscendenceData(-1) is { } row)
                max += row.addLevel;
            return max;
        }
    }

    public int TanscendenceLevel => serverData.transcendenceLevel;

    public int Count => serverData.count;

    public int TotalCount => serverData.totalCount;

    public bool isCostume => tableData?.isCostume ?? false;

    public bool isLevelUp => tableData?.isLevelUp ?? false;

    private void DeclareColumns()
    {
        // The lambdas read the fields at the time they run. SetData replaces the list objects, so
        // a column bound to the list itself would go on writing the old one.
        statsOptionsColumn = AddJsonColumn("statsOptions", () => serverData.statsOptions, t => serverData.statsOptions = t,
            () => statsOptions.Count, () => JsonText.WriteIntList(statsOptions));
        statsChangeCountColumn = AddJsonColumn("statsChangeCount", () => serverData.statsChangeCount, t => serverData.statsChangeCount = t,
            () => statsChangeCount.Count, () => JsonText.WriteIntList(statsChangeCount));
        // Written even when emptied, so taking off the last attached item reaches the server as "[]".
        equipmentIdsColumn = AddJsonColumn("equipmentItemIds", () => serverData.equipmentItemIds, t => serverData.equipmentItemIds = t,
            () => equipmentIds.Count, () => JsonText.WriteIntList(equipmentIds), writeWhenEmpty: true);
    }

    /// <summary>Gathers the item's chart rows and reads the three list columns.</summary>
    public void SetData(int dataId)
    {
        // Set first because FindRow names this id in its warnings.
        id = dataId;
        var data = DataManager.i;
        tableData = data.GetData<ItemData>(dataId);
        if (tableData != null)
        {
            if (tableData.isLevelUp)
            {
                // Cleared before filling, so that a second SetData does not double the rows and
                // with them the abilities.
                levelEquipData.Clear();
                levelRetentionData.Clear();
                foreach (var row in data.GetDataCollection<ItemLevelData>())
                {
                    if (row.itemId != dataId)
                        continue;
                    if (row.effectType == AbilltyEffectType.Equip)
                        levelEquipData.Add(row);
                    else if (row.effectType == AbilltyEffectType.Retention)
                        levelRetentionData.Add(row);
                }
            }
            if (tableData.isMerge)
                mergeData = FindRow<ItemMergeData>(dataId);
            if (tableData.isDecomposition)
                decompositionData = FindRow<ItemDecompositionData>(dataId);
            if (tableData.isTanscendence)
            {
                // A stable sort: equal levels keep chart order.
                TanscendenceDatas = data.GetDataCollection<ItemTanscendenceData>()
                    .Where(r => r.itemId == dataId).OrderBy(r => r.level).ToList();
            }
        }

        string where = $"UserInventory item {dataId}";
        statsOptions = JsonText.ReadIntList(serverData.statsOptions, where + " statsOptions");
        // Rebuilt from the ids just read; KeepOptionRow skips empty slots and repeated ids.
        statOptionDatas.Clear();
        foreach (int optionId in statsOptions)
            KeepOptionRow(optionId);
        statsChangeCount = JsonText.ReadIntList(serverData.statsChangeCount, where + " statsChangeCount");
        equipmentIds = JsonText.ReadIntList(serverData.equipmentItemIds, where + " equipmentItemIds");

        if (tableData != null && tableData.skillSetIds.Length > 0)
        {
            // Each slot holds one set, so when the item lists two sets of the same kind, the later
            // one replaces both the set and its level rows.
            foreach (int skillId in tableData.skillSetIdList)
            {
                var set = FindRow<SkillSetData>(skillId);
                if (set == null)
                    continue;
                if (set.isPassive)
                {
                    skillData[0] = set;
                    passiveSkillLevelDatas = data.GetDataCollection<PassiveSkillLevelData>().Where(r => r.skillId == skillId).ToList();
                }
                else
                {
                    skillData[1] = set;
                    activeSkillLevelDatas = data.GetDataCollection<ActiveSkillLevelData>().Where(r => r.skillId == skillId).ToList();
                }
            }
        }
    }

    // A row the item needs but the chart lacks is logged and left out rather than failing the load.
    private T? FindRow<T>(int rowId) where T : TableData
    {
        var data = DataManager.i;
        // Only a loaded chart that lacks the row is logged. Otherwise the result of GetData is
        // passed on, and callers must still handle null.
        if (data.GetStorage<T>() != null && !data.HasData<T>(rowId))
        {
            Log.Warning($"UserInventory item {id}: no {typeof(T).Name} row {rowId}");
            return null;
        }
        return data.GetData<T>(rowId);
    }

    private void KeepOptionRow(int optionId)
    {
        if (optionId == 0 || statOptionDatas.ContainsKey(optionId))
            return;
        if (FindRow<StatsOptionData>(optionId) is { } row)
            statOptionDatas[optionId] = row;
    }

    // ---- count ----

    /// <summary>Adds (or, negative, spends) a count, capped at the chart's stack limit.</summary>
    public void AddCount(int count)
    {
        // Without a chart row there is no stack limit other than the range of int.
        int maxCount = tableData?.maxCount ?? int.MaxValue;
        // A full stack ends here, so totalCount does not grow either.
        if (count > 0 && serverData.count == maxCount)
            return;
        // Computed as long, since the sum of two ints could overflow before the cap is applied.
        long next = (long)serverData.count + count;
        if (next > maxCount)
            next = maxCount;
        // The lifetime total takes the whole amount even when the stack is cut: with a limit of
        // 100 and 95 held, adding 10 gives a count of 100 but raises the total by 10. Spending
        // leaves the total alone.
        if (count > 0)
        {
            serverData.totalCount = (int)Math.Min((long)serverData.totalCount + count, int.MaxValue);
            Mark("totalCount", serverData.totalCount);
        }
        // Spending has no floor at 0 here: 3 held and -5 added gives -2. RemoveCount is the
        // variant that stops at 0.
        serverData.count = (int)Math.Max(next, int.MinValue);
        Mark("count", serverData.count);
    }

    public void RemoveCount(int count)
    {
        // A count already below zero is kept; the Max below would otherwise lift it to 0.
        if (serverData.count < 0)
            return;
        serverData.count = (int)Math.Max((long)serverData.count - count, 0);
        Mark("count", serverData.count);
    }

    // ---- levels ----

    /// <summary>The price of the next strengthening at a level (0: the current level).</summary>
    public CostData GetLevelUpCost(int level)
    {
        if (level == 0)
            level = Level;
        var item = tableData ?? throw new InvalidOperationException($"UserInventory item {id}: no open item chart row");
        var cost = item.GetCostData().Setup();
        cost.SetCalculate(item.costFormula, level, item.maxCostCount);
        if (cost.id == EnhanceSaleCostId)
        {
            float sale = context.Heroine?.subStats.SaleToEnhance ?? 0f;
            // Halves round to the even number: a price of 5 with a sale of 0.5 gives 2.5 and
            // becomes 2. Without a heroine the sale is 0.
            cost.SetCount((long)MathF.Round((1f - sale) * cost.count, MidpointRounding.ToEven));
        }
        return cost;
    }

    /// <summary>
    /// The argument is the level to reach, so the maximum itself is still allowed.
    /// </summary>
    public bool CheckLevelUp(int level) => isLevelUp && MaxLevel >= level;

    public void SetLevel(int level)
    {
        // Compared with the capped level: if 120 is stored and the cap is 100, SetLevel(100)
        // changes nothing.
        if (level == Level)
            return;
        serverData.level = Math.Min(level, MaxLevel);
        Mark("level", serverData.level);
    }

    /// <summary>The item's abilities of one effect type at a level (-1: the current level).</summary>
    public List<AbilltyData> GetAbilltyData(int level, AbilltyEffectType type)
    {
        if (level == -1)
            level = Level;
        var rows = type == AbilltyEffectType.Equip ? levelEquipData : levelRetentionData;
        var result = new List<AbilltyData>(rows.Count);
        foreach (var row in rows)
            result.Add(row.GetAbilltyData(level, "(src-1)*value"));
        // The bonus is that of the current transcendence step, even when another level is asked
        // for. It goes to the first ability of its kind, so 50 with a bonus of 20 becomes 70; if
        // no ability matches, no line is added for it.
        if (GetTanscendenceData(-1) is { } step && step.abilltyEffectType == type)
        {
            foreach (var ability in result)
            {
                if (ability.abilltyType == step.abilltyType)
                {
                    ability.abilltyValue += step.abilltyValue;
                    break;
                }
            }
        }
        return result;
    }

    public ItemUpgradePenalty? GetPenalty(int index, int level, AbilltyEffectType type)
    {
        var rows = type == AbilltyEffectType.Equip ? levelEquipData : levelRetentionData;
        // The index is a position in the list of this effect type, as in the result of
        // GetAbilltyData, and must not be negative. Past the end there is no penalty.
        if (index >= rows.Count || !rows[index].isPenalty)
            return null;
        int targetId = rows[index].dataId;
        return DataManager.i.GetDataCollection<ItemUpgradePenalty>()
            .FirstOrDefault(p => p.targetLevel == level && p.targetId == targetId);
    }

    // ---- merge, decomposition, first prize ----

    public bool isMerge() => tableData != null && tableData.isMerge && mergeData != null;

    /// <summary>
    /// Unlike isMerge, this also needs at least one unit held; for a merge, ItemCraft checks the
    /// prices separately.
    /// </summary>
    public bool isDecomposition() => tableData != null && tableData.isDecomposition && serverData.count > 0 && decompositionData != null;

    public List<CostData> GetMergeCost() => mergeData?.GetCostData() ?? new List<CostData>();

    public RewardData? GetMergeReward() => mergeData?.GetRewardData().Setup();

    public List<RewardData> GetDecompositionReward() => decompositionData?.GetRewards() ?? new List<RewardData>();

    public RewardData? AceptReward()
    {
        if (tableData == null || !tableData.isFirstPrize || serverData.isRewarded)
            return null;
        // The flag is set before the reward is handed out, so a second call returns null; the
        // caller must grant what it receives.
        serverData.isRewarded = true;
        Mark("isRewarded", true);
        return tableData.GetRewardData().Setup();
    }

    /// <summary>
    /// Reads the same reward without claiming it, and without looking at isFirstPrize or the flag.
    /// </summary>
    public RewardData? GetAceptReward() => tableData?.GetRewardData().Setup();

    /// <summary>
    /// Items without a first prize count as already rewarded, so false means that a prize is
    /// waiting.
    /// </summary>
    public bool isRewarded() => tableData == null || !tableData.isFirstPrize || serverData.isRewarded;

    // ---- skills ----

    public SkillSetData? GetSkillData(int idx) => idx is 0 or 1 ? skillData[idx] : null;

    /// <summary>
    /// Returns all level rows of the set; the level does not narrow them. Null means that the slot
    /// has no set, while an empty list means a set without level rows.
    /// </summary>
    public IReadOnlyList<SkillLevelData>? GetSkillLevelData(bool isPassive, int level)
    {
        if (tableData == null || tableData.skillSetIds.Length == 0)
            return null;
        if (isPassive)
            return skillData[0] == null ? null : passiveSkillLevelDatas;
        return skillData[1] == null ? null : activeSkillLevelDatas;
    }

    // ---- transcendence ----

    public bool isTanscendence() => tableData?.isTanscendence ?? false;

    /// <summary>
    /// Stores the level as given, without comparing it to GetTanscendenceMaxLevel. A change also
    /// moves MaxLevel, and through it possibly Level.
    /// </summary>
    public void SetTanscendenceLevel(int level)
    {
        if (!isTanscendence() || level == serverData.transcendenceLevel)
            return;
        serverData.transcendenceLevel = level;
        Mark("transcendenceLevel", level);
    }

    /// <summary>The transcendence step of a level (-1: the current one), the last step past the end.</summary>
    public ItemTanscendenceData? GetTanscendenceData(int level)
    {
        if (!isTanscendence())
            return null;
        if (level == -1)
            level = serverData.transcendenceLevel;
        // Steps are found by position, so the sorted chart levels must run 1, 2, 3 without gaps.
        // With five steps, level 2 reads index 1, level 7 reads index 4, and level 0 gives -1 and
        // so null.
        int position = Math.Min(level - 1, TanscendenceDatas.Count - 1);
        return position < 0 ? null : TanscendenceDatas[position];
    }

    /// <summary>
    /// An item that cannot transcend gives an ability of kind 0 and value 0; null means that it
    /// can, but has no step for this level.
    /// </summary>
    public AbilltyData? GetTanscendenceAbilltyData(int level)
    {
        if (!isTanscendence())
            return new AbilltyData(0, 0f);
        var row = GetTanscendenceData(level);
        return row == null ? null : new AbilltyData(row.abilltyType, row.abilltyValue);
    }

    /// <summary>
    /// The empty check comes first because Max throws on an empty list.
    /// </summary>
    public int GetTanscendenceMaxLevel() =>
        !isTanscendence() || TanscendenceDatas.Count == 0 ? 0 : TanscendenceDatas.Max(r => r.level);

    // ---- random options ----

    public List<int> GetOptionIds() => statsOptions;

    public List<StatsOptionData> GetOptionDatas() => statOptionDatas.Values.ToList();

    public StatsOptionData? GetOptionData(int optionId) => statOptionDatas.GetValueOrDefault(optionId);

    /// <summary>
    /// A slot past the end reads 0, the same as an empty slot.
    /// </summary>
    public int GetOptionId(int idx) => idx >= 0 && idx < statsOptions.Count ? statsOptions[idx] : 0;

    public int GetStatChangeCount(int idx) => idx >= 0 && idx < statsChangeCount.Count ? statsChangeCount[idx] : 0;

    /// <summary>
    /// Appends after the last slot, even when an earlier slot is 0.
    /// </summary>
    public void AddOption(int optionId) => SetOption(statsOptions.Count, optionId);

    public void SetOption(int idx, int optionId)
    {
        // Writing past the end fills the slots between with 0: with two options, index 4 leaves
        // slots 2 and 3 empty.
        if (idx >= statsOptions.Count)
        {
            FillTo(statsOptions, idx);
        }
        else
        {
            int old = statsOptions[idx];
            // Emptied before the search, so that Contains finds the old option only in other
            // slots.
            statsOptions[idx] = 0;
            // Another slot may roll the same option: its row must stay.
            if (!statsOptions.Contains(old))
                statOptionDatas.Remove(old);
        }
        statsOptions[idx] = optionId;
        KeepOptionRow(optionId);
        statsOptionsColumn.MarkStale();
    }

    public void SetStatChangeCount(int idx, int count)
    {
        FillTo(statsChangeCount, idx);
        statsChangeCount[idx] = count;
        statsChangeCountColumn.MarkStale();
    }

    // ---- attached equipment (souls) ----

    public void SetEquipmentItem(int idx, int equipmentId)
    {
        // An attached item is moved, not doubled. The removal shifts later ids down before the
        // slot is written: [5,7,9] with 5 set at index 2 becomes [7,9], then [7,9,0], then
        // [7,9,5].
        if (equipmentIds.Contains(equipmentId))
            DeleteEquipmentItem(equipmentId);
        FillTo(equipmentIds, idx);
        equipmentIds[idx] = equipmentId;
        equipmentIdsColumn.MarkStale();
    }

    public void DeleteEquipmentItem(int equipmentId)
    {
        int at = equipmentIds.LastIndexOf(equipmentId);
        if (at < 0)
        {
            Log.Warning($"UserInventory item {id}: item {equipmentId} is not attached");
            return;
        }
        // Closes the gap instead of leaving a 0, so the items behind it change their index.
        equipmentIds.RemoveAt(at);
        equipmentIdsColumn.MarkStale();
    }

    public bool isEquipment(int equipmentId) => equipmentIds.Contains(equipmentId);

    /// <summary>
    /// This is the live list: an edit made through it bypasses MarkStale, so use the setters for
    /// changes.
    /// </summary>
    public List<int> GetEquipmentItems() => equipmentIds;

    private static void FillTo(List<int> list, int idx)
    {
        // Grows until idx itself is valid and never shrinks: [4] with idx 2 becomes [4,0,0].
        while (list.Count <= idx)
            list.Add(0);
    }
}
