using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The pet screens' operations: unlocking, levels, stat points, skills, promotion and expeditions. Each pays and
// changes the records; a hold's steps save nothing, its end saves once (SavePetHold), the single steps save at once.
public partial class GameManager
{
    /// <summary>The tables a pet step that pays is saved with: the balances and stacks with the pet's row.</summary>
    public static readonly string[] PetTables = [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserPetInfo];

    /// <summary>
    /// Unlocks a pet whose open condition holds (it costs nothing): the pet is owned at once and its first row is
    /// saved at once, as a unit of its own; the pets' stats and the content locks follow. False when it was not unlocked.
    /// </summary>
    public bool UnlockPet(int petId)
    {
        if (DataManager.i.GetData<PetData>(petId) is not { } row || !pet.CanUnlock(row))
            return false;
        pet.AddPetData(petId, null);
        UpdateServerData(true, false, [ServerTableName.UserPetInfo]);
        SetPetStats();
        UpdateLockContents();
        return true;
    }

    /// <summary>One level of a pet for the next level's price (<paramref name="cost"/>); a level gives one stat point and no stat.</summary>
    public PetStep LevelUpPet(int petId, out CostData cost)
    {
        cost = new CostData(ItemType.NONE, 0, 0);
        if (pet.GetPetData(petId) is not { } owned)
            return PetStep.NotOwned;
        cost = owned.NextLevelCost();
        if (owned.level >= owned.maxLevel)
            return PetStep.AtMax;
        if (!UseCost(cost, 1))
            return PetStep.NotEnough;
        owned.SetLevel(owned.level + 1);
        return PetStep.Done;
    }

    /// <summary>One level of a stat line for one stat point (the stats are rebuilt at the hold's end).</summary>
    public PetStep RaisePetStat(int petId, PetStatsData line)
    {
        if (pet.GetPetData(petId) is not { } owned)
            return PetStep.NotOwned;
        int level = owned.GetStatsLevel(line.dataId);
        if (level >= line.maxLevel)
            return PetStep.AtMax;
        if (owned.statsPoint <= 0)
            return PetStep.NoStatPoint;
        owned.SetStatsLevel(line.dataId, level + 1);
        return PetStep.Done;
    }

    /// <summary>One level of a skill up to <paramref name="maxLevel"/> for one unit of its grade's skill price.</summary>
    public PetStep LevelUpPetSkill(int petId, int skillId, int maxLevel, CostData cost)
    {
        if (pet.GetPetData(petId) is not { } owned)
            return PetStep.NotOwned;
        int level = owned.GetSkillLevel(skillId);
        if (level >= maxLevel)
            return PetStep.AtMax;
        if (!UseCost(cost, 1))
            return PetStep.NotEnough;
        owned.SetSkillLevel(skillId, level + 1);
        return PetStep.Done;
    }

    /// <summary>
    /// The next grade for its price, once every skill of the grade is at its maximum: saved at once behind the
    /// overlay with its log; the pets' stats take the new grade's bonus.
    /// </summary>
    public PetStep UpgradePet(int petId, out CostData cost)
    {
        cost = new CostData(ItemType.NONE, 0, 0);
        if (pet.GetPetData(petId) is not { } owned)
            return PetStep.NotOwned;
        if (owned.GetPetGradeData(owned.grade + 1) is not { } next)
            return PetStep.TopGrade;
        cost = next.GetCostData();
        if (!owned.CheckUpgrade())
            return PetStep.SkillsBelowMax;
        if (!CheckCost(cost, 1))
            return PetStep.NotEnough;
        owned.SetGrade(owned.grade + 1);
        UseCost(cost, 1);
        SavePet(owned, PetLog.Upgrade, true, PetTables);
        SetPetStats();
        return PetStep.Done;
    }

    /// <summary>Sends a pet from grade C on its grade's expedition (five a day), saved at once.</summary>
    public PetStep StartPetAdventure(int petId)
    {
        if (pet.GetPetData(petId) is not { } owned)
            return PetStep.NotOwned;
        if (owned.grade < 2 || Pet.StartedAdventure(owned) is not { } row)
            return PetStep.GradeTooLow;
        if (PetGameData.maxAdventureCount - owned.GetAdventureCount() <= 0)
            return PetStep.NoStartsLeft;
        owned.SetAdventure(row.dataId);
        UpdateServerData(true, false, [ServerTableName.UserPetInfo]);
        return PetStep.Done;
    }

    /// <summary>Ends a running expedition at once for its price in crystals (<paramref name="cost"/>) and pays its rewards.</summary>
    public PetStep FinishPetAdventure(int petId, out CostData cost, out List<RewardData> rewards)
    {
        cost = new CostData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 0);
        rewards = new List<RewardData>();
        if (pet.GetPetData(petId) is not { } owned || owned.GetAdventureId() == 0)
            return PetStep.NotRunning;
        cost.count = Pet.FinishPrice(owned.GetAdventureExpireTime() == DateTime.MinValue ? TimeSpan.Zero : owned.GetAdventureExpireTime() - BackendManager.Now);
        if (!UseCost(cost, 1))
            return PetStep.NotEnough;
        rewards = PayAdventure(owned);
        return PetStep.Done;
    }

    /// <summary>Claims a finished expedition's rewards; one still on its way gives nothing.</summary>
    public PetStep ClaimPetAdventure(int petId, out List<RewardData> rewards)
    {
        rewards = new List<RewardData>();
        if (pet.GetPetData(petId) is not { } owned || owned.GetAdventureId() == 0)
            return PetStep.NotRunning;
        if (owned.GetAdventureExpireTime() != DateTime.MinValue)
            return PetStep.NotFinished;
        rewards = PayAdventure(owned);
        return PetStep.Done;
    }

    // The expedition's rewards drawn, merged and granted, the expedition cleared (the day's count stays), saved as one unit.
    private List<RewardData> PayAdventure(PetGameData owned)
    {
        var rewards = new List<RewardData>();
        if (DataManager.i.GetDataCollection<PetAdventureData>().FirstOrDefault(r => r.dataId == owned.GetAdventureId()) is { } row)
            rewards = GrouppingRewards(pet.DrawAdventureRewards(row));
        SetRewards(rewards);
        owned.SetAdventure(0);
        SaveClaim(ServerTableName.UserPetInfo);
        return rewards;
    }

    /// <summary>The server log titles of the pet steps, each with the pet's row as its one field.</summary>
    public static class PetLog
    {
        public const string Levelup = "PetLevelup", StatsLevelup = "PetStatsLevelup", SkillLevelup = "PetSkillLevelup", Upgrade = "PetUpgrade";
    }

    /// <summary>The one save (forced) and the one log of a pet step or of a whole hold.</summary>
    public void SavePet(PetGameData owned, string log, bool overlay, params string[] tables)
    {
        UpdateServerData(true, overlay, tables);
        BackendManager.i?.SendLog(log, [new("petInfo", owned.ToJson())]);
    }
}
