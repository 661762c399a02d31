/*
 * Holds a written copy of each enum's names and numbers and compares it with the real types by
 * reflection, so a changed, added or removed member fails a test. Further tests cover the mapping
 * from item grade to letter grade and the string constants that name charts and server tables. The
 * expected values are typed out by hand on purpose: deriving them from the enums would make the
 * comparison pass whatever changed.
 */
using Xunit;
using System.Reflection;
using IdleRpg.Core;

namespace IdleRpg.Tests.Core;

// Every value here is written in chart files and server columns; a renumbered member breaks stored data.
public class EnumerationTests
{
    /// <summary>
    /// Each row gives the enum, its members as "Name=number" pairs parted by single spaces, and the
    /// number of members. Gaps are part of the format: ItemType goes from 3 to 5 and from 10 to 98,
    /// and CharacterStatsType starts at -1. Names are compared letter for letter, so unusual
    /// spellings must be kept as they are. A new member needs both a new pair and a higher count.
    /// The property must stay public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<Type, string, int> Tables => new()
    {
        { typeof(ADBuffType), "Attack=1 HP=2 GoldDropRate=3 Speed=4", 4 },
        { typeof(AbilltyEffectType), "Equip=1 Retention=2", 2 },
        { typeof(AbilltyType), "AtkIncr=1 HpIncr=2 CriticalChanceIncr=3 CriticalDamageIncr=4 AtkNHpIncr=5 HealPerSec=6 SkillDamageIncr=7 BuffTimeIncr=8 BossTimeIncr=9 BossHpDecr=10 BossDamageAdd=11 DropGoldIncrease=12 DropItemRateIncr=13 AtkIncrByDamage=14 HealAtOnce=15 DamageReflection=16", 16 },
        { typeof(ActiveSkillSetType), "Damage=1 Drink=2 IncrAtkDamage=3 IncrHp=4 IncrCriticalChance=5 IncrCriticalAtk=6 Heal=7 God=8 DecrAtk=9 DecrAtkSpeed=10 Stun=11 SustainedDamage=12 InstantDeath=13 Paralysis=14 SkillLock=15 DamagePoison=16 DamageBleeding=17 DamageBurn=18 DamageElectric=19 DecrRecoveryRate=20 IncrSuperCriticalChance=21 Cure=22 Pull=23 KnockBack=24 HealPerSec=25 IncrSuperCriticalDamage=26 IncrSkillDamage=27 IncrBossDamage=28 IncrAtkSpeed=29 Immune=30 DecrSkillCool=31 IncrMoveSpeed=32 DamageReduction=33", 33 },
        { typeof(COLOR_TYPE), "white=0 black=1 ibory=2 darkgreen=3 green=4 gray=5 red=6 orange=7 ocher=8 platinum=9 dark1=10 dark2=11 dark3=12", 13 },
        { typeof(CharacterStatsType), "NONE=-1 ATK=1 HP=2 CriticalChance=3 CriticalDamage=4 SuperCriticalChance=5 SuperCriticalDamage=6 IncrNomalAtkDamage=7 AtkSpeed=8 MoveSpeed=9 CooldownReduction=10 IncrSkillDamage=11 AdditionaTrueDamage=12 IncrBossDamage=13 IncrGainGold=14 IncrDropItem=15 IncrDungeonReward=16 GahoAtk=17 GahoHp=18 GahoCriticalDamage=19 GahoSuperCriticalDamage=20 GahoAtkSpeed=21 GahoDuration=22 IncrAtkValue=31 IncrHpValue=32 IncrOfflineGold=33 IncrMonsterDamage=34 FinalIncrAtk=35 JudgmentChance=36 JudgmentDamage=37 IncrRecoveryValue=38 IncrSoulAttackIncr=40 IncrOtherAttackIncr=41 IncrAlterAttackIncr=42 IncrRelicAttackIncr=43 IncrAdvancementAtk=51 IncrAdvancementHp=52 DecrMonsterHp=61 DecrBossHp=62 SaleToGoldGrowth=63 IncrToDungeonReward1=64 IncrToDungeonReward2=65 SaleToRandomStat=66 SaleToGacha1=67 SaleToGacha2=68 SaleToGacha3=69 AddTimeToBoss=70 SaleToEnhance=71 AddToGachaCountAD1=72 AddToGachaCountAD2=73 AddToGachaCountAD3=74 IncrToDungeonReward3=75 IncrStatueAtk=76 IncrStatueHp=77 IncrStatueCD=78 IncrStatueSCD=79 IncrOtherHpIncr=80 Penetrate=81 Hit=82 StrengthenAtk=83 StrengthenHp=84 SaleToAllGacha=85 StrengthenCostumeStats=86", 63 },
        { typeof(CommonGrade), "None=0 D=1 C=2 B=3 A=4 S=5 R=6 U=7 L=8", 9 },
        { typeof(CostumeType), "None=0 Skin=1 Weapon=2 Soul=3", 4 },
        { typeof(DamageType), "Normal=0 Critical=1 SuperCritical=2 Heal=3 Burn=4 Poison=5 Bleeding=6 Electric=7 Judgment=8 Miss=9", 10 },
        { typeof(EquipParts), "None=0 Weapon=1 Armor=2 Ring=3 Shield=4 Noligae=5 Ring2=6", 7 },
        { typeof(FONT_TYPE), "basic=0 effect=1", 2 },
        { typeof(GachaType), "None=0 Equip=1 Soul=2 Relic=3 Shield=4 MAX=5", 6 },
        { typeof(GameContent), "Main=0 CharacterGrowth=1 CharacterGaho=2 CharacterArousal=3 CharacterLiberate=4 RelicInven=6 CostumeInven=7 EquipmentInvenToWeapon=11 EquipmentInvenToArmor=12 EquipmentInvenToHead=13 EquipmentInvenToShoes=14 EquipmentInvenToNoligae=15 EquipmentInvenToRing=16 EquipmentProficiency=17 SoulInven=21 SoulTest=22 Dungeon=31 DungeonDetail=32 DungeonToGold=33 DungeonToCrystal=34 DungeonToThief=35 DungeonToRelic=36 DungeonToSoul=37 DungeonToRaid=38 GachaEquipmentToWeapon=41 GachaEquipmentToArmor=42 GachaEquipmentToHead=43 GachaEquipmentToShose=44 GachaEquipmentToNorigae=45 GachaEquipmentToRing=46 GachaSoul=47 GachaRelic=48 ShopPackage=49 ShopPass=50 ShopCrystal=51 ShopCommon=52 ShopCostume=53 ShopMileage=54 ShopDarkness=55 ShopRedCrystal=56 EquipmentStrengthenToWeapon=61 EquipmentStrengthenToArmor=62 EquipmentStrengthenToHead=63 EquipmentStrengthenToShoes=64 EquipmentStrengthenToNoligae=65 EquipmentStrengthenToRing=66 DecompositionToWeapon=71 DecompositionToArmor=72 DecompositionToHead=73 DecompositionToShoes=74 DecompositionToNoligae=75 DecompositionToRing=76 ADPopup=101 MissionPopup=102 EventPopup=103", 55 },
        { typeof(GameEventType), "DailyQuest=1 Dungeon=2 Shop=3 PackageShop=4 Attendance=5 Purchase=6 MiniGame2048=7 Pass=8 ItemDrop=99", 9 },
        { typeof(ItemGrade), "None=0 D1=1 D2=2 D3=3 D4=4 C1=5 C2=6 C3=7 C4=8 B1=9 B2=10 B3=11 B4=12 A1=13 A2=14 A3=15 A4=16 S1=17 S2=18 S3=19 S4=20 R1=21 R2=22 R3=23 R4=24 U1=25 U2=26 U3=27 U4=28", 29 },
        { typeof(ItemType), "NONE=0 Resource=1 Material=2 Equipment=3 Relic=5 Soul=6 Costume=7 Random=8 Event=10 Ticket=98 AD=99", 11 },
        { typeof(OpenConditionType), "None=0 ClearQuestId=1 HaveItem=2 ClearStageId=3 ClearGuideQuestId=4 BuyShopItem=5 GahoLevel=6 NotEnoughItem=7 ItemCountToGrade=8 HavePet=9 GradeForBabyDragon=11 GradeForSlime=12 GradeForBee=13 GradeForWolf=14 DungeonLevel=15 DungeonEnterCount=16 GachaLevel=17 DungeonQuestLevel=18 ItemLevel=19 StatueLevel=20 Event=99", 21 },
        { typeof(PassiveSkillSetType), "AtkIncr=1 HpIncr=2 CriticalChanceIncr=3 CriticalDamageIncr=4 HealPerSec=5 DropGoldIncr=6 AtkIncrByDamage=7 HealAtOnce=8 DamageReflection=9 CooldownReduction=10 Damage=11 InstantDeath=13 DecrDamage=19 DecrDebuffTime=20 IncrMoveSpeed=21 IncrSuperCriticalAtk=31 IncrSuperCriticalRate=32 DamageReduction=33 IncrFinalAttack=34 IncrGahoDuration=35 DecrSkillCool=36", 21 },
        { typeof(QuestConditionType), "None=0 StageClear=1 StatsLevel=2 GachaPlayCount=3 EquipmentStrengthenCount=4 EquipItemType=5 DungeonClearCount=6 KilledMonster=7 SoulStrengthenCount=8 RelicStrengthenCount=9 DailyMissionClearCount=10 EquipSoulCount=11 MergeItemCount=12 WatchedAd=13 Login=14 PurchasePoint=15 DecompositionCount=16 GahoStatlevel=17 GahoLevel=18 EquipItemLevel=19 EquipProficiencyStatsCount=20 DungeonLevel=21 AutoSkillMode=22 AutoGahoMode=23 UseGaho=24 UseSkill=25 LiberatePower=26 ArousalStatsUpgradeCount=27 ItemLevel=28 CheckItemLevel=29 TotalItemTanscendence=30 TotalSoulEquipmentLevel=31 ItemCount=32 TotalRelicLevel=33 TheItemLevel=34 PetLevel=35 PetSkillLevel=36 PetGrade=37 GetDailyMissionConditionValue=101", 39 },
        { typeof(QuestType), "Guide=1 Daily=2 Achievement=3 Repeat=4 Pass=11 DailyEvent=12", 6 },
        { typeof(ShopBuyLimitType), "None=0 Day=1 Week=2 Month=3 Eternal=5", 5 },
        { typeof(ShopCategory), "None=0 Package=1 Crystal=2 Common=3 Costume=4 CashMileage=5 Pass=6 DarkShop=7 EventShop=8 Exchange=9 RedCrystal=10 MAX=11", 12 },
        { typeof(SkillEffectTarget), "Screen=0 Player=1 Enemy=2 AllEnemy=3", 4 },
        { typeof(SoundLayer), "Ingame=1 UI=16", 2 },
        { typeof(StageEffectType), "Normal=0 Defence=1 SkillLock=2 Poison=3 LimitGuardCount=4 God=5 Immune=6 LimitSkill=7 NoNomalAttack=8 NoCriticalDamage=9 NoSuperCriticalDamage=10 NoGaho=11 HoldOn=12 HoldSkillCooltime=13 Recovery=14 AtkIncr=15 NoBuff=16 AtkSpeedIncr=17 HpIncr=18 AtkSpeedDecr=19", 20 },
        { typeof(IdleRpg.Tables.SkillSetData.ActiveConditionType), "None=0 LessThanHp=1 KilledMonster=2 NormalAttack=3 SelfDebuff=4 AttackTargetDebuff=5 NormalAttackCount=6 HitCount=7 SkillCount=8", 9 },
        { typeof(IdleRpg.Tables.QuestData.ResetType), "NONE=0 Daily=1 Weekly=2 Monthly=3", 4 },
        { typeof(IdleRpg.Tables.AttendanceData.AttendanceType), "NONE=0 Monthly=1 Newbie=2 Returner=3 Event1=4 Event2=5 Event3=6 Event4=7 Event5=8", 9 },
        { typeof(IdleRpg.Tables.HotTimeData.BuffType), "ItemCount=1 RareMonsterRate=2 ItemRate=3 ResourceRate=4", 4 },
        { typeof(StageType), "Normal=0 GoldDungeon=1 CristalDungeon=2 ThiefDungeon=3 RelicDungeon=4 SoulDungeon=5 RaidDungeon=6 TowerDungeon=7 SoulEquipmentDungeon=8 Golem=9 ArousalDungeonForATK=11 ArousalDungeonForHP=12 ArousalDungeonForCriticalDamage=14 ArousalDungeonforSuperDamage=16 SoulTest1=101 SoulTest2=102 SoulTest3=103 SoulTest4=104 SoulTest5=105 SoulTest6=106 SoulTest7=107 SoulTest8=108 SoulTest9=109 SoulTest10=110 SoulTest11=111 SoulTest12=112 SoulTest13=113 SoulTest14=114 SoulTest15=115 SoulTest16=116 SoulTest17=117 SoulTest18=118 SoulTest19=119 SoulTest20=120 PVP=1001", 35 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Values_and_gaps_match_the_stored_formats(Type type, string table, int count)
    {
        // "Equip=1 Retention=2" becomes Equip to 1 and Retention to 2. A name listed twice makes
        // ToDictionary throw, and a doubled space yields an empty piece with no number to read, so
        // a malformed row fails here before any comparison.
        var expected = table.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        // Checks the row against itself first, so a pair lost or added while editing the long text
        // is reported as a wrong count and not as a fault in the enum.
        Assert.Equal(count, expected.Count);
        // Starts from the names, not the values, so two members sharing one number would still
        // appear as two entries. Each name is parsed back to its enum value and then converted to
        // the number behind it.
        var actual = Enum.GetNames(type).ToDictionary(n => n, n => Convert.ToInt32(Enum.Parse(type, n)));
        // Sorting both sides by name makes the order of declaration irrelevant; only a differing
        // name or number fails.
        Assert.Equal(expected.OrderBy(p => p.Key), actual.OrderBy(p => p.Key));
        // Convert.ToInt32 above accepts any integer type that fits, so an enum changed to byte
        // would pass the comparison. This line catches that.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
    }

    /// <summary>
    /// Item grades run in steps of four per letter, with None at 0 in both enums. The rows take the
    /// edges of the bands, where a shift by one would show: A4 is 16 and still maps to A, which is
    /// 4, while S1 is 17 and already maps to S, which is 5. U4, at 28, is the highest item grade
    /// and maps to U, which is 7; the letter L has no item grade.
    /// </summary>
    [Theory]
    [InlineData(ItemGrade.D1, CommonGrade.D)]
    [InlineData(ItemGrade.A4, CommonGrade.A)]
    [InlineData(ItemGrade.S1, CommonGrade.S)]
    [InlineData(ItemGrade.U4, CommonGrade.U)]
    [InlineData(ItemGrade.None, CommonGrade.None)]
    public void Item_grade_maps_to_its_letter(ItemGrade grade, CommonGrade letter) => Assert.Equal(letter, grade.ToCommonGrade());

    /// <summary>
    /// The counts are fixed by hand, so adding or removing a table name means changing the number
    /// here too.
    /// </summary>
    [Theory]
    [InlineData(typeof(TableName), 52)]
    [InlineData(typeof(ServerTableName), 17)]
    public void Name_tables_are_complete_and_distinct(Type table, int count)
    {
        // IsLiteral keeps only const fields, whose values can be read without an instance. The
        // cast to string throws if a public constant of another type is added to either class.
        var values = table.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(count, values.Count);
        // Two constants holding the same text would point at one table, which the count alone
        // would not reveal.
        Assert.Equal(count, values.Distinct().Count());
    }

    /// <summary>
    /// These chart names cannot be worked out by adding "Table" to the constant: SkillData stands
    /// for SkillSetDataTable, and ContentsLockData loses an s. The last row has a constant that
    /// already ends in "Table" and equals its chart name. Since nameof follows a rename of the
    /// constant, the text on the right is what stays pinned.
    /// </summary>
    [Theory]
    [InlineData(nameof(TableName.CharacterStatsData), "CharacterStatsLevelDataTable")]
    [InlineData(nameof(TableName.SkillData), "SkillSetDataTable")]
    [InlineData(nameof(TableName.EquipmentProficiencyData), "EquipmentProficiencyTable")]
    [InlineData(nameof(TableName.ContentsLockData), "ContentLockDataTable")]
    [InlineData(nameof(TableName.ItemDecompositionData), "ItemDecompositionTable")]
    [InlineData(nameof(TableName.PetAdventureDataTable), "PetAdventureDataTable")]
    public void Chart_names_that_differ_from_their_constant(string constant, string chart) =>
        Assert.Equal(chart, typeof(TableName).GetField(constant)!.GetRawConstantValue());

    /// <summary>
    /// Unlike the chart names, a server table's text must match its constant exactly, so the two
    /// have to be renamed together.
    /// </summary>
    [Fact]
    public void Server_table_names_equal_their_constants()
    {
        // There is no IsLiteral filter here, so every public static field of the class has to be a
        // const; GetRawConstantValue throws for any other kind.
        foreach (var field in typeof(ServerTableName).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.Equal(field.Name, field.GetRawConstantValue());
    }
}
