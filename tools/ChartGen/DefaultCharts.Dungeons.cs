/*
 * Builds the dungeon charts from a list of dungeon kinds: the fixed table plus one generated soul
 * trial per soul. Each kind gives one DungeonData row, and each of its levels gives a stage and a
 * DungeonLevelData row with the same id. A level is first matched to a main stage through Curves,
 * and that stage decides its theme, its monsters and its gold. The switch methods below supply the
 * texts, effects and rewards by StageType, so a new kind needs an entry in the table and a look at
 * each switch.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// Several values steer the builder beyond being copied to a column. Levels of 1 selects a boss
    /// of the dungeon's own, a CostType of NONE forces the cost count to 0, and a QuestType of 1
    /// fills in the damage quest columns. FirstStage is the main stage that level 1 matches, and
    /// StagesPerLevel is the step for each further level.
    /// </summary>
    private sealed record DungeonKind(StageType Type, string Key, string En, string Ko, int Levels, int FirstStage, int StagesPerLevel,
        int MaxEnter, int MaxAd, int TimeLimit, ItemType CostType, int CostId, int QuestType, string Background, string Image);

    /// <summary>
    /// The three numbers after the names set how far a ladder reaches. The gold dungeon has 100
    /// levels from stage 20 in steps of 14, so level 100 matches stage 20 + 99 * 14 = 1406; the
    /// tower's floor 200 matches 50 + 199 * 7 = 1443. Raising the level count or the step moves the
    /// top level further up the HP curve.
    /// </summary>
    private static readonly DungeonKind[] DungeonKinds =
    [
        new(StageType.GoldDungeon, "gold", "Gold Dungeon", "골드 던전", 100, 20, 14, 2, 1, 30, ItemType.Material, Ids.KeyGold, 0, "bg_dungeon_gold", "img_dungeon_gold"),
        new(StageType.CristalDungeon, "crystal", "Crystal Dungeon", "크리스탈 던전", 100, 30, 14, 2, 1, 30, ItemType.Material, Ids.KeyCrystal, 0, "bg_dungeon_crystal", "img_dungeon_crystal"),
        new(StageType.ThiefDungeon, "thief", "Thief Dungeon", "도둑 던전", 100, 40, 14, 2, 1, 30, ItemType.Material, Ids.KeyThief, 0, "bg_dungeon_thief", "img_dungeon_thief"),
        new(StageType.RelicDungeon, "relic", "Relic Dungeon", "유물 던전", 100, 60, 14, 3, 1, 45, ItemType.NONE, 0, 0, "bg_dungeon_relic", "img_dungeon_relic"),
        new(StageType.SoulDungeon, "soul", "Soul Dungeon", "영혼 던전", 100, 80, 14, 3, 1, 45, ItemType.NONE, 0, 0, "bg_dungeon_soul", "img_dungeon_soul"),
        new(StageType.RaidDungeon, "raid", "Raid", "토벌전", 1, 300, 1, 3, 1, 60, ItemType.NONE, 0, 1, "bg_dungeon_raid", "img_dungeon_raid"),
        new(StageType.TowerDungeon, "tower", "Tower of Trials", "시련의 탑", 200, 50, 7, 0, 0, 60, ItemType.NONE, 0, 0, "bg_dungeon_tower", "img_dungeon_tower"),
        new(StageType.SoulEquipmentDungeon, "soul_equip", "Talisman Depths", "부적의 심연", 1, 400, 1, 3, 1, 60, ItemType.NONE, 0, 1, "bg_dungeon_soul_equip", "img_dungeon_soul_equip"),
        new(StageType.Golem, "golem", "Golem Ruins", "골렘 유적", 1, 500, 1, 3, 1, 60, ItemType.NONE, 0, 1, "bg_dungeon_golem", "img_dungeon_golem"),
        new(StageType.ArousalDungeonForATK, "arousal_atk", "Arousal: Might", "각성: 힘", 20, 150, 60, 0, 0, 60, ItemType.NONE, 0, 0, "bg_arousal", "img_arousal"),
        new(StageType.ArousalDungeonForHP, "arousal_hp", "Arousal: Vigor", "각성: 활력", 20, 150, 60, 0, 0, 60, ItemType.NONE, 0, 0, "bg_arousal", "img_arousal"),
        new(StageType.ArousalDungeonForCriticalDamage, "arousal_cd", "Arousal: Precision", "각성: 정밀", 20, 180, 60, 0, 0, 60, ItemType.NONE, 0, 0, "bg_arousal", "img_arousal"),
        new(StageType.ArousalDungeonforSuperDamage, "arousal_scd", "Arousal: Ruin", "각성: 파멸", 20, 210, 60, 0, 0, 60, ItemType.NONE, 0, 0, "bg_arousal", "img_arousal"),
    ];

    /// <summary>
    /// Sets the number of steps in a soul trial and also marks the last one, which DungeonEffects
    /// poisons, so changing it moves the poisoned step as well.
    /// </summary>
    public const int SoulTestSteps = 5;

    private void BuildDungeons()
    {
        var kinds = DungeonKinds.ToList();
        // Trial k takes the StageType value SoulTest1 + k, so those enum values have to be
        // consecutive, and SoulNames needs an entry for every soul. Its first step matches stage
        // 60 + 40 * k and each step adds 80: for k = 2 the five steps match stages 140, 220, 300,
        // 380 and 460.
        for (var k = 0; k < Ids.SoulCount; k++)
            kinds.Add(new DungeonKind((StageType)((int)StageType.SoulTest1 + k), $"soul_test_{k + 1}", $"Trial of the {SoulNames[k].en}",
                $"{SoulNames[k].ko}의 시련", SoulTestSteps, 60 + 40 * k, 80, 0, 0, 60, ItemType.NONE, 0, 0, "bg_soul_trial", "img_soul_trial"));

        foreach (var kind in kinds)
        {
            // The number of the StageType serves as the row id and as part of the text keys and
            // stage ids, so two kinds with the same type would collide.
            var type = (int)kind.Type;
            var isSoulTest = type >= (int)StageType.SoulTest1;
            // The quest columns are filled only for QuestType 1, the damage dungeons; for the
            // others they are zero or NONE. DamageQuestReward must be called behind that test,
            // because its default arm gives crystals to any type it doesn't list.
            set.Add(new DungeonData
            {
                dataId = type,
                titleId = T($"dungeon_title_{type}", kind.En, kind.Ko),
                descriptionId = T($"dungeon_desc_{type}", DungeonDescription(kind.Type).en, DungeonDescription(kind.Type).ko),
                imageFilename = manifest.Get("images", kind.Image),
                stageType = kind.Type,
                maxEnterCount = kind.MaxEnter,
                maxAdCount = kind.MaxAd,
                timeLimit = kind.TimeLimit,
                costType = kind.CostType,
                costRefId = kind.CostId,
                costRefCount = kind.CostType == ItemType.NONE ? 0 : 1,
                isQuestReset = kind.QuestType == 1,
                questType = kind.QuestType,
                questValue = kind.QuestType == 1 ? "1000000000" : "0",
                questIncrValue = kind.QuestType == 1 ? 3f : 0f,
                questRewardType = kind.QuestType == 1 ? DamageQuestReward(kind.Type).type : ItemType.NONE,
                questRewardRefId = kind.QuestType == 1 ? DamageQuestReward(kind.Type).id : 0,
                questRewardRefCount = kind.QuestType == 1 ? DamageQuestReward(kind.Type).count : 0,
            });
            // Made once per kind and shared by all its stages; the level number goes to NewStage
            // as a separate text.
            var titleKey = T($"stage_title_dungeon_{type}", kind.En, kind.Ko);
            for (var level = 1; level <= kind.Levels; level++)
            {
                // Tower floor 10, for example, matches main stage 50 + 9 * 7 = 113.
                var like = Curves.StageOfDungeonLevel(level, kind.StagesPerLevel, kind.FirstStage);
                // Turns the 1-based stage into a 1-based chapter. Subtracting 1 before the integer
                // division keeps the last stage of a chapter in that chapter; without it, that
                // stage would already take the theme of the next one.
                var theme = ThemeOfChapter((like - 1) / Ids.StagesPerChapter + 1);
                // Single-level dungeons have their own boss; a ladder fights the boss of its level's theme.
                var boss = kind.Levels == 1 ? DungeonBoss(type) : BossMonster(theme);
                // The same id is used for the stage and for the level row below, whose stageId
                // column links the two.
                var stageId = Ids.DungeonStage(type, level);
                var stage = NewStage(stageId, kind.Type, like, level, titleKey, level.ToString(), kind.Background,
                    [NormalMonster(theme, 0), NormalMonster(theme, 1), NormalMonster(theme, 2), NormalMonster(theme, 0), NormalMonster(theme, 1)],
                    boss, kind.Type == StageType.RaidDungeon ? 5 : 1);
                // Uses the same test as the choice of boss above. The two have to stay in step, or
                // a fight would show the name of another boss.
                stage.bossNameId = kind.Levels == 1 ? DungeonBossTitle(type) : ThemeBossTitle(theme);
                // At level 1 the matched stage is 20, where GoldPerKill gives 175, so a kill drops
                // 525. The reward shown for that level is 175 * 300 = 52500. At level 100 the
                // shown figure is about 36 million, well within 32 bits.
                if (kind.Type == StageType.GoldDungeon)
                    stage.dropGold = Curves.GoldPerKill(like) * 3;
                var effects = DungeonEffects(kind.Type, level);
                // Types and values are joined from the same array, so the n-th value belongs to
                // the n-th type. Sorting or filtering one column alone would pair them wrongly.
                stage.effectTypes = Join(effects.Select(e => (int)e.type));
                stage.effectValues = Join(effects.Select(e => e.value));
                // A won run pays what it recorded: the kills' gold and drops, and the stage's clear reward, which
                // the level shows. The gold dungeon pays by its kills; a damage dungeon's clear pays nothing.
                var rewards = DungeonRewards(kind.Type, level, like);
                if (kind.Type != StageType.GoldDungeon)
                    (stage.clearRewardItemTypes, stage.clearRewardItemRefIds, stage.clearRewardItemsCount) = Triples(rewards);
                var (t, i, c) = Triples(rewards);
                // Takes the rewards of every kind, the gold dungeon's included, whose stage gets
                // no clear reward above.
                set.Add(new DungeonLevelData
                {
                    dataId = stageId, title = $"Lv.{level}", description = "", stageType = kind.Type, stageId = stageId, level = level,
                    rewardTypes = t, rewardRefIds = i, rewardRefValues = c,
                });
            }
        }
    }

    /// <summary>Rules that set some fights apart: tower guardians every tenth floor, poisoned last soul trials, swift arousal trials.</summary>
    private static (StageEffectType type, float value)[] DungeonEffects(StageType type, int level) => type switch
    {
        StageType.TowerDungeon when level % 10 == 0 => [(StageEffectType.AtkIncr, 0.5f), (StageEffectType.HpIncr, 0.3f)],
        >= StageType.SoulTest1 when level == SoulTestSteps => [(StageEffectType.Poison, 0.01f)],
        StageType.ArousalDungeonForATK or StageType.ArousalDungeonForHP or StageType.ArousalDungeonForCriticalDamage
            or StageType.ArousalDungeonforSuperDamage when level > 10 => [(StageEffectType.AtkSpeedIncr, 0.2f)],
        _ => [],
    };

    /// <summary>
    /// The arms are tried from the top, and one relational arm covers all soul trials. A type that
    /// matches no arm gets the awakening text without any error, so a new dungeon kind needs its
    /// own arm.
    /// </summary>
    private static (string en, string ko) DungeonDescription(StageType type) => type switch
    {
        StageType.GoldDungeon => ("Defeat the goblins and carry off their gold.", "고블린을 물리치고 골드를 획득하세요."),
        StageType.CristalDungeon => ("Shatter the golems for crystals.", "골렘을 부수고 크리스탈을 획득하세요."),
        StageType.ThiefDungeon => ("Catch the thief and take back the pet treats.", "도둑을 잡아 펫 간식을 되찾으세요."),
        StageType.RelicDungeon => ("Face the guardian of the relics.", "유물의 수호자와 맞서세요."),
        StageType.SoulDungeon => ("Gather hon and blessing stones from wandering souls.", "떠도는 영혼에게서 혼과 가호석을 모으세요."),
        StageType.RaidDungeon => ("Deal as much damage as you can to the raid boss.", "토벌 보스에게 최대한 많은 피해를 주세요."),
        StageType.TowerDungeon => ("Climb the tower one floor at a time.", "한 층씩 탑을 오르세요."),
        StageType.SoulEquipmentDungeon => ("Damage the wraith for soul essence.", "망령에게 피해를 주고 영혼 정수를 얻으세요."),
        StageType.Golem => ("Damage the ancient golem for enhancement stones.", "고대 골렘에게 피해를 주고 강화석을 얻으세요."),
        >= StageType.SoulTest1 => ("Prove yourself to the soul to transcend it.", "영혼에게 힘을 증명하고 초월하세요."),
        _ => ("Clear the trial to awaken a stat.", "시련을 돌파하여 능력치를 각성하세요."),
    };

    /// <summary>
    /// Only the gold dungeon uses the matched stage; the other amounts grow with the level itself.
    /// Divisions are whole: thief level 5 pays 5 + 5 / 2 = 7 treats. Every tenth relic level adds a
    /// box and every tenth tower floor adds crystals, so floor 10 pays 30 stones and 110 crystals,
    /// while floor 11 pays 31 stones alone. An unlisted type gets an empty list, which is what the
    /// damage dungeons rely on.
    /// </summary>
    private static (ItemType, int, int)[] DungeonRewards(StageType type, int level, int like) => type switch
    {
        StageType.GoldDungeon => [(ItemType.Resource, Ids.Gold, Curves.GoldPerKill(like) * 300)],
        StageType.CristalDungeon => [(ItemType.Resource, Ids.Crystal, 30 + 2 * level)],
        StageType.ThiefDungeon => [(ItemType.Material, Ids.PetFood, 5 + level / 2)],
        StageType.RelicDungeon => level % 10 == 0
            ? [(ItemType.Material, Ids.MileageRelic, 5 + level / 5), (ItemType.Random, Ids.BoxRelic, 1)]
            : [(ItemType.Material, Ids.MileageRelic, 5 + level / 5)],
        StageType.SoulDungeon => [(ItemType.Resource, Ids.Hon, 100 * level), (ItemType.Material, Ids.BlessingStone, 10 + level / 2)],
        StageType.TowerDungeon => level % 10 == 0
            ? [(ItemType.Material, Ids.EnhanceStone, 20 + level), (ItemType.Resource, Ids.Crystal, 100 + level)]
            : [(ItemType.Material, Ids.EnhanceStone, 20 + level)],
        StageType.ArousalDungeonForATK or StageType.ArousalDungeonForHP or StageType.ArousalDungeonForCriticalDamage
            or StageType.ArousalDungeonforSuperDamage => [(ItemType.Resource, Ids.Crystal, 20 + 5 * level)],
        >= StageType.SoulTest1 => [(ItemType.Resource, Ids.Hon, 300 * level)],
        // The damage dungeons: a clear pays nothing, their weekly damage quest does.
        _ => [],
    };

    /// <summary>What a damage dungeon's weekly quest pays a threshold: what the dungeon is fought for.</summary>
    private static (ItemType type, int id, int count) DamageQuestReward(StageType type) => type switch
    {
        StageType.SoulEquipmentDungeon => (ItemType.Material, Ids.SoulEssence, 30),
        StageType.Golem => (ItemType.Material, Ids.EnhanceStone, 100),
        _ => (ItemType.Resource, Ids.Crystal, 100),
    };
}
