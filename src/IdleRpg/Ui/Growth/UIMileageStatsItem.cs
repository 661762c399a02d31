/*
 * Shows one mileage stat record as a list row and sells its levels. Setup stores the record's id,
 * and UpdateData then reads the record and the hero's bought level, filling the texts, level and
 * costData. A tap on the button works from the costData of that last draw, so the row must have
 * been set up first. An accepted purchase goes through GameManager by id, after which the row
 * refreshes the currency counters, redraws itself and flashes.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// One mileage stat: its level and maximum, its value now and at the next level, and the level-up button with its
/// price in a mileage currency. A level is confirmed, paid and saved at once, and the row flashes.
/// </summary>
public class UIMileageStatsItem : Widget
{
    public static readonly Vector2 CellSize = new(688, 96);
    /// <summary>
    /// Only the hue matters here, since PlayEffect puts its own alpha of 0.45 on it.
    /// </summary>
    public static readonly Color FlashColor = new(0, 255, 255);

    public readonly Label uiLevel;
    public readonly UIItemStats uiItemStats;
    public readonly Widget goNext;
    public readonly Label uiNextStatValue;
    public readonly Button goButton;
    public readonly Image uiCostIcon;
    public readonly Label uiCostValue;
    public readonly Panel uiEffect;

    public int id;
    /// <summary>
    /// A copy from the last draw, used for display; the purchase passes only the id.
    /// </summary>
    public int level;
    /// <summary>
    /// Null until UpdateData has found a record, and while it is null a tap does nothing.
    /// </summary>
    public CostData? costData;

    public UIMileageStatsItem() : base(nameof(UIMileageStatsItem))
    {
        Size = CellSize;
        var right = new Vector2(1f, 0.5f);
        // The columns leave little room: the value takes x 0 to 380, goNext 380 to 470, and the
        // button, 200 wide and 14 in from the right edge of 688, starts at 474.
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            uiEffect = new Panel(nameof(uiEffect)) { Size = Size, Color = Color.Clear, CornerRadius = 14f },
            uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(300, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(18, 8), FontSize = 21f, Align = TextAlign.Left, Color = UiTheme.Gray },
            uiItemStats = new UIItemStats(nameof(uiItemStats)) { Size = new Vector2(380, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 40) },
            goNext = new Widget(nameof(goNext))
            {
                Size = new Vector2(90, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(380, 40),
                Children =
                {
                    new TextLabel("uiArrow", "▶") { Size = new Vector2(22, 48), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), FontSize = 20f, Color = UiTheme.Ocher },
                    (uiNextStatValue = new TextLabel(nameof(uiNextStatValue)) { Size = new Vector2(68, 48), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Green }),
                },
            },
            goButton = new Button(nameof(DoOnClickUpgrade))
            {
                Size = new Vector2(200, 76), Anchor = right, Pivot = right, Position = new Vector2(-14, 0), Color = UiTheme.Ocher, CornerRadius = 18f, OnClick = DoOnClickUpgrade,
                Children =
                {
                    new TextLabel("uiCaption", UiServices.GetLocalizedString("Level Up")) { Size = new Vector2(200, 28), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 7), FontSize = 20f, FontType = 1, Color = UiTheme.Dark3 },
                    (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(16, -7) }),
                    (uiCostValue = new Label(nameof(uiCostValue)) { Size = new Vector2(140, 34), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-14, -6), FontSize = 24f, FontType = 1, Align = TextAlign.Right, OutlineColor = UiTheme.Dark3 }),
                },
            });
        uiItemStats.uiName.FontSize = 21f;
        uiEffect.SetActive(false);
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>Takes the stat's chart id and draws it.</summary>
    public void Setup(int id)
    {
        this.id = id;
        UpdateData();
    }

    /// <summary>The level with its red maximum, the value now and, below the maximum, the next value and the price.</summary>
    public void UpdateData()
    {
        // An id without a record returns before anything is written, so the texts, level and
        // costData keep what they held.
        if (DataManager.i.GetData<MileageStatsLevelData>(id) is not { } row)
            return;
        level = Game.characterData.GetMileageOptionLevel(id);
        costData = row.GetCostData();
        uiLevel.Text = "Lv." + InvariantText.Format(level) + Utils.SetTextColor(" (" + UiServices.GetLocalizedString("Max Lv", InvariantText.Format(row.maxLevel)) + ")", UiTheme.Red);
        var stat = (CharacterStatsType)row.statsType;
        uiItemStats.SetValue(stat, Blessing.MileageValue(row, level));
        // With a maximum of 50, level 49 still shows the arrow, the value at 50 and the button;
        // level 50 hides them, and the next value is not computed past the maximum.
        bool open = level < row.maxLevel;
        goNext.SetActive(open);
        goButton.SetActive(open);
        if (open)
            uiNextStatValue.Text = UIItemStats.GetValueToString(stat, Blessing.MileageValue(row, level + 1));
        // The price comes from the record alone, with no level in it, so each level of a stat
        // costs the same.
        uiCostIcon.Sprite = UIResource.GetSprite(row.costRefId);
        uiCostValue.Text = InvariantText.Format(row.costCount, "n0");
        uiCostValue.Color = Game.CheckCost(costData, 1) ? UiTheme.White : UiTheme.Red;
    }

    /// <summary>Asks to confirm a level; accepted, it is paid and saved at once and the row flashes.</summary>
    public void DoOnClickUpgrade()
    {
        if (costData is not { } cost)
            return;
        // Asked before the popup opens, so the player is not made to confirm a level that cannot
        // be paid for.
        if (!Game.CheckCost(cost, 1))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", cost.Setup().tableData?.name ?? ""));
            return;
        }
        UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Level Up"), UiServices.GetLocalizedString("mileage to raise the level"), () =>
        {
            // The purchase can still be refused after the confirmation; the row then stays as
            // drawn and does not flash.
            if (!Game.BuyMileageLevel(id))
                return;
            UIManager.i.OnUpdate(RefreshKeys.UIResource);
            // Reads the raised level back from the hero; the tab's own UpdateData is empty, so the
            // row has to do this itself.
            UpdateData();
            PlayEffect(FlashColor);
        }, null);
    }

    /// <summary>The flash of a bought level: the colour fading out over a second.</summary>
    public void PlayEffect(Color color)
    {
        uiEffect.SetActive(true);
        // Ends a flash still running from an earlier purchase; otherwise both would write the
        // colour, and the older one would hide the panel partway through the new flash.
        uiEffect.KillTweens();
        // The tween moves a vector from zero to one and only its X is used, as the blend fraction:
        // 0 gives the colour at alpha 0.45, 0.5 is halfway to clear, and 1 is clear, when the
        // panel is switched off.
        uiEffect.To(() => Vector2.Zero, v => uiEffect.Color = Color.Lerp(color.WithAlpha(0.45f), Color.Clear, v.X), Vector2.One, 1f, from: Vector2.Zero)
            .OnComplete(() => uiEffect.SetActive(false));
    }
}
