/*
 * Adds the event charts and the content locks to the default set. BuildEvents first writes one
 * EventData row per event, then the rows that give each kind of event its content, tied to it by
 * eventId or by using the event's id as their own dataId. Hot times and post rewards follow, which
 * belong to no event row. Reward lists pass through Triples, which splits them into three parallel
 * columns for type, id and count. BuildLocks stands apart and ties game contents to the main stage
 * that opens them.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    private void BuildEvents()
    {
        (int id, GameEventType type, string en, string ko, string descEn, string descKo)[] events =
        [
            (Ids.EventDailyQuest, GameEventType.DailyQuest, "Festival Missions", "축제 미션", "Clear the missions of each day.", "매일의 미션을 완료하세요."),
            (Ids.EventDungeon, GameEventType.Dungeon, "Dungeon Festival", "던전 축제", "Dungeon rewards are richer.", "던전 보상이 풍성해집니다."),
            (Ids.EventShop, GameEventType.Shop, "Festival Shop", "축제 상점", "Spend festival coins.", "축제 주화를 사용하세요."),
            (Ids.EventPackage, GameEventType.PackageShop, "Hero's Rise", "영웅의 비상", "Packages for a rising hero.", "떠오르는 영웅을 위한 패키지."),
            (Ids.EventAttendance, GameEventType.Attendance, "Festival Attendance", "축제 출석", "Log in every day for prizes.", "매일 접속하고 보상을 받으세요."),
            (Ids.EventPurchase, GameEventType.Purchase, "Purchase Rewards", "구매 보상", "Purchase points unlock rewards.", "구매 포인트로 보상을 받으세요."),
            (Ids.EventMinigame, GameEventType.MiniGame2048, "2048 Puzzle", "2048 퍼즐", "Merge tiles and climb the ranking.", "타일을 합치고 순위에 도전하세요."),
            (Ids.EventPass, GameEventType.Pass, "Event Pass", "이벤트 패스", "A pass for the festival.", "축제 패스."),
            (Ids.EventItemDrop, GameEventType.ItemDrop, "Lantern Festival", "등불 축제", "Monsters drop lanterns.", "몬스터가 등불을 떨어뜨립니다."),
        ];
        // The event id is also part of both text keys, so changing an id renames its texts. Every
        // event runs over the same Forever window, and only the item drop event has isUI off.
        foreach (var e in events)
            set.Add(new EventData
            {
                dataId = e.id, nameId = T($"event_name_{e.id}", e.en, e.ko), descriptionId = T($"event_desc_{e.id}", e.descEn, e.descKo),
                startDate = Forever, endDate = ForeverEnd, eventType = e.type, isUI = e.type != GameEventType.ItemDrop,
            });

        // The packages of the package event (event 4, opened after stage 10): event-shop products, listed by the
        // event's window only, under the ids they were first shipped with.
        shopSerial = 20;
        var packages = new List<int>();
        for (var k = 1; k <= 3; k++)
        {
            // k scales the package. For k = 2 the 3300 * k argument is 6600, and the contents are
            // 3000 crystals and two boxes with the id BoxEquip1 + 2, at grade value 4.
            var p = Iap(ShopCategory.Package, 3, "thumb_package_growth", $"Hero's Rise {k}", $"영웅의 비상 {k}", "A package of the Hero's Rise event.", "영웅의 비상 이벤트 패키지.", 3300 * k, Ever, 1, (CommonGrade)(2 + k),
                (Res, Ids.Crystal, 1500 * k), (Box, Ids.BoxEquip1 + k, 2));
            // Iap is called with the Package category, and the row is moved to the event shop and
            // tied to its event afterwards. Its id is collected from the row itself, so the
            // openShopIds column below lists just the products made here.
            p.category = ShopCategory.EventShop;
            p.eventId = Ids.EventPackage;
            packages.Add(p.dataId);
        }

        // One shop row per shop event: the festival shop's coin products, and the package event's packages
        // (store products, so its counter shows crystals and it has no sale).
        var shop = EventShopIds;
        // The sale takes the first two entries of the shop list, so the order of EventShopIds
        // decides which products are reduced. Reordering that list changes the sale without any
        // edit here.
        set.Add(new ShopEventData
        {
            dataId = 1, eventId = Ids.EventShop, costRefId = Ids.EventCoin, openShopIds = Join(shop), saleStartDay = 3, saleEndDay = 5,
            saleRate = 0.3f, saleShopIds = Join(shop.Take(2)),
        });
        set.Add(new ShopEventData
        {
            dataId = 2, eventId = Ids.EventPackage, costRefId = Ids.Crystal, openShopIds = Join(packages), saleStartDay = 0, saleEndDay = 0,
            saleRate = 0f, saleShopIds = "",
        });

        // One row is made per entry, and its 1-based position becomes the row id and part of the
        // text key. Adding a threshold in the middle therefore renumbers the later tiers.
        int[] points = [10, 30, 50, 100, 200];
        for (var tier = 1; tier <= points.Length; tier++)
        {
            // Crystals rise by 500 a tier, but the box id stops rising at BoxEquip1 + 4. Tiers 4
            // and 5 give the same box, with 2000 and 2500 crystals.
            var (t, i, c) = Triples((Res, Ids.Crystal, 500 * tier), (Box, Ids.BoxEquip1 + Math.Min(4, tier), 1));
            set.Add(new PurchaseEventData
            {
                dataId = tier, nameId = T($"purchase_tier_{tier}", $"{points[tier - 1]} Points", $"{points[tier - 1]} 포인트"), eventId = Ids.EventPurchase,
                point = points[tier - 1], rewardTypes = t, rewardRefIds = i, rewardRefValues = c,
            });
        }

        // The rewards aren't listed here: attendanceTypeId names the Event1 board of the
        // attendance chart by its enum number.
        set.Add(new AttendanceEventData
        {
            dataId = 1, eventId = Ids.EventAttendance, attendanceTypeId = (int)AttendanceData.AttendanceType.Event1,
            conditiondescriptionId = T("attendance_event_condition", "Log in during the festival", "축제 기간 중 접속"),
            conditionType = OpenConditionType.None,
        });

        // The first reward entry is what a new tile carries: none. The day's games: two free, one for an advertisement, then a star each.
        var (rt, ri, rc) = Triples((ItemType.NONE, 0, 0), (ItemType.Event, Ids.EventCoin, 5), (Res, Ids.Crystal, 20), (Mat, Ids.EnhanceStone, 30));
        var (kt, ki, kc) = Triples((ItemType.NONE, 0, 0), (ItemType.NONE, 0, 0), (ItemType.AD, Ids.AdFree, 1), (ItemType.Event, Ids.EventStar, 1));
        // The four rates line up by position with the four reward entries above and add up to 1,
        // so a new reward needs a rate at the same position and the others lowered to match. This
        // row has no eventId; its dataId is the event's id.
        set.Add(new MinigameEventData
        {
            dataId = Ids.EventMinigame, rankKey = "minigame2048", rewardItemTypes = rt, rewardItemsRefIds = ri, rewardItemsCount = rc,
            rewardItemRate = Join([0.8f, 0.1f, 0.05f, 0.05f]), mainCostItemId = Ids.EventStar, costItemTypes = kt, costItemsRefIds = ki, costItemsCount = kc,
        });

        // The pass uses the lantern, the item that both rows of the drop event below hand out.
        // Changing the item in one place only would cut the pass off from those drops.
        set.Add(new PassEventData { dataId = Ids.EventPass, passId = 8, itemId = Ids.EventLantern });

        set.Add(new ItemDropEventData
        {
            dataId = 1, eventId = Ids.EventItemDrop, stageType = StageType.Normal, rewardType = ItemType.Event, rewardRefId = Ids.EventLantern,
            rewardRefValue = 1, rate = 0.05f, boostItemId = Ids.AdFree, boostValue = 1.5f,
        });
        // Count times rate is 3 * 0.2 = 0.6 here, against 1 * 0.05 = 0.05 for normal stages. The
        // boost columns are not set, so they keep their defaults and only the normal-stage row
        // names a boost item.
        set.Add(new ItemDropEventData
        {
            dataId = 2, eventId = Ids.EventItemDrop, stageType = StageType.GoldDungeon, rewardType = ItemType.Event, rewardRefId = Ids.EventLantern,
            rewardRefValue = 3, rate = 0.2f,
        });

        // Unlike the events, a hot time has a fixed window, here two whole days from midnight to
        // the last second. The type decides what targetId refers to: a resource in this row, an
        // item in the next. The factor is also typed into both texts, so a new rate means editing
        // them too.
        set.Add(new HotTimeData
        {
            dataId = 1, startTime = "2027-01-02 00:00:00", endTime = "2027-01-03 23:59:59",
            descriptionId = T("hottime_desc_1", "Weekend hot time: gold x1.5", "주말 핫타임: 골드 1.5배"), type = HotTimeData.BuffType.ResourceRate, rate = 1.5f, targetId = Ids.Gold,
        });
        set.Add(new HotTimeData
        {
            dataId = 2, startTime = "2027-01-09 00:00:00", endTime = "2027-01-10 23:59:59",
            descriptionId = T("hottime_desc_2", "Weekend hot time: enhancement stones x2", "주말 핫타임: 강화석 2배"), type = HotTimeData.BuffType.ItemRate, rate = 2f, targetId = Ids.EnhanceStone,
        });

        var (wt, wi, wc) = Triples((Res, Ids.Crystal, 1000), (Mat, Ids.EnhanceStone, 300), (Mat, Ids.TicketEquip, 10));
        var author = T("post_author_team", "IdleRpg Team", "IdleRpg 운영팀");
        // The condition is None, so coditionRefValue is left unset. The title and author go
        // through T in both languages, while the description is plain English text in the row. The
        // author text is made once and shared with the next post.
        set.Add(new PostRewardData
        {
            dataId = 1, startDate = Forever, endDate = ForeverEnd, expireDate = 30, titleId = T("post_title_1", "Welcome, hero!", "환영합니다, 영웅님!"),
            description = "Welcome gifts for your journey.", authorId = author, conditionType = OpenConditionType.None, rewardTypes = wt, rewardRefIds = wi, rewardCounts = wc,
        });
        var (st, si, sc) = Triples((Res, Ids.Crystal, 2000), (Box, Ids.BoxSoul, 1));
        // The stage number appears in coditionRefValue, in both titles and in the description,
        // each typed by hand. All of them have to change together, or the post will name a stage
        // other than the one that unlocks it.
        set.Add(new PostRewardData
        {
            dataId = 2, startDate = Forever, endDate = ForeverEnd, expireDate = 30, titleId = T("post_title_2", "Stage 100 cleared!", "스테이지 100 돌파!"),
            description = "A gift for clearing stage 100.", authorId = author, conditionType = OpenConditionType.ClearStageId, coditionRefValue = 100,
            rewardTypes = st, rewardRefIds = si, rewardCounts = sc,
        });
    }

    /// <summary>
    /// One lock can open several contents at once: lock 2 covers six equipment gachas, while lock
    /// 12 lists none. The gold dungeon shares stage 15 with the dungeon entry itself, and the other
    /// dungeons open later, from stage 25 for crystals to stage 150 for the raid. Lowering one of
    /// those below 15 would open it before the entry that leads to dungeons.
    /// </summary>
    private void BuildLocks()
    {
        (int id, int stage, GameContent[] contents, string en, string ko)[] locks =
        [
            (1, 20, [GameContent.CharacterGaho], "Blessing", "가호"),
            (2, 5, [GameContent.GachaEquipmentToWeapon, GameContent.GachaEquipmentToArmor, GameContent.GachaEquipmentToHead, GameContent.GachaEquipmentToShose, GameContent.GachaEquipmentToNorigae, GameContent.GachaEquipmentToRing], "Equipment gacha", "장비 뽑기"),
            (3, 30, [GameContent.SoulInven, GameContent.GachaSoul], "Souls", "영혼"),
            (4, 60, [GameContent.RelicInven, GameContent.GachaRelic], "Relics", "유물"),
            (5, 40, [GameContent.CostumeInven, GameContent.ShopCostume], "Costumes", "의상"),
            (6, 80, [GameContent.EquipmentProficiency], "Equipment proficiency", "장비 숙련도"),
            (7, 15, [GameContent.Dungeon, GameContent.DungeonDetail], "Dungeons", "던전"),
            (8, 15, [GameContent.DungeonToGold], "Gold dungeon", "골드 던전"),
            (9, 25, [GameContent.DungeonToCrystal], "Crystal dungeon", "크리스탈 던전"),
            (10, 45, [GameContent.DungeonToThief], "Thief dungeon", "도둑 던전"),
            (11, 3, [GameContent.MissionPopup], "Missions", "미션"),
            (12, 1, [], "Mail", "우편"),
            (13, 70, [GameContent.DungeonToRelic], "Relic dungeon", "유물 던전"),
            (14, 90, [GameContent.DungeonToSoul], "Soul dungeon", "영혼 던전"),
            (15, 150, [GameContent.DungeonToRaid], "Raid", "토벌전"),
            (16, 200, [GameContent.CharacterArousal], "Arousal", "각성"),
            (17, 120, [GameContent.CharacterLiberate], "Liberation", "해방"),
            (18, 100, [GameContent.SoulTest], "Soul trials", "영혼 시련"),
            (19, 10, [GameContent.EventPopup], "Events", "이벤트"),
            (20, 5, [GameContent.ADPopup], "Ad buffs", "광고 버프"),
            (21, 100, [GameContent.ShopDarkness], "Dark shop", "암시장"),
            (22, 150, [GameContent.ShopRedCrystal], "Red crystal shop", "붉은 크리스탈 상점"),
        ];
        // The stage in the lock text and the one in the condition come from the same table value,
        // so they can't drift apart. The lock id is the row id and part of both text keys, so it
        // must be unique, and renumbering a lock renames its texts.
        foreach (var l in locks)
            set.Add(new ContentLockData
            {
                dataId = l.id,
                lockDescriptionId = T($"lock_desc_{l.id}", $"{l.en} opens after stage {l.stage}.", $"{l.ko}: 스테이지 {l.stage} 클리어 후 열립니다."),
                openDescriptionId = T($"lock_open_{l.id}", $"{l.en} is now open!", $"{l.ko}이(가) 열렸습니다!"),
                openConditionType = OpenConditionType.ClearStageId, openConditionValue = l.stage,
                contents = Join(l.contents.Select(c => (int)c)),
            });
    }
}
