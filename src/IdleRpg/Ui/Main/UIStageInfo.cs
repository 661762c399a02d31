/*
 * Draws the banner for the current stage and passes its taps on to the stage manager, the player
 * or the stage list. SetUI is the entry point, run through the refresh key: it fills in what all
 * stages share, then picks the wave display or the dungeon display by stage type. Waves are drawn
 * once per call from the stage's progress. A timed dungeon instead starts a coroutine that redraws
 * the bar every frame, with playTimer keeping further refreshes from starting a second one.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The stage banner under the resource bar: the stage's name, the wave progress (or a dungeon's countdown),
/// the boss call and the automatic-boss switch.
/// </summary>
public class UIStageInfo : Widget
{
    public const string key = RefreshKeys.UIStageInfo;

    /// <summary>The progress bar's full width.</summary>
    public const float curProgressSize_x = 380f;

    public readonly Label uiTitle;
    /// <summary>
    /// Anchored at its left edge, so changing the width alone fills it. The track is 8 wider and
    /// the bar starts at x = 4, which leaves a margin of 4 at both ends when full.
    /// </summary>
    public readonly Panel uiProgress;
    public readonly Label uiProgressText;
    public readonly Widget uiGoalEnable;
    public readonly Widget goisNew;
    public readonly Widget goOnAutoBoss;
    public readonly Button goAutoBoss;
    public readonly Button goBoss;
    /// <summary>
    /// A copy of the player's setting: SetUI reads it in, and DoOnClickAutoBoss flips it and writes
    /// it back.
    /// </summary>
    public bool isAutoBoss;
    /// <summary>
    /// True while a countdown runs. It is cleared whenever the banner is enabled or disabled, so a
    /// countdown that did not reach its end cannot block the next one.
    /// </summary>
    public bool playTimer;

    public UIStageInfo() : base(nameof(UIStageInfo))
    {
        Size = new Vector2(680, 104);
        Children.Add(
            // The banner itself opens the stage list.
            new Button("DoOnClickStagePopup")
            {
                Size = new Vector2(500, 104), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f),
                Color = UiTheme.Dark2.WithAlpha(0.82f), CornerRadius = 20f, BorderColor = UiTheme.Ocher.WithAlpha(0.7f), OnClick = DoOnClickStagePopup,
                Children =
                {
                    (uiTitle = new TextLabel("uiTitle") { Size = new Vector2(440, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), FontSize = 28f, FontType = 1 }),
                    (goisNew = new Label("goisNew", "NEW") { Size = new Vector2(60, 24), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-10, 10), FontSize = 18f, Color = UiTheme.Red, FontType = 1 }),
                    new Panel("goProgressTrack")
                    {
                        Size = new Vector2(curProgressSize_x + 8, 30), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -12),
                        Color = UiTheme.Dark1, CornerRadius = 15f,
                        Children =
                        {
                            (uiProgress = new Panel("uiProgress")
                            {
                                Size = new Vector2(0, 22), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(4, 0),
                                Color = UiTheme.Ocher, CornerRadius = 11f,
                            }),
                            (uiProgressText = new Label("uiProgressText") { Size = new Vector2(curProgressSize_x, 30), FontSize = 20f, Color = UiTheme.White, FontType = 1 }),
                        },
                    },
                    (uiGoalEnable = new Label("uiGoalEnable", "BOSS") { Size = new Vector2(70, 30), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-4, -12), FontSize = 18f, Color = UiTheme.Yellow, FontType = 1 }),
                },
            },
            (goBoss = new Button("DoOnClickBoss")
            {
                Size = new Vector2(96, 96), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-66, 0),
                Color = UiTheme.Red, CornerRadius = 48f, BorderColor = UiTheme.Yellow, OnClick = DoOnClickBoss,
                Children = { new Label("uiText", "BOSS") { Size = new Vector2(96, 96), FontSize = 24f, Color = UiTheme.White, FontType = 1 } },
            }),
            (goAutoBoss = new Button("DoOnClickAutoBoss")
            {
                Size = new Vector2(60, 60), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(0, 0),
                Color = UiTheme.Dark1, CornerRadius = 30f, BorderColor = UiTheme.Gray, OnClick = DoOnClickAutoBoss,
                Children =
                {
                    (goOnAutoBoss = new Panel("goOnAutoBoss") { Size = new Vector2(52, 52), Color = UiTheme.Green, CornerRadius = 26f }),
                    new Label("uiText", "AUTO") { Size = new Vector2(60, 60), FontSize = 16f, Color = UiTheme.White, FontType = 1 },
                },
            }),
            new RefreshListener(key, SetUI));
    }

    private static StageManager? Stage => StageManager.i;

    protected override void OnEnable() => playTimer = false;

    protected override void OnDisable() => playTimer = false;

    public void SetUI()
    {
        // Turned off before anything else, because SetWave only ever turns it on.
        uiGoalEnable.SetActive(false);
        // Without a current stage the title, bar and switches stay as they were last drawn.
        if (Stage?.curStageData is not { } row)
            return;
        uiTitle.Text = TitleOf(row);
        var player = GameManager.i!.player;
        isAutoBoss = player.isAutoBoss;
        goOnAutoBoss.SetActive(isAutoBoss);
        goisNew.SetActive(false);
        // Shown again here because SetDungeonUI hides it, and the stage before this one may have
        // been a dungeon.
        goAutoBoss.SetActive(true);
        switch (row.stageType)
        {
            case StageType.Normal:
                // New as long as the last rewarded stage has a lower id: with 12 rewarded, stage
                // 13 carries the mark and stage 12 does not.
                goisNew.SetActive(player.lastStageRewarded < row.dataId);
                SetWave();
                break;
            case StageType.GoldDungeon:
                SetWave();
                break;
            // Each type other than Normal and GoldDungeon gets the dungeon display.
            default:
                SetDungeonUI();
                break;
        }
    }

    /// <summary>A stage's name as the banner and the stage list show it: its title, then chapter and number.</summary>
    public static string TitleOf(StageData row) => row.titlename + string.Format(InvariantText.Culture, " {0}-{1}", row.chapter, row.description);

    public void SetWave()
    {
        // A missing stage or a negative progress counts as 0.
        float progress = Math.Max(0f, Stage?.GetStageProgress() ?? 0f);
        // The boss mark depends on the raw progress and not on the rounded text: 0.996 already
        // reads "100%" but does not show the mark. Values above 1 are cut so the bar stays inside
        // its track.
        if (progress >= 1f)
        {
            progress = 1f;
            uiGoalEnable.SetActive(true);
        }
        SetProgress(progress);
        uiProgressText.Text = InvariantText.Format((int)MathF.Round(progress * 100f)) + "%";
    }

    /// <summary>
    /// The share has to be between 0 and 1, which the callers ensure; 0.5 gives a width of 190. The
    /// height is kept.
    /// </summary>
    private void SetProgress(float share) => uiProgress.Size = new Vector2(share * curProgressSize_x, uiProgress.Size.Y);

    public void SetDungeonUI()
    {
        // Hidden before the checks below, so it is gone even when no countdown starts.
        goAutoBoss.SetActive(false);
        if (Stage is not { } stage || stage.curStageData is not { } row)
            return;
        // SetUI can run many times in one dungeon; a countdown in progress goes on undisturbed,
        // and a finished stage does not get a new one.
        if (playTimer || stage.currentGameState == StageManager.GameState.End)
            return;
        float limit = stage.limitTime;
        // No time limit means two things: a stage with a boss shows an empty bar without text, and
        // one without a boss counts down from 30 seconds.
        if (limit <= 0f)
        {
            if (row.bossId != 0)
            {
                SetProgress(0f);
                uiProgressText.Text = "";
                return;
            }
            limit = 30f;
        }
        StartCoroutine(IECountdown(stage, limit));
    }

    private IEnumerator IECountdown(StageManager stage, float limit)
    {
        playTimer = true;
        float elapsed = 0f;
        uiProgressText.Text = Seconds(limit);
        // Shows the full time but does not let it run until the battle begins. playTimer is
        // already set, so refreshes during this wait start nothing.
        while (stage.currentGameState != StageManager.GameState.Battle)
            yield return null;
        // Ends when the time is used up or when the stage ends earlier. It only draws: the
        // countdown tells the stage nothing when it reaches zero.
        while (elapsed < limit && stage.currentGameState != StageManager.GameState.End)
        {
            yield return null;
            // Added after the yield, so the time counted is that of frames which passed since the
            // battle began. With a limit of 30 and 7.5 elapsed, the text is "22.50s" and the bar
            // is at 0.75, a width of 285.
            elapsed += Time.DeltaTime;
            uiProgressText.Text = Seconds(Math.Max(0f, limit - elapsed));
            SetProgress(Math.Clamp((limit - elapsed) / limit, 0f, 1f));
        }
        // Sets the empty state outright, since an early end leaves the loop with time still on the
        // bar.
        SetProgress(0f);
        uiProgressText.Text = "0s";
        playTimer = false;
    }

    private static string Seconds(float value) => string.Format(InvariantText.Culture, "{0:0.00}s", value);

    public void DoOnClickStagePopup()
    {
        // The stage list stays shut during a boss battle, and a toast tells the player why.
        if (Stage?.isBoss == true)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("Not available during boss battle."));
            return;
        }
        UIManager.i.ShowUI<UIStageSelectPopup>();
    }

    public void DoOnClickBoss() => Stage?.StartBossBattle(false);

    public void DoOnClickAutoBoss()
    {
        // Flips the banner's copy and hands it to the player, so the next SetUI reads back the
        // same value.
        isAutoBoss = !isAutoBoss;
        GameManager.i!.player.SetAutoBoss(isAutoBoss);
        goOnAutoBoss.SetActive(isAutoBoss);
        if (!isAutoBoss)
            return;
        // A progress that is already full gets its boss battle at once, without waiting for
        // another change in progress. Without a stage the progress counts as 0 and nothing starts.
        if ((Stage?.GetStageProgress() ?? 0f) >= 1f)
            Stage?.StartBossBattle(false);
        // Reached only when the switch goes on, as turning it off returns above.
        UIManager.i.OnUpdate(RefreshKeys.UIGuideFocus);
    }
}
