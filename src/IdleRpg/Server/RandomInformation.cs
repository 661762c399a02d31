/*
 * Builds one drawn entry entirely in its constructor: the row supplies the id, the score and, for
 * a guild, its name, and that id is then used to ask BackendManager for the nickname.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

/// <summary>One drawn player (or guild); the nickname is read from the player's account at once.</summary>
public class RandomInformation
{
    public RandomType type;

    public string nickName { get; set; } = "";
    public string inDate { get; set; } = "";
    public int score { get; set; }
    public string guildName { get; set; } = "";

    public RandomInformation(RandomType type, JsonNode jsonData)
    {
        this.type = type;
        if (type == RandomType.User)
        {
            inDate = ServiceRow.Text(jsonData, "gamerInDate");
        }
        else
        {
            guildName = ServiceRow.Text(jsonData, "guildName");
            inDate = ServiceRow.Text(jsonData, "guildInDate");
        }
        // A missing or non-integer score counts as 0 instead of failing the entry.
        score = InvariantText.TryParseInt(ServiceRow.Text(jsonData, "score"), out var s) ? s : 0;
        // The lookup needs inDate, so it has to follow the branch above. With no BackendManager
        // instance, or a reply without "row", nickname keeps "".
        var info = BackendManager.i?.GetUserInfo(inDate) ?? "";
        if (TypedJson.TryParse(info)?["row"] is { } row)
            nickName = ServiceRow.Text(row, "nickname");
    }

    public void SetNickName(string nickName) => this.nickName = nickName;

    public override string ToString()
    {
        var text = "inDate: " + inDate + "\n" + string.Format(InvariantText.Culture, "score: {0}", score);
        return guildName.Length > 0 ? text + "\nguildName : " + guildName : text;
    }
}
