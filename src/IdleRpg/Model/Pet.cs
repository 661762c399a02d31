using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>The owned pets by pet id, and the rules of the pet screens over them (partial files by concern).</summary>
public partial class Pet
{
    private readonly IGameContext context;

    public Pet(IGameContext context) => this.context = context;

    public OrderedDictionary<int, PetGameData> petGameDatas = new();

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
    /// Unlocks a pet: it is owned at once, and its row is inserted with the next save of the pet table
    /// (the caller saves the unlock with whatever paid for it); onFinish runs once it is owned.
    /// </summary>
    public void AddPetData(int id, Action? onFinish)
    {
        if (petGameDatas.ContainsKey(id))
            return;
        var record = new PetGameData(new UserPetInfo { petId = id, level = 0, grade = 1 });
        RecordInserts.Insert(record, new Dictionary<string, object> { ["petId"] = id, ["level"] = 0, ["grade"] = 1 });
        petGameDatas[id] = record;
        onFinish?.Invoke();
    }
}
