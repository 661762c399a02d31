/*
 * Fills the chart set with four gacha kinds at eight levels each. BuildGacha walks kind by level,
 * adds a GachaData row, asks GachaElements for the draw table and stores it under the id that
 * GachaFileId built for that row, then copies the same elements into GachaRateData rows. Soul
 * grades come from SoulGrade, which the soul items use as well, so odds and items agree.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// Entry level - 1 is the needExp of a level. The length sets how many levels each kind gets,
    /// so adding a number adds a level.
    /// </summary>
    public static readonly int[] GachaNeedExp = [0, 100, 300, 700, 1500, 3000, 6000, 10000];

    public static string GachaFileId(GachaType type, int level) => $"gacha_{type.ToString().ToLowerInvariant()}_{level}";

    private void BuildGacha()
    {
        (GachaType type, int price, int ticket, int mileage)[] kinds =
        [
            (GachaType.Equip, 30, Ids.TicketEquip, Ids.MileageEquip), (GachaType.Soul, 50, Ids.TicketSoul, Ids.MileageSoul),
            (GachaType.Relic, 50, Ids.TicketRelic, Ids.MileageRelic), (GachaType.Shield, 30, Ids.TicketShield, Ids.MileageEquip),
        ];
        // Runs on across kinds and levels, so rate ids stay unique but shift when an earlier table
        // changes size.
        var rateId = 0;
        foreach (var (type, price, ticket, mileage) in kinds)
            for (var level = 1; level <= GachaNeedExp.Length; level++)
            {
                var last = level == GachaNeedExp.Length;
                var fileId = GachaFileId(type, level);
                set.Add(new GachaData
                {
                    dataId = (int)type * 100 + level, gachaType = type, level = level, needExp = GachaNeedExp[level - 1],
                    loopExp = last && type != GachaType.Relic ? 1000 : 0, gachaFileId = fileId,
                    costType = ItemType.Resource, costRefId = Ids.Crystal, costRefValue = price,
                    costType2 = ItemType.Material, costRefId2 = ticket, costRefValue2 = 1,
                    rewardType = ItemType.Material, rewardRefId = mileage, rewardRefValue = 1,
                    clearRewardType = ItemType.Resource, clearRewardRefId = Ids.Crystal, clearRewardRefValue = 500 * level,
                });
                // One source for the server's draws and the rates the screen shows.
                var elements = GachaElements(type, level);
                set.Probabilities[fileId] = elements;
                foreach (var e in elements)
                    set.Add(new GachaRateData
                    {
                        dataId = ++rateId, gachaType = type, level = level, grade = e.Grade, percent = (float)e.Percent,
                        rewardType = e.RewardType, rewardRefId = e.RewardRefId, rewardRefValue = e.RewardRefValue,
                    });
            }
    }

    /// <summary>The draw table of a gacha level: grades open upwards with the level, each grade 45 % as likely as the one below.</summary>
    private static List<ProbabilityElement> GachaElements(GachaType type, int level)
    {
        var items = new List<(ItemType type, int id, int grade)>();
        switch (type)
        {
            case GachaType.Equip:
            case GachaType.Shield:
                // The window of grades slides up and widens: level 1 offers 1 to 8 and level 7
                // offers 13 to 26. Level 8 would reach 29, so it is cut to 15 to 28.
                int lo = 1 + (level - 1) * 2, hi = Math.Min(28, 8 + (level - 1) * 3);
                int[] parts = type == GachaType.Equip ? [1, 2, 3] : [4];
                foreach (var part in parts)
                    for (var g = lo; g <= hi; g++)
                        items.Add((ItemType.Equipment, Ids.Equipment(part, g), g));
                break;
            case GachaType.Soul:
                for (var k = 0; k < Math.Min(Ids.SoulCount, 6 + level * 2); k++)
                    items.Add((ItemType.Soul, Ids.SoulFirst + k, SoulGrade(k)));
                break;
            case GachaType.Relic:
                for (var k = 0; k < Math.Min(Ids.RelicCount, 4 + level); k++)
                    items.Add((ItemType.Relic, Ids.RelicFirst + k, 9 + k));
                break;
        }
        // Min throws on an empty list, so a gacha type without a case above fails here.
        var minGrade = items.Min(i => i.grade);
        var weights = items.Select(i => Math.Pow(0.45, i.grade - minGrade)).ToList();
        var sum = weights.Sum();
        // Rounding and the drop of tiny shares come after normalising, so a table may miss 100
        // slightly. Relic level 1 has the weights 1, 0.45, 0.2025, 0.0911 and 0.041, which gives
        // its first relic about 56.03 percent.
        return items.Select((i, n) => new ProbabilityElement(i.type, i.id, 1, (ItemGrade)i.grade, Math.Round(weights[n] / sum * 100, 4)))
            .Where(e => e.Percent >= 0.0001).ToList();
    }
}
