/*
 * Draws one altar and turns its buttons into changes of that altar's record. OnEnable calls Setup,
 * which fetches the record, and UpdateData derives the display from it: either the roll and apply
 * buttons, or the countdown and the extend button. Rolling is handed to an OptionReroll, which
 * reads and writes the cell's optionIds through delegates until EndProcess copies them into the
 * record. Applying, extending and levelling up change the record first, then pay any price taken
 * here, save or schedule a save, and redraw. Cells share one list, so that an extension can
 * refresh the other cells' prices.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;
using AltarBook = IdleRpg.Model.Altar;

namespace IdleRpg.Ui.Content;

/// <summary>
/// One altar: its level with its stat and exp bar, three buff options rolled with the growth screens' re-roll for
/// the altar's offering (doubled for each slot locked, the locks living as long as the cell), applied free as a
/// 30-minute buff that fills the exp bar, and extended for eight offerings; a full bar offers the level-up, whose
/// failure wipes the exp unless the guard item is spent. The buff feeds no statistic.
/// </summary>
public class UIAltarItem : Widget
{
    public const string NextExpKey = "다음 레벨 까지 {0}pt 남음";
    public const string LevelupKey = "강화 (성공 확률 {0}%)";
    public const string GuardTextKey = "\n보호의 성수를 사용하여 실패 시 \n경험치 초기화 패널티를 막을 수 있습니다.";
    public const string CannotApplyKey = "버프 능력치를 적용할 수 없습니다.";
    public const string CannotExtendKey = "시간 추가를 할 수 없습니다.";
    public const string OverAYearKey = "1년 이상";
    public const string DaysLeftKey = "{0}일 전";
    public static readonly Vector2 CellSize = new(640, 860);

    /// <summary>Every live altar cell: an extension redraws the extension price of each.</summary>
    public static List<UIAltarItem> Live => EngineCore.Current.Singletons.GetOrAdd<LiveCells>().cells;

    /// <summary>
    /// Wraps the list in a type of its own, which serves as the key in the engine's singletons; the
    /// list therefore belongs to the current engine instance and not to a static field.
    /// </summary>
    private sealed class LiveCells { public readonly List<UIAltarItem> cells = new(); }

    public readonly int type;
    /// <summary>
    /// The option group the rolls draw from; the help popup is opened with the same id, so the
    /// rates it shows belong to these rolls.
    /// </summary>
    public readonly int randomStatGroupId;

    /// <summary>
    /// Null until the first Setup, although Awake may already have put the cell in Live; code that
    /// walks Live has to check it.
    /// </summary>
    public AltarInfo altarInfo = null!;
    /// <summary>
    /// The option shown in each slot, with 0 for an empty one. This is a working copy: rolls write
    /// here, EndProcess stores it in the record, and UpdateData overwrites it from the record, so a
    /// roll that was not stored is lost on a redraw.
    /// </summary>
    public readonly int[] optionIds = new int[3];

    public readonly OptionReroll reroll;
    public readonly List<UIRandomStatItem> uiRandomStatItems = new();
    public readonly Label uiTitle;
    public readonly ProgressBar uiExp;
    public readonly Label uiExpText;
    public readonly RoleButton goLevelupButton;
    public readonly Label uiBaseStats;
    public readonly Label goNextStats;
    public readonly Panel uiDefaultStatsEffect;
    public readonly Widget goChangeButton;
    public readonly Image uiChangeCostIcon;
    public readonly Label uiChangeCostValue;
    public readonly RoleButton goAcceptButton;
    public readonly Widget goAddTimeButton;
    public readonly Image uiAddTimeCostIcon;
    public readonly Label uiAddTimeCostValue;
    public readonly Panel goTimer;
    public readonly Label uiTimerText;
    /// <summary>
    /// Sits inside the change button, which has no click handler of its own; the reroll receives it
    /// and drives the repeated rolls from it.
    /// </summary>
    public readonly UIPressButton uiPressbutton;
    public readonly Label uiStopDescription;

    public CostData changeCostData = new(ItemType.NONE, 0, 0);
    /// <summary>
    /// The price last shown on the extend button, and the one DoOnClickAddTime charges.
    /// </summary>
    public CostData addTimeCostData = new(ItemType.NONE, 0, 0);
    /// <summary>
    /// The running countdown, or null. It is kept so that UpdateData can stop the old one before it
    /// starts another.
    /// </summary>
    private Coroutine? timer;

    /// <summary>
    /// Builds the widgets, then the slots, then the reroll that ties them together. No altar data
    /// is read here; the delegates look at altarInfo when they are called, so they follow whatever
    /// record Setup has fetched.
    /// </summary>
    public UIAltarItem(int type, int randomStatGroupId = 4) : base(nameof(UIAltarItem) + InvariantText.Format(type))
    {
        this.type = type;
        this.randomStatGroupId = randomStatGroupId;
        Size = CellSize;
        var top = new Vector2(0.5f, 0f);
        VerticalLayoutGroup slots;
        Children.Add(
            new Panel("uiBg") { Size = CellSize, Color = UiTheme.Dark2, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), BorderWidth = 2f },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(600, 52), Anchor = top, Pivot = top, Position = new Vector2(0, 16), FontSize = 32f, FontType = 1, Color = UiTheme.Yellow },
            new Image("uiAltarIcon", "menu-altar") { Size = new Vector2(120, 120), Anchor = top, Pivot = top, Position = new Vector2(0, 76) },
            uiDefaultStatsEffect = new Panel(nameof(uiDefaultStatsEffect))
            {
                Size = new Vector2(600, 50), Anchor = top, Pivot = top, Position = new Vector2(0, 204), Color = UiTheme.Dark1, CornerRadius = 12f,
                Children =
                {
                    (uiBaseStats = new TextLabel(nameof(uiBaseStats)) { Size = new Vector2(340, 50), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(16, 0), FontSize = 24f, Align = TextAlign.Left }),
                    (goNextStats = new TextLabel(nameof(goNextStats)) { Size = new Vector2(230, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0), FontSize = 24f, Align = TextAlign.Right, Color = UiTheme.Green }),
                },
            },
            uiExp = new ProgressBar(nameof(uiExp)) { Size = new Vector2(600, 30), Anchor = top, Pivot = top, Position = new Vector2(0, 266), FillColor = UiTheme.Ocher },
            uiExpText = new TextLabel(nameof(uiExpText)) { Size = new Vector2(600, 30), Anchor = top, Pivot = top, Position = new Vector2(0, 266), FontSize = 20f },
            goLevelupButton = new RoleButton(nameof(DoOnClickLevelup))
            {
                Size = new Vector2(420, 60), Anchor = top, Pivot = top, Position = new Vector2(0, 306), OnClick = DoOnClickLevelup,
            },
            slots = new VerticalLayoutGroup("trSlots") { Size = new Vector2(600, 0), Anchor = top, Pivot = top, Position = new Vector2(0, 376), Spacing = 6f, FitContent = true },
            new Panel("goStop")
            {
                Size = new Vector2(500, 56), Anchor = top, Pivot = top, Position = new Vector2(-40, 590), Color = UiTheme.Dark1, CornerRadius = 14f,
                Children =
                {
                    new RoleButton(nameof(DoOnClickPrevStop)) { Text = "<", Role = ButtonRole.Secondary, Size = new Vector2(48, 46), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(5, 0), OnClick = DoOnClickPrevStop },
                    (uiStopDescription = new TextLabel(nameof(uiStopDescription)) { Size = new Vector2(390, 56), FontSize = 21f }),
                    new RoleButton(nameof(DoOnClickNextStop)) { Text = ">", Role = ButtonRole.Secondary, Size = new Vector2(48, 46), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-5, 0), OnClick = DoOnClickNextStop },
                },
            },
            new RoleButton(nameof(DoOnClickHelp))
            {
                Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(56, 56), Anchor = top, Pivot = top, Position = new Vector2(250, 590), OnClick = DoOnClickHelp,
            },
            goTimer = new Panel(nameof(goTimer))
            {
                Size = new Vector2(600, 56), Anchor = top, Pivot = top, Position = new Vector2(0, 660), Color = new Color(0, 0, 0, 120), CornerRadius = 28f,
                Children =
                {
                    new Image("uiTimerIcon", "Time") { Size = new Vector2(36, 36), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(40, 0) },
                    (uiTimerText = new TextLabel(nameof(uiTimerText)) { Size = new Vector2(480, 56), FontSize = 28f, FontType = 1, Color = UiTheme.Yellow }),
                },
            },
            goChangeButton = new RoleButton(nameof(DoOnClickChange))
            {
                Text = UiServices.GetLocalizedString("Offer"), Size = new Vector2(290, 110), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(20, -20),
                Children =
                {
                    (uiPressbutton = new UIPressButton { Pace = HoldPace.Growth }),
                    new Panel("goCost")
                    {
                        Size = new Vector2(220, 40), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), Color = new Color(0, 0, 0, 110), CornerRadius = 20f,
                        Children =
                        {
                            (uiChangeCostIcon = new Image(nameof(uiChangeCostIcon)) { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(26, 0) }),
                            (uiChangeCostValue = new TextLabel(nameof(uiChangeCostValue)) { Size = new Vector2(160, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0), FontSize = 22f, FontType = 1, Align = TextAlign.Right }),
                        },
                    },
                },
            },
            goAcceptButton = new RoleButton(nameof(DoOnClickAccept))
            {
                Text = UiServices.GetLocalizedString("Apply"), Role = ButtonRole.Secondary, Size = new Vector2(290, 110), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-20, -20),
                OnClick = DoOnClickAccept,
            },
            goAddTimeButton = new RoleButton(nameof(DoOnClickAddTime))
            {
                Text = UiServices.GetLocalizedString("Extend 30 min"), Size = new Vector2(420, 110), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -20),
                OnClick = DoOnClickAddTime,
                Children =
                {
                    new Panel("goCost")
                    {
                        Size = new Vector2(240, 40), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), Color = new Color(0, 0, 0, 110), CornerRadius = 20f,
                        Children =
                        {
                            (uiAddTimeCostIcon = new Image(nameof(uiAddTimeCostIcon)) { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(26, 0) }),
                            (uiAddTimeCostValue = new TextLabel(nameof(uiAddTimeCostValue)) { Size = new Vector2(180, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0), FontSize = 22f, FontType = 1, Align = TextAlign.Right }),
                        },
                    },
                },
            });
        // Locks are refused while the buff runs, when there is nothing to roll. The lock callback
        // refers to reroll, which is assigned only after this loop, so no lock may change before
        // the constructor has finished.
        for (int p = 0; p < 3; p++)
            uiRandomStatItems.Add(slots.AddChild(new UIRandomStatItem("UIRandomStatItem" + InvariantText.Format(p), new Vector2(600, 62))
            {
                KeepsLock = false, CanLock = () => !AltarBook.IsBuffRunning(altarInfo), OnLockChanged = () => reroll!.Refresh(),
            }));
        // The slot widgets, hold button, price and stop text are handed over here, and the options
        // stay in optionIds. PriceOf receives the number of locks, so the price is worked out
        // again as slots are locked or freed.
        reroll = new OptionReroll(uiRandomStatItems, uiPressbutton, uiChangeCostIcon, uiChangeCostValue, uiStopDescription)
        {
            OptionOf = p => optionIds[p],
            Write = (p, option) => optionIds[p] = option,
            PriceOf = locks => AltarBook.RollCost(altarInfo, locks),
            HighestStopGrade = AltarBook.HighestStopGrade,
            RebuildsOptionStats = false,
            OnMissing = cost => MissingCost.Tell(cost),
            OnEnd = EndProcess,
        };
        reroll.SetGroup(randomStatGroupId);
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Membership lasts from Awake to OnDestroy, not from enable to disable, so hidden cells stay
    /// in Live and are refreshed as well.
    /// </summary>
    protected override void Awake() => Live.Add(this);

    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>
    /// Fetches and redraws on every enable, which also restarts the countdown for a buff that is
    /// still running.
    /// </summary>
    protected override void OnEnable() => Setup();

    public bool isWarning => reroll.isWarning;

    public bool isUpdate => reroll.isUpdate;

    public int lockCount => reroll.lockCount;

    public CommonGrade stopGrade => reroll.stopGrade;

    public CostData realCostData => reroll.costData;

    /// <summary>
    /// The record has to be fetched first, because UpdateData and the reroll's price delegate both
    /// read it. The stop grade is kept under a key made from the altar's type.
    /// </summary>
    public void Setup()
    {
        altarInfo = Game.altar.GetAltarInfo(type);
        reroll.SetStopKey(AltarBook.StopGradeKey(type));
        UpdateData();
    }

    /// <summary>
    /// Redraws everything from the record and can be called again at any time after Setup. It
    /// replaces the countdown, reloads the options and ends by arranging the reroll.
    /// </summary>
    public void UpdateData()
    {
        var row = altarInfo.GetTableData(-1);
        uiTitle.Text = row?.title ?? "";
        uiBaseStats.Text = row is null ? "" : UIStats.GetStatsName(row.abilltyType) + " " + UIItemStats.GetValueToString(row.abilltyType, row.abilltyValue);
        // A missing row for the next level is treated like the top level: full bar, "MAX", and
        // neither level-up button nor next value. The else branch can therefore rely on next.
        if (altarInfo.isMaxLevel() || altarInfo.GetTableData(altarInfo.GetLevel() + 1) is not { } next)
        {
            uiExp.Value = 1f;
            uiExpText.Text = "MAX";
            goLevelupButton.SetActive(false);
            goNextStats.SetActive(false);
        }
        else
        {
            // With 50 of 200 exp the bar stands at 0.25 and the text names 150 points left. A row
            // that needs no exp gives a full bar and avoids dividing by zero.
            uiExp.Value = next.needExp > 0 ? Math.Clamp((float)altarInfo.GetExp() / next.needExp, 0f, 1f) : 1f;
            uiExpText.Text = UiServices.GetLocalizedString(NextExpKey, InvariantText.Format(next.needExp - altarInfo.GetExp()));
            goLevelupButton.SetActive(altarInfo.isLevelup());
            // The rate is a fraction, so 0.5 is shown as 50%.
            goLevelupButton.Text = UiServices.GetLocalizedString(LevelupKey, InvariantText.Format(next.rate * 100f));
            goNextStats.SetActive(true);
            goNextStats.Text = "→ " + UIItemStats.GetValueToString(next.abilltyType, next.abilltyValue);
        }
        var ids = altarInfo.GetOptionIds();
        for (int p = 0; p < 3; p++)
        {
            // A record with fewer than three options is padded with 0: two stored ids leave the
            // third slot empty. An empty slot also loses its lock, as there is no option in it to
            // keep.
            optionIds[p] = p < ids.Count ? ids[p] : 0;
            if (optionIds[p] == 0)
                uiRandomStatItems[p].SetLocked(false);
        }
        // One flag picks between two button sets that share the bottom of the cell, so exactly one
        // of them is active.
        bool running = AltarBook.IsBuffRunning(altarInfo);
        goTimer.SetActive(running);
        goAddTimeButton.SetActive(running);
        goChangeButton.SetActive(!running);
        goAcceptButton.SetActive(!running);
        // Without this stop, each redraw during a buff would leave one more countdown running, and
        // each of them would redraw the cell at expiry.
        if (timer != null)
            StopCoroutine(timer);
        timer = null;
        if (running)
        {
            UpdateAddTimeCostData();
            timer = StartCoroutine(Timer());
        }
        changeCostData = AltarBook.OfferingCost(altarInfo);
        // Comes last because the reroll reads the slots through optionIds and the price through
        // altarInfo, and both must be current by now.
        reroll.Arrange(type, 3, _ => null);
    }

    /// <summary>The extension's price: eight offerings.</summary>
    public void UpdateAddTimeCostData()
    {
        addTimeCostData = AltarBook.ExtendCost(altarInfo);
        uiAddTimeCostIcon.Sprite = UIResource.GetSprite(addTimeCostData.id);
        uiAddTimeCostValue.Text = UIRewardItem.CountText(addTimeCostData.count);
    }

    public void DoOnClickNextStop() => reroll.MoveStop(+1);

    public void DoOnClickPrevStop() => reroll.MoveStop(-1);

    /// <summary>One roll, the hold's repeated action.</summary>
    public void DoOnClickChange() => reroll.Roll();

    /// <summary>The end of a roll hold: the options on screen become the altar's, saved with the offerings paid.</summary>
    public void EndProcess()
    {
        // The spread makes a new collection, so later rolls that write to optionIds do not reach
        // into the stored options.
        altarInfo.SetBuffOptionIds([.. optionIds]);
        Game.SaveClaim(ServerTableName.UserAltarInfo, ServerTableName.CharacterInfo);
    }

    /// <summary>
    /// Puts the stored options into effect. A refusal only shows a toast; on success the record is
    /// sent, the redraw swaps the roll buttons for the countdown, and the altar button elsewhere is
    /// told to refresh.
    /// </summary>
    public void DoOnClickAccept()
    {
        if (!Game.altar.Apply(altarInfo))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString(CannotApplyKey));
            return;
        }
        Game.UpdateServerData(true, false, [ServerTableName.UserAltarInfo]);
        UpdateData();
        UIManager.i.OnUpdate(RefreshKeys.UIAltarButtonItem);
    }

    public void DoOnClickAddTime()
    {
        // Either refusal leaves before anything is paid; any other result means that the time was
        // added and the price is now due.
        switch (Game.altar.Extend(altarInfo))
        {
            case AltarBook.ExtendRefusal.NotEnough:
                UIManager.i.ShowToast(UiServices.GetLocalizedString(MissingCost.NotEnoughKey, addTimeCostData.Setup().tableData?.name ?? ""));
                return;
            case AltarBook.ExtendRefusal.TooLate:
                UIManager.i.ShowToast(UiServices.GetLocalizedString(CannotExtendKey));
                return;
        }
        // Pays the price that was on the button. This must come before UpdateData, which works out
        // addTimeCostData anew for the next extension.
        Game.UseCost(addTimeCostData);
        // The extension and its price are stored together, once the taps of a second have settled.
        CancelInvoke(nameof(SaveExtension));
        // Each tap cancels the waiting save and starts the second again: taps at 0, 0.4 and 0.8 s
        // lead to one save at 1.8 s.
        Invoke(SaveExtension, 1f);
        UpdateData();
        // The second key refreshes the resource display, since offerings were just spent.
        UIManager.i.OnUpdate(RefreshKeys.UIAltarButtonItem, RefreshKeys.UIResource);
        foreach (var cell in Live.ToList())
            if (cell.altarInfo is not null && AltarBook.IsBuffRunning(cell.altarInfo))
                cell.UpdateAddTimeCostData();
    }

    /// <summary>
    /// A named method and not a lambda, because CancelInvoke finds the pending call by this name.
    /// </summary>
    private void SaveExtension() => Game.SaveClaim(ServerTableName.UserAltarInfo, ServerTableName.CharacterInfo);

    public void DoOnClickLevelup()
    {
        // Checks again what decides whether the button is visible, so a call without a next level
        // or without enough exp does nothing.
        if (altarInfo.GetTableData(altarInfo.GetLevel() + 1) is not { } next || !altarInfo.isLevelup())
            return;
        // A rate of 1 or more skips the question about the guard item, which only matters if the
        // attempt can fail.
        if (next.rate >= 1f)
        {
            LevelUp(guarded: false);
            return;
        }
        var popup = UIManager.i.ShowUI<UIUseItemPopup2>();
        if (popup is null)
            return;
        // The body starts with the button's own text, so the popup quotes the same chance as the
        // last redraw.
        popup.SetText(UiServices.GetLocalizedString("강화"), goLevelupButton.Text + UiServices.GetLocalizedString(GuardTextKey), UiServices.GetLocalizedString("사용 안함"), UiServices.GetLocalizedString("사용"));
        popup.SetItem(new CostData(ItemType.Material, AltarBook.GuardItemId, 1));
        // The callbacks follow the order of the two captions above: first without the guard item,
        // then with it.
        popup.SetCallback(() => LevelUp(guarded: false), () => LevelUp(guarded: true), null);
    }

    /// <summary>
    /// Makes one attempt and shows its result. The steps run in the order attempt, payment, save,
    /// redraw, so that the save holds the new level or exp together with the spent item, and the
    /// redraw shows the final state.
    /// </summary>
    private void LevelUp(bool guarded)
    {
        bool success = Game.altar.TryLevelUp(altarInfo, guarded);
        // The guard item is spent whenever it was chosen, on success as well as on failure.
        if (guarded)
            Game.UseCost(new CostData(ItemType.Material, AltarBook.GuardItemId, 1));
        if (success)
        {
            var cyan = new Color(0, 255, 255);
            // Flashes the stat panel cyan and fades it over one second to Dark1, its resting
            // colour, so the panel ends as it began.
            uiDefaultStatsEffect.Progress(1f, t => uiDefaultStatsEffect.Color = Color.Lerp(cyan, UiTheme.Dark1, t));
        }
        else
            UIManager.i.ShowToast(UiServices.GetLocalizedString("enhance failed"));
        // The level, the exp and a spent guard item are stored as one unit.
        Game.SaveClaim(ServerTableName.UserAltarInfo);
        UpdateData();
    }

    public void DoOnClickHelp() => UIManager.i.ShowUI<UIStatRatePopup>()?.Setup(randomStatGroupId);

    /// <summary>The buff's countdown, once a second; at its end the altar rolls again.</summary>
    public IEnumerator Timer()
    {
        while (true)
        {
            // The time left is read anew from the expiry on each pass and not counted down, so
            // late ticks do not add up to an error.
            var left = altarInfo.expireTime - BackendManager.Now;
            if (left <= TimeSpan.Zero)
            {
                // The record is brought up to date first, because the cell's UpdateData asks it
                // whether the buff still runs.
                altarInfo.UpdateData();
                // Cleared before the redraw, which would otherwise stop the very coroutine that is
                // calling it.
                timer = null;
                UpdateData();
                yield break;
            }
            uiTimerText.Text = TimeLeftText(left);
            // Beyond a year the text is a fixed phrase, so there is nothing left to count and the
            // coroutine ends after writing it once.
            if (left.TotalDays > 365)
                yield break;
            yield return YieldInstructionCache.waitForSeconds(1f);
        }
    }

    /// <summary>
    /// Picks the coarsest form that fits: 400 days gives the over-a-year phrase, 3.5 days gives 3
    /// because the part day is dropped, and 90 seconds gives 00:01:30. Exactly 365 days still
    /// counts as days.
    /// </summary>
    public static string TimeLeftText(TimeSpan left)
    {
        if (left.TotalDays > 365)
            return UiServices.GetLocalizedString(OverAYearKey);
        if (left.TotalDays >= 1)
            return UiServices.GetLocalizedString(DaysLeftKey, InvariantText.Format((int)left.TotalDays));
        // Only spans under a day get here, so the hours stay below 24. Fractions of a second are
        // cut off, so 59.6 seconds reads 00:00:59.
        return string.Format(InvariantText.Culture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
