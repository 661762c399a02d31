using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// What the two soul strengthen popups share: the item and its name, the level before and after over what the
/// popup shows of the step (<see cref="goDiff"/>, filled by the popup), "MAX" at the top, the price of the step
/// with what is held, and the close and strengthen buttons. The price shown is the one charged (the step's price
/// after the enhancement discount); a step that cannot be paid offers the way to its material or names it.
/// </summary>
public abstract class UISoulStrengthenFrame<T> : UIPopup<T> where T : UISoulStrengthenFrame<T>
{
    public readonly UIItem uiItem;
    public readonly Label uiName;
    public readonly Label uiPrevLevel;
    public readonly Label uiNextLevel;
    public readonly Widget goDiff;
    public readonly Label goMaxLevel;
    public readonly UIItem uiCostItem;
    public readonly Label uiCostText;

    public InvenItem? invenData;
    public ItemData? itemData;
    public Action? onAccept;

    /// <summary>Where a popup puts what it shows of the step, below the levels, in <see cref="goDiff"/>.</summary>
    public static readonly Vector2 StepTop = new(0, 50);

    /// <param name="height">The frame's height.</param>
    protected UISoulStrengthenFrame(float height)
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, height),
            Title = UiServices.GetLocalizedString("Strengthen"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(110, 110), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(30, 86) }),
                (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(400, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(160, 96), FontSize = 27f, FontType = 1, Align = TextAlign.Left }),
                (goDiff = new Widget(nameof(goDiff))
                {
                    Size = new Vector2(540, height - 330), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 140),
                    Children =
                    {
                        (uiPrevLevel = new Label(nameof(uiPrevLevel)) { Size = new Vector2(100, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(130, 0), FontSize = 24f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Left }),
                        new Label("uiArrow", "▶") { Size = new Vector2(30, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(220, 0), FontSize = 20f, Color = UiTheme.Ocher },
                        (uiNextLevel = new Label(nameof(uiNextLevel)) { Size = new Vector2(100, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(260, 0), FontSize = 24f, Color = UiTheme.Green, FontType = 1, Align = TextAlign.Left }),
                    },
                }),
                (goMaxLevel = new TextLabel(nameof(goMaxLevel), "MAX") { Size = new Vector2(540, 120), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 200), FontSize = 60f, FontType = 1, Color = UiTheme.Yellow }),
                new Widget("goCost")
                {
                    Size = new Vector2(320, 64), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -112),
                    Children =
                    {
                        (uiCostItem = new UIItem(nameof(uiCostItem)) { Size = new Vector2(64, 64), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) }),
                        (uiCostText = new Label(nameof(uiCostText)) { Size = new Vector2(240, 64), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 26f, FontType = 1, Align = TextAlign.Left }),
                    },
                },
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Close"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                        new RoleButton("DoOnClickAccept") { Text = UiServices.GetLocalizedString("Strengthen"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept },
                    },
                },
            },
        });
    }

    protected static GameManager Game => GameManager.i!;

    public void Setup(int itemId, Action? onAccept)
    {
        itemData = UIItem.ItemRow(itemId);
        this.onAccept = onAccept;
        uiItem.Setup(itemId);
        uiName.Text = itemData?.name ?? "";
        invenData = Game.inventory.GetItem(itemId);
        OnSetup();
        UpdateData();
    }

    /// <summary>Run by <see cref="Setup"/> before the first draw.</summary>
    protected virtual void OnSetup() { }

    public void UpdateData()
    {
        if (invenData is not { } item)
            return;
        int level = item.Level;
        bool canRise = item.CheckLevelUp(level + 1);
        goDiff.SetActive(canRise);
        goMaxLevel.SetActive(!canRise);
        if (!canRise)
        {
            if (itemData is { } row)
                uiCostItem.Setup(row.GetCostData().id);
            uiCostText.Text = "MAX";
            ShowTop(item);
            return;
        }
        uiPrevLevel.Text = "Lv." + InvariantText.Format(level);
        uiNextLevel.Text = "Lv." + InvariantText.Format(level + 1);
        var price = item.GetLevelUpCost(level);
        uiCostItem.Setup(price.id);
        uiCostText.Text = string.Format(InvariantText.Culture, "{0:n0}/{1:n0}", Game.GetCostCount(price), price.count);
        ShowStep(item, level);
    }

    /// <summary>Draws the step from the level: what changes with it.</summary>
    protected abstract void ShowStep(InvenItem item, int level);

    /// <summary>Draws the item at the top of its levels.</summary>
    protected virtual void ShowTop(InvenItem item) { }

    public void DoOnClickAccept()
    {
        if (invenData is not { } item || !item.CheckLevelUp(item.Level + 1))
            return;
        var price = item.GetLevelUpCost(item.Level);
        if (!Game.CheckCost(price, 1))
        {
            MissingCost.Tell(price, () => UIManager.i.CloseUI(this));
            return;
        }
        Strengthen(item, price);
    }

    /// <summary>One attempt at the step, its price payable.</summary>
    protected abstract void Strengthen(InvenItem item, CostData price);

    /// <summary>After an attempt: the screens that show what it changed, the card that opened the popup, the popup.</summary>
    protected void Refresh()
    {
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIInvenItem, RefreshKeys.UIStats, RefreshKeys.UIRedDot);
        UpdateData();
        onAccept?.Invoke();
    }

    /// <summary>Shows abilities in stat rows, in order; rows past the last are blanked.</summary>
    protected static void ShowStats(IReadOnlyList<UIItemStats> rows, IReadOnlyList<AbilltyData> abilities)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (i < abilities.Count)
                rows[i].SetValue((CharacterStatsType)abilities[i].abilltyType, abilities[i].abilltyValue);
            else
                rows[i].SetValue((CharacterStatsType)(-1), 0);
        }
    }
}
