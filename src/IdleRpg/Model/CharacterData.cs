using IdleRpg.Core;
using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>
/// The heroine over her "CharacterInfo" row and the totals of her statistics, one per growth source.
/// </summary>
public partial class CharacterData : GameData
{
    public CharacterInfoData serverData = new();

    public Stats equipStats = new();
    public Stats equipBaseStats = new();
    public Stats soulStats = new();
    public Stats equipSoulStats = new();
    public Stats relicStats = new();
    public Stats costumeStats = new();
    public Stats passiveStats = new();
    public Stats buffStats = new();
    public Stats optionStats = new();
    public Stats gahoStats = new();
    public Stats gahoLevelStats = new();
    public Stats collectStats = new();
    public Stats petStats = new();
    public Stats mileageStats = new();
    public Stats statueStats = new();

    public override string TableName => ServerTableName.CharacterInfo;

    public override string InDate => serverData.inDate;

    /// <summary>The sum of fourteen totals (the equipped souls' options stay out), afresh on every read.</summary>
    public Stats subStats =>
        equipStats + equipBaseStats + soulStats + relicStats + mileageStats + passiveStats + buffStats
        + optionStats + gahoStats + gahoLevelStats + collectStats + petStats + statueStats + costumeStats;

    /// <summary>Retention abilities of every owned equipment item at its level, added one by one.</summary>
    public void SetEquipBaseStats(IEnumerable<InvenItem> items)
    {
        var abilities = new List<AbilltyData>();
        foreach (var item in items)
            abilities.AddRange(item.GetAbilltyData(-1, AbilltyEffectType.Retention));
        equipBaseStats.SetAbillty(abilities);
    }

    public void SetSoulStats(IEnumerable<InvenItem> items) => soulStats.SetAbillty(Grouped(RetentionOf(items)));

    public void SetRelicStats(IEnumerable<InvenItem> items) => relicStats.SetAbillty(Grouped(RetentionOf(items)));

    /// <summary>Costume abilities scaled by the costume bonus, read without the costumes' own share so it never compounds.</summary>
    public void SetCostumeStats(IEnumerable<InvenItem> items)
    {
        var abilities = RetentionOf(items);
        float bonus = (subStats - costumeStats).strengthenCostumeStats;
        if (bonus > 0f)
        {
            foreach (var ability in abilities)
                ability.abilltyValue *= 1f + bonus;
        }
        costumeStats.SetAbillty(Grouped(abilities));
    }

    private static List<AbilltyData> RetentionOf(IEnumerable<InvenItem> items)
    {
        var abilities = new List<AbilltyData>();
        foreach (var item in items)
            abilities.AddRange(item.GetAbilltyData(-1, AbilltyEffectType.Retention));
        return abilities;
    }

    /// <summary>One ability per stat kind, in order of first appearance, holding the float sum of its values.</summary>
    public static List<AbilltyData> Grouped(List<AbilltyData> abilities)
    {
        var byKind = new Dictionary<int, AbilltyData>();
        var result = new List<AbilltyData>();
        foreach (var ability in abilities)
        {
            if (byKind.TryGetValue(ability.abilltyType, out var sum))
            {
                sum.abilltyValue += ability.abilltyValue;
                continue;
            }
            var first = new AbilltyData(ability.abilltyType, ability.abilltyValue);
            byKind.Add(ability.abilltyType, first);
            result.Add(first);
        }
        return result;
    }
}
