/*
 * Runs the expedition view of one pet, from its state and possible rewards to the three button
 * presses. UIPet calls Setup with the selected pet's id; Setup reads the pet anew, shows the
 * start, finish or claim button and fills both reward lists through ListRewards. While an
 * expedition runs, the AdventureProcess coroutine keeps time, bar and price up to date and swaps
 * finish for claim at the end. The button handlers pass the stored pet id to GameManager and, on
 * success, call Setup again, so the view follows the stored data. Setup must therefore come before
 * any handler or countdown.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// The pet tab's expedition view: the pet, the time left of its eight hours with a bar, the rewards it may bring
/// (the main one by chance, the others each by its own with its cap), and the start (five a day, from grade C), the
/// finish-now for crystals (20, and 20 per whole minute left) and the claim.
/// </summary>
public class UIPetAdventure : Widget
{
    /// <summary>
    /// Told to recheck its badges after a start or a payout, since those change what the tabs and
    /// pet cells should flag.
    /// </summary>
    public readonly UIPet uiParent;
    /// <summary>
    /// Null while the pet is not owned. Setup reads it again on every call, and it has to be set
    /// before the countdown starts, which takes its end time from here.
    /// </summary>
    public PetGameData? petInfo;
    public List<PetAdventureData> adventureDatas = new();

    /// <summary>The finish-now price: crystals, set each second while the expedition runs.</summary>
    public readonly CostData costData = new(ItemType.Resource, Defines.FREE_CRISTAL_ID, Pet.FinishBasePrice);

    public readonly ListWindow<Reward, UIPetAdventureRewardItem> trMainRewardContents;
    public readonly ListWindow<Reward, UIPetAdventureRewardItem> trSubRewardContents;
    public readonly UIPetObjectItem uiPet;
    public readonly ProgressBar uiExpireTimeProgress;
    public readonly Label uiExpireTimeText;
    public readonly Widget goStart;
    public readonly Label uiAdventureCount;
    public readonly UIRedDot goRedDot;
    /// <summary>
    /// This cover is about the grade only; UIPet lays its own cover over the whole view for a pet
    /// that is not owned.
    /// </summary>
    public readonly Panel goLock;
    /// <summary>
    /// Shares its place with goStart and goRewarded, so no two of the three may be active together.
    /// </summary>
    public readonly Widget goComplate;
    public readonly Image uiComplateCostIcon;
    public readonly Label uiComplateCostCount;
    public readonly Widget goRewarded;

    /// <summary>One listed reward: what it is, its chance, its cap (0: none shown).</summary>
    public readonly record struct Reward(RewardData Data, float Rate, int Cap);

    /// <summary>
    /// Written by Setup alone; the button handlers act on this id, so it names the pet the view was
    /// last set up for.
    /// </summary>
    private int petId;
    /// <summary>
    /// The expedition whose rewards are listed; null leaves both lists empty.
    /// </summary>
    private PetAdventureData? shown;
    /// <summary>
    /// The list windows read this list and subs through delegates, so a refill shows up only once
    /// Redraw is called.
    /// </summary>
    private readonly List<Reward> mains = new();
    private readonly List<Reward> subs = new();

    public UIPetAdventure(UIPet parent) : base(nameof(UIPetAdventure))
    {
        uiParent = parent;
        Size = UIPet.ViewSize;
        var buttonSize = new Vector2(300, 84);
        var bottom = new Vector2(0.5f, 0f);
        // The three button rows all start at 378 and are 120 tall, ending at 498, the height of
        // the view. The grade cover is 372 tall, so it dims the header and rewards but stops short
        // of the buttons.
        Children.Add(
            new Panel("goHeader")
            {
                Size = new Vector2(Size.X - 32, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Dark1, CornerRadius = 16f,
                Children =
                {
                    (uiPet = new UIPetObjectItem(nameof(uiPet), new Vector2(170, 146)) { Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0) }),
                    new TextLabel("uiTitle", UiServices.GetLocalizedString("Pet Adventure")) { Size = new Vector2(470, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(196, 18), FontSize = 28f, FontType = 1, Align = TextAlign.Left },
                    (uiExpireTimeText = new TextLabel(nameof(uiExpireTimeText)) { Size = new Vector2(470, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(196, 62), FontSize = 24f, Align = TextAlign.Left, Color = UiTheme.Yellow }),
                    (uiExpireTimeProgress = new ProgressBar(nameof(uiExpireTimeProgress)) { Size = new Vector2(460, 24), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(196, 106), FillColor = UiTheme.Green, TrackColor = UiTheme.Dark3 }),
                },
            },
            new TextLabel("uiMainCaption", UiServices.GetLocalizedString("Main reward")) { Size = new Vector2(360, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24, 158), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray },
            trMainRewardContents = RewardList(nameof(trMainRewardContents), new Vector2(16, 190), 3, () => mains),
            new TextLabel("uiSubCaption", UiServices.GetLocalizedString("Bonus rewards")) { Size = new Vector2(260, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(440, 158), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray },
            trSubRewardContents = RewardList(nameof(trSubRewardContents), new Vector2(432, 190), 2, () => subs),
            // Below grade C the cover says so; it only looks, so a tap on the start still says why.
            goLock = new Panel(nameof(goLock))
            {
                Size = new Vector2(Size.X - 32, 372), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Dark3.WithAlpha(0.72f), CornerRadius = 16f, BlocksRaycasts = false,
                Children =
                {
                    new Image("uiLockIcon", "Lock") { Size = new Vector2(56, 56), Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0, -30) },
                    new TextLabel("uiLockText", UiServices.GetLocalizedString("원정을 보내기 위해서는 펫 등급이 C 이상 되어야합니다.")) { Size = new Vector2(600, 70), Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(0, 40), FontSize = 24f, Wrap = true },
                },
            },
            goStart = new Widget(nameof(goStart))
            {
                Size = new Vector2(Size.X, 120), Anchor = bottom, Pivot = bottom, Position = new Vector2(0, 378),
                Children =
                {
                    (uiAdventureCount = new TextLabel(nameof(uiAdventureCount)) { Size = new Vector2(400, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), FontSize = 22f, Color = UiTheme.Gray }),
                    new RoleButton(nameof(DoOnClickStart))
                    {
                        Size = buttonSize, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 32),
                        Text = UiServices.GetLocalizedString("Send on adventure"), OnClick = DoOnClickStart,
                        Children = { (goRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(-12, 12) }) },
                    },
                },
            },
            goComplate = new Widget(nameof(goComplate))
            {
                Size = new Vector2(Size.X, 120), Anchor = bottom, Pivot = bottom, Position = new Vector2(0, 378),
                Children =
                {
                    new RoleButton(nameof(DoOnClickFinish))
                    {
                        Size = buttonSize, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 32), OnClick = DoOnClickFinish,
                        Children =
                        {
                            new TextLabel("uiCaption", UiServices.GetLocalizedString("Finish now")) { Size = new Vector2(buttonSize.X, 36), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6), FontSize = 24f, FontType = 1, Color = UiTheme.Dark3 },
                            (uiComplateCostIcon = new Image(nameof(uiComplateCostIcon)) { Size = new Vector2(32, 32), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-30, -8) }),
                            (uiComplateCostCount = new Label(nameof(uiComplateCostCount)) { Size = new Vector2(140, 34), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(-24, -7), FontSize = 24f, FontType = 1, Align = TextAlign.Left, OutlineColor = UiTheme.Dark3 }),
                        },
                    },
                },
            },
            goRewarded = new Widget(nameof(goRewarded))
            {
                Size = new Vector2(Size.X, 120), Anchor = bottom, Pivot = bottom, Position = new Vector2(0, 378),
                Children =
                {
                    new RoleButton(nameof(DoOnClickRewarded))
                    {
                        Size = buttonSize, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 32),
                        Text = UiServices.GetLocalizedString("Claim"), OnClick = DoOnClickRewarded,
                    },
                },
            });
        // Keeps the badge dark until Setup knows the pet's grade and its remaining starts.
        goRedDot.ForceActive(false);
    }

    /// <summary>
    /// Builds one fixed, unscrolled row of reward cells, 120 wide with gaps of 8. Three columns
    /// give 3 * 120 + 2 * 8 = 376, two give 248, so the main list spans 16 to 392 and the other 432
    /// to 680. With RefreshOnShow off, it relies on ListRewards to redraw it.
    /// </summary>
    private static ListWindow<Reward, UIPetAdventureRewardItem> RewardList(string name, Vector2 at, int columns, Func<IReadOnlyList<Reward>> rows) =>
        new(name, scrolls: false)
        {
            Size = new Vector2(columns * 120 + (columns - 1) * 8, 180), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = at,
            Content = new HorizontalLayoutGroup("trContent") { Spacing = 8f },
            MakeCell = () => new UIPetAdventureRewardItem(),
            Bind = (cell, reward, _) =>
            {
                cell.Setup(reward.Data);
                // Main rewards carry a cap of 0, so they skip this and keep the text that Setup
                // gave the cell.
                if (reward.Cap > 0)
                    cell.SetText(UiServices.GetLocalizedString("최대 x{0}", InvariantText.Format(reward.Cap, "n0")));
                cell.SetRate(reward.Rate);
            },
            Rows = rows,
            RefreshOnShow = false,
        };

    private static GameManager Game => GameManager.i!;

    /// <summary>The view for a pet: its expedition (running, of its grade, or grade C's), the rewards and the buttons of its state.</summary>
    public void Setup(int id)
    {
        petId = id;
        // Setup runs again on each pet change, refresh, start and payout. Without this stop, an
        // earlier countdown would go on writing the time, bar and buttons of the pet shown before.
        StopAllCoroutines();
        // All three go off first, so each branch below only has to switch on the one that fits.
        goStart.SetActive(false);
        goComplate.SetActive(false);
        goRewarded.SetActive(false);
        adventureDatas = Pet.AdventureRows(id);
        petInfo = Game.pet.GetPetData(id);
        shown = Pet.ShownAdventure(id, petInfo);
        // A pet not owned has no stored data to read, so this branch fills every field itself and
        // still lists the rewards as a preview.
        if (petInfo is not { } pet)
        {
            goStart.SetActive(true);
            // With no grade of its own, the pet is drawn at grade 1.
            uiPet.Setup(id, 1);
            uiAdventureCount.Text = "";
            uiExpireTimeText.Text = UiServices.GetLocalizedString("남은 시간 (00:00)");
            uiExpireTimeProgress.Value = 0f;
            goLock.SetActive(true);
            goRedDot.ForceActive(false);
            ListRewards();
            return;
        }
        uiPet.Setup(id, pet.grade);
        // Grade 2 is the first without the cover, matching the C named in its text.
        goLock.SetActive(pet.grade < 2);
        // An adventure id of 0 means no expedition is under way; any other id means one is running
        // or waiting to be claimed.
        if (pet.GetAdventureId() != 0)
        {
            StartCoroutine(AdventureProcess());
            // An end time equal to now counts as over, just as the countdown's loop stops at that
            // same moment, so both agree on which button to show.
            bool over = pet.GetAdventureExpireTime() <= BackendManager.Now;
            goRewarded.SetActive(over);
            goComplate.SetActive(!over);
        }
        else
        {
            goStart.SetActive(true);
            int left = PetGameData.maxAdventureCount - pet.GetAdventureCount();
            uiAdventureCount.Text = UiServices.GetLocalizedString("오늘 남은 횟수 {0}/{1}", InvariantText.Format(left), InvariantText.Format(PetGameData.maxAdventureCount));
            uiExpireTimeText.Text = TimeLeftText(TimeSpan.Zero);
            uiExpireTimeProgress.Value = 0f;
            // Lit only if a press would be accepted on both counts shown here: a start left today
            // and a grade above 1, the opposite of the cover's test.
            goRedDot.ForceActive(left > 0 && pet.grade > 1);
        }
        ListRewards();
    }

    // The main rewards with their share of the weights; the others with their chance and their cap.
    private void ListRewards()
    {
        mains.Clear();
        subs.Clear();
        if (shown is { } row)
        {
            var main = row.GetMainRewards();
            // Only as many weights as there are rewards are summed, so surplus weights cannot
            // shrink the shares. Weights 3 and 1 total 4 and show as 0.75 and 0.25.
            float total = row.mainRewardRateList.Take(main.Count).Sum();
            // A reward without a weight, or a total of 0, shows a rate of 0, which also avoids
            // dividing by zero.
            for (int i = 0; i < main.Count; i++)
                mains.Add(new Reward(main[i], total > 0f && i < row.mainRewardRateList.Count ? row.mainRewardRateList[i] / total : 0f, 0));
            var sub = row.GetSubRewards();
            // These chances are independent, so they are shown as stored and need not add up to 1.
            // A reward beyond the end of the cap list takes its own count as cap: with caps [10],
            // a second reward of count 3 shows 3.
            for (int i = 0; i < sub.Count; i++)
                subs.Add(new Reward(sub[i], i < row.subRewardRateList.Count ? row.subRewardRateList[i] : 0f,
                    i < row.subRewardMaxCountList.Count ? row.subRewardMaxCountList[i] : (int)sub[i].count));
        }
        // Needed even when nothing was added, or the cells of the previous pet would stay.
        trMainRewardContents.Redraw();
        trSubRewardContents.Redraw();
    }

    /// <summary>
    /// Hours come from the total, so a span over a day is not cut: 26 h 5 m 9 s gives 26, 05 and
    /// 09. The parts are padded here, before they reach the localized text.
    /// </summary>
    private static string TimeLeftText(TimeSpan left) =>
        UiServices.GetLocalizedString("남은 시간 ({0:00}:{1:00}:{2:00})", InvariantText.Format((int)left.TotalHours, "00"), InvariantText.Format(left.Minutes, "00"), InvariantText.Format(left.Seconds, "00"));

    /// <summary>The countdown, once a second: the time left, the bar and the finish-now price; at the end the claim.</summary>
    public IEnumerator AdventureProcess()
    {
        // Read once at the start; a changed end time is picked up only when Setup starts a new
        // countdown. A missing pet gives the earliest date, so the loop is skipped.
        var end = petInfo?.GetAdventureExpireTime() ?? DateTime.MinValue;
        uiComplateCostIcon.Sprite = UIResource.GetSprite(Defines.FREE_CRISTAL_ID);
        while (end > BackendManager.Now)
        {
            // Taken from the clock on each pass instead of subtracting a second, so a late tick
            // causes no drift.
            var left = end - BackendManager.Now;
            uiExpireTimeText.Text = TimeLeftText(left);
            uiExpireTimeProgress.Value = Pet.Progress(left);
            // Feeds the price label only; a finish sends just the pet id, and GameManager hands
            // back the cost it applied.
            costData.count = Pet.FinishPrice(left);
            uiComplateCostCount.Text = InvariantText.Format(costData.count, "n0");
            yield return new WaitForSecondsRealtime(1f);
        }
        costData.count = 0;
        uiExpireTimeText.Text = TimeLeftText(TimeSpan.Zero);
        // A full bar marks a finished expedition, while Setup leaves it at 0 when none is running,
        // though both show zero time left.
        uiExpireTimeProgress.Value = 1f;
        // The buttons are swapped here directly, so the claim appears while the view is open
        // without another Setup.
        goRewarded.SetActive(true);
        goComplate.SetActive(false);
    }

    /// <summary>Sends the pet on its grade's expedition: from grade C, five a day.</summary>
    public void DoOnClickStart()
    {
        switch (Game.StartPetAdventure(petId))
        {
            case PetStep.GradeTooLow:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("원정을 보내기 위해서는 펫 등급이 C 이상 되어야합니다."));
                return;
            case PetStep.NoStartsLeft:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("일일 원정 횟수를 모두 사용하셨습니다."));
                return;
            case PetStep.Done:
                // Reading the pet again replaces the start button with the finish button and
                // begins the countdown.
                Setup(petId);
                uiParent.CheckRedDot();
                return;
        }
    }

    /// <summary>Ends the expedition at once for its price in crystals and pays its rewards.</summary>
    public void DoOnClickFinish()
    {
        switch (Game.FinishPetAdventure(petId, out var cost, out var rewards))
        {
            case PetStep.NotEnough:
                // Names the cost returned by the refused call, not the label's price, which may be
                // up to a second old.
                MissingCost.Toast(cost);
                return;
            case PetStep.Done:
                Rewarded(rewards);
                return;
        }
    }

    /// <summary>Claims a finished expedition; one still on its way gives nothing.</summary>
    public void DoOnClickRewarded()
    {
        if (Game.ClaimPetAdventure(petId, out var rewards) != PetStep.Done)
            return;
        Rewarded(rewards);
    }

    // What an ended expedition paid: the reward popup, the view anew, the counters and badges.
    private void Rewarded(List<RewardData> rewards)
    {
        // An empty payout opens no popup, but the view, badges and resource displays below are
        // still refreshed.
        if (rewards.Count > 0)
            UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("원정 보상"), UiServices.GetLocalizedString("You have earned a reward"), rewards.ToArray());
        // Runs after the payout, so the buttons and remaining starts reflect the pet's state once
        // the expedition has ended.
        Setup(petId);
        uiParent.CheckRedDot();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
    }
}
