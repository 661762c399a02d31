/*
 * Writes the chart rows for growth: gold tracks, arousal ladders, Gaho grades, mileage stats,
 * equipment proficiency, statues, altars, ad buffs and collections. BuildGrowth makes each group
 * from a small table or a formula over the level, and calls BuildCollection on the way, which
 * hands its sets to AddCollect. The groups do not read each other's rows; they meet the item
 * charts through the numbers in Ids and the shared name tables. Row ids are computed from kind and
 * level or simply counted, so changing a range or a table's order can move them.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    // The twelve gold-bought tracks: base value, growth per level, level cap, base cost and the stage that opens it.
    public static readonly (CharacterStatsType type, string baseValue, float incr, int maxLevel, int cost, int openStage, string en, string ko)[] GrowthTracks =
    [
        (CharacterStatsType.ATK, "10", 5f, 100000, 1, 0, "Attack", "공격력"),
        (CharacterStatsType.HP, "100", 50f, 100000, 1, 0, "HP", "체력"),
        (CharacterStatsType.CriticalChance, "0", 0.1f, 500, 20, 5, "Critical Chance", "치명타 확률"),
        (CharacterStatsType.CriticalDamage, "0", 1f, 10000, 10, 10, "Critical Damage", "치명타 피해"),
        (CharacterStatsType.SuperCriticalChance, "0", 0.05f, 500, 50, 100, "Super Critical Chance", "극치명타 확률"),
        (CharacterStatsType.SuperCriticalDamage, "0", 2f, 10000, 30, 100, "Super Critical Damage", "극치명타 피해"),
        (CharacterStatsType.JudgmentChance, "0", 0.02f, 500, 100, 300, "Judgment Chance", "심판 확률"),
        (CharacterStatsType.JudgmentDamage, "0", 1f, 10000, 80, 300, "Judgment Damage", "심판 피해"),
        (CharacterStatsType.IncrAtkValue, "0", 20f, 50000, 5, 50, "Bonus Attack", "추가 공격력"),
        (CharacterStatsType.IncrHpValue, "0", 200f, 50000, 5, 50, "Bonus HP", "추가 체력"),
        (CharacterStatsType.Penetrate, "0", 2f, 1500, 40, 100, "Penetration", "관통"),
        (CharacterStatsType.Hit, "0", 2f, 1000, 40, 200, "Accuracy", "명중"),
    ];

    private void BuildGrowth()
    {
        // The stat's own number is the row id, so a stat may appear only once in GrowthTracks. An
        // openStage of 0 turns the condition type to None, while the 5 of Critical Chance asks for
        // stage id 5.
        foreach (var g in GrowthTracks)
            set.Add(new CharacterStatsData
            {
                dataId = (int)g.type, level = 0, maxLevel = g.maxLevel, statsType = (int)g.type, statsValue = g.baseValue, incrValue = g.incr,
                conditionType = g.openStage == 0 ? OpenConditionType.None : OpenConditionType.ClearStageId,
                conditionRefId = g.openStage, conditionRefValue = 1,
                upgradeCostType = ItemType.Resource, upgradeCostRefId = Ids.Gold, upgradeCostCount = g.cost,
            });

        (int stageType, CharacterStatsType stat, CharacterStatsType grant, float value, string en, string ko)[] arousals =
        [
            ((int)StageType.ArousalDungeonForATK, CharacterStatsType.ATK, CharacterStatsType.IncrAdvancementAtk, 0.5f, "Might", "힘"),
            ((int)StageType.ArousalDungeonForHP, CharacterStatsType.HP, CharacterStatsType.IncrAdvancementHp, 0.5f, "Vigor", "활력"),
            ((int)StageType.ArousalDungeonForCriticalDamage, CharacterStatsType.CriticalDamage, CharacterStatsType.CriticalDamage, 0.2f, "Precision", "정밀"),
            ((int)StageType.ArousalDungeonforSuperDamage, CharacterStatsType.SuperCriticalDamage, CharacterStatsType.SuperCriticalDamage, 0.3f, "Ruin", "파멸"),
        ];
        // Every fifth step grants an option. The heroine has one row of option slots for all four ladders, so
        // each ladder takes the next four slots: a later ladder's option must not land on an earlier one's.
        const int optionsPerLadder = 4;
        for (var ladder = 0; ladder < arousals.Length; ladder++)
        {
            var a = arousals[ladder];
            // Twenty levels make four option steps, the number optionsPerLadder holds; a longer
            // ladder would run into the next one's slots. Ladder 1 at level 10 takes slot 1 * 4 +
            // 2 - 1 = 5. Levels between the steps store slot 0, which is also the first real slot,
            // so it is the option id of 0 that marks them as having no option. The granted value
            // is multiplied by the level: Might holds 0.5 at level 1 and 10 at level 20.
            for (var level = 1; level <= 20; level++)
                set.Add(new CharacterArousalData
                {
                    dataId = a.stageType * 100 + level, title = set.Shown($"{a.en} {level}", $"{a.ko} {level}"), description = "", statsType = (int)a.stat, level = level, stageType = a.stageType,
                    addDefalutStatType = a.grant, addDefalutStatValue = (float)Math.Round(a.value * level, 4), addStatsCount = level / 5,
                    addRewardSlotIdx = level % 5 == 0 ? ladder * optionsPerLadder + level / 5 - 1 : 0,
                    addRewardStatOptionId = level % 5 == 0 ? OptionId(level / 5 % OptionKinds.Length, Math.Min(8, 2 + level / 5)) : 0,
                });
        }

        // The tens of a GahoLevelData id are the grade and the last digit is the stat, so grade 3
        // has ids 31 and 32.
        for (var grade = 0; grade <= 8; grade++)
        {
            set.Add(new GahoLevelData { dataId = grade * 10 + 1, grade = grade, statsType = (int)CharacterStatsType.GahoAtk, statsValue = 1.5f + 0.5f * grade });
            set.Add(new GahoLevelData { dataId = grade * 10 + 2, grade = grade, statsType = (int)CharacterStatsType.GahoDuration, statsValue = 10 + 2 * grade });
            CharacterStatsType[] kinds = [CharacterStatsType.GahoAtk, CharacterStatsType.GahoHp, CharacterStatsType.GahoCriticalDamage, CharacterStatsType.GahoSuperCriticalDamage];
            // Ids start at 101, with the grade in the tens and j + 1 in the units, which leaves
            // room for nine kinds. The first kind grows half as fast as the other three: at grade
            // 8 it gains 0.09 a level and they gain 0.18.
            for (var j = 0; j < kinds.Length; j++)
                set.Add(new GahoStatLevelData
                {
                    dataId = 100 + grade * 10 + j + 1, grade = grade, statsType = (int)kinds[j], statsValue = 0f,
                    incrValue = (float)Math.Round(0.01 * (grade + 1) * (j == 0 ? 1 : 2), 4), maxLevel = 10 + grade * 10,
                    upgradeCostType = ItemType.Material, upgradeCostRefId = Ids.BlessingStone, upgradeCostCount = 5 + grade * 5, incrCostCount = 1 + grade,
                });
        }

        (int currency, CharacterStatsType stat, float value)[] mileage =
        [
            (Ids.MileageEquip, CharacterStatsType.ATK, 0.01f), (Ids.MileageEquip, CharacterStatsType.HP, 0.01f),
            (Ids.MileageSoul, CharacterStatsType.IncrSkillDamage, 0.01f), (Ids.MileageSoul, CharacterStatsType.CooldownReduction, 0.002f),
            (Ids.MileageRelic, CharacterStatsType.IncrBossDamage, 0.01f), (Ids.MileageRelic, CharacterStatsType.CriticalDamage, 0.02f),
            (Ids.MileagePurchase, CharacterStatsType.IncrGainGold, 0.01f), (Ids.MileagePurchase, CharacterStatsType.FinalIncrAtk, 0.005f),
        ];
        // Ids follow the position in the table above, so an entry put in the middle renumbers
        // those after it.
        for (var i = 0; i < mileage.Length; i++)
            set.Add(new MileageStatsLevelData
            {
                dataId = i + 1, maxLevel = 100, statsType = (int)mileage[i].stat, statsValue = mileage[i].value,
                costType = ItemType.Material, costRefId = mileage[i].currency, costCount = 10,
            });

        // The needed sum is 20 times a triangular number: 20 at level 0, 60 at level 1, 120 at
        // level 2 and 9920 at level 30. The stat count rests on integer division: 0 at level 0, 1
        // for levels 1 to 5, 2 for 6 to 10, 3 for 11 to 15 and 4 from 16 on.
        for (var part = 1; part <= 4; part++)
            for (var level = 0; level <= 30; level++)
                set.Add(new EquipmentProficiencyData
                {
                    dataId = part * 100 + level, equipmentType = (EquipParts)part, level = level, conditionSumLevel = 20 * (level + 1) * (level + 2) / 2,
                    addDefalutStatType = part is 1 or 3 ? CharacterStatsType.ATK : CharacterStatsType.HP,
                    addDefalutStatValue = (float)Math.Round(0.02 * level, 4), addStatsCount = Math.Min(4, (level + 4) / 5),
                });

        // Read with type - 1, so the order here ties each stat to a statue number.
        CharacterStatsType[] statues = [CharacterStatsType.IncrStatueAtk, CharacterStatsType.IncrStatueHp, CharacterStatsType.IncrStatueCD, CharacterStatsType.IncrStatueSCD];
        for (var type = 1; type <= 4; type++)
            for (var level = 0; level < 15; level++)
            {
                // A statue is fed with relics at their maximum level, a copy an experience: three relics per statue.
                int first = Ids.RelicFirst + (type - 1) * 3;
                // Statue 1 takes relics 0 to 2 and statue 4 takes relics 9 to 11, so at least
                // twelve relics must exist. The cost is the same at each level; what climbs is
                // exp, from 0 over 100, 300 and 600 to 10500 at level 14.
                var (t, i, c) = Triples((ItemType.Relic, first, 1), (ItemType.Relic, first + 1, 1), (ItemType.Relic, first + 2, 1));
                set.Add(new StatueData
                {
                    dataId = type * 100 + level, statueType = type, level = level, exp = 100 * level * (level + 1) / 2,
                    statsType = (int)statues[type - 1], statsValue = (float)Math.Round(0.1 * level, 4), costTypes = t, costRefIds = i, costRefValues = c,
                });
            }

        BuildCollection();

        CharacterStatsType[] altars = [CharacterStatsType.IncrAlterAttackIncr, CharacterStatsType.IncrGainGold, CharacterStatsType.IncrDropItem];
        string[] altarNames = ["Altar of War", "Altar of Wealth", "Altar of Fortune"];
        // The rate falls by 0.06 a level, from 1 to 0.4 at level 10, while the bonus reaches 0.5
        // and the price 600 crystals. A level 17 would make the rate negative.
        for (var type = 1; type <= 3; type++)
            for (var level = 0; level <= 10; level++)
                set.Add(new AltarData
                {
                    dataId = type * 100 + level, altarType = type,
                    title = $"{altarNames[type - 1]} Lv.{level}",
                    level = level, abilltyType = altars[type - 1], abilltyValue = (float)Math.Round(0.05 * level, 4),
                    rate = level == 0 ? 1f : (float)Math.Round(1 - 0.06 * level, 2), needExp = 10 * level,
                    costType = ItemType.Resource, costRefId = Ids.Crystal, costRefValue = 100 + 50L * level,
                });

        var total = 0;
        // totalExp includes the row's own need: level 0 has 3 and 3, level 1 has 4 and 7, level 50
        // has 53 and 1428. The level shows only in dataId, which is one higher.
        for (var level = 0; level <= 50; level++)
        {
            var need = 3 + level;
            total += need;
            set.Add(new AdBuffLevelData { dataId = level + 1, needExp = need, totalExp = total });
        }
    }

    private void BuildCollection()
    {
        // One counter numbers the sets in the order equipment, souls, relics, skins, and the
        // number also forms the title's text key. A set added to an earlier group renumbers the
        // later ones.
        var id = 0;
        foreach (var (part, en, ko, _) in Parts)
            for (var letter = 1; letter <= 7; letter++)
            {
                // A letter spans four grades: letter 1 asks for grades 1 to 4 and letter 7 for 25
                // to 28. Letters count from 1, so entry 0 of GradeLetters is not read here.
                int[] items = [Ids.Equipment(part, letter * 4 - 3), Ids.Equipment(part, letter * 4 - 2), Ids.Equipment(part, letter * 4 - 1), Ids.Equipment(part, letter * 4)];
                AddCollect(++id, 1, $"{GradeLetters[letter]} {en} Set", $"{GradeLettersKo[letter]} {ko} 세트", items,
                    part is 1 or 3 ? CharacterStatsType.IncrOtherAttackIncr : CharacterStatsType.IncrOtherHpIncr, 0.02f * letter);
            }
        // Neighbours are paired, so the count must be even; with an odd one, k + 1 would point
        // past the last soul. The relic and skin loops below keep the same rule. The reward uses
        // k, which moves in twos: 0.05, 0.07, 0.09.
        for (var k = 0; k < Ids.SoulCount; k += 2)
            AddCollect(++id, 2, $"{SoulNames[k].en} & {SoulNames[k + 1].en}", $"{SoulNames[k].ko}와 {SoulNames[k + 1].ko}",
                [Ids.SoulFirst + k, Ids.SoulFirst + k + 1], CharacterStatsType.IncrOtherAttackIncr, 0.05f + 0.01f * k);
        for (var k = 0; k < Ids.RelicCount; k += 2)
            AddCollect(++id, 3, $"{RelicNames[k].en} & {RelicNames[k + 1].en}", $"{RelicNames[k].ko}와 {RelicNames[k + 1].ko}",
                [Ids.RelicFirst + k, Ids.RelicFirst + k + 1], CharacterStatsType.IncrBossDamage, 0.05f + 0.01f * k);
        for (var k = 0; k < Ids.SkinCount; k += 2)
            AddCollect(++id, 11, $"{SkinNames[k].en} & {SkinNames[k + 1].en}", $"{SkinNames[k].ko}와 {SkinNames[k + 1].ko}",
                [Ids.SkinFirst + k, Ids.SkinFirst + k + 1], CharacterStatsType.IncrOtherHpIncr, 0.05f + 0.01f * k);
    }

    /// <summary>
    /// The three condition lists run in step, one entry per item, each asking for a count of 1.
    /// Rounding takes out the float noise that sums such as 0.05f + 0.01f * k bring.
    /// </summary>
    private void AddCollect(int id, int category, string en, string ko, int[] items, CharacterStatsType stat, float value) =>
        set.Add(new CollectData
        {
            dataId = id, category = category,
            titleId = T($"collect_title_{id}", en, ko),
            conditionDescriptionId = T("collect_condition_own", "Own", "보유"),
            conditionTypes = Join(items.Select(_ => (int)QuestConditionType.ItemCount)),
            conditionRefIds = Join(items),
            conditionRefValues = Join(items.Select(_ => 1)),
            rewardStatType = (int)stat, rewardStatValue = (float)Math.Round(value, 4),
        });
}
