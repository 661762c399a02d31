/*
 * Builds the monster rows and the 1500 main-road stage rows of the chart set, and holds the theme
 * tables they draw on. BuildStages adds the monsters first, then walks the stages: the stage
 * number gives the chapter, the chapter gives the theme, and the theme gives names, background and
 * monster ids. NewStage turns the target curves of a main stage into levels, and BuildStages then
 * fills in skills, drops and rewards on the row it returns. Rows and texts go into the shared
 * chart set, and a theme is identified by its index throughout.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// The position in this table is the theme index: it feeds the monster ids, selects the entry
    /// of BossTitles and is what ThemeOfChapter returns, so reordering rows puts other monsters
    /// behind existing ids. The keys also become part of asset names and text keys. Each row needs
    /// three normals with three names per language, because BuildMonsters reads exactly three.
    /// </summary>
    private static readonly (string key, string en, string ko, string[] normals, string[] normalsEn, string[] normalsKo,
        string rare, string rareEn, string rareKo, string boss, string bossEn, string bossKo)[] Themes =
    [
        ("forest", "Whispering Forest", "속삭이는 숲", ["slime", "mushroom", "boar"], ["Slime", "Mushroom", "Boar"], ["슬라임", "버섯", "멧돼지"], "golden_slime", "Golden Slime", "황금 슬라임", "treant", "Elder Treant", "고대 나무정령"),
        ("cave", "Echoing Cave", "메아리 동굴", ["bat", "spider", "kobold"], ["Bat", "Cave Spider", "Kobold"], ["박쥐", "동굴 거미", "코볼트"], "crystal_bat", "Crystal Bat", "수정 박쥐", "cave_troll", "Cave Troll", "동굴 트롤"),
        ("desert", "Scorched Desert", "불타는 사막", ["scorpion", "mummy", "sand_worm"], ["Scorpion", "Mummy", "Sand Worm"], ["전갈", "미라", "모래 벌레"], "golden_scarab", "Golden Scarab", "황금 풍뎅이", "sphinx", "Sphinx", "스핑크스"),
        ("swamp", "Misty Swamp", "안개 늪", ["frog", "leech", "lizardman"], ["Toad", "Leech", "Lizardman"], ["두꺼비", "거머리", "리자드맨"], "jade_frog", "Jade Frog", "비취 개구리", "hydra", "Hydra", "히드라"),
        ("snow", "Frozen Peaks", "얼어붙은 봉우리", ["snow_wolf", "yeti_cub", "ice_sprite"], ["Snow Wolf", "Yeti Cub", "Ice Sprite"], ["설원 늑대", "아기 예티", "얼음 정령"], "silver_fox", "Silver Fox", "은여우", "frost_giant", "Frost Giant", "서리 거인"),
        ("volcano", "Ember Volcano", "잿불 화산", ["fire_imp", "lava_slug", "salamander"], ["Fire Imp", "Lava Slug", "Salamander"], ["불꽃 임프", "용암 민달팽이", "샐러맨더"], "ember_drake", "Ember Drake", "잿불 비룡", "flame_lord", "Flame Lord", "화염 군주"),
        ("ruins", "Fallen Ruins", "몰락한 폐허", ["skeleton", "gargoyle", "cursed_knight"], ["Skeleton", "Gargoyle", "Cursed Knight"], ["해골", "가고일", "저주받은 기사"], "bone_king_shade", "Bone King's Shade", "해골왕의 그림자", "lich", "Lich", "리치"),
        ("graveyard", "Moonlit Graveyard", "달빛 묘지", ["ghoul", "wraith", "zombie"], ["Ghoul", "Wraith", "Zombie"], ["구울", "망령", "좀비"], "pale_lantern", "Pale Lantern", "창백한 등불", "death_knight", "Death Knight", "죽음의 기사"),
        ("sky", "Sky Citadel", "하늘 성채", ["harpy", "storm_eagle", "cloud_wisp"], ["Harpy", "Storm Eagle", "Cloud Wisp"], ["하피", "폭풍 독수리", "구름 도깨비불"], "thunder_bird", "Thunderbird", "천둥새", "sky_dragon", "Sky Dragon", "하늘 용"),
        ("abyss", "Endless Abyss", "끝없는 심연", ["void_eye", "shade", "abyss_hound"], ["Void Eye", "Shade", "Abyss Hound"], ["공허의 눈", "그림자", "심연 사냥개"], "void_pearl", "Void Pearl", "공허 진주", "abyss_lord", "Abyss Lord", "심연의 군주"),
    ];

    /// <summary>
    /// The title each theme's stages give their boss; the boss bar shows it before the monster's own name,
    /// so it must not repeat that name.
    /// </summary>
    private static readonly (string en, string ko)[] BossTitles =
    [
        ("Forest Lord", "숲의 주인"), ("Underdeep Tyrant", "땅속의 폭군"), ("Riddle-Keeper", "수수께끼의 파수꾼"),
        ("Mire-Bane", "늪의 재앙"), ("Everfrost King", "만년설의 왕"), ("Magma-Heart", "용암의 심장"),
        ("Deathless Sage", "불멸의 현자"), ("Grave Warden", "묘지의 파수꾼"), ("Storm Emperor", "폭풍의 제왕"),
        ("Doombringer", "종말을 부르는"),
    ];

    /// <summary>The localisation key of the boss title of a theme's stages.</summary>
    private string ThemeBossTitle(int theme) => T($"boss_title_{Themes[theme].key}", BossTitles[theme].en, BossTitles[theme].ko);

    /// <summary>
    /// With ten stages per chapter a theme lasts 150 stages, so the 1500 main stages pass through
    /// the ten themes once.
    /// </summary>
    public const int ChaptersPerTheme = 15;

    /// <summary>
    /// Chapters count from 1 and themes from 0: chapter 15 gives 14 / 15 = 0, chapter 16 gives
    /// theme 1, and chapter 151 would wrap back to theme 0. The 10 has to equal the number of rows
    /// in Themes.
    /// </summary>
    public static int ThemeOfChapter(int chapter) => (chapter - 1) / ChaptersPerTheme % 10;

    /// <summary>
    /// Each theme owns a block of ten ids: theme 0 has normals 101 to 103, rare 104 and boss 105,
    /// and theme 9 ends at 195. j runs from 0 to 2; a 3 would collide with the rare monster.
    /// </summary>
    public static int NormalMonster(int theme, int j) => 100 + theme * 10 + j + 1;
    public static int RareMonster(int theme) => 100 + theme * 10 + 4;
    public static int BossMonster(int theme) => 100 + theme * 10 + 5;
    /// <summary>
    /// Stage types of 20 and above share the boss with id 920.
    /// </summary>
    public static int DungeonBoss(int stageType) => 900 + Math.Min(stageType, 20);

    /// <summary>The single-level dungeons fight their own boss at the strength of the theme of their stage.</summary>
    private static int DungeonBossTheme(int stageType)
    {
        // A stage type without an entry in DungeonKinds falls back to stage 1, hence theme 0. A
        // first stage of 151 gives chapter 16 and so theme 1.
        var first = DungeonKinds.FirstOrDefault(k => (int)k.Type == stageType)?.FirstStage ?? 1;
        return ThemeOfChapter((first - 1) / Ids.StagesPerChapter + 1);
    }

    /// <summary>
    /// The stage type determines the row id through DungeonBoss, so gaps in the numbering are
    /// harmless but two rows of one type would produce the same id. The template has to be in the
    /// manifest both as a monster and, with the icon_ prefix, as an icon.
    /// </summary>
    private static readonly (int stageType, string template, string en, string ko)[] DungeonBosses =
    [
        (1, "boss_gold_goblin", "Gold Goblin", "황금 고블린"), (2, "boss_crystal_golem", "Crystal Golem", "수정 골렘"),
        (3, "boss_thief", "Master Thief", "대도둑"), (4, "boss_relic_guardian", "Relic Guardian", "유물 수호자"),
        (5, "boss_soul_keeper", "Soul Keeper", "영혼 파수꾼"), (6, "boss_raid_demon", "Raid Demon", "토벌 마왕"),
        (7, "boss_tower_warden", "Tower Warden", "탑의 간수"), (8, "boss_soul_equip_wraith", "Talisman Wraith", "부적 망령"),
        (9, "boss_golem", "Ancient Golem", "고대 골렘"), (11, "boss_arousal_atk", "Trial of Might", "힘의 시련"),
        (12, "boss_arousal_hp", "Trial of Vigor", "활력의 시련"), (14, "boss_arousal_cd", "Trial of Precision", "정밀의 시련"),
        (16, "boss_arousal_scd", "Trial of Ruin", "파멸의 시련"), (20, "boss_soul_trial", "Soul Warden", "영혼 감시자"),
    ];

    /// <summary>The boss titles of the dungeons that fight a boss of their own (one level each).</summary>
    private static readonly (int stageType, string en, string ko)[] DungeonBossTitles =
    [
        (6, "Legion-Master", "군단의 주인"), (8, "Seal-Breaker", "봉인을 깨뜨린"), (9, "Ruin-Guardian", "유적의 수호신"),
    ];

    private string DungeonBossTitle(int stageType)
    {
        // A linear search is enough for so few rows. Reaching the end throws, so a dungeon kind
        // that asks for a title without having one stops the generation instead of yielding a
        // stage with a blank title.
        foreach (var (type, en, ko) in DungeonBossTitles)
            if (type == stageType)
                return T($"boss_title_dungeon_{type}", en, ko);
        throw new InvalidOperationException($"Dungeon kind {stageType} fights a boss of its own but has no boss title.");
    }

    private void BuildMonsters()
    {
        for (var theme = 0; theme < Themes.Length; theme++)
        {
            var th = Themes[theme];
            // The three normals share attack and health and differ only in movement speed: 1.0,
            // 1.1 and 1.2.
            for (var j = 0; j < 3; j++)
                Monster(NormalMonster(theme, j), $"mon_{th.key}_{th.normals[j]}", th.normalsEn[j], th.normalsKo[j], Curves.ThemeAtk(theme, false), Curves.MonsterBaseHp, 1, 1.2f, 1.0f + 0.1f * j);
            Monster(RareMonster(theme), $"mon_{th.key}_{th.rare}", th.rareEn, th.rareKo, Curves.ThemeAtk(theme, false), Curves.RareBaseHp, 1, 1.5f, 0.8f);
            Monster(BossMonster(theme), $"boss_{th.key}_{th.boss}", th.bossEn, th.bossKo, Curves.ThemeAtk(theme, true), Curves.BossBaseHp, 2, 1.5f, 0.6f);
        }
        // Dungeon bosses have the same health, range and speeds as theme bosses; their attack
        // comes from the theme in which their dungeon's first stage lies.
        foreach (var (stageType, template, en, ko) in DungeonBosses)
            Monster(DungeonBoss(stageType), template, en, ko, Curves.ThemeAtk(DungeonBossTheme(stageType), true), Curves.BossBaseHp, 2, 1.5f, 0.6f);
    }

    /// <summary>
    /// Both asset names pass through the manifest, so an unknown template throws here. For
    /// mon_forest_slime the icon must be listed as icon_mon_forest_slime. The id also serves as
    /// levelDataId and as part of the text key.
    /// </summary>
    private void Monster(int id, string template, string en, string ko, int atk, int hp, int range, float atkSpeed, float moveSpeed) =>
        set.Add(new MonsterStatsData
        {
            dataId = id,
            nameId = T($"monster_name_{id}", en, ko),
            prefabFilename = manifest.Get("monsters", template),
            iconFilename = manifest.Get("icons", $"icon_{template}"),
            atk = atk, hp = hp, range = range, atkSpeed = atkSpeed, moveSpeed = moveSpeed, levelDataId = id,
        });

    private void BuildStages()
    {
        // Has to come before the stage loop, because NewStage looks up the boss row in the set to
        // read its attack and throws if there is none.
        BuildMonsters();
        // The loop below writes these keys as plain strings, so both spellings must stay the same.
        for (var theme = 0; theme < Themes.Length; theme++)
            T($"stage_title_{Themes[theme].key}", Themes[theme].en, Themes[theme].ko);
        for (var s = 1; s <= Ids.StageCount; s++)
        {
            // Stage 150 is the tenth stage of chapter 15 and ends it; stage 151 opens chapter 16
            // and theme 1.
            var chapter = (s - 1) / Ids.StagesPerChapter + 1;
            var theme = ThemeOfChapter(chapter);
            var th = Themes[theme];
            var chapterEnd = s % Ids.StagesPerChapter == 0;
            // The stage serves as its own strength reference, so id and like are both s. The
            // description is the position within the chapter, 1 to 10. The five wave slots repeat
            // the first two normals, and the boss of a chapter's last stage has half as much
            // health again.
            var stage = NewStage(s, StageType.Normal, s, chapter, $"stage_title_{th.key}", ((s - 1) % Ids.StagesPerChapter + 1).ToString(),
                $"bg_{th.key}", [NormalMonster(theme, 0), NormalMonster(theme, 1), NormalMonster(theme, 2), NormalMonster(theme, 0), NormalMonster(theme, 1)],
                BossMonster(theme), chapterEnd ? 1.5 : 1.0);
            stage.bossNameId = ThemeBossTitle(theme);
            stage.bossSkillids = Join([BossSkill(theme)]);
            // Chapters 1 to 9 use skill level 1, chapter 10 moves to 2 and chapter 150 reaches 16.
            stage.bossSkillLevels = Join([1 + chapter / 10]);
            stage.bossSkillsPattern = Join([0.5f]);
            stage.dropGold = Curves.GoldPerKill(s);
            // The equipment box moves up a tier every 30 chapters: chapter 30 still drops box
            // 5001, chapter 31 drops 5002, and from chapter 121 it is 5005.
            var box = Ids.BoxEquip1 + Math.Min(Ids.BoxEquipCount - 1, (chapter - 1) / 30);
            var drops = new List<(ItemType, int, int, float)>
            {
                (ItemType.Material, Ids.EnhanceStone, 1 + s / 150, 0.08f),
                (ItemType.Resource, Ids.Hon, 1 + s / 100, 0.05f),
                (ItemType.Random, box, 1, 0.01f),
            };
            if (s > 100)
                drops.Add((ItemType.Material, Ids.BlessingStone, 1, 0.02f));
            // The four columns are matched by position, so all of them are built from the same
            // list in the same order.
            stage.dropItemTypes = Join(drops.Select(d => d.Item1));
            stage.dropItemRefIds = Join(drops.Select(d => d.Item2));
            stage.dropItemsCount = Join(drops.Select(d => d.Item3));
            stage.dropItemsRate = Join(drops.Select(d => d.Item4));
            stage.restRewardGold = Math.Max(1, stage.dropGold / 2);
            var (rt, ri, rc) = Triples((ItemType.Material, Ids.EnhanceStone, 1 + s / 150), (ItemType.Resource, Ids.Hon, 1 + s / 100), (ItemType.Random, box, 1));
            stage.restRewardItemTypes = rt;
            stage.restRewardItemsRefIds = ri;
            stage.restRewardItemsCount = rc;
            // These rates belong, in order, to the three items passed to Triples above; adding or
            // moving an item there means changing this list too.
            stage.restRewardItemRate = Join([0.05f, 0.03f, 0.003f]);
            var clear = new List<(ItemType, int, int)> { (ItemType.Resource, Ids.Crystal, chapterEnd ? 100 : 10) };
            // The equipment part cycles through 1 to 4 by chapter while the grade rises every six:
            // chapter 1 gives id 101, and chapter 7 gives part 3 at grade 2, id 302.
            if (chapterEnd)
                clear.Add((ItemType.Equipment, Ids.Equipment((chapter - 1) % 4 + 1, ClearRewardGrade(chapter)), 1));
            var (ct, ci, cc) = Triples(clear.ToArray());
            stage.clearRewardItemTypes = ct;
            stage.clearRewardItemRefIds = ci;
            stage.clearRewardItemsCount = cc;
            stage.rareMonsterIds = Join([RareMonster(theme)]);
            stage.rareMonsterRates = Join([0.02f]);
            var (at, ai, ac) = Triples((ItemType.Random, Ids.BoxCrystal, 1));
            stage.rareDropItemTypes = at;
            stage.rareDropItemRefIds = ai;
            stage.rareDropItemsCount = ac;
        }
    }

    /// <summary>The grade of the equipment a chapter's last stage gives: a few grades behind what draws and merges reach.</summary>
    public static int ClearRewardGrade(int chapter) => Math.Min(24, 1 + (chapter - 1) / 6);

    /// <summary>A stage whose monsters match the main stage 'like'; the boss is worth bossScale bosses of that stage.</summary>
    private StageData NewStage(int id, StageType type, int like, int chapter, string titleKey, string description, string background,
        int[] monsters, int bossId, double bossScale)
    {
        // Strength and theme follow 'like', not the chapter argument, which is only stored on the
        // row. This lets a stage off the main road borrow the difficulty of a main stage.
        var hp = Curves.TargetHp(like);
        var theme = ThemeOfChapter((like - 1) / Ids.StagesPerChapter + 1);
        var bossAtk = set.Rows<MonsterStatsData>().First(m => m.dataId == bossId).atk;
        return set.Add(new StageData
        {
            dataId = id,
            stageType = type,
            chapter = chapter,
            titlenameId = titleKey,
            description = description,
            backgroundFilename = manifest.Get("backgrounds", background),
            def = Math.Clamp((like - 100) * 2, 0, 3000),
            avoid = Math.Clamp((like - 200) * 3 / 2, 0, 2000),
            monsterIds = Join(monsters),
            monsterLevel = Curves.LevelFor(Curves.TargetMonsterHit(like), l => Curves.MonsterAtk(l, Curves.ThemeAtk(theme, false), false)),
            monsterHpLevel = Curves.LevelFor(hp, h => Curves.MonsterHp(h, Curves.MonsterBaseHp, false)),
            bossId = bossId,
            bossLevel = Curves.LevelFor(Curves.TargetBossHit(like), l => Curves.MonsterAtk(l, bossAtk, true)),
            bossHpLevel = Curves.LevelFor(hp * Curves.BossHpFactor * bossScale, h => Curves.MonsterHp(h, Curves.BossBaseHp, true)),
        });
    }
}
