using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The stat growth tab: the blessing title and the battle point, the step selector (1, 10 or 100 levels a
/// purchase, shared by every row and kept while the game runs) and one row per growth stat, bought with gold.
/// </summary>
public class UIGrowth : Widget
{
    public const string key = RefreshKeys.UIGrowth;

    /// <summary>The steps one purchase may buy.</summary>
    public static readonly int[] rates = { 1, 10, 100 };

    /// <summary>The rows, in the order their stats open.</summary>
    public static readonly CharacterStatsType[] Stats =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalChance, CharacterStatsType.CriticalDamage,
        CharacterStatsType.IncrAtkValue, CharacterStatsType.IncrHpValue, CharacterStatsType.SuperCriticalChance,
        CharacterStatsType.SuperCriticalDamage, CharacterStatsType.Penetrate, CharacterStatsType.Hit,
        CharacterStatsType.JudgmentChance, CharacterStatsType.JudgmentDamage,
    };

    public readonly GradeHeader header;
    public readonly UITabGroup uiTabGroup;
    public readonly ScrollView uiScroll;
    public readonly List<UIGrowthItem> uiItems = new();

    public UIGrowth() : base(nameof(UIGrowth))
    {
        Size = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        VerticalLayoutGroup rows;
        Children.Add(
            header = new GradeHeader(Size.X - 32),
            new TextLabel("uiStepCaption", UiServices.GetLocalizedString("Level up by"))
            {
                Size = new Vector2(300, 56), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(30, 72), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray,
            },
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(330, 56), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-16, 72) },
            uiScroll = new ScrollView(nameof(uiScroll), rows = new VerticalLayoutGroup("trContent")
            {
                Size = new Vector2(Size.X - 32, 0), Spacing = 8f, PaddingTop = 4f, PaddingBottom = 12f, FitContent = true, CenterChildren = true,
            })
            {
                Size = new Vector2(Size.X - 32, Size.Y - 140), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 136),
            },
            new RefreshListener(key, SetStats));
        for (int i = 0; i < rates.Length; i++)
            uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(i), "x" + InvariantText.Format(rates[i]))
            {
                Size = new Vector2(104, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 113, 2),
            });
        foreach (var stat in Stats)
            uiItems.Add(rows.AddChild(new UIGrowthItem(stat)));
    }

    // The chosen step lives as long as the game (one per engine); -1 until a step was first chosen.
    private sealed class StepChoice
    {
        public int setRate = -1;
    }

    private static StepChoice Choice => EngineCore.Current.Singletons.GetOrAdd<StepChoice>();

    /// <summary>The index of the step chosen; -1 until one was first chosen.</summary>
    public static int setRate
    {
        get => Choice.setRate;
        private set => Choice.setRate = value;
    }

    /// <summary>The step in force: 1 until one was chosen.</summary>
    public static int GetRate()
    {
        int index = setRate;
        index = index == -1 ? 0 : index >= rates.Length ? rates.Length - 1 : index;
        return rates[index];
    }

    protected override void OnEnable()
    {
        // The bar's own first selection happens in this call, before the callback is set, so the kept step survives it.
        uiTabGroup.SetId([0, 1, 2]);
        uiTabGroup.SetCallback(OnTab);
        uiTabGroup.OnSelect(setRate == -1 ? 0 : setRate);
    }

    /// <summary>The step selector's choice: a new step redraws the rows' prices.</summary>
    public void OnTab(int id)
    {
        if (id == setRate)
            return;
        setRate = id;
        UIManager.i.OnUpdate(RefreshKeys.UIGrowthItem);
    }

    /// <summary>The blessing title and the battle point.</summary>
    public void SetStats() => header.SetStats();
}
