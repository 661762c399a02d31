using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>The owned pets by pet id.</summary>
public class Pet
{
    public OrderedDictionary<int, PetGameData> petGameDatas = new();
    private readonly HashSet<int> unlocking = new();

    public void Init(string jsonData)
    {
        foreach (var record in petGameDatas.Values)
            GameData.Unregister(record);
        petGameDatas.Clear();
        foreach (var row in ServerTableData.ReadRows<UserPetInfo>(jsonData))
        {
            if (ChartLookup.Find<Tables.PetData>(row.petId) == null)
            {
                Log.Warning($"UserPetInfo: row {row.inDate} holds pet {row.petId}, which the pet chart does not hold open; skipped");
                continue;
            }
            var record = new PetGameData(row);
            if (petGameDatas.TryGetValue(row.petId, out var earlier))
                GameData.Unregister(earlier);
            petGameDatas[row.petId] = record;
        }
    }

    public PetGameData? GetPetData(int id) => petGameDatas.GetValueOrDefault(id);

    public List<PetGameData> GetPetDatas() => petGameDatas.Values.ToList();

    /// <summary>The first level above 0 of the skill among the owned pets.</summary>
    public int GetSkillLevel(int skillId)
    {
        foreach (var pet in petGameDatas.Values)
        {
            int level = pet.GetSkillLevel(skillId);
            if (level > 0)
                return level;
        }
        return 0;
    }

    /// <summary>
    /// Unlocks a pet: its row is inserted and the pet is owned (and onFinish runs) only once the row
    /// is stored; a failed insert owns nothing, so the unlock can be tried again.
    /// </summary>
    public void AddPetData(int id, Action? onFinish)
    {
        if (petGameDatas.ContainsKey(id) || !unlocking.Add(id))
            return;
        var record = new PetGameData(new UserPetInfo { petId = id, level = 0, grade = 1 });
        var keys = new Dictionary<string, object> { ["petId"] = id, ["level"] = 0, ["grade"] = 1 };
        RecordInserts.Insert(record, keys, stored =>
        {
            unlocking.Remove(id);
            if (!stored)
            {
                GameData.Unregister(record);
                Log.Warning($"UserPetInfo: unlocking pet {id} failed; it is not owned");
                return;
            }
            petGameDatas[id] = record;
            onFinish?.Invoke();
        });
    }
}
