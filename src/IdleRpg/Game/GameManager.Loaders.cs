using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// What the start-up load hands the game manager after the tables: content locks, the new player's items,
// the heroine's first columns.
public partial class GameManager
{
    /// <summary>Content locks whose condition does not hold yet, in chart order.</summary>
    public List<ContentLockData> contentsLockDatas = new();

    public void InitContentLock() =>
        contentsLockDatas = DataManager.i.GetDataCollection<ContentLockData>()
            .Where(row => !CheckOpenCondition(row.openConditionType, row.openConditionValue, 1))
            .ToList();

    /// <summary>Announces, once each, the contents whose condition now holds, and drops them from the locked list.</summary>
    public void UpdateLockContents()
    {
        var still = new List<ContentLockData>();
        foreach (var row in contentsLockDatas)
        {
            if (CheckOpenCondition(row.openConditionType, row.openConditionValue, 1))
                Screens.ShowToast(row.openDescription);
            else
                still.Add(row);
        }
        contentsLockDatas = still;
        Screens.Refresh(RefreshKeys.UIContentLock);
    }

    public bool CheckLockContents(int id) => contentsLockDatas.All(row => row.dataId != id);

    /// <summary>Whether the start-up load should wait a second more for local data; nothing is kept locally yet.</summary>
    public bool UpdateLocalData() => false;

    /// <summary>
    /// A new player's first items, added and worn once; the profile remembers they were given and is saved at
    /// once. A stack already held is not given again (a run ended between the items and the flag).
    /// </summary>
    public void GiveNewPlayerItems()
    {
        foreach (int id in Defines.DefaultInvenItem)
        {
            if (!inventory.HasItem(id))
                AddItem(id, 1, () => { });
        }
        EquipNewPlayerItems();
        player.SetNewPlayerRewarded();
        // The items, the heroine wearing them and the mark that they were given: one unit, so a kill
        // leaves either all of it or a new player to be given them again.
        SaveClaim(ServerTableName.CharacterInfo);
    }

    // A new player's first equipment is worn in its part; a first soul goes into the next slot of the preset.
    private void EquipNewPlayerItems()
    {
        int soulSlot = 0;
        foreach (int id in Defines.DefaultEquipment)
        {
            var row = DataManager.i.GetData<ItemData>(id);
            if (row == null)
                continue;
            if (row.itemType == ItemType.Equipment)
                characterData.EquipItem((EquipParts)row.itemSubType, id, false);
            else if (row.itemType == ItemType.Soul)
                characterData.EquipSoul(soulSlot++, id);
        }
    }

    public void SetGuideQuest() => quest.SetGuideQuest(player.lastClearGuideId);

    public void InitGachaRateData() => gacha.InitGachaRateData();
}
