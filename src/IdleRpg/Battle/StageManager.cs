using System.Collections;
using System.Numerics;
using IdleRpg.Art.Skins;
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
/// fades in the stage title, lets the heroine walk in, counts the kills, and on a clear grants the first-clear
/// reward and starts the next stage. The spawner and boss fight, the stage rules, the blessing gauge and the soul
/// companions are components under it (<see cref="StageSpawner"/>, <see cref="StageRules"/>,
/// <see cref="BlessingGauge"/>, <see cref="StageCompanions"/>), which it answers for. Everything else in the
/// battle reaches it through <see cref="i"/>, and the game through its <see cref="game"/>.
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

    public BackgroundContoller? backgroundContoller;
    public StageData? curStageData;
    public GameState currentGameState;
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
    protected internal bool boss;
    public float stageTime;
    public float limitTime;
    public float responseTime = 1f;
    public CharacterBehaviour? characterBehaviour;
    public PrefabCollection backgroundPrefabs = new();
    public PrefabCollection monsterPrefabs = new();
    public PrefabCollection soulPrefabs = new();
    public List<Unit> currentMonsters = null!;
    public MonsterBehaviour? bossMonster;
    internal MonsterStatsData? boss_Data;
    public readonly WorldObject?[] soulSlots = new WorldObject?[SoulSlotCount];
    /// <summary>The full-screen fade over the battlefield.</summary>
    public Node? uiFade;
    public Action? onMosterDead;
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

    /// <summary>The parts of the fight, each a component under the controller; the controller keeps the stage flow.</summary>
    public readonly StageSpawner spawner;
    public readonly StageRules rules;
    public readonly BlessingGauge blessing;
    public readonly StageCompanions companions;

    protected StageManager(string? name = null) : base(name)
    {
        spawner = AddChild(new StageSpawner(this));
        rules = AddChild(new StageRules(this));
        blessing = AddChild(new BlessingGauge(this));
        companions = AddChild(new StageCompanions(this));
    }

    public bool isBoss => boss;
    public MonsterStatsData? bossData => boss_Data;
    public IReadOnlyList<Node?> soulBehaviours => companions.soulBehaviours;
    /// <summary>The skin component among the heroine's children.</summary>
    public CharacterSkin? characterSkin => characterBehaviour?.FindChild<CharacterSkin>();

    protected double Now => Engine?.Time.Elapsed ?? 0;

    protected internal void Trace(string kind, string detail = "") => trace?.Add(Now, kind, detail);

    /// <summary>The game this battle plays for: handed by whoever builds the battlefield (the scene, a test), never looked up.</summary>
    public GameManager? game;

    /// <summary>The game, for the steps that cannot run without it.</summary>
    public GameManager Game => game ?? throw new InvalidOperationException("the stage controller was not handed its game");

    protected override void Awake()
    {
        currentMonsters = new List<Unit>();
        string[] names = ["respawn1", "respawn2", "respawn0"];
        for (int k = 0; k < names.Length; k++)
            respwanPos[k] = FindChild(names[k]) as WorldObject;
        if (game is { } g)
            g.onChangeSoul = (index, isChange) => SetSoul(index, isChange);
        backgroundPrefabs.Init();
        monsterPrefabs.Init();
        soulPrefabs.Init();
        companions.ReadAutoSkill(Engine);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (game?.characterData is { } data)
            data.isGaho = false;
    }

    /// <summary>Whether the souls cast by themselves; a switch reaches the souls on the field at once.</summary>
    public bool IsAutoSkill { get => companions.IsAutoSkill; set => companions.IsAutoSkill = value; }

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
        spawner.ReleaseBossZoom();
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
        spawner.StopBossTimer();
        SetStage(id);
        companions.SetSouls();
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
        rules.Load(row);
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
            spawner.StartSpawner();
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
        companions.TraceCompanions(trace, Now);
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

    /// <summary>Rebuilds one soul slot from the equipped soul; a slot whose soul has no template stays empty.</summary>
    public void SetSoul(int index, bool isChange) => companions.SetSoul(index, isChange);

    /// <summary>Passes a cooldown change to the soul companions.</summary>
    public void SetSoulCooltime(bool isPassive, float value, bool isForce, bool isAll) => companions.SetSoulCooltime(isPassive, value, isForce, isAll);

    public void UpdateSoul(int idx) => companions.UpdateSoul(idx);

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

    /// <summary>The stage's rules: kind to (value, uses).</summary>
    public Dictionary<StageEffectType, (float value, int uses)> stageEffects => rules.stageEffects;

    public bool IsEffect(StageEffectType type) => rules.IsEffect(type);

    public float GetEffectValue(StageEffectType type) => rules.GetEffectValue(type);

    public int GetEffectCount(StageEffectType type) => rules.GetEffectCount(type);

    public void SetEffectCount(StageEffectType type, int count) => rules.SetEffectCount(type, count);

    /// <summary>The rules that act when the heroine arrives.</summary>
    protected virtual void StartEffect() => rules.StartEffect();

    /// <summary>The rules that act on every monster that enters: buffs without timer or visual.</summary>
    protected internal virtual void SetEffectToUnit(Unit unit) => rules.SetEffectToUnit(unit);

    // ---- blessing ----

    public const string IsAutoGahoKey = "IsAutoGaho";
    public const string GahoMusic = "bgm_stage1";

    /// <summary>Raised when the blessing gauge changes.</summary>
    public Action? onGahoCounting { get => blessing.onGahoCounting; set => blessing.onGahoCounting = value; }

    public bool isGaho { get => blessing.isGaho; set => blessing.isGaho = value; }

    public float gahoGageCount { get => blessing.gahoGageCount; set => blessing.gahoGageCount = value; }

    public float maxGahoCount { get => blessing.maxGahoCount; set => blessing.maxGahoCount = value; }

    /// <summary>The gauge's fill; 1 or more is full.</summary>
    public float gahoGage => blessing.gahoGage;

    public bool IsAutoGaho { get => blessing.IsAutoGaho; set => blessing.IsAutoGaho = value; }

    /// <summary>The blessing gauge fills by hits given and taken; it may run past full.</summary>
    public void AddGahoGage(float value) => blessing.AddGahoGage(value);

    public void ResetGahoGage() => blessing.ResetGahoGage();

    /// <summary>Spends a full gauge on the blessing.</summary>
    public void ActiveGaho() => blessing.ActiveGaho();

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

    /// <summary>Spawns the next monster of the cycle (a rare one when a rare roll succeeds).</summary>
    public virtual void SetMonster() => spawner.SpawnMonster();

    /// <summary>Calls the boss: ignored while a boss is present, while the heroine is dead or still walking in.</summary>
    public void StartBossBattle(bool isMonsterKill) => spawner.StartBossBattle(isMonsterKill);

    public virtual void SetBoss() => spawner.SpawnBoss();

    public virtual void CinematicesEnd() => spawner.EnterBoss();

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

    /// <summary>A boss fight is on: the boss is out, it and the heroine alive, and the stage not decided yet.</summary>
    public bool InBossFight => boss && bossMonster is { isAlive: true } b && IsAlive(b)
        && characterBehaviour is { isAlive: true } && currentGameState != GameState.End;

    public virtual void BossClear()
    {
        spawner.ReleaseBossZoom();
        // A fallen boss's cast still showing lets the heroine go.
        if (bossMonster is { } fallen)
            Skills.SkillController.i?.EndCasts(fallen);
        spawner.StopBossTimer();
        currentMonsters.Clear();
    }

    public virtual void StageClear() => NextStage();

    public virtual void OnCharacterDead()
    {
        spawner.ReleaseBossZoom();
        if (coBossTimer is not null)
            spawner.StopBossTimer();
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
        var g = Game;
        float value = g.characterData.GetGoldIncr() * (g.inventory.HasItem(Defines.GOLD_X2) ? 2f : 1f);
        return value * (g.hotTime?.GetRate(HotTimeData.BuffType.ResourceRate, 1) ?? 1f);
    }
}
