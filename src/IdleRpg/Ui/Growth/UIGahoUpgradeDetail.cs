using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The liberation's re-roll: five presets of seven option slots, of which the shown preset is the one in force in
/// battle; a slot opens with each blessing grade. Holding the button re-rolls every open slot the player has not
/// locked (locks are kept per account, per preset and per slot) for re-roll stones, as the re-roll popup does, until
/// it is let go, a refusal, or a slot reaching the stop grade (one for the device); each hold ends with the option
/// statistics rebuilt and one save.
/// </summary>
public class UIGahoUpgradeDetail : Widget
{
    public const string key = RefreshKeys.UIGahoUpgradeDetail;
    public const int SlotRows = Blessing.MaxOptionSlots;
    public static readonly Vector2 SlotSize = new(688, 60);

    public readonly int randomStatGroupId = Blessing.OptionGroup;

    /// <summary>The preset shown; -1 while the tab is hidden, so the next showing lays it out again.</summary>
    public int selectedPresetIdx = -1;

    public readonly OptionReroll reroll;
    public readonly List<UIRandomStatItem> uiRandomStatItems = new();
    public readonly UITabGroup uiTabGroup;
    public readonly UIPressButton uiPressbutton;
    public readonly Image uiCostIcon;
    public readonly Label uiCostCount;
    public readonly Label uiStopDescription;

    private bool isInit;

    public UIGahoUpgradeDetail() : base(nameof(UIGahoUpgradeDetail))
    {
        VerticalLayoutGroup slots;
        var top = new Vector2(0.5f, 0f);
        var page = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        Size = new Vector2(page.X, page.Y - GradeHeader.Height - 8);
        Children.Add(
            new TextLabel("uiPresetCaption", UiServices.GetLocalizedString("Preset"))
            {
                Size = new Vector2(110, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(18, 0), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray,
            },
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(460, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 0) },
            new RoleButton(nameof(DoOnClickHelp))
            {
                Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(52, 52), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-18, 0), OnClick = DoOnClickHelp,
            },
            slots = new VerticalLayoutGroup("trSlots") { Size = new Vector2(SlotSize.X, 0), Anchor = top, Pivot = top, Position = new Vector2(0, 60), Spacing = 4f, FitContent = true },
            new Panel("goStop")
            {
                Size = new Vector2(400, 56), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 512), Color = UiTheme.Dark1, CornerRadius = 14f,
                Children =
                {
                    new RoleButton(nameof(DoOnClickPrevStop)) { Text = "<", Role = ButtonRole.Secondary, Size = new Vector2(48, 46), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(5, 0), OnClick = DoOnClickPrevStop },
                    (uiStopDescription = new TextLabel(nameof(uiStopDescription)) { Size = new Vector2(290, 56), FontSize = 21f }),
                    new RoleButton(nameof(DoOnClickNextStop)) { Text = ">", Role = ButtonRole.Secondary, Size = new Vector2(48, 46), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-5, 0), OnClick = DoOnClickNextStop },
                },
            },
            new Panel("goCost")
            {
                Size = new Vector2(272, 56), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-16, 512), Color = new IdleRpg.Engine.Color(0, 0, 0, 120), CornerRadius = 28f,
                Children =
                {
                    (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) }),
                    (uiCostCount = new TextLabel(nameof(uiCostCount)) { Size = new Vector2(196, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, 0), FontSize = 27f, FontType = 1, Align = TextAlign.Right }),
                },
            },
            new RoleButton(nameof(DoOnClickAccept))
            {
                Text = UiServices.GetLocalizedString("Re-roll"), Size = new Vector2(340, 64), Anchor = top, Pivot = top, Position = new Vector2(0, 576),
                Children = { (uiPressbutton = new UIPressButton { Pace = HoldPace.Growth }) },
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        for (int p = 0; p < SlotRows; p++)
            uiRandomStatItems.Add(slots.AddChild(new UIRandomStatItem("UIRandomStatItem" + InvariantText.Format(p), SlotSize)));
        for (int preset = 0; preset < CharacterData.gahoOptionPresetCount; preset++)
            uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(preset), InvariantText.Format(preset + 1))
            {
                Size = new Vector2(84, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(preset * 92, 2),
            });
        reroll = new OptionReroll(uiRandomStatItems, uiPressbutton, uiCostIcon, uiCostCount, uiStopDescription)
        {
            OptionOf = p => Hero.GetGahoOptionId(p),
            Write = (p, option) => Hero.SetGahoOption(p, option),
            OnMissing = cost => MissingCost.Tell(cost),
            OnRolled = () => Game.AddQuestCount(QuestConditionType.LiberatePower, 0, 1),
            // The options and the stones paid for them are stored together.
            OnEnd = () => Game.SaveClaim(ServerTableName.CharacterInfo),
        };
    }

    private static GameManager Game => GameManager.i!;

    private static CharacterData Hero => Game.characterData;

    /// <summary>The open slots: one per blessing grade, seven at most.</summary>
    public int statCount => reroll.statCount;

    public int lockCount => reroll.lockCount;

    public CommonGrade stopGrade => reroll.stopGrade;

    protected override void OnEnable()
    {
        if (!isInit)
        {
            isInit = true;
            reroll.SetGroup(randomStatGroupId);
            // The bar's own first selection happens in this call, before the callback is set.
            uiTabGroup.SetId([0, 1, 2, 3, 4]);
            uiTabGroup.SetCallback(OnTab);
        }
        uiTabGroup.OnSelect(Hero.gahoOptionPresetIdx);
        reroll.SetStopKey(RandomOptions.GahoStopGradeKey);
    }

    protected override void OnDisable() => selectedPresetIdx = -1;

    /// <summary>A preset tab: the preset shown becomes the one in force, in battle too, at once.</summary>
    public void OnTab(int idx)
    {
        if (idx == selectedPresetIdx)
            return;
        selectedPresetIdx = idx;
        Hero.gahoOptionPresetIdx = idx;
        Setup();
        Game.SetOptionStats();
        UIManager.i.OnUpdate(RefreshKeys.UIStats);
    }

    /// <summary>Lays the shown preset's slots out: those the grade opened, the others with the grade that opens them.</summary>
    public void Setup()
    {
        int open = Blessing.OpenSlots(Hero.gahoLevel);
        reroll.Arrange(selectedPresetIdx, SlotRows, p => p < open ? null : UiServices.GetLocalizedString("Unlocked when reaching the orvane", UIGaho.GetGradeToString(p + 1, false)));
    }

    /// <summary>Redraws the open slots and the price (a lock changed, a roll was made).</summary>
    public void UpdateData() => reroll.Refresh();

    /// <summary>One roll, the hold-to-repeat button's repeated action.</summary>
    public void DoOnClickAccept() => reroll.Roll();

    /// <summary>The button's end action: the option statistics rebuilt and the options saved.</summary>
    public void EndProcess() => reroll.End();

    public void DoOnClickHelp() => UIManager.i.ShowUI<UIStatRatePopup>()?.Setup(randomStatGroupId);

    public void DoOnClickNextStop() => reroll.MoveStop(+1);

    public void DoOnClickPrevStop() => reroll.MoveStop(-1);
}
