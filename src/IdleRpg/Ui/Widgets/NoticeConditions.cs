using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// The condition of every badge type over the player's books and the charts. Nothing is cached: each call reads
/// the state afresh, as a badge does on every refresh. A missing record or row makes its condition false.
/// </summary>
public static class NoticeConditions
{
    private static GameManager game => GameManager.i!;

    public static bool CheckType(NOTICE_TYPE type) => type switch
    {
        NOTICE_TYPE.Attendance => game.attendance?.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly) is { } info && !info.isRewarded(),
        NOTICE_TYPE.MonsterPass or NOTICE_TYPE.StagePass1 or NOTICE_TYPE.StagePass2 or NOTICE_TYPE.StagePass3 or NOTICE_TYPE.StagePass4
            or NOTICE_TYPE.SoulPass or NOTICE_TYPE.RelicPass => PassCheck(PassBadges.First(b => b.Badge == type).PassId),
        NOTICE_TYPE.Achivement => game.quest?.AchievementQuests.Values.Any(step => step is not null && Holds(step)) ?? false,
        NOTICE_TYPE.Collection => CollectionCheck(),
        NOTICE_TYPE.DailyMission => game.quest?.dailyQuests.Values.Any(q => q.CheckCondition() && (!q.isRewarded || !q.isADRewarded)) ?? false,
        NOTICE_TYPE.RepeatMission => game.quest?.repeatQuests.Values.Any(q => q.CheckCondition()) ?? false,
        NOTICE_TYPE.Mail => game.GetPostItemList().Count > 0,
        NOTICE_TYPE.LevelupRelic => ItemLevelupCheck(ItemType.Relic),
        NOTICE_TYPE.LevelupSoul => ItemLevelupCheck(ItemType.Soul),
        NOTICE_TYPE.EnterGoldDungeon => CanEnter(StageType.GoldDungeon),
        NOTICE_TYPE.EnterCrystalDungeon => CanEnter(StageType.CristalDungeon),
        NOTICE_TYPE.EnterThiefDungeon => CanEnter(StageType.ThiefDungeon),
        NOTICE_TYPE.EnterRaidDungeon => CanEnter(StageType.RaidDungeon),
        NOTICE_TYPE.CanEquipmentGacha1 => CanDrawForAd(GachaType.Equip),
        NOTICE_TYPE.CanSoulGacha => CanDrawForAd(GachaType.Soul),
        NOTICE_TYPE.CanRelicGacha => CanDrawForAd(GachaType.Relic),
        >= NOTICE_TYPE.LevelupEquipmentProficiency1 and <= NOTICE_TYPE.LevelupEquipmentProficiency4 =>
            EquipmentProficiencyCheck((EquipParts)(type - NOTICE_TYPE.LevelupEquipmentProficiency1 + 1)),
        NOTICE_TYPE.GahoLevelup => game.characterData.serverData.gahoLevel != 8 && game.characterData.isClearGahoUpgradeCondition(),
        NOTICE_TYPE.Event => CheckEvent(),
        NOTICE_TYPE.Shop => ShopCheck(r => r.costType is ItemType.NONE or ItemType.AD && r.category != ShopCategory.EventShop),
        NOTICE_TYPE.RecommendationEquipment => ItemCraft.HasBetterEquipment(game),
        NOTICE_TYPE.FastReward => game.player.GetFastRewardCount() == 0,
        NOTICE_TYPE.PackageShop => ShopCheck(r => r.costType == ItemType.NONE && r.category == ShopCategory.Package),
        NOTICE_TYPE.CrystalShop => ShopCheck(r => r.costType is ItemType.NONE or ItemType.AD && r.category == ShopCategory.Common),
        NOTICE_TYPE.PetUnlock => PetUnlockCheck(),
        NOTICE_TYPE.PetLevelup => OwnedPets().Any(game.pet.CanLevelUp),
        NOTICE_TYPE.PetSkillLevelup => OwnedPets().Any(game.pet.CanLevelSkill),
        NOTICE_TYPE.PetUpgrade => OwnedPets().Any(game.pet.CanUpgrade),
        NOTICE_TYPE.PetAdventure => OwnedPets().Any(Pet.CanAdventure),
        NOTICE_TYPE.GahoStatsLevelup => GahoStatsCheck(),
        NOTICE_TYPE.StatueLevelup => StatueCheck(),
        _ => false,
    };

    private static bool Holds(QuestData row) => game.CheckCondition(row.conditionType, row.conditionRefId, row.conditionRefValue);

    /// <summary>
    /// The standing passes in the order of the pass window's tabs, with the badge of each tab. A badge reads its pass
    /// by id and measures it by the kind its own steps name, so the charts may give a pass any measure.
    /// </summary>
    public static readonly IReadOnlyList<(int PassId, NOTICE_TYPE Badge)> PassBadges =
    [
        (1, NOTICE_TYPE.MonsterPass), (2, NOTICE_TYPE.StagePass1), (3, NOTICE_TYPE.StagePass4), (4, NOTICE_TYPE.StagePass3),
        (5, NOTICE_TYPE.StagePass2), (6, NOTICE_TYPE.SoulPass), (7, NOTICE_TYPE.RelicPass),
    ];

    /// <summary>The pass check measured by the kind of the pass's first step; false for a pass without steps.</summary>
    public static bool PassCheck(int passId) => PassKind(passId) is { } kind && PassCheck(passId, kind);

    private static QuestConditionType? PassKind(int passId)
    {
        if (!DataManager.i.HasData<PassData>(passId) || DataManager.i.GetData<PassData>(passId) is not { } pass || DataManager.i.GetStorage<QuestData>() is null)
            return null;
        return DataManager.i.GetDataCollection<QuestData>().FirstOrDefault(q => q.questType == QuestType.Pass && q.group == pass.questGroup)?.conditionType;
    }

    /// <summary>
    /// A pass has something to claim: a quest of the pass met before the player has its record, or a record of the
    /// condition kind that is met with its reward, its advertisement copy or (with the pass ticket held) its
    /// premium reward still to take.
    /// </summary>
    public static bool PassCheck(int passId, QuestConditionType contitionType)
    {
        if (game.quest is not { } book || !DataManager.i.HasData<PassData>(passId) || DataManager.i.GetData<PassData>(passId) is not { } pass
            || DataManager.i.GetStorage<QuestData>() is null)
            return false;
        var rows = DataManager.i.GetDataCollection<QuestData>().Where(q => q.questType == QuestType.Pass && q.group == pass.questGroup).ToList();
        if (rows.Any(q => book.GetPassQuestInfo(q.dataId) is null && Holds(q)))
            return true;
        var ids = rows.Select(q => q.dataId).ToHashSet();
        foreach (var record in book.passQuests.Values)
        {
            if (record.conditionType != contitionType || !ids.Contains(record.questId)
                || !game.CheckCondition(record.conditionType, record.conditionRefId, record.conditionRefValue))
                continue;
            // The advertisement copy counts only for a tier that has one; the ticket only with a count above 0.
            if (!record.isRewarded || PassTiers.ExtraOpen(record.tableData, record)
                || (game.inventory.GetItemCount(record.passTicketId) > 0 && !record.isPassRewarded))
                return true;
        }
        return false;
    }

    private static bool CollectionCheck() => game.collect is { } book && book.AnyToAccept(game, Collect.OpenRows());

    private static bool Affordable(CostData cost) => game.CheckCost(cost, 1);

    private static bool CanEnter(StageType type) => game.dungeon?.GetDungoenData(type)?.isEnter() ?? false;

    private static bool CanDrawForAd(GachaType type) =>
        game.gacha?.gachaPlaydatas.GetValueOrDefault(type)?.CheckADGacha() ?? false;

    private static IEnumerable<PetGameData> OwnedPets() => game.pet?.petGameDatas.Values ?? Enumerable.Empty<PetGameData>();

    /// <summary>Some held item of the kind (not a soul's equipment) can take its next level and its price is affordable.</summary>
    public static bool ItemLevelupCheck(ItemType type) =>
        game.inventory.GetDatas(type).Any(item => item.SubType != 1 && item.CheckLevelUp(item.Level + 1) && Affordable(item.GetLevelUpCost(0)));

    private static bool EquipmentProficiencyCheck(EquipParts part) =>
        game.equipmentProficiency is { } book && book.dicData.ContainsKey(part) && book.GetProgress(game.inventory, part) is { Ready: true };

    private static bool ShopCheck(Func<ShopData, bool> filter)
    {
        if (game.shop is null || DataManager.i.GetStorage<ShopData>() is null)
            return false;
        foreach (var row in DataManager.i.GetDataCollection<ShopData>())
        {
            if (row.isIap || !filter(row))
                continue;
            if (!game.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue))
                continue;
            if (game.shop.GetShopData(row.dataId) is not { } bought || !bought.isSoldOut())
                return true;
        }
        return false;
    }

    private static bool PetUnlockCheck() =>
        game.pet is { } pets && DataManager.i.GetStorage<PetData>() is not null && DataManager.i.GetDataCollection<PetData>().Any(pets.CanUnlock);

    /// <summary>The rule of one pet badge kind for one pet (a kind that is no pet badge is off).</summary>
    public static bool PetCheck(NOTICE_TYPE type, int petId)
    {
        if (game.pet is not { } pets)
            return false;
        var owned = pets.GetPetData(petId);
        return type switch
        {
            NOTICE_TYPE.PetUnlock => DataManager.i.HasData<PetData>(petId) && DataManager.i.GetData<PetData>(petId) is { } row && pets.CanUnlock(row),
            NOTICE_TYPE.PetLevelup => owned is not null && pets.CanLevelUp(owned),
            NOTICE_TYPE.PetSkillLevelup => owned is not null && pets.CanLevelSkill(owned),
            NOTICE_TYPE.PetUpgrade => owned is not null && pets.CanUpgrade(owned),
            NOTICE_TYPE.PetAdventure => owned is not null && Pet.CanAdventure(owned),
            _ => false,
        };
    }

    private static bool GahoStatsCheck()
    {
        if (DataManager.i.GetStorage<GahoStatLevelData>() is null)
            return false;
        var hero = game.characterData;
        int grade = hero.serverData.gahoLevel;
        foreach (var row in DataManager.i.GetDataCollection<GahoStatLevelData>())
        {
            if (row.grade != grade)
                continue;
            int level = hero.GetGahoStatLevel((CharacterStatsType)row.statsType);
            var cost = row.GetCostData();
            if (level < row.maxLevel && Affordable(new CostData(cost.type, cost.id, cost.count + (long)level * row.incrCostCount)))
                return true;
        }
        return false;
    }

    // Some statue below its top has a relic of its next level that a feed would take.
    private static bool StatueCheck()
    {
        if (game.characterData is not { } hero)
            return false;
        foreach (int type in hero.statueInfos.Keys)
        {
            var rows = StatueBook.Rows(type);
            int exp = hero.GetStatueInfo(type);
            if (exp < StatueBook.MaxExp(rows) && StatueBook.PlanFeed(game, rows, exp).Paid.Count > 0)
                return true;
        }
        return false;
    }

    /// <summary>Some running event has something to claim: the badge of some tab of the event window is lit.</summary>
    public static bool CheckEvent()
    {
        if (game.gameEvent is null)
            return false;
        foreach (var info in game.gameEvent.GetEventInfos())
            if (EventHasClaim(info))
                return true;
        return false;
    }

    /// <summary>The badge of an event's tab, by the event's kind; a shop or dungeon event never lights.</summary>
    public static bool EventHasClaim(GameEventInfo info) => info.tableData.eventType switch
    {
        GameEventType.DailyQuest => DailyEventCheck(info),
        GameEventType.PackageShop => PackageEventCheck(info),
        GameEventType.Attendance => info.dataInfo is GameAttendanceEventInfo a && !a.isRewarded(),
        GameEventType.Purchase => info.dataInfo is GamePurchaseEventInfo p && PurchaseEventCheck(info.eventId, p),
        GameEventType.MiniGame2048 => info.dataInfo is GameMiniGameEventInfo m && MiniGameCheck(info.eventId, m),
        GameEventType.Pass => DataManager.i.HasData<PassEventData>(info.eventId) && DataManager.i.GetData<PassEventData>(info.eventId) is { } row
            && PassCheck(row.passId, QuestConditionType.ItemCount),
        _ => false,
    };

    /// <summary>The days of a daily-mission event opened by now, in day order.</summary>
    public static List<DailyEventData> OpenedDays(GameEventInfo info) =>
        ChartLookup.Rows<DailyEventData>().Where(d => d.eventId == info.eventId && info.IsDayOpen(d.day)).OrderBy(d => d.day).ToList();

    // A day reward reached on an opened day, else a complete mission of an opened day not yet claimed.
    private static bool DailyEventCheck(GameEventInfo info)
    {
        if (info.dataInfo is not GameDailyEventInfo daily)
            return false;
        var days = OpenedDays(info);
        if (days.Any(d => d.successCount <= daily.GetMissionCount() && !daily.isEventRewarded(d.dataId)))
            return true;
        var groups = days.Select(d => d.questGroupId).ToHashSet();
        foreach (var quest in daily.questDatas.Values)
            if (quest.questType == QuestType.DailyEvent && groups.Contains(quest.group)
                && !daily.isMissionRewarded(quest.dataId) && daily.CheckCondition(quest.dataId))
                return true;
        return false;
    }

    // Inside the sale window a sale product bought and not sold out, and always a free product not sold out.
    private static bool PackageEventCheck(GameEventInfo info)
    {
        if (DataManager.i.GetStorage<ShopEventData>() is null || game.shop is null)
            return false;
        var now = Periods.Now;
        bool Unsold(int shopId) => game.shop.GetShopData(shopId) is not { } bought || !bought.isSoldOut();
        foreach (var row in DataManager.i.GetDataCollection<ShopEventData>())
        {
            if (row.eventId != info.eventId)
                continue;
            // The same sale window as the event shop's own.
            if (Model.Shop.SaleWindow(row, info.tableData, info) is { } sale && now >= sale.Start && now <= sale.End
                && row.GetSaleShopIds().Any(id => game.shop.GetShopData(id) is { } bought && !bought.isSoldOut()))
                return true;
            foreach (int id in row.GetOpenShopIds())
                if (DataManager.i.HasData<ShopData>(id) && DataManager.i.GetData<ShopData>(id) is { isIap: false, costType: ItemType.NONE } && Unsold(id))
                    return true;
        }
        return false;
    }

    private static bool PurchaseEventCheck(int eventId, GamePurchaseEventInfo points) =>
        DataManager.i.GetStorage<PurchaseEventData>() is not null
        && DataManager.i.GetDataCollection<PurchaseEventData>().Any(r => r.eventId == eventId && !points.isRewarded(r.dataId) && points.GetPoint() >= r.point);

    private static bool MiniGameCheck(int eventId, GameMiniGameEventInfo played)
    {
        if (!DataManager.i.HasData<MinigameEventData>(eventId) || DataManager.i.GetData<MinigameEventData>(eventId) is not { } row)
            return false;
        return played.GetGameCount() < row.GetCostDatas().Count(c => c.type == ItemType.NONE);
    }
}
