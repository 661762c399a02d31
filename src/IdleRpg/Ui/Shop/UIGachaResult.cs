using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// What a draw gave, over its gacha screen: any level or loop reward first, in its own panel, then one cell per
/// result revealed one a frame. While it presents, its buttons are hidden and the back key is off; at its end
/// auto repeat draws again, else the buttons and the back key come back (draw again, close). A series ends when a repeat cannot be
/// paid or a draw fails: the buttons return, the toggle goes off, and everything is sent once.
/// </summary>
public class UIGachaResult : Widget
{
    public const string SummonLevelRewardKey = "Summon Level Reward";
    public const string SummonMaxRewardKey = "Summon Max Reward";
    public const string AutoKey = "Auto";
    public const string CloseKey = "Close";
    public const float GridWidth = 690f, GridHeight = 620f;
    public const float EndPause = 0.3f;

    public static readonly string[] SeriesTables =
        [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserGachaInfo, ServerTableName.UserQuestInfo];

    public UIGacha? parentUI;
    public readonly Widget[] buttons;
    public readonly Widget trContents;
    public readonly Toggle uiToggle;
    public readonly Widget goLevelReward;
    public readonly Label uiLevelRewardCaption;
    public readonly HorizontalLayoutGroup trLevelRewardContents;
    public readonly UIGachaButton uiFirstGachaCost;
    public readonly UIGachaButton uiSecondGachaCost;
    public readonly UIGachaButton uiMaxGahaCost;

    private readonly List<UIGachaResultItem> cells = new();
    private Coroutine? presentation;

    /// <summary>The last result's presentation has finished and the buttons are back.</summary>
    public bool isEnd { get; set; }

    /// <summary>The result cells, in the grid's order (the ones past the last draw are hidden).</summary>
    public IReadOnlyList<UIGachaResultItem> Cells => cells;

    public UIGachaResult(float height) : base(nameof(UIGachaResult))
    {
        Size = new Vector2(Scene.DesignSize.X, height);
        var buttonSize = new Vector2(176, 96);
        RoleButton close;
        Children.Add(
            new Panel("goBackground") { Size = Size, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Color = UiTheme.Dark1, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), RaycastTarget = true },
            trContents = new Widget(nameof(trContents)) { Size = new Vector2(GridWidth, GridHeight), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 12) },
            new Widget("goAuto")
            {
                Size = new Vector2(200, 40), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(24, -112),
                Children =
                {
                    (uiToggle = new Toggle(nameof(uiToggle)) { Size = new Vector2(70, 36), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) }),
                    new TextLabel("uiAutoText", UiServices.GetLocalizedString(AutoKey)) { Size = new Vector2(120, 36), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(80, 0), FontSize = 26f, Align = TextAlign.Left },
                },
            },
            new HorizontalLayoutGroup("goButtons")
            {
                Size = new Vector2(Scene.DesignSize.X - 24, buttonSize.Y), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -10),
                Spacing = 10f, CenterChildren = true,
                Children =
                {
                    (close = new RoleButton(nameof(DoOnClickClose)) { Text = UiServices.GetLocalizedString(CloseKey), Role = ButtonRole.Secondary, Size = new Vector2(130, buttonSize.Y), OnClick = DoOnClickClose }),
                    (uiFirstGachaCost = new UIGachaButton(nameof(DoOnClickFirstGacha), buttonSize, DoOnClickFirstGacha)),
                    (uiSecondGachaCost = new UIGachaButton(nameof(DoOnClickSecondGacha), buttonSize, DoOnClickSecondGacha)),
                    (uiMaxGahaCost = new UIGachaButton(nameof(DoOnClickMaxGacha), buttonSize, DoOnClickMaxGacha)),
                },
            },
            goLevelReward = new Widget(nameof(goLevelReward))
            {
                Size = Size, Anchor = Vector2.Zero, Pivot = Vector2.Zero,
                Children =
                {
                    new Panel("goDim") { Size = Size, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Color = UiTheme.Dimmer, CornerRadius = 18f, RaycastTarget = true },
                    new Panel("goFrame")
                    {
                        Size = new Vector2(580, 400), Color = UiTheme.Dark2, CornerRadius = 18f, BorderColor = UiTheme.Yellow, BorderWidth = 3f, RaycastTarget = true,
                        Children =
                        {
                            new Panel("Image")
                            {
                                Size = new Vector2(540, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 16), Color = UiTheme.Dark1, CornerRadius = 14f,
                                Children = { (uiLevelRewardCaption = new TextLabel("Text") { Size = new Vector2(520, 60), FontSize = 30f, FontType = 1, Color = UiTheme.Yellow }) },
                            },
                            (trLevelRewardContents = new HorizontalLayoutGroup(nameof(trLevelRewardContents))
                            {
                                Size = new Vector2(540, 150), Position = new Vector2(0, -10), Spacing = 12f, CenterChildren = true,
                            }),
                            new RoleButton(nameof(DoOnClickClearRewardClose))
                            {
                                Text = UiServices.GetLocalizedString("OK"), Size = new Vector2(220, 76), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -20),
                                OnClick = DoOnClickClearRewardClose,
                            },
                        },
                    },
                },
            });
        buttons = [close, uiFirstGachaCost, uiSecondGachaCost, uiMaxGahaCost];
        uiToggle.onValueChanged += DoOnClickToggle;
        goLevelReward.SetActive(false);
    }

    public void SetParent(UIGacha parent) => parentUI = parent;

    /// <summary>Prices the three draw-again buttons as the screen prices its own.</summary>
    public void SetButtons(GachaPlayData gachaData, int firstCount, int secondCount, int maxCount)
    {
        uiFirstGachaCost.Show(gachaData.GetOffer(firstCount, takesWhatTicketsPay: true));
        uiSecondGachaCost.Show(gachaData.GetOffer(secondCount, takesWhatTicketsPay: false));
        uiMaxGahaCost.Show(gachaData.GetOffer(maxCount, takesWhatTicketsPay: false));
    }

    /// <summary>Starts presenting a draw's results (the mileage is not shown).</summary>
    public void SetResult(RewardData[] rewards, RewardData? reward, GachaPlayData gachaData)
    {
        isEnd = false;
        uiToggle.SetIsOnWithoutNotify(parentUI?.autoGacha ?? false);
        foreach (var cell in cells)
            cell.SetActive(false);
        foreach (var button in buttons)
            button.SetActive(false);
        uiToggle.SetActive(true);
        // No skip: the back key waits for the buttons too.
        UIManager.i.SetBackBlock(this, true);
        if (presentation is { IsRunning: true })
            StopCoroutine(presentation);
        presentation = StartCoroutine(IEPresent(rewards, gachaData));
    }

    private static bool SendQueueBusy => BackendManager.i is { IsInitialized: true } backend && backend.Library.SendQueue.UnprocessedCount > 0;

    private IEnumerator IEPresent(RewardData[] rewards, GachaPlayData gachaData)
    {
        foreach (var old in trLevelRewardContents.Children.ToArray())
            old.DestroyNow();
        yield return YieldInstructionCache.waitForEndOfFrame;
        while (SendQueueBusy)
            yield return null;

        if (!gachaData.isRewarded(out bool isLoop))
        {
            var game = GameManager.i!;
            var claimed = gachaData.SetReward();
            game.SetRewards(claimed);
            UIManager.i.OnUpdate(RefreshKeys.UIResource);
            while (SendQueueBusy)
                yield return null;
            uiLevelRewardCaption.Text = UiServices.GetLocalizedString(isLoop ? SummonMaxRewardKey : SummonLevelRewardKey);
            foreach (var item in claimed)
                trLevelRewardContents.AddChild(new UIGachaResultItem()).Setup(item.id, item.count);
            goLevelReward.SetActive(true);
            trLevelRewardContents.Rebuild();
            if (parentUI is not { autoGacha: true })
                game.UpdateServerData(true, false, SeriesTables);
        }
        else
        {
            goLevelReward.SetActive(false);
        }

        Prepare(rewards);
        yield return YieldInstructionCache.waitForEndOfFrame;
        for (int i = 0; i < rewards.Length; i++)
        {
            cells[i].SetActive(true);
            yield return null;
        }
        yield return null;

        while (goLevelReward.ActiveSelf)
            yield return null;
        // Real time: the presentation keeps its pace whatever the battle's time scale.
        yield return new WaitForSecondsRealtime(EndPause);

        presentation = null;
        if (parentUI is { autoGacha: true } parent && parent.AutoPlay())
            yield break;
        Finish();
    }

    /// <summary>
    /// The buttons come back and the series is over: auto repeat off, the back key on again, and everything the
    /// series changed sent at once. Also where a draw that failed on the service leaves the panel.
    /// </summary>
    public void EndSeries()
    {
        if (presentation is { IsRunning: true })
            StopCoroutine(presentation);
        presentation = null;
        Finish();
    }

    private void Finish()
    {
        foreach (var button in buttons)
            button.SetActive(true);
        isEnd = true;
        UIManager.i.SetBackBlock(this, false);
        uiToggle.IsOn = false;
        if (parentUI is { } parent)
            parent.autoGacha = false;
        GameManager.i?.UpdateServerData(true, false, SeriesTables);
    }

    // The cells of earlier draws are reused: only a draw larger than any before adds cells.
    private void Prepare(RewardData[] rewards)
    {
        var (side, columns, gap) = GridFor(rewards.Length);
        int rows = (rewards.Length + columns - 1) / columns;
        float width = columns * side + (columns - 1) * gap, height = rows * side + Math.Max(0, rows - 1) * gap;
        float left = (GridWidth - width) / 2f, top = Math.Max(0f, (GridHeight - height) / 2f);
        for (int i = 0; i < rewards.Length; i++)
        {
            if (i == cells.Count)
            {
                var made = trContents.AddChild(new UIGachaResultItem("UIGachaResultItem" + InvariantText.Format(i, "D3")) { Anchor = Vector2.Zero, Pivot = Vector2.Zero });
                made.SetActive(false);
                cells.Add(made);
            }
            var cell = cells[i];
            cell.Size = new Vector2(side, side);
            cell.Position = new Vector2(left + i % columns * (side + gap), top + i / columns * (side + gap));
            cell.Setup(rewards[i].id, rewards[i].count);
            cell.SetActive(false);
        }
    }

    /// <summary>The cell side, the columns and the gap of a grid of that many results: large cells for a few, a 10 x 10 board for a hundred.</summary>
    public static (float Side, int Columns, float Gap) GridFor(int count) => count switch
    {
        <= 10 => (116f, 5, 14f),
        <= 30 => (100f, 6, 12f),
        _ => (58f, 10, 4f),
    };

    public void DoOnClickFirstGacha() => parentUI?.DoOnClickFirstGacha();

    public void DoOnClickSecondGacha() => parentUI?.DoOnClickSecondGacha();

    public void DoOnClickMaxGacha() => parentUI?.DoOnClickMaxGacha();

    public void DoOnClickClose()
    {
        parentUI?.CloseResult();
        uiToggle.IsOn = false;
    }

    public void DoOnClickToggle(bool toggle) => parentUI?.DoOnToggleAuto(toggle);

    public void DoOnClickClearRewardClose()
    {
        if (goLevelReward.ActiveSelf)
            goLevelReward.SetActive(false);
    }

    protected override void OnDisable()
    {
        UIManager.Existing?.SetBackBlock(this, false);
        presentation = null;
    }
}
