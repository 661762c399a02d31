/*
 * Converts a mail attachment between three shapes: a RewardData, the service's nested JSON and the
 * flat JSON of custom mail. ToJson writes the flat shape, which the JSON constructor reads back,
 * and ToReward turns the numbers into a reward again.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Server;

/// <summary>One attachment of a mail: the item, its kind and count.</summary>
public class UPostChartItem
{
    public string? chartFileName { get; set; }
    public int dataId { get; set; }
    public int itemType { get; set; }
    public int itemCount { get; set; }

    public UPostChartItem(RewardData reward)
    {
        // Clamping first keeps the cast from wrapping: 3,000,000,000 becomes 2,147,483,647 and a
        // negative count becomes 0.
        itemCount = (int)Math.Clamp(reward.count, 0, int.MaxValue);
        itemType = (int)reward.type;
        dataId = reward.id;
        chartFileName = "custom";
    }

    /// <summary>Reads the service form ({"itemCount", "item": {"dataId", "itemType"}}) or the flat form of custom mail.</summary>
    public UPostChartItem(JsonNode jsonData)
    {
        itemCount = ReadInt(jsonData, "itemCount");
        // Only the id and kind move into "item" in the service form; the count stays on the outer
        // object in both.
        var source = ServiceRow.Has(jsonData, "item") ? jsonData["item"]! : jsonData;
        dataId = ReadInt(source, "dataId");
        itemType = ReadInt(source, "itemType");
    }

    private static int ReadInt(JsonNode node, string key)
    {
        var text = ServiceRow.Text(node, key);
        return InvariantText.TryParseInt(text, out var v) ? v : throw new FormatException($"mail item: \"{key}\" is \"{text}\", not a whole number");
    }

    public RewardData ToReward() => new((ItemType)itemType, dataId, itemCount);

    public override string ToString() => $"item({chartFileName} / {InvariantText.Format(dataId)}/ {InvariantText.Format(itemCount)})";

    public string ToJson() => new JsonObject
    {
        ["dataId"] = dataId,
        ["itemType"] = itemType,
        ["chartFileName"] = chartFileName,
        ["itemCount"] = itemCount,
    }.ToJsonString();
}
