using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// Re-rolls every open, unlocked option slot of one owner at once, for re-roll stones (1,000, and 1,000 more per slot
/// the player locked, less the heroine's discount). Holding the button rolls again at the growth pace until it is
/// let go, a refusal, or a slot reaching the stop grade (kept per owner); a roll that would replace an option at or
/// above the stop grade asks first. The owner opens it, hands in its slots and its end step:
/// <code>
/// var popup = UIManager.i.ShowUI&lt;UIStatOptionPopup&gt;()!;
/// popup.Setup(item.id, row.randomStatGroupId, row.name, Enumerable.Range(0, 5).Select(i => new UIStatOptionPopup.SlotData
/// {
///     idx = i, id = item.GetOptionId(i), onStrengthen = (_, option) => item.SetOption(i, option),
///     isLock = i >= openSlots, lockDescription = "...",
/// }).ToArray());
/// popup.SetEndAction(() => { hero.SetEquipStats(true); game.UpdateServerData(true, false, [ServerTableName.UserInventory]); });
/// </code>
/// The popup id keys the slot locks and the stop grade. Every end of a hold (release, refusal, hit, the popup hidden)
/// runs <see cref="EndProcess"/>: the option statistics rebuilt, then the owner's end step, so no option is written
/// without its save.
/// </summary>
public class UIStatOptionPopup : UIPopup<UIStatOptionPopup>
{
    public const string key = RefreshKeys.UIStatOptionPopup;
    public const int SlotRows = 5;

    /// <summary>One slot of the owner, as the owner hands it in.</summary>
    public sealed class SlotData
    {
        /// <summary>The slot's index in the owner.</summary>
        public int idx;
        /// <summary>The slot's option (a <see cref="StatsOptionData"/> id), 0 when empty.</summary>
        public int id;
        /// <summary>Writes a new option into the owner's record: (the slot's row in the popup, the option id).</summary>
        public Action<int, int>? onStrengthen;
        /// <summary>The slot is not open yet: neither rolled nor counted.</summary>
        public bool isLock;
        public string lockDescription = "";
    }

    public int id;
    public int randomStatGroupId = 1;
    public SlotData[] slotDatas = Array.Empty<SlotData>();
    public Action? onEnd;

    /// <summary>The roll this popup makes over its slots (shared with the liberation tab).</summary>
    public readonly OptionReroll reroll;

    public CommonGrade stopGrade => reroll.stopGrade;
    public CostData costData => reroll.costData;
    public int statCount => reroll.statCount;
    public int lockCount => reroll.lockCount;
    public bool isWarning => reroll.isWarning;
    public bool isUpdate => reroll.isUpdate;
    public List<RandomStatData> randomStatDatas => reroll.randomStatDatas;
    public float[] randomStatRates => reroll.randomStatRates;

    public readonly List<UIRandomStatItem> uiRandomStatItems = new();
    public readonly ScrollView uiSlotScroll;
    private readonly VerticalLayoutGroup trSlots;
    public readonly UIPressButton uiPressbutton;
    public readonly Image uiCostIcon;
    public readonly Label uiCostCount;
    public readonly Label uiStopDescription;
    public readonly Label uiTitle;

    public UIStatOptionPopup()
    {
        VerticalLayoutGroup slots;
        var body = SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth + 40, 900),
            OnClose = DoOnClickClose,
            Children =
            {
                new RoleButton(nameof(DoOnClickHelp)) { Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(52, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 10), OnClick = DoOnClickHelp },
                // Five rows fit, and the top of a sixth peeks out: an owner with more slots (the arousal's) scrolls them.
                (uiSlotScroll = new ScrollView(nameof(uiSlotScroll), slots = new VerticalLayoutGroup("trSlots") { Size = new Vector2(580, 0), Spacing = 8f, FitContent = true })
                {
                    Size = new Vector2(580, 456), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                }),
                new Panel("goStop")
                {
                    Size = new Vector2(580, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 548), Color = UiTheme.Dark1, CornerRadius = 14f,
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickPrevStop)) { Text = "<", Role = ButtonRole.Secondary, Size = new Vector2(56, 52), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(6, 0), OnClick = DoOnClickPrevStop },
                        (uiStopDescription = new TextLabel(nameof(uiStopDescription)) { Size = new Vector2(440, 56), FontSize = 24f }),
                        new RoleButton(nameof(DoOnClickNextStop)) { Text = ">", Role = ButtonRole.Secondary, Size = new Vector2(56, 52), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-6, 0), OnClick = DoOnClickNextStop },
                    },
                },
                new Panel("goCost")
                {
                    Size = new Vector2(300, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 630), Color = new IdleRpg.Engine.Color(0, 0, 0, 120), CornerRadius = 28f,
                    Children =
                    {
                        (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(42, 42), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(36, 0) }),
                        (uiCostCount = new TextLabel(nameof(uiCostCount)) { Size = new Vector2(220, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 28f, FontType = 1, Align = TextAlign.Right }),
                    },
                },
                new TextLabel("uiHoldHint", UiServices.GetLocalizedString("Hold to roll again and again"))
                {
                    Size = new Vector2(560, 36), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 700), FontSize = 21f, Color = UiTheme.Gray,
                },
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickAccept))
                        {
                            Text = UiServices.GetLocalizedString("Re-roll"), Size = new Vector2(320, 84),
                            Children = { (uiPressbutton = new UIPressButton { Pace = HoldPace.Growth }) },
                        },
                    },
                },
                new RefreshListener(key, UpdateData) { RefreshOnShow = false },
            },
        });
        uiTitle = body.TitleLabel;
        trSlots = slots;
        AddRows(SlotRows);
        reroll = new OptionReroll(uiRandomStatItems, uiPressbutton, uiCostIcon, uiCostCount, uiStopDescription)
        {
            OptionOf = p => slotDatas[p].id,
            // Locks follow the owner's slot, not the row it happens to be drawn in.
            SlotOf = p => slotDatas[p].idx,
            Write = (p, option) =>
            {
                slotDatas[p].id = option;
                slotDatas[p].onStrengthen?.Invoke(p, option);
            },
            OnEnd = () => onEnd?.Invoke(),
        };
    }

    private void AddRows(int count)
    {
        while (uiRandomStatItems.Count < count)
            uiRandomStatItems.Add(trSlots.AddChild(new UIRandomStatItem("UIRandomStatItem" + InvariantText.Format(uiRandomStatItems.Count))));
    }

    /// <summary>
    /// Fills the popup for an owner: <paramref name="id"/> keys its locks and stop grade, the group is what a roll
    /// draws from, one row per slot handed in (five for an item; rows past them are hidden, more are added and
    /// scrolled). The owner then sets its end step with <see cref="SetEndAction"/>.
    /// </summary>
    public void Setup(int id, int randomStatGroupId, string title, SlotData[] slotDatas)
    {
        this.id = id;
        this.randomStatGroupId = randomStatGroupId;
        this.slotDatas = slotDatas;
        uiTitle.Text = title;
        AddRows(slotDatas.Length);
        reroll.SetStopKey(RandomOptions.StopGradeKey(id));
        reroll.SetGroup(randomStatGroupId);
        reroll.Arrange(id, slotDatas.Length, p => slotDatas[p].isLock ? slotDatas[p].lockDescription : null);
        uiSlotScroll.ScrollToStart();
    }

    public void SetEndAction(Action? onEnd) => this.onEnd = onEnd;

    /// <summary>Redraws the open slots and the price (a lock changed, a roll was made).</summary>
    public void UpdateData() => reroll.Refresh();

    public void DoOnClickNextStop() => reroll.MoveStop(+1);

    public void DoOnClickPrevStop() => reroll.MoveStop(-1);

    public void DoOnClickHelp() => UIManager.i.ShowUI<UIStatRatePopup>()?.Setup(randomStatGroupId);

    /// <summary>One roll of the hold; each refusal says why, pays nothing and ends the hold.</summary>
    public void DoOnClickAccept() => reroll.Roll();

    /// <summary>The end of a hold: the warning armed again, the option statistics rebuilt, the owner's end step.</summary>
    public void EndProcess() => reroll.End();

    protected override void OnHide()
    {
        // Closed mid-hold (the back key while the button is still down): the hold ends as a release would.
        uiPressbutton.DoOnExit();
        onEnd = null;
        base.OnHide();
    }
}
