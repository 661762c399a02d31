/*
 * Shows what one more transcendence step would do to an item and carries that step out on a button
 * press. The constructor builds the widgets; Setup must run before the popup is of use, since it
 * binds the item and calls UpdateData. UpdateData asks ItemCraft.PreviewTranscendence for the row,
 * price, stat lines and level caps, and keeps the row and the price in fields. DoOnClickAccept
 * checks the held item and that kept price, lets the game manager make the change, then redraws,
 * notifies the caller, closes and saves, in that order.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// Raises one item's transcendence by one step: the item, its stats and maximum level now and after the step, and
/// the step's price with what is held. One tap transcends, saves and closes, so each step is asked for anew from the
/// card; a free step (a price of kind 0) is taken as it is. At the top it shows "MAX".
/// </summary>
public class UITanscendencePopup : UIPopup<UITanscendencePopup>
{
    /// <summary>
    /// Fixed number of stat rows, built in the constructor. UpdateData hides the rows a preview
    /// doesn't fill, and lines past the second are not shown.
    /// </summary>
    public const int StatRows = 2;

    public readonly UIItem uiItem;
    public readonly Label uiLevel;
    public readonly Label uiTanscendenceLevel;
    public readonly UIItemStats[] uiItemStats = new UIItemStats[StatRows];
    public readonly Label[] uiNextItemStatsValue = new Label[StatRows];
    public readonly Label[] uiMaxLevel = new Label[2];
    public readonly UIItem uiCostItem;
    public readonly Label uiCostText;
    public readonly Widget goDiff;
    public readonly Label goMaxLevel;
    /// <summary>
    /// The rows themselves; uiItemStats and uiNextItemStatsValue point at widgets inside them, so
    /// hiding a row through this array hides its parts too.
    /// </summary>
    private readonly UIStatStep[] statLines = new UIStatStep[StatRows];

    /// <summary>
    /// Null when the inventory has no entry for the item. The popup then shows level 1, no
    /// transcendence and "MAX", and the accept button does nothing.
    /// </summary>
    public InvenItem? invenData;
    public ItemData? itemData;
    public ItemTanscendenceData? tanscendenceData;
    public Action? onAccept;
    /// <summary>
    /// Price from the latest UpdateData, null without a preview. DoOnClickAccept tests this kept
    /// value, so UpdateData has to run again whenever the item's transcendence changes.
    /// </summary>
    private CostData? cost;

    public UITanscendencePopup()
    {
        // Assigned inside the initializer below, so that the loop after SetBody can add the stat
        // rows to a layout already in the tree.
        VerticalLayoutGroup rows;
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 760),
            Title = UiServices.GetLocalizedString("Transcend"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(120, 120), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(40, 96) }),
                (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(200, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(184, 110), FontSize = 30f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Yellow }),
                (uiTanscendenceLevel = new TextLabel(nameof(uiTanscendenceLevel)) { Size = new Vector2(200, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(184, 158), FontSize = 30f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Orange() }),
                (goDiff = new Widget(nameof(goDiff))
                {
                    Size = new Vector2(540, 170), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 238),
                    Children =
                    {
                        (rows = new VerticalLayoutGroup("trStats") { Size = new Vector2(540, 110), Spacing = 6f }),
                        new Panel("goMaxLevelLine")
                        {
                            Size = new Vector2(540, 50), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Color = UiTheme.Dark1, CornerRadius = 12f,
                            Children =
                            {
                                (uiMaxLevel[0] = new TextLabel("uiMaxLevel0") { Size = new Vector2(300, 50), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(24, 0), FontSize = 24f, Align = TextAlign.Left }),
                                new TextLabel("uiArrow", "▶") { Size = new Vector2(40, 50), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(346, 0), FontSize = 22f, Color = UiTheme.Ocher },
                                (uiMaxLevel[1] = new Label("uiMaxLevel1") { Size = new Vector2(150, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, 0), FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Green }),
                            },
                        },
                    },
                }),
                (goMaxLevel = new TextLabel(nameof(goMaxLevel), "MAX")
                {
                    Size = new Vector2(540, 170), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 238), FontSize = 56f, FontType = 1, Color = UiTheme.Yellow,
                }),
                new Panel("goCost")
                {
                    Size = new Vector2(360, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 432), Color = UiTheme.Dark1, CornerRadius = 16f,
                    Children =
                    {
                        (uiCostItem = new UIItem(nameof(uiCostItem)) { Size = new Vector2(90, 90), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0) }),
                        (uiCostText = new TextLabel(nameof(uiCostText)) { Size = new Vector2(230, 60), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, 0), FontSize = 30f, FontType = 1, Align = TextAlign.Right }),
                    },
                },
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Close"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                        new RoleButton(nameof(DoOnClickAccept)) { Text = UiServices.GetLocalizedString("Transcend"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept },
                    },
                },
            },
        });
        for (int i = 0; i < StatRows; i++)
        {
            statLines[i] = rows.AddChild(new UIStatStep("goStatLine" + InvariantText.Format(i), "uiItemStats" + InvariantText.Format(i), "uiNextItemStatsValue" + InvariantText.Format(i)));
            uiItemStats[i] = statLines[i].uiStats;
            uiNextItemStatsValue[i] = statLines[i].uiNextValue;
        }
    }

    private static GameManager Game => GameManager.i!;

    public void Setup(int itemId, Action? onAccept)
    {
        itemData = UIItem.ItemRow(itemId);
        this.onAccept = onAccept;
        uiItem.Setup(itemId);
        // Looked up before UpdateData, which reads invenData for everything it draws. The level
        // label is written only in this method, as a transcendence step redraws through UpdateData
        // alone.
        invenData = Game.inventory.GetItem(itemId);
        uiLevel.Text = "Lv. " + InvariantText.Format(invenData?.Level ?? 1);
        UpdateData();
    }

    /// <summary>Redraws all but the level: the transcendence, the preview of the next step and its price, or "MAX" at the top.</summary>
    public void UpdateData()
    {
        // An item that isn't held counts as level 0. At 0 the label is hidden, though its text is
        // still set to "+0".
        int level = invenData?.TanscendenceLevel ?? 0;
        uiTanscendenceLevel.SetActive(level > 0);
        uiTanscendenceLevel.Text = "+" + InvariantText.Format(level);
        var preview = invenData is { } item ? ItemCraft.PreviewTranscendence(item) : null;
        tanscendenceData = preview?.Row;
        cost = preview?.Cost;
        // False both at the top and without a preview, so an item that is not held also gets the
        // "MAX" look. goDiff and goMaxLevel have the same size and position, so exactly one of
        // them may be active.
        bool open = preview is { AtTop: false };
        goDiff.SetActive(open);
        goMaxLevel.SetActive(!open);
        // Runs before the early return below, so the price cell is also brought up to date at the
        // top; no price, or one of type NONE, empties it.
        if (cost is { } price && price.type != ItemType.NONE)
            uiCostItem.Setup(price.id);
        else
            uiCostItem.SetEmpty();
        if (!open)
        {
            uiCostText.Text = "MAX";
            uiCostText.Color = UiTheme.Ibory;
            return;
        }
        // The preview can't be null from here on, hence the null-forgiving marks. With one line in
        // the preview, row 0 is filled and row 1 is switched off.
        for (int i = 0; i < StatRows; i++)
        {
            bool shown = i < preview!.Lines.Count;
            statLines[i].SetActive(shown);
            if (!shown)
                continue;
            var line = preview.Lines[i];
            statLines[i].SetValue((CharacterStatsType)line.Kind, line.Now, line.Next);
        }
        uiMaxLevel[0].Text = UiServices.GetLocalizedString("Max Lv", InvariantText.Format(preview!.MaxLevelNow));
        uiMaxLevel[1].Text = UiServices.GetLocalizedString("Max Lv", InvariantText.Format(preview.MaxLevelNext));
        // A free price has no item to count, so held stays 0 without asking the inventory. Holding
        // 1,500 against a price of 2,000 reads "1,500/2,000"; the colour comes from Game.CheckCost
        // and not from comparing these two numbers.
        long held = cost!.type == ItemType.NONE ? 0 : Game.inventory.GetItemCount(cost.id);
        uiCostText.Text = InvariantText.Format(held, "n0") + "/" + InvariantText.Format(cost.count, "n0");
        uiCostText.Color = cost.type == ItemType.NONE || Game.CheckCost(cost, 1) ? UiTheme.Ibory : UiTheme.Red;
    }

    /// <summary>The one step: refused at the top and without its price; after it the popup saves and closes.</summary>
    public void DoOnClickAccept()
    {
        if (invenData is not { } item)
            return;
        // Reads the level from the item itself and not from the preview, so the limit is tested
        // against the current state.
        if (item.TanscendenceLevel >= item.GetTanscendenceMaxLevel())
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("can not transcend"));
            return;
        }
        // A free step (a price of kind 0) is taken as the game manager takes it.
        if (cost is { } price && price.type != ItemType.NONE && !Game.CheckCost(price, 1))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", price.Setup().tableData?.name ?? ""));
            return;
        }
        // The game manager has the last word: on false the popup stays open and nothing is
        // redrawn, reported or saved.
        if (!Game.TanscendenceLevelup(item.id))
            return;
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIInvenItem, RefreshKeys.UIStats, RefreshKeys.UIRedDot, RefreshKeys.UIEquipItem);
        UpdateData();
        // The caller is told while the popup is still open and before SaveClaim, so changes it
        // makes to the game state precede the save.
        onAccept?.Invoke();
        SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
        UIManager.i.ShowToast(UiServices.GetLocalizedString("Successfully transcend enhance"));
        DoOnClickClose();
        // The step, its price and the option it may add: one unit.
        Game.SaveClaim();
    }
}
