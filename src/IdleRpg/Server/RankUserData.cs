using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Server;

/// <summary>One ranked player of a top list or the player's own entry.</summary>
public class RankUserData
{
    public string gamerInDate { get; set; } = "";
    public string nickname { get; set; } = "";
    public string score { get; set; } = "";
    public int rank { get; set; }
    public DateTime lastStageClearTime { get; set; } = DateTime.MinValue;

    /// <summary>Set by the ranking screens, not read from the reply.</summary>
    public int realRank { get; set; }

    public RankUserData(JsonNode jsonData)
    {
        gamerInDate = ServiceRow.Text(jsonData, "gamerInDate");
        nickname = ServiceRow.Text(jsonData, "nickname");
        score = ServiceRow.Text(jsonData, "score");
        rank = InvariantText.TryParseInt(ServiceRow.Text(jsonData, "rank"), out var r) ? r : 0;
        // Read like every service date; an empty or unreadable one is the device's local time now.
        if (jsonData is JsonObject o && o.ContainsKey("lastStageClearTime"))
            lastStageClearTime = ServiceRow.TryDate(jsonData, "lastStageClearTime", out var t) ? t : RealClock.LocalNow;
    }
}
