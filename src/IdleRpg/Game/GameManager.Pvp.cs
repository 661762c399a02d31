using System.Collections;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;

namespace IdleRpg.Game;

// Opponent data for a player-versus-player mode that no screen opens yet.
public partial class GameManager
{
    /// <summary>The inventory of the last opponent read; its stacks never join a save.</summary>
    public Inventory? enemyInventory;

    /// <summary>The player's own "UserPvpInfo" row once read or written.</summary>
    public JsonNode? myPvpInfo;

    public const int PvpWriteAttempts = 3;

    public void GetUserInventory(string inDate)
    {
        string rows = BackendManager.i!.GetUserData(ServerTableName.UserInventory, inDate);
        if (rows.Length > 0 && rows != "[]")
            InitEnemyInvenItems(rows);
    }

    /// <summary>Another user's stacks, kept out of this player's saves.</summary>
    public void InitEnemyInvenItems(string jsonData)
    {
        enemyInventory = new Inventory(this);
        if (jsonData == "[]")
            return;
        enemyInventory.SetData(jsonData);
        foreach (var item in enemyInventory.items.Values)
        {
            item.isUpdate = false;
            GameData.Unregister(item);
        }
    }

    /// <summary>Writes the player's "subStats" to the own row, inserting the row when there is none.</summary>
    public void UpdatePvpInfo(string data)
    {
        var backend = BackendManager.i!;
        var columns = new Dictionary<string, object> { ["subStats"] = data };
        if (myPvpInfo == null)
        {
            string rows = backend.GetMyDataTable(ServerTableName.UserPvpInfo);
            if (rows.Length == 0 || rows == "[]")
            {
                backend.InsertGameDataTable(ServerTableName.UserPvpInfo, columns, null);
                return;
            }
            myPvpInfo = JsonNode.Parse(rows)!.AsArray().FirstOrDefault();
        }
        if (myPvpInfo != null)
            backend.UpdateGameDataTable(ServerTableName.UserPvpInfo, ServiceRow.Text(myPvpInfo, "inDate"), columns, null, PvpWriteAttempts);
    }

    public JsonNode? GetPvpInfo(string inDate)
    {
        string rows = BackendManager.i!.GetUserData(ServerTableName.UserPvpInfo, inDate);
        return rows.Length == 0 || rows == "[]" ? null : JsonNode.Parse(rows)!.AsArray().FirstOrDefault();
    }

    /// <summary>Kept for the rankings' refresh task of that mode: it waits a frame and ends.</summary>
    public IEnumerator IEUpdateRankData()
    {
        yield return null;
    }
}
