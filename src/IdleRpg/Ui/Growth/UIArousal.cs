using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The arousal view: how far each of the four stats stands, the ladder of the stat chosen (its steps, the next one
/// to try, those cleared, from the trials' dungeon records) and the arousal option slots, each opened by a step of a
/// ladder; a slot granted since it was last drawn flashes once in its grade's colour and is scrolled into view.
/// </summary>
public class UIArousal : Widget
{
    public const string key = RefreshKeys.UIArousal;

    public enum TabMenu
    {
        ATK = 0,
        HP = 1,
        CriticalDamage = 2,
        SuperCriticalDamage = 3,
        MAX = 4,
    }

    /// <summary>The stat of each tab.</summary>
    public static readonly CharacterStatsType[] TabStats =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalDamage, CharacterStatsType.SuperCriticalDamage,
    };

    public const string NoOptionToast = "강화 가능한 추가능력치가 없습니다.";

    public TabMenu menu = TabMenu.MAX;
    /// <summary>The arousal option slots filled.</summary>
    public int optionCount;

    public readonly List<UIArousalStatsItem> uiStatsItems = new();
    public readonly UITabGroup uiTabGroup;
    public readonly ListWindow<int, UIArousalItem> uiArousalList;
    public readonly Label uiOptionTitle;
    public readonly ListWindow<int, UIOptionStats> trOptionContent;

    // The ladder shown, and the option slots by index with the step that opens each.
    private readonly List<int> steps = new();
    private readonly List<int> slots = new();
    private readonly Dictionary<int, CharacterArousalData> slotSteps = new();
    private UIOptionStats? focus;

    public UIArousal() : base(nameof(UIArousal))
    {
        var top = new Vector2(0.5f, 0f);
        GridLayoutGroup summary;
        Children.Add(
            summary = new GridLayoutGroup("trSummary")
            {
                Size = new Vector2(688, 104), Anchor = top, Pivot = top, CellSize = UIArousalStatsItem.CellSize, CellSpacing = new Vector2(8, 8), Columns = 2,
            },
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(688, 50), Anchor = top, Pivot = top, Position = new Vector2(0, 110) },
            uiArousalList = new ListWindow<int, UIArousalItem>(nameof(uiArousalList))
            {
                Size = new Vector2(688, 290), Anchor = top, Pivot = top, Position = new Vector2(0, 166),
                Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(688, 0), Spacing = 6f, FitContent = true },
                MakeCell = () => new UIArousalItem(), RefreshOnShow = false, Rows = () => steps,
                Bind = (cell, level, _) => cell.Setup(TabStats[(int)menu], level),
            },
            new Panel("goOptionHeader")
            {
                Size = new Vector2(688, 44), Anchor = top, Pivot = top, Position = new Vector2(0, 464),
                Children =
                {
                    (uiOptionTitle = new TextLabel(nameof(uiOptionTitle)) { Size = new Vector2(400, 44), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(8, 0), FontSize = 24f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory }),
                    new RoleButton(nameof(DoOnClickChangeOption))
                    {
                        Text = UiServices.GetLocalizedString("Change"), Role = ButtonRole.Secondary, Size = new Vector2(120, 42), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f),
                        OnClick = DoOnClickChangeOption,
                    },
                },
            },
            trOptionContent = new ListWindow<int, UIOptionStats>(nameof(trOptionContent))
            {
                Size = new Vector2(688, 150), Anchor = top, Pivot = top, Position = new Vector2(0, 512),
                Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(688, 0), Spacing = 2f, FitContent = true },
                MakeCell = () => new UIOptionStats(flash: true) { Size = new Vector2(688, 52) }, CellName = "uiOptionStats", RefreshOnShow = false, Rows = () => slots,
                Bind = (line, k, _) => DrawSlot(line, k), OnFilled = ScrollToFocus,
            },
            new RefreshListener(key, UpdateData));
        foreach (var stat in TabStats)
            uiStatsItems.Add(summary.AddChild(new UIArousalStatsItem(stat)));
        for (int i = 0; i < TabStats.Length; i++)
        {
            var tab = uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(i), UIStats.GetStatsName(TabStats[i]))
            {
                Size = new Vector2(166, 46), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 174, 2),
            });
            tab.Caption!.FontSize = 21f;
        }
        // The bar's own first selection happens here, before the callback is set, so it cannot undo a later one.
        uiTabGroup.SetId([0, 1, 2, 3]);
        uiTabGroup.SetCallback(OnTab);
    }

    private static GameManager Game => GameManager.i!;

    protected override void OnEnable() => uiTabGroup.OnSelect(0);

    protected override void OnDisable() => menu = TabMenu.MAX;

    /// <summary>A stat tab: its ladder, every step of it (rows past a shorter ladder hidden).</summary>
    public void OnTab(int idx)
    {
        if (idx == (int)menu || idx < 0 || idx >= TabStats.Length)
            return;
        menu = (TabMenu)idx;
        steps.Clear();
        int count = Game.characterArousal.GetMaxLevl(TabStats[idx]) + 1;
        for (int level = 1; level <= count; level++)
            steps.Add(level);
        uiArousalList.Redraw();
        uiArousalList.uiScroll?.ScrollToStart();
    }

    /// <summary>Selects the tab of an arousal stat (the way back from its trial); another kind changes nothing.</summary>
    public void SetTap(CharacterStatsType statType)
    {
        int idx = Array.IndexOf(TabStats, statType);
        if (idx >= 0)
            uiTabGroup.OnSelect(idx);
    }

    /// <summary>The refresh: the summaries and the option slots.</summary>
    public void UpdateData()
    {
        foreach (var item in uiStatsItems)
            item.Setup();
        SetOptionSlot();
    }

    /// <summary>Draws one line per option slot of the ladders, a granted one with its option and the others with the step that opens them.</summary>
    public void SetOptionSlot()
    {
        var options = Game.characterData.GetAllOptions();
        optionCount = options.Count(id => id != 0);
        slotSteps.Clear();
        foreach (var row in DataManager.i.GetDataCollection<CharacterArousalData>())
        {
            if (row.addRewardStatOptionId != 0)
                slotSteps.TryAdd(row.addRewardSlotIdx, row);
        }
        slots.Clear();
        slots.AddRange(slotSteps.Keys.Order());
        focus = null;
        uiOptionTitle.Text = UiServices.GetLocalizedString("추가 능력치");
        trOptionContent.Redraw();
    }

    private void DrawSlot(UIOptionStats line, int k)
    {
        // A striped list: every other line without its background.
        line.Background.SetActive(k % 2 == 0);
        var options = Game.characterData.GetAllOptions();
        int id = k < options.Count ? options[k] : 0;
        if (id != 0 && DataManager.i.GetData<StatsOptionData>(id) is { } option)
        {
            line.SetValue(option.statsType, option.statsValue, false);
            line.SetIcon(option.grade);
            string fresh = string.Format(InvariantText.Culture, "arousalRewarded_{0}", k);
            if (Game.GetTempData(fresh) is not null)
            {
                Game.RemoveTempData(fresh);
                line.PlayEffect(UIItem.GetItemBackgroundColor(option.grade));
                focus = line;
            }
            return;
        }
        line.SetValue(CharacterStatsType.NONE, 0, false);
        line.AddText(UiServices.GetLocalizedString("{0} 완료시 해금", ChartText.Of(slotSteps[k].title)), UiTheme.Gray);
    }

    private void ScrollToFocus()
    {
        if (trOptionContent.uiScroll is not { } scroll)
            return;
        if (focus is { } line)
            scroll.CenterOn(line);
        else
            scroll.ScrollToStart();
    }

    /// <summary>
    /// The re-roll popup's owner id of the arousal options: it keys their locks and stop grade, apart from the item
    /// chart ids and the proficiency parts (from 1,000,001) that key the other owners'.
    /// </summary>
    public const int OptionPopupId = 2_000_001;

    /// <summary>The arousal options are the heroine's own, so they roll from her option group, the liberation's.</summary>
    public const int OptionGroup = Blessing.OptionGroup;

    /// <summary>
    /// The change button: the filled option slots re-rolled in the shared popup, one row per slot in slot order; the
    /// end of each hold redraws the slots and saves the options with the stones paid for them.
    /// </summary>
    public void DoOnClickChangeOption()
    {
        var hero = Game.characterData;
        var filled = hero.GetAllOptions().Select((id, slot) => (id, slot)).Where(o => o.id != 0).ToList();
        optionCount = filled.Count;
        if (optionCount == 0)
        {
            UIManager.i.ShowToast(NoOptionToast);
            return;
        }
        var slotDatas = filled.Select(o => new UIStatOptionPopup.SlotData
        {
            idx = o.slot, id = o.id, onStrengthen = (_, option) => hero.SetOption(o.slot, option),
        }).ToArray();
        if (UIManager.i.ShowUI<UIStatOptionPopup>() is not { } popup)
            return;
        var game = Game;
        popup.Setup(OptionPopupId, OptionGroup, UiServices.GetLocalizedString("Add Ability Set"), slotDatas);
        popup.SetEndAction(() =>
        {
            UIManager.i.OnUpdate(key);
            game.SaveClaim(ServerTableName.CharacterInfo);
        });
    }
}
