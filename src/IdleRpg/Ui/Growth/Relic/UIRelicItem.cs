using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Relic;

/// <summary>
/// One relic of the relic screen, owned or not: its owned stat at its level, the chance of the next attempt and the
/// strengthen button with its price in the relic's own copies. A tap tries once; a hold tries again at the growth
/// pace, failed attempts paying too, and saves one second after its last attempt. At its maximum level the cell offers
/// decomposition instead when the chart allows it.
/// </summary>
public class UIRelicItem : Widget
{
    public const string key = RefreshKeys.UIRelicItem;
    public static readonly Vector2 CellSize = new(688, 132);

    /// <summary>How long after the last attempt of a burst its one save waits.</summary>
    public const float SaveDelaySeconds = 1f;

    public readonly UIItem uiItem;
    public readonly Panel uiBackground;
    public readonly Label uiName;
    public readonly UIItemStats uiItemStats;
    public readonly Widget goLevel;
    public readonly Label uiLevel;
    public readonly Label uiDesc;
    public readonly Image uiCostIcon;
    public readonly Label uiCostCount;
    public readonly UIRedDot uiRedDot;
    public readonly Panel goButtonDisable;
    public readonly Panel goIconDisable;
    public readonly Button goStrengthanButton;
    public readonly RoleButton goDecompositionButton;
    public readonly UIPressButton pressButton;
    public readonly UIBurstEffect effect_boom;

    public ItemData? itemData;
    public InvenItem? invenData;

    public UIRelicItem() : base(nameof(UIRelicItem))
    {
        Size = CellSize;
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var buttonSize = new Vector2(190, 88);
        Children.Add(
            new Panel("goFrame") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            uiBackground = new Panel(nameof(uiBackground)) { Size = new Vector2(Size.X, 6), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), CornerRadius = 3f },
            uiItem = new UIItem { Size = new Vector2(104, 104), Anchor = left, Pivot = left, Position = new Vector2(12, 2) },
            goIconDisable = new Panel(nameof(goIconDisable)) { Size = new Vector2(104, 104), Anchor = left, Pivot = left, Position = new Vector2(12, 2), Color = new Color(0, 0, 0, 150), CornerRadius = 12f },
            effect_boom = new UIBurstEffect { Size = new Vector2(150, 150), Anchor = left, Position = new Vector2(64, 2) },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(250, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 12), FontSize = 24f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
            goLevel = new Widget(nameof(goLevel))
            {
                Size = new Vector2(150, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(330, 12),
                Children = { (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(150, 34), FontSize = 21f, Align = TextAlign.Right, Color = UiTheme.Yellow }) },
            },
            uiItemStats = new UIItemStats { Size = new Vector2(352, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 50) },
            uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(352, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 94), FontSize = 20f, Align = TextAlign.Left, Color = UiTheme.Green },
            goStrengthanButton = new Button(nameof(DoOnClickStrengthen))
            {
                Size = buttonSize, Anchor = right, Pivot = right, Position = new Vector2(-12, 0), Color = UiTheme.Ocher, CornerRadius = 18f,
                Children =
                {
                    new TextLabel("uiCaption", UiServices.GetLocalizedString("Strengthen")) { Size = new Vector2(buttonSize.X, 32), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), FontSize = 22f, FontType = 1, Color = UiTheme.Dark3 },
                    (pressButton = new UIPressButton { Pace = HoldPace.Growth }),
                    new UIScrollHandler(),
                    (goButtonDisable = new Panel(nameof(goButtonDisable)) { Size = buttonSize, Color = new Color(20, 20, 20, 150), CornerRadius = 18f }),
                    (uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(-6, 6) }),
                },
            },
            goDecompositionButton = new RoleButton(nameof(DoOnClickDecomposition))
            {
                Text = UiServices.GetLocalizedString("분해"), Role = ButtonRole.Secondary, Size = new Vector2(buttonSize.X, 48), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 12),
                OnClick = DoOnClickDecomposition,
            },
            // The price sits over the button's lower half and stays when the button goes at the maximum level, showing the copies held.
            new Widget("goCost")
            {
                Size = new Vector2(buttonSize.X, 40), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-12, -30),
                Children =
                {
                    (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(34, 34), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(14, 0) }),
                    (uiCostCount = new Label(nameof(uiCostCount)) { Size = new Vector2(130, 34), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-12, 0), FontSize = 22f, FontType = 1, Align = TextAlign.Right, OutlineColor = UiTheme.Dark3 }),
                },
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        effect_boom.SetActive(false);
        uiRedDot.ForceActive(false);
        pressButton.onAction = DoOnClickStrengthen;
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>Binds the cell to a relic of the chart and draws it.</summary>
    public void Setup(int itemId)
    {
        itemData = DataManager.i.GetData<ItemData>(itemId);
        if (itemData is null)
            return;
        uiBackground.Color = UIItemDetail.GetItemTitleBackgroundColor((ItemGrade)itemData.grade);
        uiItem.Setup(itemId);
        uiName.Text = itemData.name;
        UpdateData();
    }

    /// <summary>Owned and able to take its next level.</summary>
    public bool isLevelup => RelicBook.CanLevelUp(invenData);

    /// <summary>The chance of an attempt, in percent.</summary>
    public static float GetEnhanceRate(int level, int maxLevel) => RelicBook.GetEnhanceRate(level, maxLevel);

    public void UpdateData()
    {
        if (itemData is not { } row)
            return;
        invenData = Game.inventory.GetItem(row.dataId);
        goIconDisable.SetActive(invenData is null);
        goStrengthanButton.SetActive(true);
        goDecompositionButton.SetActive(false);
        uiDesc.Text = "";
        if (invenData is { } owned)
        {
            var ability = owned.GetAbilltyData(owned.Level, AbilltyEffectType.Retention).FirstOrDefault();
            if (ability is not null)
                uiItemStats.SetValue((CharacterStatsType)ability.abilltyType, ability.abilltyValue);
            goLevel.SetActive(true);
            uiLevel.Text = "Lv. " + InvariantText.Format(owned.Level) + "/" + InvariantText.Format(owned.MaxLevel);
        }
        else
        {
            var first = DataManager.i.GetDataCollection<ItemLevelData>().FirstOrDefault(r => r.itemId == row.dataId);
            if (first?.GetAbilltyData(1, "(src-1)*value") is { } ability)
                uiItemStats.SetValue((CharacterStatsType)ability.abilltyType, ability.abilltyValue);
            goLevel.SetActive(false);
        }
        int copies = invenData?.Count ?? 0;
        if (isLevelup)
        {
            var cost = invenData!.GetLevelUpCost(invenData.Level);
            goButtonDisable.SetActive(false);
            DrawCost(cost, copies);
            uiRedDot.ForceActive(Game.CheckCost(cost, 1));
            uiDesc.Text = UiServices.GetLocalizedString("Enhance Rate", InvariantText.Format(GetEnhanceRate(invenData.Level, invenData.MaxLevel)));
            return;
        }
        var price = invenData is { } held ? held.GetLevelUpCost(held.Level) : row.GetCostData().Setup();
        goButtonDisable.SetActive(true);
        DrawCost(price, copies);
        uiRedDot.ForceActive(false);
        if (invenData is not null)
        {
            // At the top: no more strengthening; the copies left may be decomposed where the chart allows.
            goStrengthanButton.SetActive(false);
            goDecompositionButton.SetActive(row.isDecomposition);
            uiCostCount.Text = InvariantText.Format(copies, "n0");
        }
    }

    private void DrawCost(CostData cost, int copies)
    {
        uiCostIcon.Sprite = UIItem.GetItemIcon((cost.tableData ?? cost.GetTable())?.iconFilename);
        uiCostCount.Text = InvariantText.Format(copies) + "/" + InvariantText.Format(cost.count);
    }

    /// <summary>One attempt of the hold (the first at the press); what cannot be tried says why and ends the hold.</summary>
    public void DoOnClickStrengthen()
    {
        if (itemData is not { } row)
            return;
        var step = Game.StrengthenRelic(row.dataId, out var cost);
        switch (step)
        {
            case RelicStep.Done:
                UpdateData();
                ShowEffect();
                Game.SetRelicStats();
                SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
                RestartSave();
                return;
            case RelicStep.Failed:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("enhance failed"));
                UpdateData();
                RestartSave();
                return;
            case RelicStep.NotEnough:
                MissingCost.Tell(cost!);
                break;
            case RelicStep.AtMax:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("Maximum level"));
                break;
            default:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("No such relic exists"));
                break;
        }
        pressButton.DoOnExit();
    }

    // Only the last attempt of a burst saves: each attempt puts the save off again.
    private bool savePending;

    private void RestartSave()
    {
        StopCoroutine(nameof(IEDelaySave));
        savePending = true;
        StartCoroutine(IEDelaySave());
    }

    private IEnumerator IEDelaySave()
    {
        yield return new WaitForSeconds(SaveDelaySeconds);
        SavePending();
    }

    private void SavePending()
    {
        if (!savePending)
            return;
        savePending = false;
        Game.SaveClaim();
    }

    /// <summary>A save put off when the cell is hidden is made at once: no attempt is left unsaved.</summary>
    protected override void OnDisable()
    {
        pressButton.DoOnExit();
        SavePending();
        base.OnDisable();
    }

    /// <summary>This relic's share of the strengthen-all; false when it made no attempt.</summary>
    public bool LevelUp2()
    {
        if (itemData is not { } row || !Game.StrengthenRelicShare(row.dataId))
            return false;
        UpdateData();
        ShowEffect();
        return true;
    }

    /// <summary>The strengthen-all's routine of this cell: its share, then the end of the frame, then the count.</summary>
    public IEnumerator IELevelUp(Action<bool> onDone)
    {
        bool changed = LevelUp2();
        yield return YieldInstructionCache.waitForEndOfFrame;
        onDone(changed);
    }

    public void ShowEffect() => effect_boom.Play("start", "A", 0.4f);

    /// <summary>The decomposition popup for the relic's copies; the cell redraws when it is accepted.</summary>
    public void DoOnClickDecomposition()
    {
        if (invenData is null || itemData is null)
            return;
        UIManager.i.ShowUI<UIDecompositionPopup>()?.Setup(itemData.dataId, UpdateData);
    }
}
