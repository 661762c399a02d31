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
    public List<RandomStatData> randomStatDatas = new();
    public float[] randomStatRates = Array.Empty<float>();
    public SlotData[] slotDatas = Array.Empty<SlotData>();
    public CommonGrade stopGrade = RandomOptions.DefaultStopGrade;
    public CostData costData = RandomOptions.RerollCost(0, 0f);
    public int statCount;
    public int lockCount;
    public bool isWarning = true;
    public bool isUpdate;
    public Action? onEnd;

    public readonly List<UIRandomStatItem> uiRandomStatItems = new();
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
                (slots = new VerticalLayoutGroup("trSlots") { Size = new Vector2(580, 440), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92), Spacing = 8f }),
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
        for (int p = 0; p < SlotRows; p++)
            uiRandomStatItems.Add(slots.AddChild(new UIRandomStatItem("UIRandomStatItem" + InvariantText.Format(p))));
        uiPressbutton.onAction = DoOnClickAccept;
        uiPressbutton.onEnd = EndProcess;
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Fills the popup for an owner: <paramref name="id"/> keys its locks and stop grade, the group is what a roll
    /// draws from, one slot per row (five). The owner then sets its end step with <see cref="SetEndAction"/>.
    /// </summary>
    public void Setup(int id, int randomStatGroupId, string title, SlotData[] slotDatas)
    {
        this.id = id;
        this.randomStatGroupId = randomStatGroupId;
        this.slotDatas = slotDatas;
        uiTitle.Text = title;
        stopGrade = RandomOptions.GetStopGrade(id);
        randomStatDatas = RandomOptions.GroupRows(randomStatGroupId);
        randomStatRates = randomStatDatas.Select(r => r.resultRate).ToArray();
        isWarning = true;
        isUpdate = false;
        statCount = slotDatas.Count(s => !s.isLock);
        for (int p = 0; p < uiRandomStatItems.Count; p++)
        {
            var row = uiRandomStatItems[p];
            bool used = p < slotDatas.Length;
            row.SetActive(used);
            if (!used)
                continue;
            var slot = slotDatas[p];
            row.Setup(id, p);
            row.SetLock(slot.isLock, slot.isLock ? slot.lockDescription : "");
            row.UpdateData(slot.id, false);
        }
        UpdateData();
        SetStopDescription();
    }

    public void SetEndAction(Action? onEnd) => this.onEnd = onEnd;

    private IEnumerable<int> OpenRows() => Enumerable.Range(0, Math.Min(slotDatas.Length, uiRandomStatItems.Count)).Where(p => !slotDatas[p].isLock);

    /// <summary>Redraws the open slots and the price (a lock changed, a roll was made).</summary>
    public void UpdateData()
    {
        lockCount = 0;
        foreach (int p in OpenRows())
        {
            if (uiRandomStatItems[p].isLock)
                lockCount++;
            else
                uiRandomStatItems[p].UpdateData(slotDatas[p].id, isUpdate);
        }
        costData = RandomOptions.RerollCost(lockCount, Game.characterData.subStats.SaleToRandomStat);
        uiCostIcon.Sprite = UIResource.GetSprite(costData.id);
        uiCostCount.Text = InvariantText.Format(costData.count, "n0");
        uiCostCount.Color = Game.CheckCost(costData, 1) ? UiTheme.White : UiTheme.Red;
    }

    private void SetStopDescription() =>
        uiStopDescription.Text = UiServices.GetLocalizedString("Grade or higher achieved", GradeText(stopGrade));

    private static string GradeText(CommonGrade grade) => Utils.SetTextColor(UIItem.GradeName(grade), UIItem.GetItemTextColor(grade));

    public void DoOnClickNextStop() => MoveStop(+1);

    public void DoOnClickPrevStop() => MoveStop(-1);

    private void MoveStop(int by)
    {
        stopGrade = RandomOptions.SetStopGrade(id, stopGrade + by);
        SetStopDescription();
    }

    public void DoOnClickHelp() => UIManager.i.ShowUI<UIStatRatePopup>()?.Setup(randomStatGroupId);

    /// <summary>One roll of the hold; each refusal says why, pays nothing and ends the hold.</summary>
    public void DoOnClickAccept()
    {
        if (statCount == 0)
        {
            Refuse(UiServices.GetLocalizedString("No slots available to change"));
            return;
        }
        if (!Game.CheckCost(costData, 1))
        {
            Refuse(UiServices.GetLocalizedString("not enough", costData.Setup().tableData?.name ?? ""));
            return;
        }
        if (lockCount >= statCount)
        {
            Refuse(UiServices.GetLocalizedString("All slots are locked"));
            return;
        }
        if (isWarning)
        {
            if (OpenRows().Any(p => !uiRandomStatItems[p].isLock && GradeOf(slotDatas[p].id) >= stopGrade))
            {
                uiPressbutton.DoOnExit();
                UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Warning"), UiServices.GetLocalizedString("grade are changed", GradeText(stopGrade)), () =>
                {
                    isWarning = false;
                    RandomProcess();
                    EndProcess();
                }, null);
                return;
            }
            isWarning = false;
        }
        RandomProcess();
    }

    private static CommonGrade GradeOf(int optionId) =>
        optionId != 0 && DataManager.i.GetData<StatsOptionData>(optionId) is { } option ? option.grade : CommonGrade.None;

    private void Refuse(string toast)
    {
        UIManager.i.ShowToast(toast);
        uiPressbutton.DoOnExit();
    }

    // Every open, unlocked slot draws anew (the same option may come again); then the roll is paid.
    private void RandomProcess()
    {
        isUpdate = true;
        CommonGrade? hit = null;
        foreach (int p in OpenRows().ToList())
        {
            if (uiRandomStatItems[p].isLock)
                continue;
            var row = randomStatDatas[Utils.ChanceCheckToIndex(randomStatRates)];
            slotDatas[p].id = row.resultRefId;
            slotDatas[p].onStrengthen?.Invoke(p, row.resultRefId);
            if (row.grade >= stopGrade)
                hit = row.grade;
        }
        Game.UseCost(costData);
        UpdateData();
        SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
        if (hit is { } grade)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("obtained ability value", GradeText(grade)));
            uiPressbutton.DoOnExit();
            SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
            isWarning = true;
        }
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
    }

    /// <summary>The end of a hold: the warning armed again, the option statistics rebuilt, the owner's end step.</summary>
    public void EndProcess()
    {
        isWarning = true;
        isUpdate = false;
        Game.SetOptionStats();
        UIManager.i.OnUpdate(RefreshKeys.UIStats);
        onEnd?.Invoke();
    }

    protected override void OnHide()
    {
        // Closed mid-hold (the back key while the button is still down): the hold ends as a release would.
        uiPressbutton.DoOnExit();
        onEnd = null;
        base.OnHide();
    }
}
