using System.Collections;
using System.Numerics;
using IdleRpg.Art.Skins;
using IdleRpg.Battle.Souls;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// The controller of the fight in a battle scene: one stage at a time from its chart row. It clears the field,
/// fades in the stage title, lets the heroine walk in, keeps the spawner and the boss fight going, counts the
/// kills, and on a clear grants the first-clear reward and starts the next stage. Everything else in the
/// battle reaches it through <see cref="i"/>.
/// </summary>
public abstract class StageManager : WorldObject
{
    public enum GameState { Wait = 0, Battle = 1, End = 2 }

    public const string IsAutoSkillKey = "IsAutoSkill";
    public const int SoulSlotCount = 6;

    private static readonly AsyncLocal<StageManager?> current = new();

    /// <summary>The live controller of the current engine's battle scene.</summary>
    public static StageManager? i
    {
        get => current.Value is { IsDestroyed: false } m ? m : null;
        protected set => current.Value = value;
    }

    public Action? onGahoCounting;
    public BackgroundContoller? backgroundContoller;
    public StageData? curStageData;
    public GameState currentGameState;
    public readonly Dictionary<StageEffectType, (float value, int uses)> stageEffects = new();
    public readonly WorldObject?[] respwanPos = new WorldObject?[3];
    public int wave;
    public int maxMonsterCount = 1;
    public int idxMonster;
    public int addMonsterLevel;
    public bool giveup;
    public float bossTimeLimit = 30f;
    public Coroutine? coBossTimer;
    public NodeTemplate? itemDrop;
    public bool isLoaded;
    protected bool boss;
    public float stageTime;
    public float limitTime;
    public float responseTime = 1f;
    public bool isGaho;
    public float gahoGageCount;
    public float maxGahoCount = 30f;
    public CharacterBehaviour? characterBehaviour;
    public PrefabCollection backgroundPrefabs = new();
    public PrefabCollection monsterPrefabs = new();
    public PrefabCollection soulPrefabs = new();
    public List<Unit> currentMonsters = null!;
    public MonsterBehaviour? bossMonster;
    private MonsterStatsData? boss_Data;
    public readonly WorldObject?[] soulSlots = new WorldObject?[SoulSlotCount];
    /// <summary>The full-screen fade over the battlefield.</summary>
    public Node? uiFade;
    public Action? onMosterDead;
    private readonly Node?[] souls = new Node?[SoulSlotCount];
    private bool isAutoSkill;
    public int cheatMonsterCount = -1;
    public int cheatMonsterLevel = -1;
    public string curBackgroundName = "";
    /// <summary>The stage title the fade shows.</summary>
    public string stageTitle = "";
    /// <summary>The camera of the battlefield, or none (a controller without a view).</summary>
    public WorldCamera? mainCamera;
    /// <summary>The HP-bar pool over this battlefield.</summary>
    public UIUnitHp? uiUnitHp;
    /// <summary>Where the fight writes what happens; none by default.</summary>
    public BattleTrace? trace;

    protected StageManager(string? name = null) : base(name) { }

    public bool isBoss => boss;
    public MonsterStatsData? bossData => boss_Data;
    public IReadOnlyList<Node?> soulBehaviours => souls;
    /// <summary>The skin component among the heroine's children.</summary>
    public CharacterSkin? characterSkin => characterBehaviour?.FindChild<CharacterSkin>();

    protected double Now => Engine?.Time.Elapsed ?? 0;

    protected void Trace(string kind, string detail = "") => trace?.Add(Now, kind, detail);

    protected static GameManager Game => GameManager.i!;

    protected override void Awake()
    {
        currentMonsters = new List<Unit>();
        string[] names = ["respawn1", "respawn2", "respawn0"];
        for (int k = 0; k < names.Length; k++)
            respwanPos[k] = FindChild(names[k]) as WorldObject;
        if (GameManager.i is { } game)
            game.onChangeSoul = (index, isChange) => SetSoul(index, isChange);
        backgroundPrefabs.Init();
        monsterPrefabs.Init();
        soulPrefabs.Init();
        isAutoSkill = Engine?.Settings.HasKey(IsAutoSkillKey) == true && Engine.Settings.GetInt(IsAutoSkillKey, 0) == 1;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (GameManager.i?.characterData is { } data)
            data.isGaho = false;
    }

    /// <summary>Whether the souls cast by themselves; a switch reaches the souls on the field at once.</summary>
    public bool IsAutoSkill
    {
        get => isAutoSkill;
        set
        {
            bool changed = isAutoSkill != value;
            isAutoSkill = value;
            Engine?.Settings.SetInt(IsAutoSkillKey, value ? 1 : 0);
            // Only a change is passed on: a soul told "on" twice would poll twice.
            if (changed)
                foreach (var soul in LiveSouls())
                    soul.SetAutoSkill(value);
        }
    }

    public StageData? GetCurStageData() => curStageData;

    public GameState GetCurrentGameState() => currentGameState;

    public float GetStageProgress() => wave / 10f;

    public void SetWave(int value) => wave = value;

    // ---- the stage start ----

    public virtual void StartStage(int id)
    {
        giveup = false;
        isLoaded = false;
        boss = false;
        ReleaseBossZoom();
        // A cast of the last stage still showing must not leave the heroine stunned or slowed in this one.
        Skills.SkillController.i?.EndCasts();
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        foreach (var unit in currentMonsters)
            if (IsAlive(unit))
                unit.DestroyNow();
        currentMonsters.Clear();
        wave = 0;
        // Every stage walks its own monster list from the start: a shorter list must not be indexed past its end.
        idxMonster = 0;
        ResourceManager.i?.ClearObjectPool();
        StopCoroutine(coBossTimer);
        coBossTimer = null;
        SetStage(id);
        SetSouls();
        InstallStatWiring();
        currentGameState = GameState.Wait;
        SoundManager.i?.PlayBGM(curStageData?.stageType switch
        {
            StageType.Normal => "bgm_stage2",
            StageType.RaidDungeon => "bgm_dungeon",
            _ => "bgm_boss",
        });
        Trace("stage", InvariantText.Format(curStageData?.dataId ?? id));
    }

    /// <summary>
    /// Makes the stage current: a missing row falls back to the next lower one (auto-boss off), never below
    /// stage 1; with no row at all the last good stage stays.
    /// </summary>
    public bool SetStage(int id)
    {
        int asked = id;
        StageData? row = null;
        for (; id >= 1; id--)
        {
            row = DataManager.i.GetData<StageData>(id);
            if (row is not null)
                break;
            if (Game.player is { } p)
                p.isAutoBoss = false;
        }
        if (row is null)
        {
            Log.Warning($"No stage row at or below {asked}; staying on stage {curStageData?.dataId.ToString(InvariantText.Culture) ?? "none"}.");
            if (curStageData is null)
                return true;
            row = curStageData;
        }
        else if (id != asked)
            Log.Warning($"No stage row {asked}; playing stage {id}.");
        curStageData = row;
        if (row.stageType == StageType.Normal)
            Game.player?.SetCurStageId(row.dataId);
        if (mainCamera is not null)
            mainCamera.FollowEnabled = false;
        if (characterBehaviour is { } hero)
        {
            hero.isStart = true;
            hero.EndBuffs();
        }
        stageEffects.Clear();
        var types = row.GetEffectTypes();
        var values = row.GetEffectValues();
        for (int k = 0; k < types.Count; k++)
            stageEffects[(StageEffectType)types[k]] = (k < values.Count ? values[k] : 0f, 0);
        ScreenFade(WalkIn);
        return true;
    }

    /// <summary>A stage's banner title in the current language: its localised name, then "chapter-description".</summary>
    public static string TitleOf(StageData row) =>
        Utils.GetLocalizedString(row.titlenameId) + string.Format(InvariantText.Culture, " {0}-{1}", row.chapter, row.description);

    /// <summary>The stage-title banner and the fade to black and back; the completion runs behind the black.</summary>
    public void ScreenFade(Action onComplete)
    {
        if (curStageData is { } row)
        {
            stageTitle = TitleOf(row);
            UIManager.Existing?.OnUpdate(RefreshKeys.UIInsertStage);
        }
        if (uiFade is null)
        {
            onComplete();
            return;
        }
        uiFade.SetActive(true);
        uiFade.KillTweens();
        uiFade.FadeTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            onComplete();
            uiFade.FadeTo(0f, 1f).SetEase(Ease.Linear);
        });
    }

    private void WalkIn()
    {
        if (curStageData is not { } row)
            return;
        if (curBackgroundName != row.backgroundFilename)
        {
            if (backgroundContoller is { } old && IsAlive(old))
                old.Destroy();
            backgroundContoller = null;
            if (backgroundPrefabs.GetPrefab(row.backgroundFilename) is { } template && View is { } view)
            {
                var bg = template.Create();
                view.AddChild(bg);
                backgroundContoller = bg as BackgroundContoller ?? bg.FindChild<BackgroundContoller>();
            }
            curBackgroundName = row.backgroundFilename;
        }
        backgroundContoller?.Play();
        UIManager.Existing?.OnUpdate(RefreshKeys.UIStageInfo);
        if (characterBehaviour is { } hero)
        {
            hero.KillTweens();
            hero.Position = new Vector2(-5f, -0.3f);
            hero.MoveX(-1.5f, 1.5f).SetEase(Ease.Linear).OnComplete(Arrival);
        }
        UpdateMoveSpeed();
        InitCharacter();
        SetCharacterSkin();
    }

    private void Arrival()
    {
        if (characterBehaviour is { } hero)
            hero.isStart = false;
        isLoaded = true;
        if (mainCamera is not null)
            mainCamera.FollowEnabled = true;
        var row = curStageData!;
        if (row.monsterIdList.Count > 0)
        {
            StopCoroutine(nameof(IESpawner));
            StartCoroutine(IESpawner());
            SetSoulCooltime(false, 0, true, true);
        }
        else if (row.bossId != 0 && row.stageType != StageType.GoldDungeon)
            StartBossBattle(false);
        if (row.stageType == StageType.SoulDungeon)
        {
            BackgroundContoller.Current?.Stop();
            characterBehaviour?.PlayAnimation(0, true);
        }
        StartEffect();
        Trace("arrive", InvariantText.Format(row.dataId));
        TraceCompanions();
    }

    /// <summary>The equipped look on the heroine: the costume's skin and aura colour, or "Orvane" in white.</summary>
    public void SetCharacterSkin()
    {
        if (characterBehaviour is null)
            return;
        int costume = Game.characterData?.GetCostumeId(0, false) ?? 0;
        if (costume != 0 && DataManager.i.GetData<CostumeData>(costume) is { } row)
            characterBehaviour.SetSkin(row.filename, Utils.GetColor(row.colorValue));
        else
            characterBehaviour.SetSkin(CharacterBehaviour.DefaultSkin, Color.White);
    }

    // ---- souls ----

    private void SetSouls()
    {
        int open = CharacterData.GetSoulCount(Game.player?.lastStageId ?? 1);
        for (int index = 0; index < open && index < soulSlots.Length; index++)
            SetSoul(index, false);
        UIManager.Existing?.OnUpdate(RefreshKeys.UISkillSlotItem);
    }

    /// <summary>Rebuilds one soul slot from the equipped soul; a slot whose soul has no template stays empty.</summary>
    public void SetSoul(int index, bool isChange)
    {
        if ((uint)index >= SoulSlotCount || Game.characterData is not { } data)
            return;
        int id = data.GetEquipSoulId(index);
        if (souls[index] is SoulBehaviour existing && IsAlive(existing) && existing.id == id && id is not (-1 or 0))
        {
            existing.UpdateData();
            if (!isChange)
                existing.ResetPassive();
            return;
        }
        if (soulSlots[index] is { } anchor)
            foreach (var child in anchor.Children.ToList())
                child.Destroy();
        else if (souls[index] is { } old && IsAlive(old))
            old.Destroy();
        souls[index] = null;
        if (id is -1 or 0 || !DataManager.i.HasData<CostumeData>(id))
            return;
        if (DataManager.i.GetData<CostumeData>(id) is not { costumeType: CostumeType.Soul } row || row.filename.Length == 0)
            return;
        if (soulPrefabs.GetPrefab(row.filename) is not { } template || Game.inventory.GetItem(id) is not { } item)
            return;
        var copy = template.Instantiate(soulSlots[index] ?? (Node)this);
        souls[index] = copy;
        // A template without a companion (a stand-in) is placed as it is.
        if (copy is not SoulBehaviour soul)
            return;
        soul.SetCharacterData(data);
        if (characterBehaviour is { } hero)
            soul.SetUnit(hero);
        soul.InitStatus(this);
        soul.Setup(index, item, isChange);
    }

    /// <summary>The soul companions of the open slots.</summary>
    protected IEnumerable<SoulBehaviour> LiveSouls()
    {
        foreach (var soul in souls)
            if (soul is SoulBehaviour s && IsAlive(s))
                yield return s;
    }

    /// <summary>Passes a cooldown change to the soul companions.</summary>
    public void SetSoulCooltime(bool isPassive, float value, bool isForce, bool isAll)
    {
        foreach (var soul in LiveSouls())
            soul.SetCoolTime(isPassive, value, isForce, isAll);
    }

    public void UpdateSoul(int idx)
    {
        if ((uint)idx < SoulSlotCount && souls[idx] is SoulBehaviour soul && IsAlive(soul))
            soul.UpdateData();
    }

    // The bonuses kill, attack-count and on-attack passives keep adding, once a stage, so their growth shows.
    protected void TraceCompanions()
    {
        if (trace is null)
            return;
        foreach (var soul in LiveSouls())
            soul.TraceAccumulated(trace, Now);
        if (characterBehaviour is { } hero)
            foreach (var pet in hero.pets)
                if (IsAlive(pet))
                    pet.TraceAccumulated(trace, Now);
    }

    // ---- stat-change wiring ----

    private void InstallStatWiring()
    {
        var table = CharacterData.OnStatsChange;
        void To(CharacterStatsType kind, CharacterStatsType passed) => table[kind] = () => characterBehaviour?.UpdateCurrentStats(passed);
        To(CharacterStatsType.IncrAtkValue, CharacterStatsType.ATK);
        To(CharacterStatsType.ATK, CharacterStatsType.ATK);
        To(CharacterStatsType.IncrHpValue, CharacterStatsType.HP);
        To(CharacterStatsType.HP, CharacterStatsType.HP);
        To(CharacterStatsType.CriticalChance, CharacterStatsType.CriticalChance);
        To(CharacterStatsType.CriticalDamage, CharacterStatsType.CriticalDamage);
        To(CharacterStatsType.SuperCriticalChance, CharacterStatsType.SuperCriticalChance);
        To(CharacterStatsType.SuperCriticalDamage, CharacterStatsType.SuperCriticalDamage);
        To(CharacterStatsType.AtkSpeed, CharacterStatsType.AtkSpeed);
        To(CharacterStatsType.IncrRecoveryValue, CharacterStatsType.IncrNomalAtkDamage);
        To(CharacterStatsType.IncrNomalAtkDamage, CharacterStatsType.IncrNomalAtkDamage);
        table[CharacterStatsType.MoveSpeed] = UpdateMoveSpeed;
    }

    // ---- stage rules ----

    public bool IsEffect(StageEffectType type) => stageEffects.ContainsKey(type);

    public float GetEffectValue(StageEffectType type) => stageEffects.TryGetValue(type, out var e) ? e.value : 0f;

    public int GetEffectCount(StageEffectType type) => stageEffects.TryGetValue(type, out var e) ? e.uses : 0;

    public void SetEffectCount(StageEffectType type, int count)
    {
        if (stageEffects.TryGetValue(type, out var e))
            stageEffects[type] = (e.value, count);
    }

    /// <summary>The rules that act when the heroine arrives.</summary>
    protected virtual void StartEffect()
    {
        if (characterBehaviour is not { } hero)
            return;
        if (IsEffect(StageEffectType.SkillLock))
            hero.EnterDebuffState(DebuffState.SkillLock, 0f);
        if (IsEffect(StageEffectType.AtkSpeedDecr))
            hero.EnterDebuffState(DebuffState.DecrAtkSpeed, 0f, GetEffectValue(StageEffectType.AtkSpeedDecr), null);
        if (IsEffect(StageEffectType.Poison))
        {
            StopCoroutine(nameof(IEPoison));
            StartCoroutine(IEPoison(GetEffectValue(StageEffectType.Poison)));
        }
    }

    // Eats the heroine's health each second while the field holds monsters; the first empty field ends it for the stage.
    private IEnumerator IEPoison(float value)
    {
        var wait = new WaitForSeconds(1f);
        while (characterBehaviour is { isAlive: true } hero && currentGameState != GameState.End && currentMonsters.Count > 0)
        {
            hero.GetAttacked(hero.maxHp * value ?? BigNumber.Zero, DamageType.Normal, null);
            yield return wait;
        }
    }

    private static readonly StageEffectType[] MonsterEffects =
        [StageEffectType.AtkIncr, StageEffectType.HpIncr, StageEffectType.AtkSpeedIncr, StageEffectType.Immune, StageEffectType.God];

    /// <summary>The rules that act on every monster that enters: buffs without timer or visual.</summary>
    protected virtual void SetEffectToUnit(Unit unit)
    {
        foreach (var type in MonsterEffects)
        {
            if (!IsEffect(type))
                continue;
            var buff = type switch
            {
                StageEffectType.AtkIncr => BuffState.AtkIncr,
                StageEffectType.HpIncr => BuffState.HpIncr,
                StageEffectType.AtkSpeedIncr => BuffState.AtkSpeedIncr,
                StageEffectType.Immune => BuffState.Immune,
                _ => BuffState.God,
            };
            float value = type is StageEffectType.Immune or StageEffectType.God ? 1f : GetEffectValue(type);
            unit.EnterBuffState(buff, 0f, value, false);
        }
    }

    // ---- blessing ----

    public const string IsAutoGahoKey = "IsAutoGaho";
    public const string GahoMusic = "bgm_stage1";

    /// <summary>The gauge's fill; 1 or more is full.</summary>
    public float gahoGage => gahoGageCount / maxGahoCount;

    public bool IsAutoGaho
    {
        get => Engine?.Settings.HasKey(IsAutoGahoKey) == true && Engine.Settings.GetInt(IsAutoGahoKey, 0) == 1;
        set => Engine?.Settings.SetInt(IsAutoGahoKey, value ? 1 : 0);
    }

    /// <summary>The blessing gauge fills by hits given and taken; it may run past full.</summary>
    public void AddGahoGage(float value)
    {
        if (isGaho || IsEffect(StageEffectType.NoGaho))
            return;
        gahoGageCount += value;
        onGahoCounting?.Invoke();
    }

    public void ResetGahoGage()
    {
        if (!(gahoGageCount > 0f))
            return;
        gahoGageCount = 0f;
        onGahoCounting?.Invoke();
        SoundManager.i?.StopBGM2();
    }

    /// <summary>Spends a full gauge on the blessing.</summary>
    public void ActiveGaho()
    {
        if (gahoGage < 1f)
            return;
        GameManager.i?.AddQuestCount(QuestConditionType.UseGaho, 0, 1);
        StartCoroutine(IEGaho());
    }

    private IEnumerator IEGaho()
    {
        SetGaho(true);
        float duration = GameManager.i?.characterData?.GetGahoDuration() ?? 0f;
        float remaining = duration;
        Trace("gaho", InvariantText.Format(duration));
        while (remaining > 0f && gahoGageCount > 0f)
        {
            remaining -= Time.DeltaTime;
            gahoGageCount = Math.Clamp(maxGahoCount * (remaining / duration), 0f, maxGahoCount);
            if (remaining > 0f && gahoGageCount > 0f)
                yield return null;
        }
        gahoGageCount = 0f;
        SetGaho(false);
        Trace("gaho end");
    }

    // The blessing bonuses live in the stat model, so the heroine's numbers are read again on each switch.
    private void SetGaho(bool on)
    {
        isGaho = on;
        if (on)
            SoundManager.i?.PlayBGM2(GahoMusic);
        else
            SoundManager.i?.StopBGM2();
        if (GameManager.i?.characterData is { } data)
            data.isGaho = on;
        if (characterBehaviour is not { } hero)
            return;
        hero.goGaho = on;
        hero.UpdateCurrentStats(CharacterStatsType.ATK);
        hero.UpdateCurrentStats(CharacterStatsType.CriticalDamage);
        hero.UpdateCurrentStats(CharacterStatsType.SuperCriticalDamage);
        hero.UpdateCurrentStats(CharacterStatsType.AtkSpeed);
    }

    /// <summary>Damage dealt to a dungeon boss that keeps its HP (the dungeon controller totals it).</summary>
    public virtual void OnDungeonDamage(BigNumber damage) { }

    // ---- camera, background ----

    public void CameraShake(int index)
    {
        if (mainCamera is null)
            return;
        mainCamera.StopShake();
        mainCamera.StartShake(index);
    }

    public void OnMonsterEnter()
    {
        if (currentGameState != GameState.Battle)
            Trace("meet");
        currentGameState = GameState.Battle;
        backgroundContoller?.Stop();
    }

    public void UpdateMoveSpeed() => backgroundContoller?.SetSpeed();

    public void PlayBackground() => backgroundContoller?.Play();

    // ---- spawning ----

    // Of the random depth offset, the part kept; and each row's draw order, the front row (the second spawn
    // point, lowest on screen) over the others.
    private const float RowPlay = 0.25f;
    private static readonly int[] RowOrder = [3, 4, 2];

    private IEnumerator IESpawner()
    {
        bool thief = curStageData?.stageType == StageType.ThiefDungeon;
        int cap = thief ? 20 : 10;
        responseTime = thief ? 0.5f : 1f;
        while (true)
        {
            if (characterBehaviour is not { isAlive: true } || isBoss || currentGameState == GameState.End)
                yield break;
            if (currentMonsters.Count != cap)
                SetMonster();
            yield return YieldInstructionCache.waitForSeconds(responseTime);
        }
    }

    /// <summary>Spawns the next monster of the cycle (a rare one when a rare roll succeeds).</summary>
    public virtual void SetMonster()
    {
        if (curStageData is not { } row || row.monsterIdList.Count == 0)
            return;
        maxMonsterCount = cheatMonsterCount != -1 ? cheatMonsterCount : row.monsterIdList.Count;
        if (idxMonster >= row.monsterIdList.Count)
            idxMonster = 0;
        int id = row.monsterIdList[idxMonster];
        RewardData? extra = null;
        if (row.rareMonsterIdList is { } rares && row.rareMonsterRateList is { } rates)
        {
            for (int r = 0; r < rates.Count && r < rares.Count; r++)
            {
                float rate = Game.hotTime?.GetRate(HotTimeData.BuffType.RareMonsterRate, rares[r]) ?? 1f;
                if (!Utils.ChanceCheck(rates[r] * rate))
                    continue;
                id = rares[r];
                extra = row.rareDropItems is { } drops && r < drops.Count ? drops[r].ToCopy() : null;
                break;
            }
        }
        var data = DataManager.i.GetData<MonsterStatsData>(id);
        if (data is null || monsterPrefabs.GetPrefab(data.prefabFilename) is not { } template || View is not { } view)
            return;
        var spawn = respwanPos[idxMonster % 3]?.WorldPoint ?? new Vector2(4f, -0.3f);
        // A little play within the row, so the rows stay apart and the monsters spaced in depth.
        var at = spawn + new Vector2(GameRandom.Source.Range(-0.5f, 0.5f), GameRandom.Source.Range(-0.2f, 0.2f) * RowPlay);
        var monster = (MonsterBehaviour)(ResourceManager.i?.GetGameObject(template.Name) ?? template.Create());
        monster.SetParent(view);
        monster.WorldPoint = at;
        monster.SetActive(true);
        currentMonsters.Add(monster);
        int level = addMonsterLevel + (cheatMonsterLevel != -1 ? cheatMonsterLevel : row.monsterLevel);
        int hpLevel = addMonsterLevel + (cheatMonsterLevel != -1 ? cheatMonsterLevel : row.monsterHpLevel);
        monster.SetStats(data, level, hpLevel, row.def, row.avoid, false);
        monster.Init(this);
        monster.SetReward(extra);
        SetEffectToUnit(monster);
        monster.OrderLayer(RowOrder[idxMonster % 3]);
        Trace("spawn", $"{monster.Name} {InvariantText.Format(id)}{(extra is null ? "" : " rare")} hp {monster.maxHp.GetValueWithText(2)}");
        idxMonster++;
        if (idxMonster >= maxMonsterCount)
            idxMonster = 0;
    }

    /// <summary>Calls the boss: ignored while a boss is present, while the heroine is dead or still walking in.</summary>
    public void StartBossBattle(bool isMonsterKill)
    {
        if (isBoss || characterBehaviour is not { isAlive: true } hero || hero.isStart)
            return;
        if (isMonsterKill)
            foreach (var unit in currentMonsters.ToArray())
                (unit as MonsterBehaviour)?.Kill();
        currentGameState = GameState.Wait;
        hero.StopInvoke();
        Trace("boss", InvariantText.Format(curStageData?.bossId ?? 0));
        SetBoss();
    }

    public virtual void SetBoss()
    {
        if (curStageData is not { } row)
            return;
        boss_Data = DataManager.i.GetData<MonsterStatsData>(row.bossId);
        int level = cheatMonsterLevel != -1 ? cheatMonsterLevel : row.bossLevel;
        int hpLevel = cheatMonsterLevel != -1 ? cheatMonsterLevel : row.bossHpLevel;
        if (boss_Data is not null && monsterPrefabs.GetPrefab(boss_Data.prefabFilename) is { } template && View is { } view)
        {
            var copy = (MonsterBehaviour)template.Create();
            view.AddChild(copy);
            copy.WorldPoint = respwanPos[1]?.WorldPoint ?? new Vector2(4.6f, -0.3f);
            copy.Scale *= 1.25f;
            (copy as BossBehaviour)?.SetSkill(row.bossSkillidList, row.bossSkillLevList, row.bossSkillsPatternList);
            copy.SetStats(boss_Data, addMonsterLevel + level, addMonsterLevel + hpLevel, row.def, row.avoid, true);
            copy.Init(this);
            SetEffectToUnit(copy);
            copy.OrderLayer(3);
            bossMonster = copy;
            // Before the refreshes below: the boss bar asks whether a boss fight is on.
            boss = true;
            if (row.stageType is not (StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem))
                UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
            if (ZoomInOutCamera.i is { } zoom)
            {
                zoom.ZoomOut();
                bossZoom = true;
            }
            Trace("bossSpawn", $"{copy.Name} hp {copy.maxHp.GetValueWithText(2)}");
            CinematicesEnd();
        }
        if (row.stageType == StageType.Normal)
            SoundManager.i?.PlayBGM("bgm_boss");
    }

    public virtual void CinematicesEnd()
    {
        if (bossMonster is null)
            return;
        currentMonsters.Add(bossMonster);
        // The damage dungeons' boss has a bar over it instead of the HUD's, and the dungeon timer governs.
        if (curStageData?.stageType is StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem)
        {
            uiUnitHp?.AddItem(bossMonster, false);
            return;
        }
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        coBossTimer = StartCoroutine(IEBossTimer());
    }

    private IEnumerator IEBossTimer()
    {
        stageTime = 0f;
        limitTime = bossTimeLimit + (Game.characterData?.subStats.AddTimeToBoss ?? 0f);
        while (currentGameState != GameState.Battle)
            yield return null;
        while (stageTime < limitTime)
        {
            yield return null;
            stageTime += Time.DeltaTime;
        }
        if (bossMonster is not { isAlive: true } || currentGameState == GameState.End)
            yield break;
        Log.Info("시간 오버");
        Trace("timeout", InvariantText.Format(stageTime));
        if (IsEffect(StageEffectType.God))
            StageClear();
        else
            FailedBossBattle();
    }

    public abstract void FailedBossBattle();

    public virtual void GiveUp()
    {
        giveup = true;
        Trace("giveup");
        characterBehaviour?.Death();
    }

    // ---- outcomes ----

    public virtual void OnMonsterDead(MonsterBehaviour monster)
    {
        if (!monster.isKill)
            onMosterDead?.Invoke();
    }

    // The boss entry's zoom-out, released once when the boss fight ends however it ends.
    private bool bossZoom;

    protected void ReleaseBossZoom()
    {
        // The boss bar hears of it too: the bar shows only while a boss fight is on.
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        if (!bossZoom)
            return;
        bossZoom = false;
        ZoomInOutCamera.i?.ResetSize();
    }

    /// <summary>A boss fight is on: the boss is out, it and the heroine alive, and the stage not decided yet.</summary>
    public bool InBossFight => boss && bossMonster is { isAlive: true } b && IsAlive(b)
        && characterBehaviour is { isAlive: true } && currentGameState != GameState.End;

    public virtual void BossClear()
    {
        ReleaseBossZoom();
        // A fallen boss's cast still showing lets the heroine go.
        if (bossMonster is { } fallen)
            Skills.SkillController.i?.EndCasts(fallen);
        StopCoroutine(coBossTimer);
        coBossTimer = null;
        currentMonsters.Clear();
    }

    public virtual void StageClear() => NextStage();

    public virtual void OnCharacterDead()
    {
        ReleaseBossZoom();
        if (coBossTimer is not null)
        {
            StopCoroutine(coBossTimer);
            coBossTimer = null;
        }
    }

    public abstract List<RewardData> GiveReward(RewardData?[] addDatas);

    public abstract void InitMonsters();

    public abstract void InitCharacter();

    /// <summary>The stage whose clear is waiting for its reward popup, or 0.</summary>
    private int pendingNext;

    /// <summary>Seconds of real time the first-clear popup shows before the battle goes on.</summary>
    public const float ClearPopupSeconds = 5f;

    /// <summary>The first-clear reward (once per stage), then the next stage.</summary>
    protected void NextStage()
    {
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        var row = curStageData!;
        int id = row.dataId;
        var player = Game.player;
        if (player.lastStageRewarded >= id || row.clearRewards.Count == 0)
        {
            OnNextStage(id);
            return;
        }
        var expanded = new List<RewardData>();
        foreach (var reward in row.clearRewards)
            Game.AddOpened(expanded, reward);
        var grouped = Game.GrouppingRewards(expanded);
        Game.SetRewards(grouped);
        foreach (var r in grouped)
            Trace("reward", $"clear {(int)r.type}:{InvariantText.Format(r.id)} x{InvariantText.Format(r.count)}");
        player.SetlastStageRewarded(id);
        Trace("clear", InvariantText.Format(id) + " first");
        // The popup is for display only: whichever comes first of its close (any way) and the battle's own
        // timer goes on to the next stage, and only once.
        pendingNext = id;
        void Continue()
        {
            if (pendingNext != id)
                return;
            pendingNext = 0;
            OnNextStage(id);
            Game.UpdateLockContents();
        }
        if (UIManager.Existing is { } ui)
        {
            ui.ShowRewardPopup(Utils.GetLocalizedString("Stage Clear"), Utils.GetLocalizedString("You got a clear reward"), grouped.ToArray());
            if (ui.GetUI<UIRewardPopup>() is { } popup)
            {
                popup.SetCloseCallback(Continue);
                popup.SetAutoClose(ClearPopupSeconds);
            }
            ui.OnUpdate(RefreshKeys.UIResource);
        }
        StartCoroutine(IEContinueAfter(ClearPopupSeconds, Continue));
        if (player.isAutoBoss)
            Save(false);
        else
            Save(true, "UserGameInfo", "UserInventory");
    }

    /// <summary>Asks the save loop to store what changed, noting the request in the trace.</summary>
    protected void Save(bool isSend, params string[] tables)
    {
        Trace("save", (isSend ? "send " : "") + (tables.Length == 0 ? "all" : string.Join(",", tables)));
        Game.UpdateServerData(isSend, false, tables.Length == 0 ? null : tables);
    }

    private static IEnumerator IEContinueAfter(float seconds, Action next)
    {
        yield return new WaitForSecondsRealtime(seconds);
        next();
    }

    /// <summary>True while a first-clear popup holds the next stage back.</summary>
    public bool IsWaitingForClearPopup => pendingNext != 0;

    private void OnNextStage(int id)
    {
        if (pendingNext == id)
            pendingNext = 0;
        if (pendingNext == 0 && UIManager.Existing?.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true } popup)
            popup.SetCloseCallback(null);
        Game.AddQuestCount(QuestConditionType.StageClear, id, 1);
        Trace("quest", $"StageClear {InvariantText.Format(id)}");
        if (pendingNext == 0)
            Trace("clear", InvariantText.Format(id));
        StartStage(id + 1);
        if (Game.SetStageId(curStageData!.dataId))
            UIManager.Existing?.OnUpdate(RefreshKeys.UISkillSlotItem);
        if (Game.quest?.IsGuideQuest(QuestConditionType.StageClear, id) == true)
            UIManager.Existing?.OnUpdate(RefreshKeys.UIGuide);
        if (id == 10)
        {
            Game.AddTempData("eventTab", 4);
            // Opened only once the event window is part of the game: a clear shows no refusal.
            if (UIManager.Existing is { } ui && ui.HasUI(ScreenKeys.UIEventPopup))
                ui.ShowUI(ScreenKeys.UIEventPopup);
        }
    }

    /// <summary>The drop visual of each reward of a kill from equipment up, at the fallen unit.</summary>
    protected void ShowDrops(List<RewardData> list, MonsterBehaviour at)
    {
        if (itemDrop is null)
            return;
        foreach (var r in list)
        {
            if (r.type < ItemType.Equipment)
                continue;
            var drop = ResourceManager.i?.GetGameObject(itemDrop.Name) ?? itemDrop.Create();
            if (drop is not ItemDrop item || View is not { } view)
                continue;
            item.SetActive(false);
            item.Setup(r.id);
            item.SetParent(view);
            item.WorldPoint = at.WorldPoint + new System.Numerics.Vector2(0, 0.6f);
            item.SetActive(true);
            Trace("drop", InvariantText.Format(r.id));
        }
    }

    /// <summary>The kill-gold factor: the gold stat, doubled with the offline-gold item, times the gold hot time.</summary>
    public float GetGoldBuffValue()
    {
        var game = Game;
        float value = game.characterData.GetGoldIncr() * (game.inventory.HasItem(Defines.GOLD_X2) ? 2f : 1f);
        return value * (game.hotTime?.GetRate(HotTimeData.BuffType.ResourceRate, 1) ?? 1f);
    }
}
