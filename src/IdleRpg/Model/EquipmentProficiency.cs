using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The proficiency of the four equipment parts and each part's level rows.</summary>
public class EquipmentProficiency
{
    public OrderedDictionary<EquipParts, EquipmentProficiencyInfo> dicData = new();
    public Dictionary<EquipParts, List<EquipmentProficiencyData>> dicTableData = new();

    public EquipmentProficiency()
    {
        var rows = DataManager.i.GetDataCollection<EquipmentProficiencyData>().ToList();
        for (int part = 1; part <= 4; part++)
            dicTableData[(EquipParts)part] = rows.Where(r => (int)r.equipmentType == part).OrderBy(r => r.level).ToList();
    }

    public void InitEquipmentProficiency(string jsonData)
    {
        foreach (var record in dicData.Values)
            GameData.Unregister(record);
        dicData.Clear();
        foreach (var row in ServerTableData.ReadRows<UserEquipmentProficiency>(jsonData))
        {
            var part = (EquipParts)row.equipmentType;
            if (dicData.ContainsKey(part))
            {
                Log.Warning($"UserEquipmentProficiency: a second row ({row.inDate}) for part {row.equipmentType} was skipped; the first one is kept");
                continue;
            }
            dicData[part] = new EquipmentProficiencyInfo(row);
        }
    }

    public void InitEquipmentProficiency()
    {
        for (int part = 1; part <= 4; part++)
            AddEquipmentProficiencyInfo((EquipParts)part);
    }

    public void AddEquipmentProficiencyInfo(EquipParts parts)
    {
        if (dicData.ContainsKey(parts))
            return;
        dicData[parts] = new EquipmentProficiencyInfo(new UserEquipmentProficiency
        {
            equipmentType = (int)parts,
            level = 0,
            owner_inDate = ServerCalls.OwnAccountRowId,
        });
    }

    public EquipmentProficiencyInfo GetEquipmentProficiencyInfo(EquipParts parts)
    {
        AddEquipmentProficiencyInfo(parts);
        return dicData[parts];
    }

    public int GetMaxLevl(EquipParts parts) => dicTableData.TryGetValue(parts, out var rows) ? rows.Count - 1 : -1;

    public EquipmentProficiencyData? GetTableData(EquipParts parts, int level) =>
        level > GetMaxLevl(parts) ? null : dicTableData[parts][level];

    public void SetLevel(EquipParts parts, int level) => dicData[parts].SetLevel(level);

    public void AddOption(EquipParts parts, int id) => dicData[parts].SetOption(dicData[parts].statsOptions.Count, id);

    public void SetOption(EquipParts parts, int idx, int id) => dicData[parts].SetOption(idx, id);

    public List<int> GetAllOptions() => dicData.Values.SelectMany(r => r.statsOptions).ToList();

    /// <summary>The summed levels of every equipment stack of the part, held copies or not.</summary>
    public static long SumLevel(Inventory inventory, EquipParts parts)
    {
        long sum = 0;
        foreach (var item in inventory.GetDatas(ItemType.Equipment))
            if (item.SubType == (int)parts)
                sum += item.Level;
        return sum;
    }

    /// <summary>
    /// The way to the part's next level: the summed levels, the sum the next row asks for and whether it is reached
    /// (the share worked in single precision); null at the last level.
    /// </summary>
    public (long Sum, int Need, bool Ready)? GetProgress(Inventory inventory, EquipParts parts)
    {
        if (GetTableData(parts, GetEquipmentProficiencyInfo(parts).level + 1) is not { } next)
            return null;
        long sum = SumLevel(inventory, parts);
        int need = next.conditionSumLevel;
        // A row that asks for no level at all is met by any sum.
        return (sum, need, need <= 0 || (float)sum / need >= 1f);
    }

    /// <summary>The part's rows that open its option slots: for each slot count, the first row (chart order) with it; entry k opens slot k.</summary>
    public List<EquipmentProficiencyData> GetSlotRows(EquipParts parts) =>
        DataManager.i.GetDataCollection<EquipmentProficiencyData>()
            .Where(r => r.equipmentType == parts && r.addStatsCount != 0)
            .GroupBy(r => r.addStatsCount).Select(g => g.First()).ToList();

    /// <summary>The option slots open at the part's level.</summary>
    public int OpenSlots(EquipParts parts) => GetTableData(parts, GetEquipmentProficiencyInfo(parts).level)?.addStatsCount ?? 0;
}
