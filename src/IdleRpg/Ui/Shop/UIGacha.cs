/*
 * Shows one gacha kind and drives its draws from the click to the presented result. SetGacha and
 * the refresh key both lead to Setup, which fetches the kind's play data into gachaData and
 * redraws the prices, advertisement count and level from it. A paid button works out its price and
 * count, then goes through PlayGacha, which checks the cost and asks the game manager to draw. The
 * answer comes back through SetResult or OnDrawFailed. The fields selectGachaCount, isTicket and
 * autoGacha carry the last paid draw over to AutoPlay, so they must be right before a repeat
 * starts.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// One gacha screen, bound to a gacha kind: its illustration, its level and experience with the reward of the
/// next level, three paid draw buttons (tickets when held, else the regular price), the advertisement draws left
/// today, the rates and the mileage shop. Draws are made by the service through the game manager; the result
/// panel shows them and runs auto repeat.
/// </summary>
public abstract class UIGacha : Widget
{
    /// <summary>
    /// Raising this key through UIManager.OnUpdate runs Setup, by way of the RefreshListener added
    /// in the constructor.
    /// </summary>
    public const string key = RefreshKeys.UIGacha;
    public const string SummonRewardKey = "Summon Reward";
    public const string CountUntilRewardKey = "Count until Reward";
    public const string UsedAllAdsKey = "used summon all daily ads";
    public const string DrawFailedKey = "summon failed";
    /// <summary>
    /// The blocks below are placed from this height, so changing it moves them together. At 60 the
    /// illustration starts at 66, the level row at 344, the paid buttons at 460 and the
    /// advertisement button at 616.
    /// </summary>
    public const float TopHeight = 60f;

    /// <summary>
    /// A GachaType kept as an int, as the sub-tab ids and popups use it; it is cast back for the
    /// game manager.
    /// </summary>
    public int gachaType;
    public int firstGachaCount;
    public int secondGachaCount;
    /// <summary>
    /// Stays the same when SetGacha switches kinds, since only the first two counts are passed
    /// there.
    /// </summary>
    public int maxGachaCount = 100;
    /// <summary>
    /// Extra draws sent along with the second and the max button. They are passed apart from the
    /// count, so the price check does not include them.
    /// </summary>
    public int bonusGachaCount;
    public int adGachaCount;
    /// <summary>
    /// The count of the last paid draw that passed the price check, read by AutoPlay. A refused
    /// click or an advertisement draw leaves it alone.
    /// </summary>
    public int selectGachaCount;
    /// <summary>
    /// Whether the last paid button chose tickets. The click handlers set it before calling
    /// PlayGacha, and AutoPlay pays the same way again.
    /// </summary>
    public bool isTicket;
    public bool autoGacha;
    /// <summary>
    /// Null until a Setup has found the game's gacha data; the draw handlers do nothing while it is
    /// null.
    /// </summary>
    public GachaPlayData? gachaData;

    public readonly Widget trTop;
    public readonly Image uiIllustration;
    public readonly UIGachaButton uiFirstGachaCost;
    public readonly UIGachaButton uiSecondGachaCost;
    public readonly UIGachaButton uiMaxGahaCost;
    public readonly Label uiADCount;
    public readonly ProgressBar uiExpProgress;
    public readonly Label uiExpText;
    public readonly Label uiLevel;
    public readonly Widget goReward;
    public readonly Label uiRewardCaption;
    public readonly UIGachaResultItem uiReward;
    public readonly Button goAdButton;
    public readonly Label uiAdText;
    /// <summary>
    /// One panel reused for every draw: SetResult shows it, CloseResult and OnDisable hide it.
    /// </summary>
    public readonly UIGachaResult uiResultPanel;

    /// <summary>
    /// Stores the kind and counts and builds the widgets, but does not call Setup itself, so prices
    /// and level are filled in later. The handlers are handed over as method groups, so an
    /// overriding handler in a derived screen is the one a click reaches.
    /// </summary>
    protected UIGacha(string name, GachaType type, int firstCount, int secondCount, int bonusCount, int adCount) : base(name)
    {
        gachaType = (int)type;
        firstGachaCount = firstCount;
        secondGachaCount = secondCount;
        bonusGachaCount = bonusCount;
        adGachaCount = adCount;
        // Must come before the children, because the top strip's width and the result panel's
        // height are computed from Size.
        Size = UIBasePanel<UIGachaPanel, UIGachaPanel.TabMenu>.PageSize;
        var paid = new Vector2(216, 140);
        Children.Add(
            trTop = new Widget(nameof(trTop)) { Size = new Vector2(Size.X - 32, TopHeight), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) },
            new Panel("goIllustration")
            {
                Size = new Vector2(688, 270), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, TopHeight + 6),
                Color = UiTheme.Dark1, GradientBottom = UiTheme.Dark3, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.5f), ClipChildren = true,
                Children =
                {
                    new GachaGradeEffect("goGlow", GachaGradeEffect.Side.Back) { Size = new Vector2(230, 230), skin = "A" },
                    (uiIllustration = new Image(nameof(uiIllustration)) { Size = new Vector2(190, 190) }),
                    new Button(nameof(DoOnClickGoToShop))
                    {
                        Size = new Vector2(72, 72), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 14),
                        Color = UiTheme.Dark2, CornerRadius = 36f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), OnClick = DoOnClickGoToShop,
                        Children = { new Image("uiIcon", "icon_mileage_equip") { Size = new Vector2(44, 44) } },
                    },
                    new Button(nameof(DoOnClickHelp))
                    {
                        Size = new Vector2(72, 72), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-14, 14),
                        Color = UiTheme.Dark2, CornerRadius = 36f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), OnClick = DoOnClickHelp,
                        Children = { new Image("uiIcon", "MagicalBook") { Size = new Vector2(44, 44) } },
                    },
                },
            },
            new Widget("goLevel")
            {
                Size = new Vector2(688, 104), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, TopHeight + 284),
                Children =
                {
                    (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(130, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(4, 8), FontSize = 30f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Left }),
                    (uiExpProgress = new ProgressBar(nameof(uiExpProgress))
                    {
                        Size = new Vector2(530, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(4, 56), FillColor = UiTheme.Ocher, TrackColor = UiTheme.Dark3,
                        Children = { (uiExpText = new Label(nameof(uiExpText)) { Size = new Vector2(520, 34), FontSize = 22f, FontType = 1, OutlineColor = new Color(0, 0, 0, 200) }) },
                    }),
                    (goReward = new Panel(nameof(goReward))
                    {
                        Size = new Vector2(140, 104), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Color = UiTheme.Dark2, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.5f),
                        Children =
                        {
                            new Widget("Image")
                            {
                                Size = new Vector2(140, 26), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 2),
                                Children = { (uiRewardCaption = new TextLabel("Text") { Size = new Vector2(136, 26), FontSize = 16f, Color = UiTheme.Ibory }) },
                            },
                            (uiReward = new UIGachaResultItem(nameof(uiReward), effects: false) { Size = new Vector2(70, 70), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4) }),
                        },
                    }),
                },
            },
            new HorizontalLayoutGroup("goPaid")
            {
                Size = new Vector2(688, paid.Y), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, TopHeight + 400),
                Spacing = 20f, CenterChildren = true,
                Children =
                {
                    (uiFirstGachaCost = new UIGachaButton(nameof(DoOnClickFirstGacha), paid, DoOnClickFirstGacha)),
                    (uiSecondGachaCost = new UIGachaButton(nameof(DoOnClickSecondGacha), paid, DoOnClickSecondGacha)),
                    (uiMaxGahaCost = new UIGachaButton(nameof(DoOnClickMaxGacha), paid, DoOnClickMaxGacha)),
                },
            },
            goAdButton = new Button(nameof(DoOnClickADGacha))
            {
                Size = new Vector2(420, 84), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, TopHeight + 556),
                Color = UiTheme.Of(COLOR_TYPE.darkgreen), CornerRadius = 20f, BorderColor = UiTheme.Green, OnClick = DoOnClickADGacha,
                Children =
                {
                    new Image("uiIcon", "VideoIcon") { Size = new Vector2(46, 46), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(22, 0) },
                    (uiAdText = new TextLabel("uiText") { Size = new Vector2(240, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(80, 0), FontSize = 28f, FontType = 1, Align = TextAlign.Left }),
                    (uiADCount = new TextLabel(nameof(uiADCount)) { Size = new Vector2(90, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 28f, FontType = 1, Color = UiTheme.Ibory }),
                },
            },
            uiResultPanel = new UIGachaResult(Size.Y + UIBasePanel<UIGachaPanel, UIGachaPanel.TabMenu>.TabBarHeight + UIBasePanel<UIGachaPanel, UIGachaPanel.TabMenu>.Margin / 2f)
            {
                // Over the tab bar too: the presentation is not left through a tab.
                Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f),
            },
            new RefreshListener(key, Setup));
        uiResultPanel.SetActive(false);
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>The illustration of the kind drawn from.</summary>
    protected virtual string IllustrationSprite => "icon_box_equip";

    /// <summary>
    /// Binds the screen to another kind and redraws it. The advertisement and bonus counts stay as
    /// the constructor set them. The parameters hide the fields of the same name, hence "this." on
    /// each assignment.
    /// </summary>
    public virtual void SetGacha(int gachaType, int firstGachaCount, int secondGachaCount)
    {
        this.gachaType = gachaType;
        this.firstGachaCount = firstGachaCount;
        this.secondGachaCount = secondGachaCount;
        Setup();
    }

    /// <summary>Redraws the screen: the three prices, the advertisement draws left, the level and the next reward.</summary>
    public virtual void Setup()
    {
        // Without a game manager or its gacha data the screen keeps what it last showed, and
        // gachaData is left as it was.
        if (GameManager.i?.gacha is not { } book)
            return;
        // Fetched on each redraw because gachaType may have changed; the click handlers then work
        // on the same data the prices were drawn from.
        var data = gachaData = book.GetCurrentGachaTableData((GachaType)gachaType);
        uiIllustration.Sprite = IllustrationSprite;
        // Only the first button lets tickets change the number of draws. DoOnClickFirstGacha asks
        // with the same arguments, so the caption and the draw follow one rule; keep the two calls
        // alike.
        uiFirstGachaCost.Show(data.GetOffer(firstGachaCount, takesWhatTicketsPay: true));
        uiSecondGachaCost.Show(data.GetOffer(secondGachaCount, takesWhatTicketsPay: false));
        uiMaxGahaCost.Show(data.GetOffer(maxGachaCount, takesWhatTicketsPay: false));
        uiAdText.Text = UiServices.GetLocalizedString(UIGachaButton.SummonByKey, InvariantText.Format(adGachaCount));
        // A negative count is shown as zero: -1 left of 3 reads "0/3".
        uiADCount.Text = InvariantText.Format(Math.Max(0, data.GetAdCount())) + "/" + InvariantText.Format(data.GetAdMaxCount());
        SetInfoUI(data);
    }

    // The level and its experience, and what the next level (or, at the top, the next loop) gives.
    private void SetInfoUI(GachaPlayData data)
    {
        // Levels count from 1 and rows from 0, so a level equal to the row count is the top one.
        int rows = data.gachaLevelDatas.Count;
        // Shown again first, because the branch for a top level without a loop hides both and the
        // same widgets serve the next kind or level.
        goReward.SetActive(true);
        uiExpText.SetActive(true);
        if (data.level < rows)
        {
            // The level is the third argument but is printed first: level 3 with 40 of 100
            // experience reads "Lv.3(40/100)".
            uiExpText.Text = string.Format(InvariantText.Culture, "Lv.{2}({0}/{1})", data.exp, data.maxExp, data.level);
            // The cast comes before the division, since 40 / 100 in integers would give 0 instead
            // of 0.4. A maximum of zero leaves the bar empty.
            uiExpProgress.Value = data.maxExp > 0 ? (float)data.exp / data.maxExp : 0f;
            // With its count, as every other reward cell shows it.
            var next = data.gachaLevelDatas[data.level].GetClearRewardData();
            // Indexing by the level itself gives the next level's row: at level 3, index 3 is the
            // fourth row. The check above keeps the index in range.
            uiReward.Setup(next.id, next.count);
            uiRewardCaption.Text = UiServices.GetLocalizedString(UIGachaResult.SummonLevelRewardKey);
            // Below the top the bar names the level; a screen that switches kinds must not keep another kind's "Lv.MAX".
            uiLevel.Text = "";
            return;
        }
        uiLevel.Text = "Lv.MAX";
        // At the top with nothing more to earn, the bar is full and both its text and the reward
        // cell are hidden.
        if (!data.isLoopReward())
        {
            uiExpText.SetActive(false);
            uiExpProgress.Value = 1f;
            goReward.SetActive(false);
            return;
        }
        // Past the top level, experience is counted in loops, each of which earns the last row's
        // reward again.
        int loop = data.GetLoopExp(), length = data.GetLoopMaxExp();
        // A kind with a single row has no levels to speak of, so its text counts towards the
        // reward instead of saying "Lv.MAX", and its caption differs too.
        bool levels = rows > 1;
        uiExpText.Text = levels
            ? string.Format(InvariantText.Culture, "Lv.MAX({0}/{1})", loop, length)
            : UiServices.GetLocalizedString(CountUntilRewardKey, InvariantText.Format(loop), InvariantText.Format(length));
        // A loop of zero length shows a full bar, unlike the level branch, where a zero maximum
        // shows an empty one.
        uiExpProgress.Value = length > 0 ? (float)loop / length : 1f;
        var top = data.gachaLevelDatas[^1].GetClearRewardData();
        uiReward.Setup(top.id, top.count);
        uiRewardCaption.Text = UiServices.GetLocalizedString(levels ? UIGachaResult.SummonMaxRewardKey : SummonRewardKey);
    }

    /// <summary>A draw's outcome: the result panel presents it; the save is sent after a single draw and only queued during auto repeat.</summary>
    public virtual void SetResult(RewardData[] results, RewardData reward)
    {
        // Passed to the game manager as the success callback of paid draws and called from the
        // advertisement callback, so both kinds of draw end here.
        uiResultPanel.SetActive(true);
        uiResultPanel.SetParent(this);
        if (gachaData is { } data)
        {
            // The panel gets the same three counts as this screen, so its own buttons offer the
            // same draws.
            uiResultPanel.SetButtons(data, firstGachaCount, secondGachaCount, maxGachaCount);
            uiResultPanel.SetResult(results, reward, data);
        }
        // These keys cover the resource bars and the guide, not this screen; its prices and level
        // are redrawn when CloseResult runs Setup.
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIGuideFocus);
        Game.UpdateServerData(!autoGacha, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserGachaInfo]);
    }

    /// <summary>
    /// Hides the result and redraws, since the draws just presented have changed the experience,
    /// the holdings and perhaps the advertisement count.
    /// </summary>
    public virtual void CloseResult()
    {
        uiResultPanel.SetActive(false);
        Setup();
    }

    /// <summary>
    /// Draws the number the offer names, not firstGachaCount: if the offer says 7 draws, 7 are made
    /// and checked for price. No bonus is added.
    /// </summary>
    public virtual void DoOnClickFirstGacha()
    {
        if (gachaData is not { } data)
            return;
        var offer = data.GetOffer(firstGachaCount, takesWhatTicketsPay: true);
        isTicket = offer.IsTicket;
        PlayGacha(offer.Draws, 0, isTicket, true);
    }

    /// <summary>
    /// Takes only the ticket choice from the offer; the count stays at secondGachaCount, and the
    /// bonus draws go with it.
    /// </summary>
    public virtual void DoOnClickSecondGacha()
    {
        if (gachaData is not { } data)
            return;
        isTicket = data.GetOffer(secondGachaCount, takesWhatTicketsPay: false).IsTicket;
        PlayGacha(secondGachaCount, bonusGachaCount, isTicket, true);
    }

    /// <summary>
    /// Works as the second button does, with maxGachaCount.
    /// </summary>
    public virtual void DoOnClickMaxGacha()
    {
        if (gachaData is not { } data)
            return;
        isTicket = data.GetOffer(maxGachaCount, takesWhatTicketsPay: false).IsTicket;
        PlayGacha(maxGachaCount, bonusGachaCount, isTicket, true);
    }

    /// <summary>An advertisement draw: once a day per advertisement left, with the ad pass at once (also in a boss fight).</summary>
    public virtual void DoOnClickADGacha()
    {
        if (gachaData is not { } data)
            return;
        // Checked before the advertisement starts, so nobody watches one with no draw left to
        // gain.
        if (!data.CheckADGacha())
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString(UsedAllAdsKey));
            return;
        }
        // The kind and its data are held in locals, so the draw and its advertisement count belong
        // to the kind that was clicked even if the screen has switched by the time the callback
        // runs.
        var type = (GachaType)gachaType;
        // Calls the game manager directly, past the price check, with no bonus and no ticket.
        // selectGachaCount and isTicket are not touched, so a later repeat still follows the last
        // paid draw.
        AdGate.Run(() => Game.PlayGacha(type, adGachaCount, 0, false, true, (results, reward) =>
        {
            // Counted only once the draw has succeeded, and before SetResult, because SetResult
            // requests the save that should include it.
            data.AcceptAD();
            SetResult(results, reward);
            UIManager.i.OnUpdate(RefreshKeys.UIRedDot);
        }, OnDrawFailed));
    }

    /// <summary>Checks the price and starts a paid draw; a price not held is told (a way to get more, or a toast).</summary>
    public bool PlayGacha(int count, int bounsCount, bool isTicket, bool isToast)
    {
        // Returns true once the draw has been requested, not once it has succeeded; the outcome
        // arrives in SetResult or OnDrawFailed. The parameter isTicket hides the field, so callers
        // set the field themselves.
        if (gachaData is not { } data)
            return false;
        // The second cost is the ticket, the first the regular price; the count is handed to the
        // check separately.
        var cost = isTicket ? data.GetCostData2() : data.GetCostData();
        if (Game.CheckCost(cost, count))
        {
            // Set only after the price check, so a refused draw never becomes the one that is
            // repeated.
            selectGachaCount = count;
            Game.PlayGacha((GachaType)gachaType, count, bounsCount, isTicket, false, SetResult, OnDrawFailed);
            return true;
        }
        // CloseResult goes along as a callback, so that the result panel can be put away when the
        // player is led elsewhere.
        if (isToast)
            MissingCost.Tell(cost, CloseResult);
        return false;
    }

    /// <summary>Repeats the last paid draw; a repeat that cannot be paid ends auto repeat.</summary>
    public bool AutoPlay()
    {
        // Uses the stored ticket choice and does not fall back to the regular price. At one ticket
        // a draw, 65 tickets pay for two draws of 30, and the third attempt ends the run.
        bool played = PlayGacha(selectGachaCount, bonusGachaCount, isTicket, true);
        if (!played)
        {
            isTicket = false;
            autoGacha = false;
        }
        return played;
    }

    // Nothing was drawn or paid: a presentation waiting for the next repeat ends, so the screen is never stuck.
    private void OnDrawFailed()
    {
        // With the result panel hidden or its presentation already over, the toast is all that
        // happens.
        UIManager.i.ShowToast(UiServices.GetLocalizedString(DrawFailedKey));
        if (uiResultPanel.ActiveSelf && !uiResultPanel.isEnd)
            uiResultPanel.EndSeries();
    }

    /// <summary>
    /// Only sets the flag. SetResult reads it when a draw comes back, so a change made in between
    /// already decides how that draw is saved.
    /// </summary>
    public void DoOnToggleAuto(bool toggle) => autoGacha = toggle;

    public void DoOnClickCloseResult() => CloseResult();

    /// <summary>
    /// Kinds 2 and 3 open the mileage shop under their own number, and all others under 1: kind 2
    /// passes 2, kind 4 passes 1.
    /// </summary>
    public void DoOnClickGoToShop() =>
        UiServices.GoToContent(GameContent.ShopMileage, gachaType is 2 or 3 ? gachaType : 1, true);

    public void DoOnClickHelp()
    {
        // Setup has to follow ShowUI, as the popup learns its kind and level only there. Before
        // any data is loaded it opens at level 1.
        if (UIManager.i.ShowUI<UIGachaRatePopup>() is { } popup)
            popup.Setup(gachaType, gachaData?.level ?? 1);
    }

    /// <summary>
    /// Leaving the screen ends auto repeat and drops the result, so neither is there on return. The
    /// panel is hidden directly, without the redraw CloseResult would do.
    /// </summary>
    protected override void OnDisable()
    {
        autoGacha = false;
        uiResultPanel.SetActive(false);
    }
}
