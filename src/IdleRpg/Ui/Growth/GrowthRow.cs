using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// What the stat growth rows and the blessing stat rows share: the stat's icon, name, level and value, and the
/// level-up button with its price, which a tap presses once and a hold presses again at the growth pace
/// (<see cref="HoldPace.Growth"/>). A row says what one step buys (<see cref="LevelUpStep"/>) and what ends a hold
/// (<see cref="EndLevelup"/>, run once at every end: release, refusal, the maximum, the row hidden). Both kinds
/// redraw on "UIGrowthItem".
/// </summary>
public abstract class GrowthRow : Widget
{
    public const string key = RefreshKeys.UIGrowthItem;
    public static readonly Vector2 CellSize = new(688, 104);
    protected static readonly Vector2 ButtonSize = new(200, 80);
    protected static readonly Vector2 Right = new(1f, 0.5f);

    public CharacterStatsType statsType = CharacterStatsType.ATK;
    /// <summary>Text after the value ("%" for the kinds shown in percent).</summary>
    public string valueUnit = "";

    public readonly Image uiIcon;
    public readonly Label uiName;
    public readonly Label uiLevel;
    public readonly Label uiValue;
    public readonly Widget UpgradeUI;
    public readonly Button uiLevelUp;
    public readonly UIPressButton uiPress;
    public readonly Image uiCostIcon;
    public readonly Label uiCostValue;
    public readonly UIBurstEffect uiEffect;

    public bool isClick;
    public int level;
    public int maxLevel;

    /// <param name="icon">The well's sprite; the kind's own icon unless given.</param>
    protected GrowthRow(string name, CharacterStatsType type, string valueUnit, float levelHeight = 34, string? icon = null) : base(name)
    {
        statsType = type;
        this.valueUnit = valueUnit;
        Size = CellSize;
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            new Panel("goIconWell")
            {
                Size = new Vector2(80, 80), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(14, 0), Color = UiTheme.Dark3, CornerRadius = 12f,
                Children = { (uiIcon = new Image(nameof(uiIcon), UIItem.GetItemIcon(icon ?? UIStats.GetStatsIconToString(type))) { Size = new Vector2(60, 60) }) },
            },
            (uiEffect = new UIBurstEffect { Size = new Vector2(120, 120), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(54, 0) }),
            (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(250, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(110, 12), FontSize = 26f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory }),
            (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(200, levelHeight), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(110, 58), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray }),
            (uiValue = new TextLabel(nameof(uiValue)) { Size = new Vector2(170, 40), Anchor = Right, Pivot = Right, Position = new Vector2(-230, 0), FontSize = 26f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Yellow }),
            (UpgradeUI = new Widget(nameof(UpgradeUI))
            {
                Size = ButtonSize, Anchor = Right, Pivot = Right, Position = new Vector2(-14, 0),
                Children =
                {
                    (uiLevelUp = new Button("DoOnClickDown")
                    {
                        Size = ButtonSize, Color = UiTheme.Ocher, CornerRadius = 18f,
                        Children =
                        {
                            new TextLabel("uiCaption", UiServices.GetLocalizedString("Level Up")) { Size = new Vector2(ButtonSize.X, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), FontSize = 20f, FontType = 1, Color = UiTheme.Dark3 },
                            (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(16, -8) }),
                            (uiCostValue = new Label(nameof(uiCostValue)) { Size = new Vector2(140, 34), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-14, -7), FontSize = 24f, FontType = 1, Align = TextAlign.Right, OutlineColor = UiTheme.Dark3 }),
                            (uiPress = new UIPressButton { Pace = HoldPace.Growth }),
                            new UIScrollHandler(),
                        },
                    }),
                },
            }));
        uiEffect.SetActive(false);
        uiPress.onAction = LevelUpStep;
        uiPress.onEnd = EndLevelup;
    }

    /// <summary>Redraws the level, the value and the price.</summary>
    public abstract void SetUI();

    /// <summary>One step of a hold (the first at the press); a refusal ends the hold with <c>uiPress.DoOnExit()</c>.</summary>
    protected abstract void LevelUpStep();

    /// <summary>The end of every hold, run once; the row's one save of what the hold bought.</summary>
    protected abstract void EndLevelup();

    /// <summary>What a bought step shows: the row redrawn, its burst and its sound.</summary>
    protected void ShowStep()
    {
        SetUI();
        SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
        uiEffect.Play("start", "A", 1f);
    }

    /// <summary>The press: a hold starts with its first purchase.</summary>
    public void DoOnClickDown() => uiPress.DoOnEnter();

    /// <summary>The release: the hold ends and saves what it bought.</summary>
    public void DoOnClickUp() => uiPress.DoOnExit();
}
