/*
 * Builds the item charts and the tables that hang on them: level effects, merging, decomposition,
 * transcendence, failure penalties, costumes, trades and random boxes. BuildItems is the entry: it
 * adds the plain items through Item, calls the builders for equipment, souls, relics, costumes and
 * boxes, then fills in where to find the plain items and adds the event items. Item returns the
 * row it added and the builders go on filling it in, while AddItemLevel and AddRandom write
 * dependent rows. The builders share the itemLevelIds counter, so the order of their calls decides
 * the level row ids.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// The part number is the first argument of Ids.Equipment and the item's sub type, and other
    /// code tests it by value, such as 1 or 3 for attack. The order matters too: it sets the entry
    /// indexes in the equipment chests and the ids of the equipment collections.
    /// </summary>
    private static readonly (int part, string en, string ko, string icon)[] Parts =
    [
        (1, "Sword", "검", "icon_weapon"), (2, "Armor", "갑옷", "icon_armor"), (3, "Ring", "반지", "icon_ring"), (4, "Shield", "방패", "icon_shield"),
    ];

    /// <summary>
    /// The position k stands for the relic: it gives the id RelicFirst + k, the grade 9 + k, the
    /// stat, the statue that takes it and its partner in a collection. Moving an entry gives its
    /// name to another relic, and the table needs at least Ids.RelicCount entries.
    /// </summary>
    private static readonly (string key, string en, string ko)[] RelicNames =
    [
        ("mirror", "Bronze Mirror", "청동 거울"), ("bell", "Temple Bell", "사찰 종"), ("fan", "Crane Fan", "학 부채"),
        ("seal", "Jade Seal", "옥새"), ("drum", "Thunder Drum", "천둥 북"), ("crown", "Gold Crown", "금관"),
        ("flute", "Spirit Flute", "만파식적"), ("lamp", "Star Lamp", "별 등불"), ("scroll", "Sage Scroll", "현자의 두루마리"),
        ("orb", "Dragon Orb", "여의주"), ("compass", "Sky Compass", "하늘 나침반"), ("lotus", "Lotus Pendant", "연꽃 목걸이"),
    ];

    /// <summary>
    /// Read with the same index as SkinFiles, so both tables must keep the same order and cover
    /// Ids.SkinCount entries.
    /// </summary>
    private static readonly (string en, string ko)[] SkinNames =
    [
        ("Wanderer", "방랑자"), ("Sword Maiden", "검의 처녀"), ("Shrine Keeper", "신당지기"), ("Knight", "기사"), ("Night Blade", "밤의 칼날"),
        ("Star Mage", "별의 마법사"), ("Hunter", "사냥꾼"), ("Festival", "축제"), ("Empress", "여제"), ("Reaper", "사신"),
    ];

    private static readonly string[] SkinFiles =
        ["skin_default", "skin_swordmaiden", "skin_shrine", "skin_knight", "skin_ninja", "skin_mage", "skin_hunter", "skin_festival", "skin_empress", "skin_reaper"];

    /// <summary>
    /// The file name serves twice: as it stands for the costume picture and, with icon_ in front,
    /// for the item icon. The first Ids.TradeableLooks entries also get a trade row, so the order
    /// decides which looks can be traded.
    /// </summary>
    private static readonly (string file, string en, string ko)[] WeaponSkins =
    [
        ("weapon_skin_flame", "Flame Blade", "화염검"), ("weapon_skin_frost", "Frost Blade", "서리검"), ("weapon_skin_thunder", "Thunder Blade", "뇌전검"),
        ("weapon_skin_jade", "Jade Blade", "비취검"), ("weapon_skin_shadow", "Shadow Blade", "그림자검"),
    ];

    /// <summary>
    /// Sets the fields common to all items and returns the row, which the builders then extend.
    /// They rely on set.Add handing back the row that the set keeps, or their later writes would be
    /// lost. The text keys are made from the id, so an id used twice would claim the same keys. The
    /// formula set here is a default that equipment, souls, relics and skins replace.
    /// </summary>
    private ItemData Item(int id, ItemType type, int subType, string icon, string en, string ko, string descEn, string descKo,
        int grade = 0, int maxCount = 999_999_999)
    {
        return set.Add(new ItemData
        {
            dataId = id,
            nameId = T($"item_name_{id}", en, ko),
            descriptionId = T($"item_desc_{id}", descEn, descKo),
            iconFilename = manifest.Get("icons", icon),
            itemType = type,
            itemSubType = subType,
            maxCount = maxCount,
            grade = grade,
            costFormula = "cost",
        });
    }

    private void BuildItems()
    {
        Item(Ids.Gold, ItemType.Resource, 0, "icon_gold", "Gold", "골드", "Spent on stat growth.", "능력치 성장에 사용합니다.");
        Item(Ids.Crystal, ItemType.Resource, 0, "icon_crystal", "Crystal", "크리스탈", "Spent on gacha and shops.", "뽑기와 상점에 사용합니다.");
        Item(Ids.RedCrystal, ItemType.Material, 0, "icon_red_crystal", "Red Crystal", "붉은 크리스탈", "Currency of the red crystal shop.", "붉은 크리스탈 상점의 화폐입니다.");
        Item(Ids.Hon, ItemType.Resource, 0, "icon_hon", "Hon", "혼", "Spent on souls and statues.", "영혼과 석상 성장에 사용합니다.");
        Item(Ids.MileageEquip, ItemType.Material, 0, "icon_mileage_equip", "Equipment Mileage", "장비 마일리지", "Earned by equipment draws.", "장비 뽑기로 얻습니다.");
        Item(Ids.MileageSoul, ItemType.Material, 0, "icon_mileage_soul", "Soul Mileage", "영혼 마일리지", "Earned by soul draws.", "영혼 뽑기로 얻습니다.");
        Item(Ids.MileageRelic, ItemType.Material, 0, "icon_mileage_relic", "Relic Mileage", "유물 마일리지", "Earned by relic draws.", "유물 뽑기로 얻습니다.");
        Item(Ids.MileagePurchase, ItemType.Material, 0, "icon_mileage_purchase", "Purchase Mileage", "구매 마일리지", "Earned by purchases.", "구매로 얻습니다.");
        // Only the dungeon keys, at 99, and the passes further down, at 1, override the default
        // cap of 999,999,999.
        Item(Ids.KeyGold, ItemType.Material, 0, "icon_key_gold", "Gold Dungeon Key", "골드 던전 열쇠", "Enters the gold dungeon.", "골드 던전에 입장합니다.", maxCount: 99);
        Item(Ids.KeyCrystal, ItemType.Material, 0, "icon_key_crystal", "Crystal Dungeon Key", "크리스탈 던전 열쇠", "Enters the crystal dungeon.", "크리스탈 던전에 입장합니다.", maxCount: 99);
        Item(Ids.KeyThief, ItemType.Material, 0, "icon_key_thief", "Thief Dungeon Key", "도둑 던전 열쇠", "Enters the thief dungeon.", "도둑 던전에 입장합니다.", maxCount: 99);
        Item(Ids.SweepTicket, ItemType.Material, 0, "icon_sweep_ticket", "Sweep Ticket", "소탕권", "Clears a finished dungeon level at once.", "클리어한 던전을 즉시 소탕합니다.");
        Item(Ids.EnhanceStone, ItemType.Material, 0, "icon_enhance_stone", "Enhancement Stone", "강화석", "Strengthens equipment.", "장비를 강화합니다.");
        Item(Ids.BlessingStone, ItemType.Material, 0, "icon_blessing_stone", "Blessing Stone", "가호석", "Raises the blessing's stats.", "가호 능력치를 올립니다.");
        Item(Ids.PetFood, ItemType.Material, 0, "icon_pet_food", "Pet Treat", "펫 간식", "Levels up pets.", "펫을 성장시킵니다.");
        Item(Ids.RerollStone, ItemType.Material, 0, "icon_reroll_stone", "Re-roll Stone", "재설정석", "Re-rolls random options.", "무작위 옵션을 재설정합니다.");
        Item(Ids.SoulEssence, ItemType.Material, 0, "icon_soul_essence", "Soul Essence", "영혼 정수", "Re-rolls soul options.", "영혼 옵션을 재설정합니다.");
        Item(Ids.LuckyCharm, ItemType.Material, 0, "icon_lucky_charm", "Lucky Charm", "행운 부적", "Raises the success rate of a strengthening.", "강화 성공 확률을 높입니다.");
        Item(Ids.ProtectCharm, ItemType.Material, 0, "icon_protect_charm", "Protection Charm", "보호 부적", "Keeps the level when a strengthening fails.", "강화 실패 시 레벨을 보호합니다.");
        Item(Ids.CostumeThread, ItemType.Material, 0, "icon_costume_thread", "Costume Thread", "의상 실", "Makes and levels costumes.", "의상을 제작하고 강화합니다.");
        Item(Ids.TicketEquip, ItemType.Material, 0, "icon_ticket_equip", "Equipment Draw Ticket", "장비 뽑기권", "One equipment draw.", "장비 뽑기 1회.");
        Item(Ids.TicketSoul, ItemType.Material, 0, "icon_ticket_soul", "Soul Draw Ticket", "영혼 뽑기권", "One soul draw.", "영혼 뽑기 1회.");
        Item(Ids.TicketRelic, ItemType.Material, 0, "icon_ticket_relic", "Relic Draw Ticket", "유물 뽑기권", "One relic draw.", "유물 뽑기 1회.");
        Item(Ids.TicketShield, ItemType.Material, 0, "icon_ticket_shield", "Shield Draw Ticket", "방패 뽑기권", "One shield draw.", "방패 뽑기 1회.");
        Item(Ids.TicketLook, ItemType.Material, 0, "icon_ticket_look", "Appearance Ticket", "외형 소장권", "Traded for a weapon look.", "무기 외형과 교환합니다.");
        // A cap of 1 makes a pass something held or not held, with no stack to count.
        Item(Ids.PassTicketStage, ItemType.Material, 0, "icon_pass_ticket", "Stage Pass", "스테이지 패스", "Unlocks the stage pass rewards.", "스테이지 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketMonster, ItemType.Material, 0, "icon_pass_ticket", "Hunt Pass", "사냥 패스", "Unlocks the hunt pass rewards.", "사냥 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketSoul, ItemType.Material, 0, "icon_pass_ticket", "Soul Pass", "영혼 패스", "Unlocks the soul pass rewards.", "영혼 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketRelic, ItemType.Material, 0, "icon_pass_ticket", "Relic Pass", "유물 패스", "Unlocks the relic pass rewards.", "유물 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketGacha, ItemType.Material, 0, "icon_pass_ticket", "Summon Pass", "소환 패스", "Unlocks the summon pass rewards.", "소환 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketDungeon, ItemType.Material, 0, "icon_pass_ticket", "Dungeon Pass", "던전 패스", "Unlocks the dungeon pass rewards.", "던전 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketEquipment, ItemType.Material, 0, "icon_pass_ticket", "Forge Pass", "강화 패스", "Unlocks the forge pass rewards.", "강화 패스 보상을 엽니다.", maxCount: 1);
        Item(Ids.PassTicketFestival, ItemType.Material, 0, "icon_pass_ticket", "Festival Pass", "축제 패스", "Unlocks the festival pass rewards.", "축제 패스 보상을 엽니다.", maxCount: 1);
        // The multipliers in these descriptions are words only, since no field of the row carries
        // them. Whoever changes such an effect has to change the English and the Korean text as
        // well.
        Item(Ids.ThiefX2, ItemType.Material, 0, "icon_pass_thief", "Thief Dungeon Pass", "도둑 던전 패스", "Thief dungeon rewards x1.2 while held.", "보유 시 도둑 던전 보상 1.2배.", maxCount: 1);
        Item(Ids.GoldX2, ItemType.Material, 0, "icon_pass_gold", "Rest Gold Pass", "휴식 골드 패스", "Doubles the gold of the rest reward while held.", "보유 시 휴식 보상 골드 2배.", maxCount: 1);
        Item(Ids.GoldDungeonX2, ItemType.Material, 0, "icon_pass_gold", "Gold Dungeon Pass", "골드 던전 패스", "Gold dungeon rewards x1.2 while held.", "보유 시 골드 던전 보상 1.2배.", maxCount: 1);
        Item(Ids.CrystalDungeonX2, ItemType.Material, 0, "icon_pass_crystal", "Crystal Dungeon Pass", "크리스탈 던전 패스", "Crystal dungeon rewards x1.2 while held.", "보유 시 크리스탈 던전 보상 1.2배.", maxCount: 1);
        Item(Ids.AdFree, ItemType.Material, 0, "icon_ad_free", "Ad-Free Pass", "광고 제거 패스", "Skips every advertisement and keeps every ad buff on.", "모든 광고를 건너뛰고 광고 버프를 유지합니다.", maxCount: 1);
        Item(Ids.AdBuffMax, ItemType.Material, 0, "icon_ad_buff_max", "Buff Master Pass", "버프 마스터 패스", "Sets every ad buff to the top level.", "모든 광고 버프를 최고 레벨로 만듭니다.", maxCount: 1);

        // The builders name each other's items by id alone, so a box can list an item whose row
        // comes later, as the festival chest does with EventCoin. The first four also draw on
        // itemLevelIds, so swapping them renumbers the level rows.
        BuildEquipment();
        BuildSouls();
        BuildRelics();
        BuildCostumes();
        BuildBoxes();

        // Where the screens send a player who lacks an item as a price.
        (int id, GameContent go)[] sources =
        [
            (Ids.Gold, GameContent.DungeonToGold), (Ids.Crystal, GameContent.ShopCrystal), (Ids.RedCrystal, GameContent.ShopRedCrystal),
            (Ids.Hon, GameContent.DungeonToSoul), (Ids.MileageEquip, GameContent.ShopMileage), (Ids.MileageSoul, GameContent.ShopMileage),
            (Ids.MileageRelic, GameContent.ShopMileage), (Ids.MileagePurchase, GameContent.ShopMileage),
            (Ids.KeyGold, GameContent.ShopCommon), (Ids.KeyCrystal, GameContent.ShopCommon), (Ids.KeyThief, GameContent.ShopCommon),
            (Ids.SweepTicket, GameContent.ShopCommon), (Ids.EnhanceStone, GameContent.ShopCommon), (Ids.BlessingStone, GameContent.DungeonToSoul),
            (Ids.PetFood, GameContent.DungeonToThief), (Ids.RerollStone, GameContent.ShopCommon), (Ids.SoulEssence, GameContent.ShopDarkness),
            (Ids.LuckyCharm, GameContent.ShopCommon), (Ids.ProtectCharm, GameContent.ShopCommon), (Ids.CostumeThread, GameContent.ShopCostume),
            (Ids.TicketEquip, GameContent.ShopCommon), (Ids.TicketSoul, GameContent.ShopCommon), (Ids.TicketRelic, GameContent.ShopMileage),
            (Ids.TicketShield, GameContent.ShopCommon), (Ids.TicketLook, GameContent.ShopCostume),
        ];
        // First throws when an id has no row, so each source needs its Item call above this loop.
        // Equipment, souls, relics and weapon looks set goContentId in their own builders.
        foreach (var (id, go) in sources)
            set.Rows<ItemData>().First(i => i.dataId == id).goContentId = (int)go;

        Item(Ids.EventCoin, ItemType.Event, 0, "icon_event_coin", "Festival Coin", "축제 주화", "Spent in the event shop.", "이벤트 상점에서 사용합니다.");
        Item(Ids.EventStar, ItemType.Event, 0, "icon_event_star", "Puzzle Star", "퍼즐 별", "Starts a game of the 2048 puzzle.", "2048 퍼즐을 시작합니다.");
        Item(Ids.EventLantern, ItemType.Event, 0, "icon_event_lantern", "Lantern", "등불", "Dropped during the lantern event.", "등불 이벤트 중 획득합니다.");
    }

    private void BuildEquipment()
    {
        foreach (var (part, en, ko, icon) in Parts)
            for (var g = 1; g <= 28; g++)
            {
                var id = Ids.Equipment(part, g);
                var item = Item(id, ItemType.Equipment, part, icon, $"{ItemGradeName(g)} {en}", $"{ItemGradeNameKo(g)} {ko}",
                    "Equipment. Strengthen, merge and transcend it.", "장비입니다. 강화, 합성, 초월할 수 있습니다.", g);
                item.isLevelUp = true;
                // Grade 28 is the top and has nothing to merge into. The merge row further down is
                // left out under the same test, so the two must change together.
                item.isMerge = g < 28;
                item.isDecomposition = true;
                // True for grades 25 to 28. The flag is read again below to decide whether the
                // three step rows are written.
                item.isTanscendence = g >= 25;
                item.maxLevel = Curves.EquipMaxLevel(g);
                item.costType = ItemType.Material;
                item.costRefId = Ids.EnhanceStone;
                // Integer division, so the price rises at each even grade: 1 stone at grade 1, 2
                // at grades 2 and 3, 15 at grade 28.
                item.costRefValue = 1 + g / 2;
                item.maxCostCount = 0;
                // Stored as text and not evaluated here, so the compiler will not catch a slip in
                // it.
                item.costFormula = "cost*(1+src*0.15)";
                item.goContentId = (int)(part switch
                {
                    1 => GameContent.GachaEquipmentToWeapon,
                    2 => GameContent.GachaEquipmentToArmor,
                    3 => GameContent.GachaEquipmentToRing,
                    _ => GameContent.GachaEquipmentToHead,
                });
                item.randomStatGroupId = Ids.StatGroupEquipment;
                // Each fourth grade carries 50 * g crystals: 200 at grade 4, 400 at grade 8, up to
                // 1400 at grade 28. The others get NONE with a zero id and value, so the three
                // reward fields agree.
                item.isFirstPrize = g % 4 == 0;
                item.rewardType = item.isFirstPrize ? ItemType.Resource : ItemType.NONE;
                item.rewardRefId = item.isFirstPrize ? Ids.Crystal : 0;
                item.rewardRefValue = item.isFirstPrize ? 50 * g : 0;

                // Sword and ring raise attack, the ring with 60 percent of the sword's value.
                // Armor and shield fall to the default and share one HP curve. The pair feeds both
                // level rows and the transcendence rows, so a change here moves them together.
                var main = part switch
                {
                    1 => ((int)CharacterStatsType.ATK, Curves.WeaponAtk(g)),
                    3 => ((int)CharacterStatsType.ATK, Curves.WeaponAtk(g) * 0.6f),
                    _ => ((int)CharacterStatsType.HP, Curves.ArmorHp(g)),
                };
                AddItemLevel(id, AbilltyEffectType.Equip, main.Item1, main.Item2, main.Item2 * 0.1f);
                // Retention is a tenth of the Equip row in both base and increment: with a main
                // value of 100 that row holds 100 and 10, and this one 10 and 1.
                AddItemLevel(id, AbilltyEffectType.Retention, main.Item1, main.Item2 * 0.1f, main.Item2 * 0.01f);

                // Four copies make one piece of the next grade, so a grade 5 piece stands for 4 *
                // 4 * 4 * 4 = 256 pieces of grade 1.
                if (g < 28)
                    set.Add(new ItemMergeData
                    {
                        dataId = id,
                        costTypes = Join([ItemType.Equipment]), costRefIds = Join([id]), costRefValues = Join([4]),
                        rewardType = ItemType.Equipment, rewardRefId = Ids.Equipment(part, g + 1), rewardRefValue = 1,
                    });
                // Triples gives three lists in step: types, ids and counts. Max covers grades 1 to
                // 3, where g / 4 is 0. Grade 28 returns 56 enhancement stones and 7 re-roll
                // stones.
                var (t, i, c) = Triples((ItemType.Material, Ids.EnhanceStone, 2 * g), (ItemType.Material, Ids.RerollStone, Math.Max(1, g / 4)));
                set.Add(new ItemDecompositionData { dataId = id, rewardTypes = t, rewardRefIds = i, rewardRefValues = c });

                if (item.isTanscendence)
                    for (var step = 1; step <= 3; step++)
                        set.Add(new ItemTanscendenceData
                        {
                            dataId = 500000 + id * 10 + step, itemId = id,
                            description = set.Shown($"Transcend to step {step}.", $"{step}단계 초월"),
                            level = step, addLevel = 10 * step, abilltyEffectType = AbilltyEffectType.Equip,
                            abilltyType = main.Item1, abilltyValue = main.Item2 * 0.5f * step,
                            costType = ItemType.Equipment, costRefId = id, costRefCount = step,
                        });
            }
    }

    /// <summary>
    /// Counts the level rows of equipment, souls, relics and costumes together, so one more grade
    /// or soul shifts the ids that follow. Code that needs such an id should take it from the row
    /// AddItemLevel returns, as the soul equipment does for its penalties.
    /// </summary>
    private int itemLevelIds;

    /// <summary>
    /// Rounds to five places to keep float noise out of the chart. Only soul equipment passes
    /// kValues, a joined list with one entry per level, and penalty, which goes with
    /// ItemUpgradePenalty rows pointing at this row.
    /// </summary>
    private ItemLevelData AddItemLevel(int itemId, AbilltyEffectType effect, int statsType, float value, float incr, string kValues = "", bool penalty = false)
    {
        return set.Add(new ItemLevelData
        {
            dataId = ++itemLevelIds, itemId = itemId, effectType = effect, abilltyType = statsType,
            abilltyValue = (float)Math.Round(value, 5), incrValue = (float)Math.Round(incr, 5), incrKValue = kValues, isPenalty = penalty,
        });
    }

    /// <summary>
    /// Spreads the souls over grades 5 to 28: the first gets 5 and the last 5 + 23. Multiplying
    /// before the integer division keeps the steps even; with 12 souls, say, k = 1 gives 5 + 23 /
    /// 11 = 7. It needs at least two souls, or it divides by zero. GachaElements weighs its draws
    /// by this grade, so a change here moves the odds too.
    /// </summary>
    private static int SoulGrade(int k) => 5 + k * 23 / (Ids.SoulCount - 1);

    private void BuildSouls()
    {
        for (var k = 0; k < Ids.SoulCount; k++)
        {
            var (key, en, ko) = SoulNames[k];
            var id = Ids.SoulFirst + k;
            var grade = SoulGrade(k);
            var soul = Item(id, ItemType.Soul, 0, "icon_soul", en, ko, "A soul that fights beside the heroine.", "영웅과 함께 싸우는 영혼입니다.", grade);
            soul.skillSetIds = Join([SoulActiveSkill(k), SoulPassiveSkill(k)]);
            soul.isLevelUp = true;
            soul.isDecomposition = true;
            soul.isTanscendence = true;
            soul.maxLevel = 50;
            soul.costType = ItemType.Resource;
            soul.costRefId = Ids.Hon;
            soul.costRefValue = 10 + k * 5;
            soul.costFormula = "cost*src*src/10+cost";
            soul.goContentId = (int)GameContent.GachaSoul;
            soul.randomStatGroupId = Ids.StatGroupSoul;
            // Names the costume row that BuildCostumes adds under the same id, so both loops must
            // cover the same souls.
            soul.costumeId = id;
            // Each soul is 35 percent stronger than the one before: 0.2 for k = 0, 0.27 for k = 1,
            // about 4.02 for k = 10. The level row, the transcendence steps and the equipment
            // piece all scale from this number.
            var atk = 0.2f * (float)Math.Pow(1.35, k);
            AddItemLevel(id, AbilltyEffectType.Retention, (int)CharacterStatsType.IncrSoulAttackIncr, atk, atk * 0.1f);
            var (t, i, c) = Triples((ItemType.Material, Ids.SoulEssence, 5 + k));
            set.Add(new ItemDecompositionData { dataId = id, rewardTypes = t, rewardRefIds = i, rewardRefValues = c });

            // Step s asks for soul level 10 * s, so step 5 needs level 50, the maxLevel set above.
            // It costs s copies and stores s times atk, and step 5 alone adds an option. The
            // dungeon is SoulTest1 + k, so the StageType values must run on without a gap for as
            // many souls as there are.
            for (var step = 1; step <= 5; step++)
                set.Add(new ItemTanscendenceData
                {
                    dataId = 400000 + id * 10 + step, itemId = id,
                    description = set.Shown($"Defeat the trial of {en} (step {step}).", $"{ko}의 시련 {step}단계 격파"),
                    level = step, addLevel = 10 * step, abilltyEffectType = AbilltyEffectType.Retention,
                    abilltyType = (int)CharacterStatsType.IncrSoulAttackIncr, abilltyValue = atk * step,
                    addRewardStatOptionId = step == 5 ? OptionId(0, 5) : 0,
                    costType = ItemType.Soul, costRefId = id, costRefCount = step,
                    conditionType = QuestConditionType.TheItemLevel, conditionRefId = id, conditionRefValue = step * 10,
                    dungeonId = (int)StageType.SoulTest1 + k,
                });

            // The soul's equipment piece: levels that may fail, with extra values every fifth level.
            var pieceId = Ids.SoulEquipment(id);
            // The piece shares ItemType.Soul with the souls. Sub type 1 against their 0 tells the
            // two apart, and parentItemId leads back to the soul.
            var piece = Item(pieceId, ItemType.Soul, 1, "icon_soul_equipment", $"{en}'s Talisman", $"{ko}의 부적",
                "Soul equipment: strengthening may fail past level 5.", "영혼 장비: 5레벨부터 강화에 실패할 수 있습니다.", grade);
            piece.parentItemId = id;
            piece.isLevelUp = true;
            piece.maxLevel = 15;
            piece.costType = ItemType.Material;
            piece.costRefId = Ids.SoulEssence;
            piece.costRefValue = 2;
            piece.maxCostCount = 200;
            piece.costFormula = "cost*(1+src*0.5)";
            piece.randomStatGroupId = Ids.StatGroupSoul;
            // Fifteen entries, one per level: levels 5, 10 and 15 hold half of atk and the rest
            // hold 0. For the first soul, with atk 0.2, that is 0.1.
            var kValues = Join(Enumerable.Range(1, piece.maxLevel).Select(l => l % 5 == 0 ? atk * 0.5f : 0f));
            var levelRow = AddItemLevel(pieceId, AbilltyEffectType.Retention, (int)CharacterStatsType.IncrSoulAttackIncr, atk * 0.5f, atk * 0.05f, kValues, penalty: true);
            // Rows cover levels 5 to 14: below 5 there is none, and at 15 nothing is left to
            // strengthen. The rate falls from 1 - 0.06 = 0.94 at level 5 to 0.4 at level 14.
            // Penalty type and value turn from 0 to 1 at level 10, and a failure pays as many
            // essences as the level. targetId is the id of the level row, not of the item.
            for (var level = 5; level < piece.maxLevel; level++)
                set.Add(new ItemUpgradePenalty
                {
                    dataId = pieceId * 100 + level, targetId = levelRow.dataId, targetLevel = level,
                    rate = (float)Math.Round(1.0 - (level - 4) * 0.06, 2), penaltyType = level >= 10 ? 1 : 0, penaltyValue = level >= 10 ? 1 : 0,
                    failedRewardType = ItemType.Material, failedRewardRefId = Ids.SoulEssence, failedRewardRefValue = level,
                });
        }
    }

    private void BuildRelics()
    {
        for (var k = 0; k < Ids.RelicCount; k++)
        {
            var (key, en, ko) = RelicNames[k];
            var id = Ids.RelicFirst + k;
            // The grade 9 + k is written out again in GachaElements, so both must change together
            // for the draw odds to match the items.
            var relic = Item(id, ItemType.Relic, 0, "icon_relic", en, ko, "A relic: its power counts while owned.", "유물: 보유만 해도 효과가 있습니다.", 9 + k);
            relic.isLevelUp = true;
            relic.maxLevel = 100;
            // A relic is its own price: further copies of the same id pay for its levels.
            relic.costType = ItemType.Relic;
            relic.costRefId = id;
            relic.costRefValue = 1;
            relic.maxCostCount = 20;
            relic.costFormula = "cost+src/10";
            relic.randomStatGroupId = Ids.StatGroupOther;
            relic.goContentId = (int)GameContent.GachaRelic;
            // The stats take turns, so relics 0, 3, 6 and 9 share the first one. A statue asks for
            // three neighbours, so each statue's trio holds one relic of each stat.
            var stat = (k % 3) switch
            {
                0 => CharacterStatsType.IncrRelicAttackIncr,
                1 => CharacterStatsType.IncrBossDamage,
                _ => CharacterStatsType.IncrGainGold,
            };
            // Gives 0.1 for the first relic, 0.15 for the second and 0.65 for k = 11. The
            // increment per level is a twentieth of that.
            var value = 0.1f + 0.05f * k;
            AddItemLevel(id, AbilltyEffectType.Retention, (int)stat, value, value * 0.05f);
        }
    }

    private void BuildCostumes()
    {
        for (var k = 0; k < Ids.SkinCount; k++)
        {
            var id = Ids.SkinFirst + k;
            var skin = Item(id, ItemType.Costume, (int)CostumeType.Skin, "icon_costume", SkinNames[k].en, SkinNames[k].ko,
                "An outfit for the heroine.", "영웅의 의상입니다.", 5 + k * 2);
            skin.isCostume = true;
            skin.isLevelUp = true;
            skin.maxLevel = 10;
            skin.costType = ItemType.Material;
            skin.costRefId = Ids.CostumeThread;
            skin.costRefValue = 10;
            skin.costFormula = "cost*src";
            // The costume row below uses the item's id as both dataId and itemId, so this link
            // holds only while the three stay equal.
            skin.costumeId = id;
            AddItemLevel(id, AbilltyEffectType.Retention, (int)CharacterStatsType.IncrOtherAttackIncr, 0.05f * (k + 1), 0.01f * (k + 1));
            set.Add(new CostumeData { dataId = id, itemId = id, costumeType = CostumeType.Skin, filename = manifest.Get("costumes", SkinFiles[k]), colorValue = "#FFFFFF" });
        }
        for (var k = 0; k < Ids.WeaponSkinCount; k++)
        {
            var id = Ids.WeaponSkinFirst + k;
            var (file, en, ko) = WeaponSkins[k];
            var skin = Item(id, ItemType.Costume, (int)CostumeType.Weapon, "icon_" + file, en, ko, "A weapon look.", "무기 외형입니다.", 9 + k * 3);
            skin.isCostume = true;
            skin.costumeId = id;
            // Sold in the costume shop; the first looks may be traded for an appearance ticket as well.
            skin.goContentId = (int)GameContent.ShopCostume;
            if (k < Ids.TradeableLooks)
                set.Add(new TradeData { dataId = id, costType = ItemType.Material, costRefId = Ids.TicketLook, costRefValue = 1 });
            // Weapon looks have no isLevelUp and no price, and the increment is 0, so the bonus
            // stays at 0.05 * (k + 1): 0.05 for the first look, 0.1 for the second.
            AddItemLevel(id, AbilltyEffectType.Retention, (int)CharacterStatsType.IncrOtherHpIncr, 0.05f * (k + 1), 0f);
            set.Add(new CostumeData { dataId = id, itemId = id, costumeType = CostumeType.Weapon, filename = manifest.Get("costumes", file), colorValue = "#FFFFFF" });
        }
        // BuildSouls has already added the soul items, so only their costume rows follow here. The
        // picture name is soul_ plus the key from SoulNames, so a renamed key asks the manifest
        // for another picture.
        for (var k = 0; k < Ids.SoulCount; k++)
        {
            var id = Ids.SoulFirst + k;
            set.Add(new CostumeData { dataId = id, itemId = id, costumeType = CostumeType.Soul, filename = manifest.Get("costumes", $"soul_{SoulNames[k].key}"), colorValue = "#FFFFFF" });
        }
    }

    private void BuildBoxes()
    {
        for (var b = 0; b < Ids.BoxEquipCount; b++)
        {
            var id = Ids.BoxEquip1 + b;
            // Chest 0 covers grades 1 to 4 and chest 1 grades 5 to 8. An eighth chest would start
            // at 29, past the top grade of 28.
            int lo = 1 + b * 4, hi = lo + 3;
            // The sub type is the box's own id, and AddRandom files the contents under that id as
            // randomGroupId. The other boxes keep the same link between a box and its entries.
            Item(id, ItemType.Random, id, "icon_box_equip", $"Equipment Chest {ItemGradeName(lo)}-{ItemGradeName(hi)}",
                $"장비 상자 {ItemGradeNameKo(lo)}~{ItemGradeNameKo(hi)}", "Opens into one piece of equipment.", "장비 하나가 나옵니다.", lo);
            var index = 0;
            // The weight falls to 45 percent with each grade, 1, 0.45, 0.2025 and 0.0911, and is
            // halved for shields. A chest's rates add up to about 6.1 and not to 100, so they are
            // relative weights.
            foreach (var (part, _, _, _) in Parts)
                for (var g = lo; g <= hi; g++)
                    AddRandom(id, ++index, ItemType.Equipment, Ids.Equipment(part, g), 1, (float)Math.Round(Math.Pow(0.45, g - lo) * (part == 4 ? 0.5 : 1), 4));
        }
        Item(Ids.BoxSoul, ItemType.Random, Ids.BoxSoul, "icon_box_soul", "Soul Chest", "영혼 상자", "Opens into one soul.", "영혼 하나가 나옵니다.", 9);
        // Each soul weighs 80 percent of the one before: 1, 0.8, 0.64, and about 0.107 for k = 10.
        // This goes by position, where the gacha goes by grade. Relics below follow the same
        // curve.
        for (var k = 0; k < Ids.SoulCount; k++)
            AddRandom(Ids.BoxSoul, k + 1, ItemType.Soul, Ids.SoulFirst + k, 1, (float)Math.Round(Math.Pow(0.8, k), 4));
        Item(Ids.BoxRelic, ItemType.Random, Ids.BoxRelic, "icon_box_relic", "Relic Chest", "유물 상자", "Opens into one relic.", "유물 하나가 나옵니다.", 9);
        for (var k = 0; k < Ids.RelicCount; k++)
            AddRandom(Ids.BoxRelic, k + 1, ItemType.Relic, Ids.RelicFirst + k, 1, (float)Math.Round(Math.Pow(0.8, k), 4));
        Item(Ids.BoxMaterial, ItemType.Random, Ids.BoxMaterial, "icon_box_material", "Material Pouch", "재료 주머니", "Opens into growth materials.", "성장 재료가 나옵니다.", 5);
        // The five rates add up to 100, so they read as percentages; raising one means lowering
        // another to keep that.
        AddRandom(Ids.BoxMaterial, 1, ItemType.Material, Ids.EnhanceStone, 50, 40);
        AddRandom(Ids.BoxMaterial, 2, ItemType.Material, Ids.BlessingStone, 20, 25);
        AddRandom(Ids.BoxMaterial, 3, ItemType.Material, Ids.PetFood, 20, 20);
        AddRandom(Ids.BoxMaterial, 4, ItemType.Material, Ids.RerollStone, 5, 10);
        AddRandom(Ids.BoxMaterial, 5, ItemType.Material, Ids.SoulEssence, 10, 5);
        Item(Ids.BoxCrystal, ItemType.Random, Ids.BoxCrystal, "icon_box_crystal", "Crystal Pouch", "크리스탈 주머니", "Opens into crystals.", "크리스탈이 나옵니다.", 5);
        // Matched by index with crystalRates, so both arrays need the same length. With the rates
        // as percentages a pouch averages 10 + 15 + 15 + 13.5 + 5 = 58.5 crystals.
        int[] crystals = [20, 50, 100, 300, 1000];
        float[] crystalRates = [50, 30, 15, 4.5f, 0.5f];
        for (var k = 0; k < crystals.Length; k++)
            AddRandom(Ids.BoxCrystal, k + 1, ItemType.Resource, Ids.Crystal, crystals[k], crystalRates[k]);
        Item(Ids.BoxEvent, ItemType.Random, Ids.BoxEvent, "icon_box_event", "Festival Chest", "축제 상자", "Opens into festival prizes.", "축제 보상이 나옵니다.", 9);
        // These four rates add up to 100 as well: 50 + 25 + 15 + 10.
        AddRandom(Ids.BoxEvent, 1, ItemType.Event, Ids.EventCoin, 10, 50);
        AddRandom(Ids.BoxEvent, 2, ItemType.Material, Ids.TicketEquip, 1, 25);
        AddRandom(Ids.BoxEvent, 3, ItemType.Material, Ids.TicketSoul, 1, 15);
        AddRandom(Ids.BoxEvent, 4, ItemType.Resource, Ids.Crystal, 200, 10);
    }

    /// <summary>
    /// The index counts from 1 within a group and must stay below 100, or group * 100 + index would
    /// run into the ids of the next group. An equipment chest uses 16: four parts times four
    /// grades.
    /// </summary>
    private void AddRandom(int group, int index, ItemType type, int id, int count, float rate) =>
        set.Add(new RandomData
        {
            dataId = group * 100 + index, randomGroupId = group, index = index,
            resultType = type, resultRefId = id, resultCount = count, resultRate = rate,
        });
}
