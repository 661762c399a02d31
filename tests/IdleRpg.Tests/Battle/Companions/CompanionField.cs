/*
 * Builds a running fight for tests of souls and pets. The constructor loads the chart rows,
 * creates the player, character and pet data from them, then puts a stage, a skill controller, the
 * heroine and one monster into a view and steps once. A derived test calls Equip or OwnPet to
 * bring in a companion, moves time with Seconds and reads casts, which the recording effects fill.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Battle.Pet;
using IdleRpg.Battle.Skills;
using IdleRpg.Battle.Souls;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Tests.Battle.Companions;

/// <summary>
/// A small battlefield for the companions: a stage in battle with one monster, the heroine, a skill controller
/// whose every effect only writes down the cast, two souls with a 10-second active skill, and a pet with a
/// 10-second active skill at grade 2.
/// </summary>
public abstract class CompanionField : GameStateTest
{
    /// <summary>
    /// These ids tie the chart rows together: SoulA carries ActiveA and Passive, SoulB only
    /// ActiveB, and the pet's grade 2 row PetActive and PetPassive.
    /// </summary>
    public const int SoulA = 1001, SoulB = 1002, ActiveA = 101, ActiveB = 102, Passive = 201, PetId = 1, PetActive = 301, PetPassive = 302;

    protected readonly WorldView view = new("field") { Size = new Vector2(720, 800) };
    protected readonly TestStage stage = new();
    protected readonly SkillController skills = new();
    protected CharacterBehaviour hero = null!;
    /// <summary>
    /// In cast order: the engine time, the id the recorder was made with and the level passed to
    /// Activate.
    /// </summary>
    protected readonly List<(double at, int skill, int level)> casts = new();

    protected static GameManager game => GameManager.i!;

    protected sealed class TestStage : MainStageManager
    {
        /// <summary>
        /// Lets a test write the companions' trace lines on demand; the time is 0 while the stage
        /// has no engine.
        /// </summary>
        public void TraceStage() => companions.TraceCompanions(trace, Engine?.Time.Elapsed ?? 0);
    }

    /// <summary>An effect that only records its cast and completes at once.</summary>
    private sealed class Recorder(CompanionField field, int skillId) : SkillEffectObject("recorder")
    {
        /// <summary>
        /// Completes within the same call, and ApplySkill does nothing, so a recorded cast neither
        /// lingers nor deals damage of its own.
        /// </summary>
        public override void Activate(List<SkillLevelData> levelData, int level)
        {
            base.Activate(levelData, level);
            field.casts.Add((Time.Elapsed, skillId, level));
            Complated("");
        }

        public override void ApplySkill() { }

        public override void DeAvtivate(int skillType) { }
    }

    protected CompanionField(Action<ChartSetBuilder>? charts = null, string passiveRow = "")
    {
        // skillSetIds is a semicolon list, so SoulA's reads "101;201"; in the pet's grade row
        // skillMaxLevels lists one maximum per skill in the same way.
        var builder = new ChartSetBuilder()
            .Add<SkillSetData>(
                new { dataId = ActiveA, effectFilename = "fx_a", skillTarget = 1, skillTargetCount = 1, cooltime = 10 },
                new { dataId = ActiveB, effectFilename = "fx_b", skillTarget = 1, skillTargetCount = 1, cooltime = 10 },
                new { dataId = Passive, effectFilename = "fx_p", skillTarget = 1, skillTargetCount = 1, isPassive = true, cooltime = 0, activeConditionType = 2, activeConditionValue = 10 },
                new { dataId = PetActive, effectFilename = "fx_pet", skillTarget = 1, skillTargetCount = 1, cooltime = 10 },
                new { dataId = PetPassive, effectFilename = "fx_p", skillTarget = 1, skillTargetCount = 1, isPassive = true, cooltime = 0, activeConditionType = 0 })
            .Add<ActiveSkillLevelData>(
                new { dataId = 1, skillId = ActiveA, level = 1, skillType = 1, skillValue = 1f, skillCount = 1 },
                new { dataId = 2, skillId = ActiveB, level = 1, skillType = 1, skillValue = 1f, skillCount = 1 },
                new { dataId = 3, skillId = PetActive, level = 1, skillType = 1, skillValue = 1f, skillCount = 1 })
            .Add<PassiveSkillLevelData>(
                new { dataId = 11, skillId = Passive, level = 1, skillType = 1, skillValue = 0.05f },
                new { dataId = 12, skillId = PetPassive, level = 1, skillType = 3, skillValue = 0.1f, incrSkillValue = 0.02f })
            .Add<ItemData>(
                new { dataId = SoulA, itemType = 6, maxLevel = 50, costumeId = SoulA, skillSetIds = $"{ActiveA};{Passive}" },
                new { dataId = SoulB, itemType = 6, maxLevel = 50, costumeId = SoulB, skillSetIds = $"{ActiveB}" })
            .Add<CostumeData>(
                new { dataId = SoulA, itemId = SoulA, costumeType = 3, filename = "soul_fox" },
                new { dataId = SoulB, itemId = SoulB, costumeType = 3, filename = "soul_tiger" })
            .Add<PetData>(new { dataId = PetId, objectName = "pet_slime", maxLevel = 50 })
            .Add<PetStatsData>()
            .Add<PetGradeData>(new { dataId = 102, petId = PetId, objectName = "pet_slime_2", grade = 2, skillSetIds = $"{PetActive};{PetPassive}", skillMaxLevels = "10;10" })
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<MonsterStatsData>(new { dataId = 1, prefabFilename = "mon_test_slime", atk = 10, hp = 10, range = 1, atkSpeed = 1.2f, moveSpeed = 1f });
        // A derived test adds its own rows here, after the standard ones and before Load makes
        // them available to the game data built below.
        charts?.Invoke(builder);
        builder.Load();
        game.player = new Player(game);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":1}]");
        game.characterData = new CharacterData(game);
        game.InitPet("");
        Host.Engine.Scenes.Register("B", () =>
        {
            var scene = new Scene("B");
            scene.AddChild(view);
            return scene;
        });
        // Each template's name must equal an effectFilename in the charts. PetPassive shares
        // "fx_p" with Passive, so a cast of it would be recorded under Passive's id, 201.
        foreach (var (fx, id) in new[] { ("fx_a", ActiveA), ("fx_b", ActiveB), ("fx_p", Passive), ("fx_pet", PetActive) })
            skills.effectPrefabs.prefabList.Add(new NodeTemplate(fx, () => new Recorder(this, id)));
        stage.game = game;
        view.AddChild(stage);
        view.AddChild(skills);
        hero = BattleTemplates.Heroine();
        hero.Tag = "Player";
        view.AddChild(hero);
        stage.characterBehaviour = hero;
        // Each soul slot needs a node on the heroine before Equip can have the stage fill it.
        for (int k = 0; k < StageManager.SoulSlotCount; k++)
            stage.soulSlots[k] = hero.AddChild(new WorldObject("soulSlot" + k));
        stage.soulPrefabs.prefabList.Add(BattleTemplates.Soul("soul_fox"));
        stage.soulPrefabs.prefabList.Add(BattleTemplates.Soul("soul_tiger"));
        BattleTemplates.AddPets(hero);
        // The view enters a live scene only here, with the stage, skills and heroine already under
        // it; the heroine's stage and health are set after that.
        Host.LoadScene("B");
        hero.stageManager = stage;
        hero.isAlive = true;
        hero.currentHp = hero.maxHp = hero.buffHp = new BigNumber(1000);
        stage.currentGameState = StageManager.GameState.Battle;
        var m = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", false).Create();
        view.AddChild(m);
        // Row 1 of MonsterStatsData above supplies the stats; the monster is then marked alive,
        // given the stage and listed in currentMonsters as the fight's one enemy.
        m.SetStats(DataManager.i.GetData<MonsterStatsData>(1)!, 1, 1, 0, 0, false);
        m.isAlive = true;
        m.stageManager = stage;
        stage.currentMonsters.Add(m);
        // With automatic skills on, companions cast without a test pressing anything.
        stage.IsAutoSkill = true;
        Host.Step();
    }

    /// <summary>
    /// Adds the item at level 1 only if it is not owned, so a test may store its own level first.
    /// EquipSoul must precede SetSoul, which fills the slot this method then reads; a slot left
    /// empty fails at the caller's first use.
    /// </summary>
    protected SoulBehaviour Equip(int slot, int soulId, bool isChange = false)
    {
        if (!game.inventory.HasItem(soulId))
            game.inventory.items[soulId] = new InvenItem(game, soulId, new UserInvenData { level = 1, count = 1 });
        game.characterData.EquipSoul(slot, soulId);
        stage.SetSoul(slot, isChange);
        return (SoulBehaviour)stage.soulBehaviours[slot]!;
    }

    /// <summary>
    /// Stores the pet's data and both skill levels before Setup, so the pet starts with them. The
    /// charts here have a grade row only for grade 2; another grade needs its row added through the
    /// constructor's charts. Single throws unless the heroine has exactly one pet.
    /// </summary>
    protected PetBehaviour OwnPet(int grade, int skillLevel = 1)
    {
        game.pet.petGameDatas[PetId] = new PetGameData(new UserPetInfo { inDate = "pet", petId = PetId, level = 1, grade = grade });
        game.pet.petGameDatas[PetId].skillsLevelInfo[PetActive] = skillLevel;
        game.pet.petGameDatas[PetId].skillsLevelInfo[PetPassive] = skillLevel;
        var pet = hero.pets.Single();
        pet.SetCharacterData(game.characterData);
        pet.SetUnit(hero);
        pet.Setup(stage);
        return pet;
    }

    /// <summary>
    /// Sixty steps make a second: 0.5 gives 30, and 0.005 rounds to 0 and moves nothing.
    /// </summary>
    protected void Seconds(double s) => Host.Step((int)Math.Round(s * 60));
}
