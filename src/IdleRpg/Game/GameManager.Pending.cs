using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Model.Rows;

namespace IdleRpg.Game;

// Loaders whose books are still being built; each moves next to its book when that lands.
public partial class GameManager
{
    public void InitCharacter(string rows)
    {
        if (rows != "[]")
        {
            characterData = new CharacterData { serverData = ServerTableData.ReadRows<CharacterInfoData>(rows)[0] };
            return;
        }
        InsertFirstRow(ServerTableName.CharacterInfo, inDate =>
        {
            var row = new CharacterInfoData { inDate = inDate, owner_inDate = ServerCalls.OwnAccountRowId };
            InitCharacter("[" + row.ToJson() + "]");
        });
    }

    private void EquipNewPlayerItems() { }

    public void InitCharacterArousal() { }
    public void SetOptionStats() { }
    public void SetCollectStats() { }
    public void SetPetStats() { }

    public void InitTable(string? table, string rows) => Log.Info($"{table}: {rows.Length} characters of rows, no book yet");
    public void InitGachaRateTable(string list) { }
    public void InitGachaRateData() { }
    public void InitHotTime() { }
    public void SetGuideQuest() { }
    public void CheckPostReward(OpenConditionType type) { }
    public void PurchaseItem(string productId) => Log.Warning("PurchaseItem: no shop book yet for " + productId);
}
