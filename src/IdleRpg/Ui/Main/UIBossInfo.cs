using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The boss's bar over the battle: its name, hit points in whole-percent steps, the fight's remaining time and
/// the give-up button. It reads the stage's own boss clock, so the bar and the timeout never disagree.
/// </summary>
public class UIBossInfo : Widget
{
    public const string key = RefreshKeys.UIBossInfo;

    /// <summary>Where the bar rests and how far above it slides in from.</summary>
    // Below the lane, in the band above the buff row, so the fighters and their bars stay in sight.
    public const float RestY = 762f, SlideFrom = 862f;

    public readonly Panel uiHpBar;
    public readonly Label uiName;
    public readonly Label uiHp;
    public readonly Panel uiTimeBar;
    public readonly Label uiTimer;
    public readonly HorizontalLayoutGroup trBuff;
    public readonly Dictionary<BuffState, UIUnitBuffItem> uiBuffList = new();
    public readonly Dictionary<DebuffState, UIUnitBuffItem> uiDebuffList = new();
    /// <summary>How often the boss's buff and debuff icons are looked at again.</summary>
    public const float IconPoll = 0.1f;

    /// <summary>The boss's hit points when the bar was set up: the bar's 100 %.</summary>
    public BigNumber currentHp = BigNumber.Zero;
    private System.Numerics.BigInteger fullHp;
    /// <summary>The boss's hit points at the last redraw.</summary>
    public BigNumber hp = BigNumber.Zero;

    public UIBossInfo() : base(nameof(UIBossInfo))
    {
        Size = new Vector2(640, 112);
        Anchor = new Vector2(0.5f, 0f);
        Pivot = new Vector2(0.5f, 0f);
        Position = new Vector2(0, RestY);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark3.WithAlpha(0.85f), CornerRadius = 16f, BorderColor = UiTheme.Red.WithAlpha(0.8f) },
            (uiName = new TextLabel("uiName") { Size = new Vector2(440, 34), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(20, 8), FontSize = 26f, FontType = 1, Align = TextAlign.Left }),
            (uiTimer = new Label("uiTimer") { Size = new Vector2(140, 34), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-20, 8), FontSize = 26f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Right }),
            new Panel("goHpTrack")
            {
                Size = new Vector2(600, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 46),
                Color = UiTheme.Dark1, CornerRadius = 8f,
                Children =
                {
                    (uiHpBar = new Panel("uiHpBar") { Size = new Vector2(600, 34), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Color = UiTheme.Red, CornerRadius = 8f }),
                    (uiHp = new Label("uiHp") { Size = new Vector2(600, 34), FontSize = 22f, Color = UiTheme.White, FontType = 1 }),
                },
            },
            new Panel("goTimeTrack")
            {
                Size = new Vector2(480, 12), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(20, 90),
                Color = UiTheme.Dark1, CornerRadius = 6f,
                Children = { (uiTimeBar = new Panel("uiTimeBar") { Size = new Vector2(480, 12), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Color = UiTheme.Yellow, CornerRadius = 6f }) },
            },
            (trBuff = new HorizontalLayoutGroup("trBuff") { Size = new Vector2(600, UIUnitBuffItem.CellSize), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0f), Position = new Vector2(20, 6), Spacing = 4 }),
            new RoleButton("DoOnClickGiveup")
            {
                Text = Utils.GetLocalizedString("Give up"), Role = ButtonRole.Secondary, Size = new Vector2(110, 30),
                Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-16, -4), OnClick = DoOnClickGiveup,
                Caption = { FontSize = 18f },
            },
            new RefreshListener(key, UpdateUI) { RefreshOnShow = false });
    }

    private static StageManager? Stage => StageManager.i;

    protected override void OnDisable()
    {
        uiBuffList.Clear();
        uiDebuffList.Clear();
        foreach (var cell in trBuff.Children.ToArray())
            cell.DestroyNow();
    }

    /// <summary>Polls the boss's buffs and debuffs on the window manager, so hiding the bar does not end it; it ends with the boss.</summary>
    public void SetState(Unit target)
    {
        if (UIManager.Existing is { } manager)
            manager.StartCoroutine(IEState(target));
    }

    private IEnumerator IEState(Unit target)
    {
        var wait = YieldInstructionCache.waitForSeconds(IconPoll);
        while (IsAlive(target) && target.isAlive && IsAlive(this))
        {
            if (ActiveInHierarchy)
                SetBuff(target);
            yield return wait;
        }
    }

    /// <summary>One icon per running buff and debuff; cells are hidden, never removed, while the bar shows.</summary>
    public void SetBuff(Unit target)
    {
        foreach (var (state, sum) in target.buffStates)
            Show(uiBuffList, state, sum > 0f, cell => cell.SetBuff(state));
        foreach (var (state, on) in target.debuffStates)
            Show(uiDebuffList, state, on, cell => cell.SetDeBuff(state));
    }

    private void Show<T>(Dictionary<T, UIUnitBuffItem> cells, T state, bool on, Action<UIUnitBuffItem> setup) where T : notnull
    {
        if (!on)
        {
            if (cells.TryGetValue(state, out var shown))
                shown.SetActive(false);
            return;
        }
        if (!cells.TryGetValue(state, out var cell))
            cells[state] = cell = trBuff.AddChild(new UIUnitBuffItem());
        setup(cell);
        cell.SetActive(true);
    }

    protected override void OnEnable()
    {
        this.KillTweens();
        Position = new Vector2(Position.X, SlideFrom);
        this.MoveY(RestY, 1f).SetEase(Ease.Linear);
    }

    /// <summary>Takes the boss's full hit points as the bar's 100 %, then draws the bar.</summary>
    public void Setup(BigNumber full)
    {
        currentHp = new BigNumber(full.ToBigInteger());
        fullHp = full.ToBigInteger();
        Setup();
    }

    public void Setup()
    {
        var stage = Stage;
        string bossName = stage?.curStageData?.bossName ?? "";
        string monsterName = stage?.bossData?.name ?? "";
        uiName.Text = string.Format(InvariantText.Culture, "{0} {1}", bossName, monsterName).Trim();
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (currentHp.IsZero() || Stage?.bossMonster is not { } boss)
        {
            uiHpBar.Scale = new Vector2(1f, 1f);
            return;
        }
        hp = boss.currentHp;
        var now = hp.ToBigInteger();
        // Whole percent steps, computed exactly: a boss under one percent shows an empty bar while it lives; one
        // healed past the bar's full hit points shows a full bar.
        int percent = fullHp.IsZero ? 100 : (int)System.Numerics.BigInteger.Clamp(now * 100 / fullHp, 0, 100);
        uiHp.Text = string.Format(InvariantText.Culture, "{0}/{1}", hp.GetValueWithText(2), currentHp.GetValueWithText(2));
        uiHpBar.Scale = new Vector2(percent / 100f, 1f);
    }

    // The boss's clock belongs to the stage; the bar shows what remains of it. A boss killed in time leaves the
    // last remaining time on screen.
    protected override void Update()
    {
        if (Stage is not { } stage || stage.bossMonster is not { isAlive: true })
            return;
        float limit = stage.limitTime;
        if (limit <= 0f)
            return;
        float left = Math.Max(0f, limit - stage.stageTime);
        uiTimer.Text = string.Format(InvariantText.Culture, "{0:0.00}s", left);
        uiTimeBar.Scale = new Vector2(1f - Math.Clamp(stage.stageTime / limit, 0f, 1f), 1f);
    }

    public void DoOnClickGiveup() => Stage?.GiveUp();
}
