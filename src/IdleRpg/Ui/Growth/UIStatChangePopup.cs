using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// Draws a new option for one slot of one inventory item and lets the player keep the old or the new one. Each draw
/// costs a quarter more than the last on that slot (past five draws crystals reset the price); the lucky item limits
/// a draw to grade S and above. Draws are saved a second after the last; keeping a pick saves at once. While it shows
/// the back key is off, and once a draw is paid only the keep button leads out. A screen opens it for its item:
/// <code>UIManager.i.ShowUI&lt;UIStatChangePopup&gt;()?.Setup(item.id, slot, row.randomStatGroupId, new CostData(ItemType.Material, 28, 1000));</code>
/// </summary>
public class UIStatChangePopup : UIPopup<UIStatChangePopup>
{
    /// <summary>A drawn option of this grade or above asks before it is drawn over (U and above while the lucky item is on).</summary>
    public const CommonGrade WarningGrade = CommonGrade.S, LuckyWarningGrade = CommonGrade.U;
    public const float SaveDelaySeconds = 1f;

    public InvenItem? invenItemData;
    public int slotIdx;
    public List<RandomStatData> randomStatDatas = new();
    public float[] randomStatRates = Array.Empty<float>();
    public int prevStatId;
    public int nextStatId;
    public int selectStatId;
    public CostData curCostData = new(ItemType.Material, 28, 1000);
    public CostData realCostData = new(ItemType.Material, 28, 1000);
    public readonly CostData resetCostData = new(ItemType.Resource, Defines.FREE_CRISTAL_ID, RandomOptions.ResetCrystals);
    public readonly CostData penaltyItem = new(ItemType.Material, RandomOptions.LuckyItemId, 1);
    public bool usePenaltyItem;

    public readonly UIOptionStats[] optionStats = new UIOptionStats[2];
    public readonly Widget[] goSelects = new Widget[2];
    public readonly Image uiCostIcon;
    public readonly Label uiCostValue;
    public readonly RoleButton goCloseButton;
    public readonly RoleButton goAcceptButton;
    public readonly Button goResetButton;
    public readonly Image uiResetIcon;
    public readonly Label uiResetValue;
    public readonly Widget goPenaltyItem;
    public readonly UIItem uiPenaltyItem;
    public readonly Label uiPenaltyItemCount;
    public readonly Toggle uiPenaltyToggle;

    private Coroutine? saveRoutine;

    public UIStatChangePopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth + 40, 800),
            Title = UiServices.GetLocalizedString("Ability Change"),
            Children =
            {
                Line(0, "Current Ability", 96),
                new TextLabel("uiArrow", "▼") { Size = new Vector2(60, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 222), FontSize = 28f, Color = UiTheme.Ocher },
                Line(1, "New Ability", 266),
                (goPenaltyItem = new Panel(nameof(goPenaltyItem))
                {
                    Size = new Vector2(580, 96), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 420), Color = UiTheme.Dark1, CornerRadius = 14f,
                    Children =
                    {
                        (uiPenaltyItem = new UIItem(nameof(uiPenaltyItem)) { Size = new Vector2(76, 76), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0) }),
                        new TextLabel("uiPenaltyCaption", UiServices.GetLocalizedString("Lucky draw: grade S or higher only"))
                        {
                            Size = new Vector2(330, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(102, 10), FontSize = 22f, Align = TextAlign.Left,
                        },
                        (uiPenaltyItemCount = new TextLabel(nameof(uiPenaltyItemCount)) { Size = new Vector2(200, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(102, 52), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray }),
                        (uiPenaltyToggle = new Toggle(nameof(uiPenaltyToggle)) { Size = new Vector2(84, 42), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0) }),
                    },
                }),
                new Panel("goCost")
                {
                    Size = new Vector2(280, 56), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(30, 546), Color = new Color(0, 0, 0, 120), CornerRadius = 28f,
                    Children =
                    {
                        (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(42, 42), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(36, 0) }),
                        (uiCostValue = new TextLabel(nameof(uiCostValue)) { Size = new Vector2(200, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 28f, FontType = 1, Align = TextAlign.Right }),
                    },
                },
                (goResetButton = new Button(nameof(DoOnClickReset))
                {
                    Size = new Vector2(280, 56), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-30, 546), Color = UiTheme.Gray, CornerRadius = 22f, OnClick = DoOnClickReset,
                    Children =
                    {
                        new TextLabel("uiResetCaption", UiServices.GetLocalizedString("Reset Price")) { Size = new Vector2(120, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(14, 0), FontSize = 22f, FontType = 1, Align = TextAlign.Left },
                        (uiResetIcon = new Image(nameof(uiResetIcon)) { Size = new Vector2(34, 34), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(160, 0) }),
                        (uiResetValue = new TextLabel(nameof(uiResetValue)) { Size = new Vector2(90, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0), FontSize = 22f, FontType = 1, Align = TextAlign.Right }),
                    },
                }),
                new ButtonRow
                {
                    Size = new Vector2(PopupFrame.DefaultWidth, ButtonRow.ButtonSize.Y),
                    Children =
                    {
                        (goCloseButton = new RoleButton("DoOnClickClose") { Text = UiServices.GetLocalizedString("Close"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose }),
                        (goAcceptButton = new RoleButton(nameof(DoOnClickAccept)) { Text = UiServices.GetLocalizedString("Apply"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept }),
                        new RoleButton(nameof(DoOnClickChange)) { Text = UiServices.GetLocalizedString("Change"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickChange },
                    },
                },
            },
        });
        uiPenaltyToggle.onValueChanged += DoOnClickPenalty;
    }

    // One of the two option lines, tapped to pick it, with its selection mark.
    private Button Line(int idx, string caption, float y)
    {
        var line = new Button("DoOnClickSelect" + InvariantText.Format(idx))
        {
            Size = new Vector2(580, 116), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, y), Color = UiTheme.Dark1, CornerRadius = 14f,
            OnClick = () => DoOnClickSelect(idx),
            Children =
            {
                new TextLabel("uiCaption", UiServices.GetLocalizedString(caption)) { Size = new Vector2(300, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(18, 8), FontSize = 21f, Align = TextAlign.Left, Color = UiTheme.Gray },
                (optionStats[idx] = new UIOptionStats("uiOptionStats" + InvariantText.Format(idx), flash: true) { Size = new Vector2(556, 62), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -10) }),
                (goSelects[idx] = new Panel("goSelect" + InvariantText.Format(idx)) { Size = new Vector2(580, 116), Color = Color.Clear, CornerRadius = 14f, BorderColor = UiTheme.Yellow, BorderWidth = 4f }),
            },
        };
        // The line passes its taps to the button under it.
        optionStats[idx].RaycastTarget = false;
        return line;
    }

    private static GameManager Game => GameManager.i!;

    public override void Show()
    {
        base.Show();
        UIManager.i.SetBackBlock(this, true);
    }

    /// <summary>
    /// Fills the popup for slot <paramref name="slotIdx"/> of the inventory item <paramref name="itemId"/>: draws come
    /// from the group <paramref name="randomStatsId"/>, each for <paramref name="costData"/> grown by the slot's draws.
    /// </summary>
    public void Setup(int itemId, int slotIdx, int randomStatsId, CostData costData)
    {
        this.slotIdx = slotIdx;
        randomStatDatas = RandomOptions.GroupRows(randomStatsId);
        randomStatRates = randomStatDatas.Select(r => r.resultRate).ToArray();
        curCostData = costData;
        invenItemData = Game.inventory.GetItem(itemId);
        if (invenItemData is null)
        {
            Log.Error($"UIStatChangePopup: item {itemId} is not in the inventory");
            UIManager.i.CloseUI(this);
            return;
        }
        prevStatId = invenItemData.GetOptionId(slotIdx);
        nextStatId = 0;
        if (!ShowOption(optionStats[0], prevStatId))
            Placeholder(optionStats[0], "빈 슬롯");
        Placeholder(optionStats[1], "능력치 변경 필요");
        goCloseButton.SetActive(true);
        goAcceptButton.SetActive(false);
        selectStatId = 0;
        ShowSelection(-1);
        SetCostValue();
        uiResetIcon.Sprite = UIResource.GetSprite(resetCostData.id);
        uiResetValue.Text = InvariantText.Format(resetCostData.count, "n0");
        usePenaltyItem = false;
        uiPenaltyToggle.SetIsOnWithoutNotify(false);
        SetPenaltyItem();
    }

    private static bool ShowOption(UIOptionStats line, int optionId)
    {
        if (optionId == 0 || DataManager.i.GetData<StatsOptionData>(optionId) is not { } option)
            return false;
        line.SetValue(option.statsType, option.statsValue, false);
        line.SetIcon(option.grade);
        return true;
    }

    private static void Placeholder(UIOptionStats line, string text)
    {
        line.SetValue(CharacterStatsType.NONE, 0, false);
        line.AddText(text, UiTheme.White);
    }

    private int DrawCount => invenItemData?.GetStatChangeCount(slotIdx) ?? 0;

    /// <summary>The next draw's price from the slot's draws; the reset is offered past five.</summary>
    public void SetCostValue()
    {
        int draws = DrawCount;
        realCostData = RandomOptions.ChangeCost(curCostData, draws);
        uiCostIcon.Sprite = UIResource.GetSprite(realCostData.id);
        uiCostValue.Text = InvariantText.Format(realCostData.count, "n0");
        goResetButton.SetActive(draws > RandomOptions.ResetAfterDraws);
    }

    // The lucky item counts for a draw while its toggle is on and one is held.
    private bool LuckyDraw => usePenaltyItem && Game.CheckCost(penaltyItem, 1);

    /// <summary>Draws a new option for the slot: paid, counted on the slot, shown beside the current one.</summary>
    public void DoOnClickChange()
    {
        if (invenItemData is null)
            return;
        if (!Game.CheckCost(realCostData, 1))
        {
            UIManager.i.ShowToast("재료가 부족합니다.");
            return;
        }
        if (!CanDraw())
            return;
        var warning = usePenaltyItem ? LuckyWarningGrade : WarningGrade;
        if (nextStatId != 0 && DataManager.i.GetData<StatsOptionData>(nextStatId) is { } drawn && drawn.grade >= warning)
        {
            UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Warning"), string.Format(InvariantText.Culture, "{0} 등급 이상 능력치를 변경하시겠습니까?", UIItem.GradeName(warning)), PayAndDraw, null);
            return;
        }
        PayAndDraw();
    }

    // A group whose only options are the slot's own (or, with the lucky item, has none other of grade S and above)
    // has nothing else to give: refused before anything is paid, where a draw "until it differs" would never end.
    private bool CanDraw()
    {
        if (RandomOptions.ChangeCandidates(randomStatDatas, prevStatId, LuckyDraw).Count > 0)
            return true;
        UIManager.i.ShowToast(UiServices.GetLocalizedString("No other ability can be drawn"));
        return false;
    }

    private void PayAndDraw()
    {
        if (invenItemData is null || !Game.CheckCost(realCostData, 1) || !CanDraw())
            return;
        Game.UseCost(realCostData);
        invenItemData.SetStatChangeCount(slotIdx, DrawCount + 1);
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
        UpdateData();
        if (saveRoutine is not null)
            StopCoroutine(saveRoutine);
        saveRoutine = StartCoroutine(IESave());
    }

    // A run of quick draws is saved once, a second after the last.
    private IEnumerator IESave()
    {
        yield return YieldInstructionCache.waitForSeconds(SaveDelaySeconds);
        saveRoutine = null;
        Game.UpdateServerData(true, false, [ServerTableName.UserInventory]);
    }

    /// <summary>The draw itself, paid already: an option other than the slot's own, by weight; the lucky item narrows it.</summary>
    public void UpdateData()
    {
        selectStatId = 0;
        bool lucky = LuckyDraw;
        var candidates = RandomOptions.ChangeCandidates(randomStatDatas, prevStatId, lucky);
        if (candidates.Count == 0)
            return;
        if (lucky)
        {
            Game.UseCost(penaltyItem);
            SetPenaltyItem();
        }
        var row = RandomOptions.Draw(candidates);
        nextStatId = row.resultRefId;
        if (ShowOption(optionStats[1], nextStatId))
            optionStats[1].PlayEffect(UIItem.GetItemBackgroundColor(row.grade));
        SetCostValue();
        goCloseButton.SetActive(false);
        goAcceptButton.SetActive(true);
        ShowSelection(-1);
    }

    /// <summary>Picks line 0 (the slot's option) or line 1 (the drawn one).</summary>
    public void DoOnClickSelect(int idx)
    {
        if (idx == 0)
            selectStatId = prevStatId;
        else if (idx == 1)
            selectStatId = nextStatId;
        ShowSelection(selectStatId != 0 ? idx : -1);
    }

    private void ShowSelection(int idx)
    {
        for (int i = 0; i < goSelects.Length; i++)
            goSelects[i].SetActive(i == idx);
    }

    /// <summary>Keeps the pick: written to the slot, the equipped souls' statistics rebuilt, saved, and the popup closed.</summary>
    public void DoOnClickAccept()
    {
        if (selectStatId == 0 || invenItemData is null)
        {
            UIManager.i.ShowToast("적용할 능력치를 선택해주세요.");
            return;
        }
        invenItemData.SetOption(slotIdx, selectStatId);
        Game.characterData.SetEquipSoulStats(true);
        Game.UpdateServerData(true, false, [ServerTableName.UserInventory]);
        UIManager.i.OnUpdate(RefreshKeys.UISoulTestDetail, RefreshKeys.UISoulEquipDetail);
        UIManager.i.CloseUI(this);
    }

    /// <summary>Pays crystals to bring the slot's price back to its base.</summary>
    public void DoOnClickReset()
    {
        if (invenItemData is null)
            return;
        if (!Game.CheckCost(resetCostData, 1))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", resetCostData.Setup().tableData?.name ?? ""));
            return;
        }
        Game.UseCost(resetCostData);
        invenItemData.SetStatChangeCount(slotIdx, 0);
        SetCostValue();
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
        Game.UpdateServerData(true, false, [ServerTableName.UserInventory, ServerTableName.UserGameInfo]);
    }

    /// <summary>The lucky toggle: it cannot be switched on without a lucky item.</summary>
    public void DoOnClickPenalty(bool toggle)
    {
        if (toggle && !Game.CheckCost(penaltyItem, 1))
        {
            UIManager.i.ShowToast("재료가 부족합니다.");
            uiPenaltyToggle.SetIsOnWithoutNotify(false);
            usePenaltyItem = false;
            return;
        }
        usePenaltyItem = toggle;
    }

    /// <summary>The lucky item held over the one a draw takes; the toggle goes off once none is left.</summary>
    public void SetPenaltyItem()
    {
        if (usePenaltyItem && !Game.CheckCost(penaltyItem, 1))
        {
            UIManager.i.ShowToast("행운의 성수가 모두 소진되었습니다.");
            usePenaltyItem = false;
            uiPenaltyToggle.SetIsOnWithoutNotify(false);
        }
        uiPenaltyItem.Setup(penaltyItem.id);
        uiPenaltyItemCount.Text = InvariantText.Format(Game.GetCostCount(penaltyItem), "n0") + "/" + InvariantText.Format(penaltyItem.count, "n0");
    }

    protected override void OnHide()
    {
        saveRoutine = null;
        invenItemData = null;
        base.OnHide();
        UIManager.Existing?.SetBackBlock(this, false);
    }
}
