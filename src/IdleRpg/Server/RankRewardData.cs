/*
 * Reads one reward bracket strictly: a number that does not parse, or a missing "rewardItems",
 * throws a FormatException naming the key, so no half-filled bracket comes out of the constructor.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Server;

/// <summary>One reward bracket of a ranking: ranks startRank to endRank get rewardItem; 0 to 0 is the reward for taking part.</summary>
public class RankRewardData
{
    public int startRank;
    public int endRank;
    public int rewardItemCount;
    public RewardData rewardItem;

    public RankRewardData(JsonNode jsonData)
    {
        startRank = Int(jsonData, "startRank");
        endRank = Int(jsonData, "endRank");
        rewardItemCount = Int(jsonData, "rewardItemCount");
        // The count belongs to the bracket, not to the nested item, so it is read before this and
        // passed on to RewardData.
        var item = jsonData["rewardItems"] ?? throw new FormatException("reward bracket: \"rewardItems\" is missing");
        rewardItem = new RewardData((ItemType)Int(item, "itemType"), Int(item, "dataId"), rewardItemCount);
    }

    private static int Int(JsonNode node, string key)
    {
        var text = ServiceRow.Text(node, key);
        return InvariantText.TryParseInt(text, out var v) ? v : throw new FormatException($"reward bracket: \"{key}\" is \"{text}\", not a whole number");
    }
}
