using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// What the collection help of an item screen lists: each option kind its group can roll, in chart order, with what
/// the options of the stacks that screen's group feeds into the heroine's statistics add up to. The group is the one
/// the screen's options are drawn from: 1 the worn equipment, 2 the equipped souls, 3 the items attached to them.
/// </summary>
public static class OptionCollection
{
    public const int EquipmentGroup = 1, SoulGroup = SoulBook.SoulOptionGroup, PieceGroup = SoulBook.PieceOptionGroup;

    /// <summary>The option kinds a group's rows roll, each once, in the order of their first row.</summary>
    public static List<CharacterStatsType> Kinds(int groupId)
    {
        var kinds = new List<CharacterStatsType>();
        foreach (var row in RandomOptions.GroupRows(groupId))
        {
            if (DataManager.i.GetData<StatsOptionData>(row.resultRefId) is { } option && !kinds.Contains(option.statsType))
                kinds.Add(option.statsType);
        }
        return kinds;
    }

    /// <summary>The stacks whose options count for a group: those the heroine's equipment or soul totals read.</summary>
    public static IEnumerable<InvenItem> Items(IGameContext context, int groupId)
    {
        if (context.Heroine is not { } hero)
            return [];
        return groupId switch
        {
            EquipmentGroup => hero.EquippedItems(),
            SoulGroup => hero.EquippedSouls(),
            PieceGroup => hero.EquippedSouls().SelectMany(hero.AttachedItems),
            _ => [],
        };
    }

    /// <summary>The group's kinds with the player's total of each (0 for a kind none of her options has).</summary>
    public static List<(CharacterStatsType Kind, float Total)> Rows(IGameContext context, int groupId)
    {
        var totals = CharacterData.OptionTotals(Items(context, groupId));
        return Kinds(groupId)
            .Select(kind => (kind, totals.FirstOrDefault(t => t.abilltyType == (int)kind)?.abilltyValue ?? 0f))
            .ToList();
    }
}
