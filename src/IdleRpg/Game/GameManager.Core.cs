using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Start-up, the display settings, the deferred-action table and the battle relays.
public partial class GameManager
{
    public const string SkillEffectOnKey = "skillEffectOn";
    public const string DamageTextOnKey = "damageTextOn";
    public const string AutoSleepKey = "isAutoSleep";

    /// <summary>Stack-trace markers of the engine parts whose exceptions are not sent to the server log.</summary>
    public static readonly string[] UnreportedExceptionMarkers =
    [
        "IdleRpg.Engine.Animation.",
        EngineCore.TaskMachineryMarker,
    ];

    public Action<RewardData>? onAddReward;
    public Action<string, Node, DamageType>? onDamage;
    public Action<string, Node, float>? onDialog;
    public Action<int, bool>? onChangeSoul;
    public Action<bool, int>? onActivateSkill;
    public Action<int, List<RewardData>>? OnPurchase;

    /// <summary>The deferred actions: the first entry runs, then leaves, once a frame after the other callbacks.</summary>
    public readonly Dictionary<string, Action> onUpdate = new(StringComparer.Ordinal);

    public bool skillEffectOn = true;
    public bool damageTextOn = true;

    /// <summary>Play has started (the first login of the in-game scene).</summary>
    public bool isStart;

    /// <summary>
    /// The main camera of the current battle scene, set by the in-game and dungeon scenes when they start: what
    /// the screens place their markers over battle units with (the speech bubble).
    /// </summary>
    public WorldCamera? cmr { get; set; }

    private bool exceptionHookSet;

    public override void Initalize()
    {
        App.TargetFrameRate = 60;
        if (!exceptionHookSet)
        {
            Log.MessageReceived += OnLog;
            exceptionHookSet = true;
        }
        App.ScreenNeverSleep = true;
        skillEffectOn = Settings.GetInt(SkillEffectOnKey, 1) != 0;
        damageTextOn = Settings.GetInt(DamageTextOnKey, 1) != 0;
    }

    // The singleton's hook: the game's state is the player's records, reloaded by the start-up sequence; nothing to clear here.
    public override void Reset() { }

    public bool isAutoSleep
    {
        get => Settings.GetInt(AutoSleepKey, 1) != 0;
        set => Settings.SetInt(AutoSleepKey, value ? 1 : 0);
    }

    public bool SkillEffectOn
    {
        get => skillEffectOn;
        set
        {
            Settings.SetInt(SkillEffectOnKey, value ? 1 : 0);
            skillEffectOn = value;
        }
    }

    public bool DamageTextOn
    {
        get => damageTextOn;
        set
        {
            Settings.SetInt(DamageTextOnKey, value ? 1 : 0);
            damageTextOn = value;
        }
    }

    private void OnLog(LogKind kind, string message, string stackTrace)
    {
        if (kind != LogKind.Exception)
            return;
        foreach (var marker in UnreportedExceptionMarkers)
        {
            if (stackTrace.Contains(marker, StringComparison.Ordinal))
                return;
        }
        // SendLog does nothing before the account has been read, so start-up exceptions stay local.
        if (EngineCore.CurrentOrNull?.Singletons.Get<BackendManager>() is { } backend && IsAlive(backend))
            backend.SendLog("Exception", [new("logString", message), new("stackTrace", stackTrace)]);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDuplicate)
            Engine?.AddFrameHook(FramePhase.AfterLateUpdates, RunDeferred);
    }

    protected override void OnDestroy()
    {
        Engine?.RemoveFrameHook(FramePhase.AfterLateUpdates, RunDeferred);
        if (exceptionHookSet)
            Log.MessageReceived -= OnLog;
        exceptionHookSet = false;
        base.OnDestroy();
    }

    /// <summary>Queues an action under a key; a key already waiting gets the new action and runs once.</summary>
    public void AddDeferred(string key, Action action) => onUpdate[key] = action;

    // Its own phase after every late update, so nodes made after the manager have run before it.
    private void RunDeferred()
    {
        if (onUpdate.Count == 0)
            return;
        using var first = onUpdate.GetEnumerator();
        first.MoveNext();
        var (key, action) = first.Current;
        try
        {
            action();
        }
        finally
        {
            // Removed after its run, unless the action itself queued a new one under the same key.
            if (onUpdate.TryGetValue(key, out var now) && now == action)
                onUpdate.Remove(key);
        }
    }

    public void SetDamage(string text, Node target, DamageType damageType) => onDamage?.Invoke(text, target, damageType);

    public void ActivateSkill(bool isPassive, int index)
    {
        if (index >= 0)
            onActivateSkill?.Invoke(isPassive, index);
    }

    public void ChangeSoul(int index)
    {
        if (index >= 0)
            onChangeSoul?.Invoke(index, true);
    }

    public void ShowDialog(string text, Node target, float duration) => onDialog?.Invoke(text, target, duration);

    /// <summary>The one way to change scene after the title: through the transit scene.</summary>
    public void LoadScene(string sceneName)
    {
        AddTempData(SceneNames.TempSceneKey, sceneName);
        Engine!.Scenes.LoadScene(SceneNames.Load);
    }
}
