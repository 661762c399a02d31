/*
 * Appends the bonuses of three player books to the ability list the caller passes in, one entry
 * per bonus, without merging entries of the same stat. A book that is still null adds nothing, so
 * the list can be built before that book exists.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// What the proficiency, collection and pet books add to the heroine's statistics.
public partial class GameManager
{
    partial void AddProficiencyOptions(List<AbilltyData> abilities)
    {
        if (equipmentProficiency == null)
            return;
        foreach (int id in equipmentProficiency.GetAllOptions())
            AddOption(abilities, id);
    }

    partial void AddProficiencyLevelBonuses(List<AbilltyData> abilities)
    {
        if (equipmentProficiency == null)
            return;
        foreach (var (part, record) in equipmentProficiency.dicData)
        {
            // Only the row of the current level counts; lower levels are not summed. Level 0 adds
            // nothing.
            if (record.level > 0 && equipmentProficiency.GetTableData(part, record.level) is { addDefalutStatValue: > 0f } row)
                abilities.Add(new AbilltyData((int)row.addDefalutStatType, row.addDefalutStatValue));
        }
    }

    partial void AddCollectionAbilities(List<AbilltyData> abilities)
    {
        if (collect == null)
            return;
        // Walks the table, so an accepted id without a row gives no bonus.
        foreach (var row in DataManager.i.GetDataCollection<CollectData>())
            if (collect.isAccepted(row.dataId))
                abilities.Add(new AbilltyData(row.rewardStatType, row.rewardStatValue));
    }

    partial void AddPetAbilities(List<AbilltyData> abilities)
    {
        if (pet == null)
            return;
        foreach (var owned in pet.petGameDatas.Values)
        {
            abilities.Add(owned.GetUniqueStatsData());
            // Grows linearly: a statsValue of 2 at level 5 adds 10.
            foreach (var (id, level) in owned.statsLevelInfo)
                if (level > 0 && owned.GetStatsData(id) is { } row)
                    abilities.Add(new AbilltyData(row.statsType, row.statsValue * level));
        }
    }
}
