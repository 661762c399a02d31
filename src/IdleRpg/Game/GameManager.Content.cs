using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;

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
        pet = new Pet();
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
            InsertProficiencyRow((EquipParts)part, null, null);
    }

    /// <summary>
    /// One level more for a part; false at the last level. A part without its row gets it inserted at the new
    /// level and is raised only once that is stored: the call answers false then (also while the insert is on
    /// its way) and onRaised runs with the raise, so a level a restart would not find is never raised, nor paid
    /// for by the screen, which pays in onRaised.
    /// </summary>
    public bool EquipmentProficiencyLevelup(EquipParts parts, Action? onRaised = null)
    {
        var record = equipmentProficiency.GetEquipmentProficiencyInfo(parts);
        int level = record.level + 1;
        if (level > equipmentProficiency.GetMaxLevl(parts))
            return false;
        if (record.InDate.Length > 0)
        {
            record.SetLevel(level);
            UpdateServerData(true, false, [ServerTableName.UserEquipmentProficiency]);
            SetOptionStats();
            onRaised?.Invoke();
            return true;
        }
        var after = new Dictionary<string, object> { ["level"] = level };
        InsertProficiencyRow(parts, after, () =>
        {
            record.SetLevel(level);
            record.RemoveSentColumns(after);
            SetOptionStats();
            onRaised?.Invoke();
        });
        return false;
    }

    /// <summary>Inserts a part's row with its pending columns and the given ones; nothing when it has its row or its insert is on its way.</summary>
    private void InsertProficiencyRow(EquipParts parts, Dictionary<string, object>? columns, Action? onStored)
    {
        var record = equipmentProficiency.GetEquipmentProficiencyInfo(parts);
        var keys = new Dictionary<string, object>(columns ?? []) { ["equipmentType"] = (int)parts };
        RecordInserts.Insert(record, keys, stored =>
        {
            if (stored)
                onStored?.Invoke();
            else
                Log.Warning($"UserEquipmentProficiency: inserting part {(int)parts} failed; nothing was raised, its next level-up inserts it again");
        });
    }

    public void InitCollectInfo(string jsonData)
    {
        collect = new Collect();
        if (!string.IsNullOrEmpty(jsonData) && jsonData != "[]")
            collect.InitCollectInfoData(jsonData);
    }

    /// <summary>Accepts a collection entry; the first one inserts the book's row and is accepted only once it is stored.</summary>
    public void AcceptCollect(int id, Action? onFinish)
    {
        var record = collect.GetCollectInfo();
        if (record.InDate.Length > 0)
        {
            record.AcceptId(id);
            onFinish?.Invoke();
            return;
        }
        RecordInserts.Insert(record, null, stored =>
        {
            if (!stored)
                return;
            record.AcceptId(id);
            onFinish?.Invoke();
        });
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
