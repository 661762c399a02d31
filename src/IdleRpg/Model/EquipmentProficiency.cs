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
}
