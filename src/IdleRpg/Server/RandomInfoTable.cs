/*
 * Reads a table's title, uuid and type from JSON, then holds the player lists that callers store
 * and fetch by key.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

/// <summary>One random-matching table and the players drawn from it, cached by the value drawn around.</summary>
public class RandomInfoTable
{
    public const string RandomTitleTower = "정화의탑";

    public string title = "";
    public string uuid = "";
    public RandomType randomtype;
    public Dictionary<int, List<RandomInformation>> datas = new();

    public RandomInfoTable(JsonNode jsonData)
    {
        title = ServiceRow.Text(jsonData, "title");
        uuid = ServiceRow.Text(jsonData, "uuid");
        // The match is exact: "user" gives User, while any other text, "User" included, gives
        // Guild.
        randomtype = ServiceRow.Text(jsonData, "randomType") == "user" ? RandomType.User : RandomType.Guild;
    }

    /// <summary>
    /// Replaces the list already held under the key; nothing is merged.
    /// </summary>
    public void SetData(int key, List<RandomInformation> data) => datas[key] = data;

    /// <summary>
    /// Null means nothing was stored for the key.
    /// </summary>
    public List<RandomInformation>? GetData(int key) => datas.GetValueOrDefault(key);

    public override string ToString() =>
        "title: " + title + "\nuuid: " + uuid + "\n" + string.Format(InvariantText.Culture, "randomtype: {0}", (int)randomtype);
}
