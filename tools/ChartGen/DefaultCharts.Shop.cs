/*
 * Fills the shop chart: for each shop category it adds a run of ShopData rows with texts, price,
 * purchase limit and rewards. BuildShop walks the categories and calls Product for goods that are
 * free or paid with items or an advertisement, and Iap, which wraps Product, for goods priced in
 * won. Product makes each row id from the category and the shared shopSerial, so the order of
 * calls within a category decides the ids and the text keys built from them. Some rows get further
 * fields after they are added, and the ids of pass and event products are gathered in two lists on
 * the way.
 */
using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// Serial of the last row added in the current category. Product raises it before using it, so
    /// after a reset to 0 the first row gets serial 1.
    /// </summary>
    private int shopSerial;

    /// <summary>
    /// Adds one row to the set and returns it, so that a caller can fill in what has no parameter
    /// here, such as expireTime, the opening condition, effectValue or eventId. The cost is a type,
    /// an id and an amount that belong together; an amount of 0 with ItemType.NONE makes the
    /// product free.
    /// </summary>
    private ShopData Product(ShopCategory category, int sub, string thumb, string en, string ko, string descEn, string descKo,
        ItemType costType, int costId, int costValue, ShopBuyLimitType limit, int limitCount, CommonGrade grade,
        params (ItemType type, int id, int count)[] rewards)
    {
        // The third product of a category gets category * 100 + 3. Each category thus has room for
        // 99 rows: with neighbouring category values, the 101st would take the id of the next
        // category's first row. A row inserted in the middle shifts the ids of all rows after it
        // in that category, so new rows belong at the end of their block.
        var id = (int)category * 100 + ++shopSerial;
        // Splits the reward tuples into three parallel columns: position n of the types, ids and
        // counts together describes reward n. The starter package therefore yields three entries
        // in each column.
        var (t, i, c) = Triples(rewards);
        return set.Add(new ShopData
        {
            dataId = id,
            thumbnailFilename = manifest.Get("thumbnails", thumb),
            productNameId = T($"shop_name_{id}", en, ko),
            productDescId = T($"shop_desc_{id}", descEn, descKo),
            conditiondescriptionId = "",
            grade = grade,
            category = category,
            subCategory = sub,
            costType = costType, costRefId = costId, costRefValue = costValue,
            limitType = limit, limitCount = limitCount,
            rewardTypes = t, rewardRefIds = i, rewardRefValues = c,
        });
    }

    /// <summary>
    /// Adds a product sold for real money: the shop row, its purchase mileage and a matching
    /// InAppData row for the stores. Goods paid with items must go through Product instead, or they
    /// would be flagged as in-app purchases and earn mileage.
    /// </summary>
    private ShopData Iap(ShopCategory category, int sub, string thumb, string en, string ko, string descEn, string descKo, int won,
        ShopBuyLimitType limit, int limitCount, CommonGrade grade, params (ItemType type, int id, int count)[] rewards)
    {
        // The price in won goes into costRefValue with ItemType.NONE and id 0, because no game
        // item is spent.
        var p = Product(category, sub, thumb, en, ko, descEn, descKo, ItemType.NONE, 0, won, limit, limitCount, grade, rewards);
        // These fields are set after the row was added, which relies on Add handing back the very
        // row the set keeps.
        p.isIap = true;
        p.isPost = true;
        p.mileageId = Ids.MileagePurchase;
        // One point per 100 won by integer division, so 1200 won gives 12 points and a remainder
        // under 100 won is dropped. The InAppData row below repeats the same figure as its point,
        // so both must change together.
        p.mileageValue = won / 100;
        // Joined to the shop row by the same dataId. The store product names contain that id too,
        // so a change in the order of products also changes the names the stores must know.
        set.Add(new InAppData { dataId = p.dataId, point = won / 100, googleProductName = $"idlerpg.product.{p.dataId}", iosProductName = $"idlerpg.ios.product.{p.dataId}" });
        return p;
    }

    /// <summary>
    /// Short names for the limit types, to keep the product lines readable. NoLimit is used with a
    /// limit count of 0, the others with the number of purchases allowed per period.
    /// </summary>
    private const ShopBuyLimitType Day = ShopBuyLimitType.Day, Week = ShopBuyLimitType.Week, Month = ShopBuyLimitType.Month,
        Ever = ShopBuyLimitType.Eternal, NoLimit = ShopBuyLimitType.None;

    /// <summary>
    /// Shop row ids of the passes, in the order of Passes: entry n is the product that sells the
    /// ticket of pass n. This holds while the festival pass stays last in that table, since its id
    /// is appended after the others.
    /// </summary>
    private readonly List<int> PassShopIds = new();

    /// <summary>
    /// The passes in their chart order: the first seven are the pass popup's tabs (new player, stage, equipment,
    /// dungeon, gacha, soul, relic), each sold in the store; the last is the festival's, offered by its pass event.
    /// </summary>
    private static readonly (QuestConditionType c, int refId, Func<int, int> target, int ticket, string en, string ko)[] Passes =
    [
        (QuestConditionType.KilledMonster, 1, s => 500 * s, Ids.PassTicketMonster, "Hunt Pass", "사냥 패스"),
        (QuestConditionType.StageClear, 0, s => 20 * s, Ids.PassTicketStage, "Stage Pass", "스테이지 패스"),
        (QuestConditionType.EquipmentStrengthenCount, 0, s => 10 * s, Ids.PassTicketEquipment, "Forge Pass", "강화 패스"),
        (QuestConditionType.DungeonLevel, 0, s => 2 * s, Ids.PassTicketDungeon, "Dungeon Pass", "던전 패스"),
        (QuestConditionType.GachaPlayCount, 0, s => 30 * s, Ids.PassTicketGacha, "Summon Pass", "소환 패스"),
        (QuestConditionType.SoulStrengthenCount, 0, s => 5 * s, Ids.PassTicketSoul, "Soul Pass", "영혼 패스"),
        (QuestConditionType.RelicStrengthenCount, 0, s => 5 * s, Ids.PassTicketRelic, "Relic Pass", "유물 패스"),
        (QuestConditionType.ItemCount, Ids.EventLantern, s => 5 * s, Ids.PassTicketFestival, "Festival Pass", "축제 패스"),
    ];

    /// <summary>The package sub-category of the time packages the main screen offers (and the package shop's Time tab lists).</summary>
    public const int TimePackageSub = 5;

    /// <summary>The package sub-categories of the package shop's permanent and daily tabs.</summary>
    public const int EternalSub = 0, DailySub = 1;

    /// <summary>
    /// Each block below resets shopSerial and then adds all rows of one category. A category must
    /// stay in one block: a second block for it would start again at serial 1 and repeat ids
    /// already given out. The blocks themselves can change places, as no id depends on another
    /// category.
    /// </summary>
    private void BuildShop()
    {
        const ItemType R = ItemType.Resource, M = ItemType.Material, B = ItemType.Random;
        shopSerial = 0;
        // Equipment boxes are addressed by their offset from BoxEquip1, which relies on
        // consecutive ids: + 1 here, + 2 in the chapter special, + 3 in the dark shop and + 4 for
        // red crystals.
        Iap(ShopCategory.Package, EternalSub, "thumb_package_starter", "Starter Package", "초보자 패키지", "A strong start for a new hero.", "새 영웅을 위한 든든한 시작.", 1200, Ever, 1, CommonGrade.B,
            (R, Ids.Crystal, 1000), (M, Ids.EnhanceStone, 500), (B, Ids.BoxEquip1 + 1, 5));
        // The sub-category only picks the tab; the limit is set apart from it. This package stands
        // on the daily tab but may be bought three times a month.
        Iap(ShopCategory.Package, DailySub, "thumb_package_growth", "Growth Package", "성장 패키지", "Materials for every growth track.", "모든 성장에 필요한 재료.", 5500, Month, 3, CommonGrade.A,
            (R, Ids.Crystal, 3000), (M, Ids.EnhanceStone, 3000), (M, Ids.BlessingStone, 500), (M, Ids.PetFood, 300));
        Iap(ShopCategory.Package, DailySub, "thumb_package_monthly", "Monthly Crystal Pack", "월간 크리스탈 팩", "Crystals and tickets every month.", "매달 크리스탈과 뽑기권.", 11000, Month, 1, CommonGrade.S,
            (R, Ids.Crystal, 9000), (M, Ids.TicketEquip, 30), (M, Ids.TicketSoul, 30));
        Iap(ShopCategory.Package, EternalSub, "thumb_ad", "Ad-Free Pass", "광고 제거 패스", "Skips every advertisement for good.", "모든 광고를 영구히 건너뜁니다.", 9900, Ever, 1, CommonGrade.S, (M, Ids.AdFree, 1));
        Iap(ShopCategory.Package, EternalSub, "thumb_ad", "Buff Master Pass", "버프 마스터 패스", "Every ad buff at the top level.", "모든 광고 버프 최고 레벨.", 9900, Ever, 1, CommonGrade.S, (M, Ids.AdBuffMax, 1));
        Iap(ShopCategory.Package, EternalSub, "thumb_package_growth", "Rest Gold Pass", "휴식 골드 패스", "Doubles the rest reward's gold.", "휴식 보상 골드 2배.", 5500, Ever, 1, CommonGrade.A, (M, Ids.GoldX2, 1));
        Iap(ShopCategory.Package, EternalSub, "thumb_package_growth", "Dungeon Pass Bundle", "던전 패스 묶음", "Gold, crystal and thief dungeon rewards x1.2.", "골드, 크리스탈, 도둑 던전 보상 1.2배.", 11000, Ever, 1, CommonGrade.S,
            (M, Ids.GoldDungeonX2, 1), (M, Ids.CrystalDungeonX2, 1), (M, Ids.ThiefX2, 1));
        var timed = Iap(ShopCategory.Package, TimePackageSub, "thumb_package_time", "Chapter Clear Special", "챕터 돌파 특가", "Open for one hour after stage 50.", "스테이지 50 돌파 후 1시간 한정.", 3300, Ever, 1, CommonGrade.A,
            (R, Ids.Crystal, 2000), (B, Ids.BoxEquip1 + 2, 3));
        // Counted in minutes: 60 matches the hour promised in the description, so the two must be
        // changed together.
        timed.expireTime = 60;
        // Replaces the empty condition that Product leaves. Stage 50 is written in the ref id, in
        // the text key and in the English and Korean texts, and all of them have to agree.
        timed.conditionType = OpenConditionType.ClearStageId;
        timed.conditionRefId = 50;
        timed.conditionRefValue = 1;
        timed.conditiondescriptionId = T("shop_condition_stage_50", "Clear stage 50", "스테이지 50 클리어");
        var timed2 = Iap(ShopCategory.Package, TimePackageSub, "thumb_package_time", "Gold Rush Special", "골드 러시 특가", "Open for one hour when gold runs short.", "골드 부족 시 1시간 한정.", 3300, Week, 1, CommonGrade.A,
            (R, Ids.Gold, 1_000_000), (R, Ids.Crystal, 500));
        timed2.expireTime = 60;
        // Here the ref id names the item that runs short and the ref value an amount of it, 100000
        // gold, unlike the stage condition above, whose ref id is a stage.
        timed2.conditionType = OpenConditionType.NotEnoughItem;
        timed2.conditionRefId = Ids.Gold;
        timed2.conditionRefValue = 100000;
        timed2.conditiondescriptionId = T("shop_condition_gold", "When gold runs short", "골드 부족 시");
        // A gift of the day on the daily tab, free once a day.
        Product(ShopCategory.Package, DailySub, "thumb_package_starter", "Daily Gift", "오늘의 선물", "A small gift, once a day.", "하루 한 번 받는 작은 선물.", ItemType.NONE, 0, 0, Day, 1, CommonGrade.C,
            (R, Ids.Crystal, 20), (M, Ids.EnhanceStone, 50));

        shopSerial = 0;
        // Price, amount and thumbnail of a crystal pack stand at the same index of three arrays.
        // The loop runs over the amounts, so a pack added there needs an entry in the other two or
        // the index runs out of range.
        int[] crystalWon = [1200, 5500, 11000, 33000, 55000, 110000];
        int[] crystals = [100, 500, 1100, 3500, 6000, 13000];
        string[] crystalThumbs = ["thumb_crystal_s", "thumb_crystal_s", "thumb_crystal_m", "thumb_crystal_m", "thumb_crystal_l", "thumb_crystal_xl"];
        // The invariant culture keeps the names equal on every build machine: pack 2 is "1,100
        // Crystals" whatever the local digit grouping. Grades follow the index, from 2 for the
        // smallest pack to 7 for the sixth.
        for (var k = 0; k < crystals.Length; k++)
            Iap(ShopCategory.Crystal, 0, crystalThumbs[k], string.Create(CultureInfo.InvariantCulture, $"{crystals[k]:N0} Crystals"), string.Create(CultureInfo.InvariantCulture, $"크리스탈 {crystals[k]:N0}개"), "Crystals for draws and shops.", "뽑기와 상점용 크리스탈.", crystalWon[k], NoLimit, 0, (CommonGrade)(k + 2),
                (R, Ids.Crystal, crystals[k]));
        // Paid by watching an advertisement, so it goes through Product and gets neither mileage
        // nor a store row. It is the seventh row of the category, and a new crystal pack in the
        // arrays above would move its id.
        var free = Product(ShopCategory.Crystal, 0, "thumb_ad", "Free Crystals", "무료 크리스탈", "Watch an advertisement for crystals.", "광고를 보고 크리스탈을 받으세요.", ItemType.AD, Ids.AdFree, 1, Day, 3, CommonGrade.D, (R, Ids.Crystal, 30));
        free.effectValue = "AD";

        shopSerial = 0;
        Product(ShopCategory.Common, 0, "thumb_common_key", "Gold Dungeon Key", "골드 던전 열쇠", "One more entry.", "입장 1회 추가.", R, Ids.Crystal, 100, Day, 3, CommonGrade.D, (M, Ids.KeyGold, 1));
        Product(ShopCategory.Common, 0, "thumb_common_key", "Crystal Dungeon Key", "크리스탈 던전 열쇠", "One more entry.", "입장 1회 추가.", R, Ids.Crystal, 100, Day, 3, CommonGrade.D, (M, Ids.KeyCrystal, 1));
        Product(ShopCategory.Common, 0, "thumb_common_key", "Thief Dungeon Key", "도둑 던전 열쇠", "One more entry.", "입장 1회 추가.", R, Ids.Crystal, 100, Day, 3, CommonGrade.D, (M, Ids.KeyThief, 1));
        // The amount in the texts is typed by hand and not taken from the reward tuple, here 100
        // in both, so a changed reward needs its English and Korean texts changed as well.
        Product(ShopCategory.Common, 0, "thumb_common_stone", "Enhancement Stones", "강화석", "100 enhancement stones.", "강화석 100개.", R, Ids.Crystal, 200, Day, 5, CommonGrade.C, (M, Ids.EnhanceStone, 100));
        Product(ShopCategory.Common, 0, "thumb_common_stone", "Blessing Stones", "가호석", "30 blessing stones.", "가호석 30개.", R, Ids.Crystal, 300, Day, 5, CommonGrade.C, (M, Ids.BlessingStone, 30));
        Product(ShopCategory.Common, 0, "thumb_common_stone", "Re-roll Stones", "재설정석", "10 re-roll stones.", "재설정석 10개.", R, Ids.Crystal, 300, Day, 5, CommonGrade.B, (M, Ids.RerollStone, 10));
        Product(ShopCategory.Common, 0, "thumb_common_ticket", "Sweep Tickets", "소탕권", "5 sweep tickets.", "소탕권 5개.", R, Ids.Crystal, 150, Day, 2, CommonGrade.C, (M, Ids.SweepTicket, 5));
        Product(ShopCategory.Common, 0, "thumb_common_ticket", "Equipment Draw Tickets", "장비 뽑기권", "10 equipment draw tickets.", "장비 뽑기권 10개.", R, Ids.Crystal, 270, Week, 5, CommonGrade.B, (M, Ids.TicketEquip, 10));
        Product(ShopCategory.Common, 0, "thumb_common_ticket", "Soul Draw Tickets", "영혼 뽑기권", "10 soul draw tickets.", "영혼 뽑기권 10개.", R, Ids.Crystal, 450, Week, 5, CommonGrade.B, (M, Ids.TicketSoul, 10));
        Product(ShopCategory.Common, 0, "thumb_common_stone", "Lucky Charms", "행운 부적", "3 lucky charms.", "행운 부적 3개.", R, Ids.Crystal, 300, Week, 3, CommonGrade.A, (M, Ids.LuckyCharm, 3));
        Product(ShopCategory.Common, 0, "thumb_common_stone", "Protection Charms", "보호 부적", "3 protection charms.", "보호 부적 3개.", R, Ids.Crystal, 300, Week, 3, CommonGrade.A, (M, Ids.ProtectCharm, 3));

        shopSerial = 0;
        // Starts at 1, so skin 0 is not sold. Skin 1 costs 1500 crystals at grade 2 and skin 4
        // costs 3000 at grade 4; the cap holds the grade at 8 from skin 12 on. The serial equals k
        // here.
        for (var k = 1; k < Ids.SkinCount; k++)
            Product(ShopCategory.Costume, 1, "thumb_costume", SkinNames[k].en, SkinNames[k].ko, "An outfit for the heroine.", "영웅의 의상.", R, Ids.Crystal, 1000 + 500 * k, Ever, 1, (CommonGrade)Math.Min(8, 2 + k / 2),
                (ItemType.Costume, Ids.SkinFirst + k, 1));
        // Weapon looks cost threads, not crystals: 100 for the first, 50 more for each next one,
        // with the grade capped at 8 from the sixth. Their ids follow those of the skins, so
        // raising SkinCount shifts them all.
        for (var k = 0; k < Ids.WeaponSkinCount; k++)
            Product(ShopCategory.Costume, 2, "thumb_costume", WeaponSkins[k].en, WeaponSkins[k].ko, "A weapon look.", "무기 외형.", M, Ids.CostumeThread, 100 + 50 * k, Ever, 1, (CommonGrade)Math.Min(8, 3 + k),
                (ItemType.Costume, Ids.WeaponSkinFirst + k, 1));
        // Supplies the currency of the weapon looks. At 10 threads for 200 crystals and five
        // purchases a day, the cheapest look takes ten purchases, 2000 crystals and two days.
        Product(ShopCategory.Costume, 3, "thumb_costume", "Costume Thread", "의상 실", "10 costume threads.", "의상 실 10개.", R, Ids.Crystal, 200, Day, 5, CommonGrade.C, (M, Ids.CostumeThread, 10));
        Product(ShopCategory.Costume, 2, "thumb_costume", "Appearance Ticket", "외형 소장권", "Traded for a weapon look.", "무기 외형과 교환합니다.", R, Ids.Crystal, 800, Ever, 3, CommonGrade.B, (M, Ids.TicketLook, 1));

        shopSerial = 0;
        (int currency, string en, string ko, (ItemType, int, int) reward, int price)[] mileage =
        [
            (Ids.MileagePurchase, "Crystal Bundle", "크리스탈 묶음", (R, Ids.Crystal, 500), 50),
            (Ids.MileagePurchase, "Growth Box", "성장 상자", (B, Ids.BoxMaterial, 5), 30),
            (Ids.MileageEquip, "Equipment Chest", "장비 상자", (B, Ids.BoxEquip1 + 2, 1), 100),
            (Ids.MileageEquip, "Enhancement Stones", "강화석", (M, Ids.EnhanceStone, 200), 30),
            (Ids.MileageSoul, "Soul Chest", "영혼 상자", (B, Ids.BoxSoul, 1), 150),
            (Ids.MileageSoul, "Soul Essence", "영혼 정수", (M, Ids.SoulEssence, 50), 40),
            (Ids.MileageRelic, "Relic Chest", "유물 상자", (B, Ids.BoxRelic, 1), 150),
            (Ids.MileageRelic, "Relic Ticket", "유물 뽑기권", (M, Ids.TicketRelic, 5), 50),
        ];
        // The row order of the table sets the ids. Each reward is paid with its own kind of
        // mileage; purchase mileage comes from Iap, so a 5500 won product earns 55 points, enough
        // for one Crystal Bundle at 50.
        foreach (var m in mileage)
            Product(ShopCategory.CashMileage, 0, "thumb_mileage", m.en, m.ko, "Bought with mileage.", "마일리지로 구매합니다.", M, m.currency, m.price, Week, 5, CommonGrade.B, m.reward);

        shopSerial = 0;
        // Emptied first, so that building twice does not leave old ids in front and break the
        // match with Passes.
        PassShopIds.Clear();
        // The festival pass is left out by its ticket because it is not sold for won; its own line
        // below adds it as the eighth row. That line repeats the pass's name, so a rename in
        // Passes must be made there too.
        foreach (var pass in Passes.Where(p => p.ticket != Ids.PassTicketFestival))
            PassShopIds.Add(Iap(ShopCategory.Pass, 0, "thumb_pass", pass.en, pass.ko, "Unlocks the premium rewards of the pass.", "패스의 프리미엄 보상을 엽니다.", 11000, Ever, 1, CommonGrade.S,
                (M, pass.ticket, 1)).dataId);
        // The festival's pass is bought with crystals, so its ticket comes at once, not by mail.
        PassShopIds.Add(Product(ShopCategory.Pass, 0, "thumb_pass", "Festival Pass", "축제 패스", "Unlocks the premium rewards of the festival pass.", "축제 패스의 프리미엄 보상을 엽니다.",
            R, Ids.Crystal, 3000, Ever, 1, CommonGrade.A, (M, Ids.PassTicketFestival, 1)).dataId);

        shopSerial = 0;
        // Everything in this category costs hon. Buying out the four daily offers takes 2 * 50000
        // + 80000 + 3 * 20000 + 3 * 20000 = 300000 hon a day.
        Product(ShopCategory.DarkShop, 0, "thumb_dark", "Shadow Chest", "그림자 상자", "A chest of high-grade equipment.", "고급 장비 상자.", R, Ids.Hon, 50000, Day, 2, CommonGrade.A, (B, Ids.BoxEquip1 + 3, 1));
        Product(ShopCategory.DarkShop, 0, "thumb_dark", "Soul Chest", "영혼 상자", "A random soul.", "무작위 영혼.", R, Ids.Hon, 80000, Day, 1, CommonGrade.A, (B, Ids.BoxSoul, 1));
        Product(ShopCategory.DarkShop, 0, "thumb_dark", "Soul Essence", "영혼 정수", "30 soul essences.", "영혼 정수 30개.", R, Ids.Hon, 20000, Day, 3, CommonGrade.B, (M, Ids.SoulEssence, 30));
        Product(ShopCategory.DarkShop, 0, "thumb_dark", "Pet Treats", "펫 간식", "50 pet treats.", "펫 간식 50개.", R, Ids.Hon, 20000, Day, 3, CommonGrade.B, (M, Ids.PetFood, 50));
        Product(ShopCategory.DarkShop, 0, "thumb_dark", "Protection Charm", "보호 부적", "One protection charm.", "보호 부적 1개.", R, Ids.Hon, 40000, Week, 3, CommonGrade.S, (M, Ids.ProtectCharm, 1));

        shopSerial = 0;
        EventShopIds.Clear();
        // Event products must also be put in EventShopIds, as the loop below gives an eventId only
        // to the rows listed there.
        EventShopIds.Add(Product(ShopCategory.EventShop, 0, "thumb_event", "Festival Chest", "축제 상자", "Festival prizes.", "축제 보상.", ItemType.Event, Ids.EventCoin, 30, Day, 5, CommonGrade.B, (B, Ids.BoxEvent, 1)).dataId);
        EventShopIds.Add(Product(ShopCategory.EventShop, 0, "thumb_event", "Crystals", "크리스탈", "Crystals for festival coins.", "축제 주화로 크리스탈.", ItemType.Event, Ids.EventCoin, 50, Day, 5, CommonGrade.C, (R, Ids.Crystal, 200)).dataId);
        EventShopIds.Add(Product(ShopCategory.EventShop, 0, "thumb_event", "Equipment Tickets", "장비 뽑기권", "Tickets for festival coins.", "축제 주화로 뽑기권.", ItemType.Event, Ids.EventCoin, 80, Week, 5, CommonGrade.B, (M, Ids.TicketEquip, 5)).dataId);
        // Rewards skin 7, by the same SkinFirst + k numbering as the costume loop.
        EventShopIds.Add(Product(ShopCategory.EventShop, 0, "thumb_event", "Festival Skin", "축제 의상", "The festival outfit.", "축제 의상.", ItemType.Event, Ids.EventCoin, 1000, Ever, 1, CommonGrade.S, (ItemType.Costume, Ids.SkinFirst + 7, 1)).dataId);
        EventShopIds.Add(Product(ShopCategory.EventShop, 0, "thumb_event", "Puzzle Stars", "퍼즐 별", "Stars for the 2048 puzzle.", "2048 퍼즐용 별.", ItemType.Event, Ids.EventCoin, 20, Day, 10, CommonGrade.D, (ItemType.Event, Ids.EventStar, 5)).dataId);
        // Runs after the event rows are added, since it looks each one up by id. First takes the
        // earliest match and throws when there is none, so it depends on ids being unique across
        // the whole shop chart.
        foreach (var id in EventShopIds)
            set.Rows<ShopData>().First(p => p.dataId == id).eventId = Ids.EventShop;

        shopSerial = 0;
        // The trades run one way and never lead back to what was paid, so no round trip can
        // multiply items; keep that when adding one. For example, 250 treats, a full day's five
        // trades, become 500 stones, which buy 10 essence here.
        Product(ShopCategory.Exchange, 0, "thumb_exchange", "Stones for Essence", "강화석 교환", "Trade enhancement stones for soul essence.", "강화석을 영혼 정수로 교환.", M, Ids.EnhanceStone, 500, Day, 5, CommonGrade.C, (M, Ids.SoulEssence, 10));
        Product(ShopCategory.Exchange, 0, "thumb_exchange", "Essence for Blessing", "정수 교환", "Trade soul essence for blessing stones.", "영혼 정수를 가호석으로 교환.", M, Ids.SoulEssence, 20, Day, 5, CommonGrade.C, (M, Ids.BlessingStone, 20));
        Product(ShopCategory.Exchange, 0, "thumb_exchange", "Treats for Stones", "간식 교환", "Trade pet treats for enhancement stones.", "펫 간식을 강화석으로 교환.", M, Ids.PetFood, 50, Day, 5, CommonGrade.C, (M, Ids.EnhanceStone, 100));
        Product(ShopCategory.Exchange, 0, "thumb_exchange", "Hon for Re-roll", "혼 교환", "Trade hon for re-roll stones.", "혼을 재설정석으로 교환.", R, Ids.Hon, 10000, Day, 5, CommonGrade.B, (M, Ids.RerollStone, 5));

        shopSerial = 0;
        // Red crystals are a material while ordinary crystals are a resource, so the cost type has
        // to change along with the cost id.
        Product(ShopCategory.RedCrystal, 0, "thumb_red_crystal", "Equipment Chest", "장비 상자", "High-grade equipment.", "고급 장비.", M, Ids.RedCrystal, 100, Week, 3, CommonGrade.S, (B, Ids.BoxEquip1 + 4, 1));
        Product(ShopCategory.RedCrystal, 0, "thumb_red_crystal", "Soul Chest", "영혼 상자", "A random soul.", "무작위 영혼.", M, Ids.RedCrystal, 120, Week, 3, CommonGrade.S, (B, Ids.BoxSoul, 1));
        Product(ShopCategory.RedCrystal, 0, "thumb_red_crystal", "Relic Chest", "유물 상자", "A random relic.", "무작위 유물.", M, Ids.RedCrystal, 120, Week, 3, CommonGrade.S, (B, Ids.BoxRelic, 1));
        Product(ShopCategory.RedCrystal, 0, "thumb_red_crystal", "Lucky Charms", "행운 부적", "5 lucky charms.", "행운 부적 5개.", M, Ids.RedCrystal, 50, Week, 3, CommonGrade.A, (M, Ids.LuckyCharm, 5));
        Product(ShopCategory.RedCrystal, 0, "thumb_red_crystal", "Crystals", "크리스탈", "Crystals for red crystals.", "붉은 크리스탈로 크리스탈.", M, Ids.RedCrystal, 10, Day, 10, CommonGrade.B, (R, Ids.Crystal, 100));
    }

    /// <summary>
    /// Shop row ids of the event products, in shop order. BuildShop clears and refills the list on
    /// each run.
    /// </summary>
    private readonly List<int> EventShopIds = new();
}
