using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The content books the start-up load fills: shop, gacha, pets, altars, proficiency, collection
// and hot time, with the row inserts their first use needs.
public partial class GameManager
{
    public Shop shop = null!;
    public Gacha gacha = null!;
    public Pet pet = null!;
    public Altar altar = null!;
    public EquipmentProficiency equipmentProficiency = null!;
    public Collect collect = null!;
    public HotTime hotTime = null!;

    public void InitShop(string jsonData)
    {
        shop = new Shop(this);
        shop.InitShopData(jsonData);
    }

    /// <summary>A new gacha book; without rows, one record of 0 pulls per kind 1 to 4.</summary>
    public void InitGachaData(string jsonData)
    {
        gacha = new Gacha(this);
        if (jsonData == "[]")
            gacha.InitGachaData();
        else
            gacha.InitGachaData(jsonData);
    }

    /// <summary>The server's probability-table list into the gacha book (made when there is none).</summary>
    public void InitGachaRateTable(string jsonData)
    {
        gacha ??= new Gacha(this);
        gacha.InitGachaRateInfo(jsonData);
    }

    public void InitPet(string jsonData)
    {
        pet = new Pet(this);
        if (!string.IsNullOrEmpty(jsonData) && jsonData != "[]")
            pet.Init(jsonData);
    }

    public void InitAltarInfo(string jsonData)
    {
        altar = new Altar(this);
        if (!string.IsNullOrEmpty(jsonData))
            altar.InitAltarInfoData(jsonData);
    }

    /// <summary>A new proficiency book; a first start makes parts 1 to 4 and inserts the rows of parts 1 to 3.</summary>
    public void InitEquipmentProficiency(string jsonData)
    {
        equipmentProficiency = new EquipmentProficiency();
        if (jsonData != "[]")
        {
            equipmentProficiency.InitEquipmentProficiency(jsonData);
            return;
        }
        equipmentProficiency.InitEquipmentProficiency();
        for (int part = 1; part <= 3; part++)
            InsertProficiencyRow((EquipParts)part);
    }

    /// <summary>
    /// One level more for a part; false at the last level. The screen pays in onRaised, and the level, the
    /// price and a part's first row (when it has none) are saved at once as one unit.
    /// </summary>
    public bool EquipmentProficiencyLevelup(EquipParts parts, Action? onRaised = null)
    {
        var record = equipmentProficiency.GetEquipmentProficiencyInfo(parts);
        int level = record.level + 1;
        if (level > equipmentProficiency.GetMaxLevl(parts))
            return false;
        InsertProficiencyRow(parts);
        record.SetLevel(level);
        SetOptionStats();
        onRaised?.Invoke();
        SaveClaim(ServerTableName.UserEquipmentProficiency);
        return true;
    }

    private void InsertProficiencyRow(EquipParts parts) =>
        RecordInserts.Insert(equipmentProficiency.GetEquipmentProficiencyInfo(parts), new Dictionary<string, object> { ["equipmentType"] = (int)parts });

    public void InitCollectInfo(string jsonData)
    {
        collect = new Collect();
        if (!string.IsNullOrEmpty(jsonData) && jsonData != "[]")
            collect.InitCollectInfoData(jsonData);
    }

    /// <summary>
    /// Accepts a collection entry whose conditions all hold, once: the first one gives the book its row, stored with
    /// the entry in one save unit; the collection stats follow. onFinish runs only when it was accepted.
    /// </summary>
    public bool AcceptCollect(int id, Action? onFinish)
    {
        if (DataManager.i.GetData<CollectData>(id) is not { } row || !collect.CanAccept(this, row))
            return false;
        var record = collect.GetCollectInfo();
        RecordInserts.Insert(record, null);
        record.AcceptId(id);
        SetCollectStats();
        onFinish?.Invoke();
        SaveClaim(ServerTableName.UserCollection);
        return true;
    }

    public void InitHotTime()
    {
        hotTime = new HotTime();
        hotTime.Init();
    }

    /// <summary>The open conditions the content books answer; the dungeon and statue kinds go to their own test; false for the rest.</summary>
    private bool CheckContentCondition(OpenConditionType type, int refId, int refValue)
    {
        switch (type)
        {
            case OpenConditionType.BuyShopItem:
                return shop?.GetShopData(refId) is { } bought && bought.BuyCount >= refValue;
            case OpenConditionType.HavePet:
                return pet != null && (refId == 0 ? pet.petGameDatas.Count > 0 : pet.GetPetData(refId) != null);
            case OpenConditionType.GradeForBabyDragon:
                return PetGrade(1) >= refId;
            case OpenConditionType.GradeForSlime:
                return PetGrade(2) >= refId;
            case OpenConditionType.GradeForBee:
                return PetGrade(3) >= refId;
            case OpenConditionType.GradeForWolf:
                return PetGrade(4) >= refId;
            case OpenConditionType.GachaLevel:
                return gacha?.gachaPlaydatas.GetValueOrDefault((GachaType)refId) is { } kind && kind.level >= refValue;
            default:
                return CheckDungeonAndStatueCondition(type, refId, refValue) ?? false;
        }
    }

    // int.MinValue for a pet not owned, so no grade condition holds for it.
    private int PetGrade(int petId) => pet?.GetPetData(petId)?.grade ?? int.MinValue;
}
