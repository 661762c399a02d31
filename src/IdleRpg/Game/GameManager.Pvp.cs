using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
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

    public const string PvpStatsColumn = "subStats";

    // While the own row's insert is on its way no second one is sent; the last text written meanwhile
    // goes to the new row once it has its id.
    private bool pvpInserting;
    private string? pvpHeld;

    public void GetUserInventory(string inDate)
    {
        string rows = BackendManager.i!.GetUserData(ServerTableName.UserInventory, inDate);
        if (rows.Length > 0 && rows != "[]")
            InitEnemyInvenItems(rows);
    }

    /// <summary>Another user's stacks, kept out of this player's saves; unreadable rows leave the last opponent's.</summary>
    public void InitEnemyInvenItems(string jsonData)
    {
        var inventory = new Inventory(this);
        if (jsonData != "[]")
        {
            try
            {
                GameData.Unlisted(() => inventory.SetData(jsonData));
            }
            catch (Exception ex) when (ex is InvalidDataException or JsonException or FormatException)
            {
                Log.Error("an opponent's inventory cannot be read: " + ex.Message);
                return;
            }
            foreach (var item in inventory.items.Values)
                item.isUpdate = false;
        }
        enemyInventory = inventory;
    }

    /// <summary>Writes the player's "subStats" to the own row, inserting the row when there is none.</summary>
    public void UpdatePvpInfo(string data)
    {
        if (pvpInserting)
        {
            pvpHeld = data;
            return;
        }
        var backend = BackendManager.i!;
        if (myPvpInfo == null)
        {
            string rows = backend.GetMyDataTable(ServerTableName.UserPvpInfo);
            // A failed read ("") may hide a row; inserting then would give the player a second one.
            if (rows.Length == 0)
            {
                Log.Warning("UserPvpInfo: the own row could not be read; nothing written");
                return;
            }
            myPvpInfo = JsonNode.Parse(rows)!.AsArray().FirstOrDefault();
            if (myPvpInfo == null)
            {
                InsertPvpInfo(data);
                return;
            }
        }
        backend.UpdateGameDataTable(ServerTableName.UserPvpInfo, ServiceRow.Text(myPvpInfo, "inDate"),
            new Dictionary<string, object> { [PvpStatsColumn] = data }, null, PvpWriteAttempts);
    }

    private void InsertPvpInfo(string data)
    {
        pvpInserting = true;
        ServerCalls.InsertRow(ServerTableName.UserPvpInfo, new Dictionary<string, object> { [PvpStatsColumn] = data }, inDate =>
        {
            pvpInserting = false;
            if (inDate != null)
                myPvpInfo = new JsonObject { ["inDate"] = inDate, [PvpStatsColumn] = data };
            string? held = pvpHeld;
            pvpHeld = null;
            if (held != null)
                UpdatePvpInfo(held);
        });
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
