/*
 * Builds the power-save screen in its constructor, then in Awake gathers the loaded scenes' world
 * views and hides itself until Show. Show stops those views rendering, starts the display loop and
 * subscribes AddItem to the game's reward event; Close reverses this and empties the reward grid.
 * The pointer handlers only set a flag, which a hold-timer coroutine polls to decide whether to
 * call Close. Both coroutines belong to this node, so Show and Close clear them with one
 * StopAllCoroutines call.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The power-save screen over the battle: the battle keeps fighting but its views stop drawing and the in-game
/// sound is muted; it shows the clock, the battery, the time since it opened, the stage and what was won meanwhile.
/// Pressing it for more than a second, or the back key, closes it.
/// </summary>
public class SaveBattery : FullCanvas
{
    public const float RefreshSeconds = 0.5f;
    public const float HoldToCloseSeconds = 1f;

    /// <summary>
    /// Kept in the current engine's singletons, not in a static field, so it lasts only as long as
    /// that engine. A destroyed screen reads as null, so callers need no liveness check of their
    /// own.
    /// </summary>
    public static SaveBattery? instance
    {
        get => EngineCore.Current.Singletons.GetOrAdd<Live>().screen is { } s && IsAlive(s) ? s : null;
        private set => EngineCore.Current.Singletons.GetOrAdd<Live>().screen = value;
    }

    /// <summary>
    /// Holder that lets the singleton store keep a reference that may be null.
    /// </summary>
    private sealed class Live
    {
        public SaveBattery? screen;
    }

    public readonly Label uiDateTime;
    public readonly Label uiBattery;
    public readonly Label uiTimer;
    public readonly Label uiStageName;
    public readonly Panel uiBatteryProgress;
    public readonly Widget trRewardContents;
    /// <summary>
    /// Cells by reward id, for the current opening only; the count also gives the next free grid
    /// position.
    /// </summary>
    public readonly Dictionary<int, UIRewardItem> uiRewards = new();
    public bool isActive;
    public bool isPress;
    /// <summary>
    /// Filled once in Awake, so a view created later is not paused by Show.
    /// </summary>
    public readonly List<WorldView> cameras = new();

    private Coroutine? display;
    private Coroutine? closeTimer;

    public SaveBattery() : base(nameof(SaveBattery))
    {
        RaycastTarget = true;
        AddChild(new Panel("goBack") { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero, Color = new Color(6, 7, 10) });
        uiDateTime = AddChild(Text(nameof(uiDateTime), 120f, 330f, UiTheme.Ibory));
        uiTimer = AddChild(Text(nameof(uiTimer), 40f, 470f, UiTheme.Ocher));
        var battery = AddChild(new Panel("goBattery")
        {
            Size = new Vector2(200, 44), Anchor = new Vector2(0.5f, 0f), Position = new Vector2(-40, 560),
            Color = UiTheme.Dark1, BorderColor = UiTheme.Gray, BorderWidth = 2f, CornerRadius = 6f,
        });
        uiBatteryProgress = battery.AddChild(new Panel(nameof(uiBatteryProgress))
        {
            Size = new Vector2(192, 36), Pivot = new Vector2(0f, 0.5f), Anchor = new Vector2(0f, 0.5f),
            Position = new Vector2(4, 0), Color = new Color(110, 200, 110), CornerRadius = 4f,
        });
        uiBattery = AddChild(new Label(nameof(uiBattery))
        {
            Size = new Vector2(120, 44), Anchor = new Vector2(0.5f, 0f), Position = new Vector2(120, 560),
            FontSize = 30f, Color = UiTheme.Ibory, Align = TextAlign.Left,
        });
        uiStageName = AddChild(Text(nameof(uiStageName), 34f, 650f, UiTheme.Yellow));
        AddChild(Text("uiHint", 26f, 1180f, UiTheme.Gray, Utils.GetLocalizedString("Press and hold the screen to return")));
        trRewardContents = AddChild(new Widget(nameof(trRewardContents))
        {
            Size = new Vector2(640, 300), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 740),
        });
        Trigger.Add(UiEventKind.PointerDown, _ => DoOnPressScreen());
        Trigger.Add(UiEventKind.PointerUp, _ => DoOnPressReleaseScreen());
    }

    private static Label Text(string name, float size, float y, Color color, string text = "") => new(name)
    {
        Size = new Vector2(680, size + 20), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
        Position = new Vector2(0, y), FontSize = size, Color = color, Text = text,
    };

    /// <summary>
    /// Runs the view search before hiding the screen, over the scenes loaded at that moment.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        cameras.Clear();
        if (Engine is { } engine)
            foreach (var scene in engine.Scenes.LoadedScenes)
                Collect(scene, cameras);
        isActive = false;
        SetActive(false);
        IngameSceneScript.actionTime = BackendManager.Now;
    }

    /// <summary>
    /// Depth-first walk that includes the starting node and goes on below a view, so nested views
    /// are found too.
    /// </summary>
    private static void Collect(Node node, List<WorldView> into)
    {
        if (node is WorldView view)
            into.Add(view);
        foreach (var child in node.Children)
            Collect(child, into);
    }

    public void Show()
    {
        isActive = true;
        SetCameras(saving: true);
        SetActive(true);
        SetAsLastSibling();
        // Ends the display loop and hold timer of an earlier opening, so calling Show twice leaves
        // one loop, with its elapsed time starting again from zero.
        StopAllCoroutines();
        closeTimer = null;
        display = StartCoroutine(IEDisplay());
        SoundManager.i?.maskLayer(SoundLayer.Ingame);
        SoundManager.i?.StopBgm();
        UIManager.i.showExitPopup = Close;
        var game = GameManager.i!;
        // Removing the handler before adding it keeps a single subscription when Show is called
        // twice; with two, a reward of 10 would count as 20.
        game.onAddReward -= AddItem;
        game.onAddReward += AddItem;
    }

    /// <summary>
    /// Also reached from inside the hold-timer coroutine, which StopAllCoroutines covers as well.
    /// The flags are cleared first, so a press still held down does not carry over into the next
    /// opening.
    /// </summary>
    public void Close()
    {
        isActive = false;
        isPress = false;
        SetCameras(saving: false);
        StopAllCoroutines();
        display = closeTimer = null;
        SetActive(false);
        IngameSceneScript.actionTime = BackendManager.Now;
        SoundManager.i?.SetLayer(SoundLayer.Ingame);
        SoundManager.i?.PlayBGM();
        UIManager.i.OnUpdate();
        // Gives the back key its in-game exit action again, replacing the Close that Show had put
        // there.
        UIManager.i.showExitPopup = IngameSceneScript.DoOnClickGameExit;
        if (GameManager.i is { } game)
            game.onAddReward -= AddItem;
        // The cells go from both the scene and the dictionary, so the next opening counts rewards
        // from nothing.
        foreach (var cell in uiRewards.Values)
            cell.Destroy();
        uiRewards.Clear();
    }

    // The battle's views stop drawing while the screen covers them; they keep running.
    private void SetCameras(bool saving)
    {
        foreach (var view in cameras)
            if (IsAlive(view))
                view.Rendering = !saving;
    }

    /// <summary>True while a display task runs; opening twice keeps one.</summary>
    public bool IsDisplaying => display is { IsRunning: true };

    /// <summary>
    /// Has no end of its own: it loops until Close or another Show stops it.
    /// </summary>
    private IEnumerator IEDisplay()
    {
        var start = BackendManager.Now;
        while (true)
        {
            var now = BackendManager.Now;
            uiTimer.Text = ElapsedText(now - start);
            // The player's own clock: the device's time zone, not the game clock's.
            uiDateTime.Text = GameClock.ToLocal(now).ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
            // The level is a fraction: 0.5 shows as "50%" and scales the 192-wide bar to 96. The
            // bar's pivot is on its left edge, so it shrinks toward the left.
            float level = App.BatteryLevel;
            uiBattery.Text = InvariantText.Format(level * 100f, "0") + "%";
            uiBatteryProgress.Scale = new Vector2(level, 1f);
            // With no current stage the label keeps its last text.
            if (StageManager.i?.curStageData is { } row)
                uiStageName.Text = StageText(row);
            yield return YieldInstructionCache.waitForSeconds(RefreshSeconds);
        }
    }

    /// <summary>"- h:mm:ss -" with the whole hours unpadded.</summary>
    public static string ElapsedText(TimeSpan elapsed)
    {
        // A clock set back between two readings would give a negative span; it shows as "- 0:00:00
        // -". Days run on into the hours: 1 day 2 h 3 min 4 s gives "- 26:03:04 -".
        if (elapsed < TimeSpan.Zero)
            elapsed = TimeSpan.Zero;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "- {0}:{1:00}:{2:00} -", (long)elapsed.TotalHours, elapsed.Minutes, elapsed.Seconds);
    }

    public static string StageText(StageData row) =>
        row.titlename + string.Format(System.Globalization.CultureInfo.InvariantCulture, " {0}-{1}", row.chapter, row.description);

    public void DoOnPressScreen()
    {
        if (!isActive)
            return;
        isPress = true;
        // A release and new press before the running timer next checks the flag go unnoticed by
        // it, so that timer carries on with the time already held instead of a second one
        // starting.
        if (closeTimer is { IsRunning: true })
            return;
        closeTimer = StartCoroutine(IEPressToClose());
    }

    /// <summary>
    /// Only lowers the flag; the hold timer ends itself at its next check.
    /// </summary>
    public void DoOnPressReleaseScreen() => isPress = false;

    private IEnumerator IEPressToClose()
    {
        yield return WaitForEndOfFrame.Instance;
        float held = 0f;
        while (isPress)
        {
            held += Time.DeltaTime;
            // Strictly more than the limit: with frames of 0.25 s, four add up to 1.0 and do not
            // close, the fifth does.
            if (held > HoldToCloseSeconds)
            {
                Close();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>One cell per item id; a later reward of the same id adds into it.</summary>
    public void AddItem(RewardData reward)
    {
        if (uiRewards.TryGetValue(reward.id, out var cell))
        {
            cell.SetCount(cell.Count + reward.count);
            return;
        }
        // Five cells to a row, 128 apart, filling the 640-wide container; rows are 140 apart. The
        // eighth cell has n = 7, so column 2 of row 1, at (256, 140). Cells are only removed all
        // together, so the count never points at an occupied place.
        int n = uiRewards.Count;
        cell = trRewardContents.AddChild(new UIRewardItem("reward" + InvariantText.Format(reward.id))
        {
            Anchor = Vector2.Zero,
            Pivot = Vector2.Zero,
            Position = new Vector2(n % 5 * 128, n / 5 * 140),
        });
        cell.Setup(reward);
        cell.SetActive(true);
        uiRewards[reward.id] = cell;
    }
}
