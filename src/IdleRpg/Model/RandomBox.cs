using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>What a random box holds: the rows of its item's group, and the share of each, as drawn and as shown.</summary>
public static class RandomBox
{
    /// <summary>The open rows of the box's group (its item's sub-type), in chart order; none for an item not open.</summary>
    public static List<RandomData> Contents(int boxItemId)
    {
        if (ChartLookup.Find<ItemData>(boxItemId) is not { } box)
            return new();
        return DataManager.i.GetDataCollection<RandomData>().Where(r => r.randomGroupId == box.itemSubType).ToList();
    }

    /// <summary>Each row's share of the box in percent: its weight over the group's, in single precision as the rate popup shows it.</summary>
    public static List<(RandomData Row, float Percent)> Shares(int boxItemId)
    {
        var rows = Contents(boxItemId);
        float sum = 0f;
        foreach (var row in rows)
            sum += row.resultRate;
        return rows.Select(r => (r, sum > 0f ? r.resultRate / sum * 100f : 0f)).ToList();
    }
}
