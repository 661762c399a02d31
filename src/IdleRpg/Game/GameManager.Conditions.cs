using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Quest conditions read against the live player state: one table gives both the progress value and
// whether a target is met.
public partial class GameManager
{
    /// <summary>Whether the condition (kind, id, target) holds now; a kind without a live test never does.</summary>
    public bool CheckCondition(QuestConditionType type, int id, int value)
    {
        switch (type)
        {
            case QuestConditionType.None:
                return true;
            // Yes-or-no kinds: the value is 1 when met and the target is not used.
            case QuestConditionType.StageClear:
            case QuestConditionType.EquipItemType:
            case QuestConditionType.WatchedAd when id != 0:
            case QuestConditionType.GahoLevel:
                return GetConditionValue(type, id) == 1;
            // A missing stack or pet never meets its condition, even a target of 0.
            case QuestConditionType.CheckItemLevel:
                return inventory.HasItem(id) && GetConditionValue(type, id) >= value;
            case QuestConditionType.PetLevel:
            case QuestConditionType.PetGrade:
                return pet?.GetPetData(id) != null && GetConditionValue(type, id) >= value;
            default:
                return ConditionValueOf(type, id) is { } progress && progress >= value;
        }
    }

    /// <summary>The progress a condition kind measures; 0 for a kind without a live test.</summary>
    public int GetConditionValue(QuestConditionType type, int id) => ConditionValueOf(type, id) ?? 0;

    /// <summary>
    /// Whether the player's state measures a kind, so that an achievement or a pass step of it can be met. The
    /// others (purchase points, the automatic switches, liberation re-rolls) are counted only by the missions fed
    /// with them.
    /// </summary>
    public static bool HasLiveTest(QuestConditionType type) => Enum.IsDefined(type) && type is not (QuestConditionType.PurchasePoint
        or QuestConditionType.AutoSkillMode or QuestConditionType.AutoGahoMode or QuestConditionType.LiberatePower);

    // Null marks a kind that has no live test: its quests complete by their counted progress only.
    private int? ConditionValueOf(QuestConditionType type, int id)
    {
        if (!HasLiveTest(type))
            return null;
        switch (type)
        {
            case QuestConditionType.None:
                return 1;
            case QuestConditionType.StageClear:
                return player.lastStageId > id ? 1 : 0;
            case QuestConditionType.StatsLevel:
                return characterData.GetStatLevel((CharacterStatsType)id);
            case QuestConditionType.GachaPlayCount:
                return gacha?.GetPlayGachaCount((GachaType)id) ?? 0;
            case QuestConditionType.EquipmentStrengthenCount:
                return player.GetEquipmentStrengthenCount((EquipParts)id);
            case QuestConditionType.EquipItemType:
                return id != 0 && (characterData.GetEquipItem(EquipParts.Weapon) == id || characterData.GetEquipItem(EquipParts.Armor) == id
                    || characterData.GetEquipItem(EquipParts.Ring) == id) ? 1 : 0;
            case QuestConditionType.DungeonClearCount:
                return dungeon?.GetDungeonClearCount((StageType)id) ?? 0;
            // No kind named: the normal and the boss kills together.
            case QuestConditionType.KilledMonster:
                return id == 0 ? player.GetkillCount(1) + player.GetkillCount(2) : player.GetkillCount(id);
            case QuestConditionType.SoulStrengthenCount:
                return player.GetStrengthenCount(ItemType.Soul, 0);
            case QuestConditionType.RelicStrengthenCount:
                return player.GetStrengthenCount(ItemType.Relic, 0);
            case QuestConditionType.EquipSoulCount:
                return characterData.presetSouls.Values.Sum(slots => slots.Count(s => s > 0));
            case QuestConditionType.MergeItemCount:
                return player.GetMergeCount((EquipParts)id);
            // A buff named: whether it runs now; none: the advertisements watched so far.
            case QuestConditionType.WatchedAd when id != 0:
                return isActiveBuff((ADBuffType)id) ? 1 : 0;
            case QuestConditionType.WatchedAd:
            case QuestConditionType.UseGaho:
            case QuestConditionType.UseSkill:
            case QuestConditionType.DailyMissionClearCount:
                return player.GetActionCount(type);
            case QuestConditionType.Login:
                return player.loginCount;
            case QuestConditionType.DecompositionCount:
                return player.GetDecompositionCount((EquipParts)id);
            case QuestConditionType.GahoStatlevel:
                return characterData.GetSumOfGahoStatLevel();
            case QuestConditionType.GahoLevel:
                return characterData.gahoLevel >= id ? 1 : 0;
            case QuestConditionType.EquipItemLevel:
                return equipmentProficiency?.dicData.GetValueOrDefault((EquipParts)id)?.level ?? 0;
            case QuestConditionType.EquipProficiencyStatsCount:
                return equipmentProficiency?.dicData.GetValueOrDefault((EquipParts)id)?.statOptionDatas.Values.Sum(o => (int)o.grade - 1) ?? 0;
            case QuestConditionType.DungeonLevel:
                return dungeon?.GetDungeonLevel((StageType)id) ?? 0;
            case QuestConditionType.ArousalStatsUpgradeCount:
                return characterData.GetAllOptions().Where(o => o > 0).Distinct()
                    .Select(o => DataManager.i.GetData<StatsOptionData>(o)).Sum(row => row == null || (int)row.grade == 1 ? 0 : (int)row.grade - 1);
            case QuestConditionType.ItemLevel:
                return inventory.GetDatas((ItemType)id).Sum(i => i.Level);
            case QuestConditionType.CheckItemLevel:
            case QuestConditionType.TheItemLevel:
                return inventory.GetItem(id)?.Level ?? 0;
            case QuestConditionType.TotalItemTanscendence:
                return inventory.GetDatas((ItemType)id).Sum(i => i.TanscendenceLevel);
            case QuestConditionType.TotalSoulEquipmentLevel:
                return inventory.GetDatas(ItemType.Soul).Where(i => i.SubType == id).Sum(i => i.Level);
            case QuestConditionType.ItemCount:
                return inventory.GetItem(id)?.TotalCount ?? 0;
            case QuestConditionType.TotalRelicLevel:
                return inventory.GetDatas(ItemType.Relic).Where(i => i.SubType == id).Sum(i => i.Level);
            case QuestConditionType.PetLevel:
                return pet?.GetPetData(id)?.level ?? 0;
            case QuestConditionType.PetSkillLevel:
                return pet?.GetSkillLevel(id) ?? 0;
            case QuestConditionType.PetGrade:
                return pet?.GetPetData(id)?.grade ?? 0;
            case QuestConditionType.GetDailyMissionConditionValue:
                return quest?.GetDailyQuest(id)?.Count ?? 0;
            default:
                return null;
        }
    }

    // Kinds the guide counts itself: only progress made while the guide step is current.
    private static bool IsGuideCounted(QuestConditionType type) =>
        type == QuestConditionType.KilledMonster || type is >= QuestConditionType.AutoSkillMode and <= QuestConditionType.LiberatePower;

    public bool CheckGuideCondition(QuestConditionType type, int id, int value)
    {
        if (type == QuestConditionType.WatchedAd && isActiveBuff((ADBuffType)id))
            return true;
        if (IsGuideCounted(type) || type == QuestConditionType.WatchedAd)
            return player.GetGuideCount() >= value;
        return CheckCondition(type, id, value);
    }

    public int GetGuideConditionValue(QuestConditionType type, int id)
    {
        if (type == QuestConditionType.WatchedAd && isActiveBuff((ADBuffType)id))
            return 1;
        if (IsGuideCounted(type) || type == QuestConditionType.WatchedAd)
            return player.GetGuideCount();
        return GetConditionValue(type, id);
    }
}
