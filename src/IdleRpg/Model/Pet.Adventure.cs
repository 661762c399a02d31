using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

// The pets' eight-hour expeditions: which one a pet is shown and sent on, the price of ending one at once, and
// the rewards drawn when one ends.
public partial class Pet
{
    public const int AdventureSeconds = PetGameData.AdventureHours * 3600;

    /// <summary>Ending an expedition at once costs this many crystals, and as many again for each whole minute left.</summary>
    public const long FinishBasePrice = 20, FinishPricePerMinute = 20;

    /// <summary>The pet's expedition rows, by rising grade.</summary>
    public static List<PetAdventureData> AdventureRows(int petId) =>
        DataManager.i.GetDataCollection<PetAdventureData>().Where(r => r.petId == petId).OrderBy(r => r.grade).ToList();

    /// <summary>
    /// The expedition the tab shows: the running one; else that of the owned pet's grade from C; else the grade-2
    /// one (what a pet not owned or below C would be sent on first).
    /// </summary>
    public static PetAdventureData? ShownAdventure(int petId, PetGameData? owned)
    {
        var rows = AdventureRows(petId);
        if (owned is { } pet && pet.GetAdventureId() != 0 && rows.FirstOrDefault(r => r.dataId == pet.GetAdventureId()) is { } running)
            return running;
        int grade = owned is { grade: > 1 } ? owned.grade : FirstSkillGrade;
        return rows.FirstOrDefault(r => r.grade == grade);
    }

    /// <summary>The expedition a pet is sent on: the row of its grade.</summary>
    public static PetAdventureData? StartedAdventure(PetGameData pet) => AdventureRows(pet.id).FirstOrDefault(r => r.grade == pet.grade);

    /// <summary>The crystals that end an expedition with <paramref name="left"/> to go: none once it is over.</summary>
    public static long FinishPrice(TimeSpan left) =>
        left <= TimeSpan.Zero ? 0 : FinishPricePerMinute * (long)Math.Floor(left.TotalMinutes) + FinishBasePrice;

    /// <summary>The share of the eight hours gone: 0 at the start, 1 at the end.</summary>
    public static float Progress(TimeSpan left) => Math.Clamp((AdventureSeconds - (float)left.TotalSeconds) / AdventureSeconds, 0f, 1f);

    /// <summary>
    /// The rewards of a finished expedition, not merged: one main reward by weight, then each sub reward by its
    /// chance with a count drawn evenly from its count to its cap (both included), truncated. Random boxes are
    /// opened, one draw per unit.
    /// </summary>
    public List<RewardData> DrawAdventureRewards(PetAdventureData row)
    {
        var rewards = new List<RewardData>();
        var mains = row.GetMainRewards();
        if (mains.Count > 0)
        {
            var weights = Enumerable.Range(0, mains.Count).Select(i => i < row.mainRewardRateList.Count ? row.mainRewardRateList[i] : 0f).ToArray();
            context.AddOpened(rewards, mains[Utils.ChanceCheckToIndex(weights)]);
        }
        var subs = row.GetSubRewards();
        for (int i = 0; i < subs.Count; i++)
        {
            float chance = i < row.subRewardRateList.Count ? row.subRewardRateList[i] : 0f;
            if (!Utils.ChanceCheck(chance))
                continue;
            var sub = subs[i];
            float cap = i < row.subRewardMaxCountList.Count ? row.subRewardMaxCountList[i] : sub.count;
            long count = (long)GameRandom.Source.Range(sub.count, Math.Max(sub.count, cap));
            if (count > 0)
                context.AddOpened(rewards, new RewardData(sub.type, sub.id, count));
        }
        return rewards;
    }
}
