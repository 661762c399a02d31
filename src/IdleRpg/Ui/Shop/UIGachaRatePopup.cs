/*
 * Pages through the draw rates of a gacha kind, one level at a time. Setup must be called after
 * the popup is shown: it stores the kind, the level and the level rows, then calls UpdateUI. The
 * arrows only move curLevel and call UpdateUI again. The list is not handed its rows; it pulls
 * them through RateRows, which reads type and curLevel, so both must be set before the list is
 * refreshed.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The shown rates of one gacha kind, level by level: the level's rows by grade, the reward for reaching the level,
/// and arrows to the levels below and above.
/// </summary>
public class UIGachaRatePopup : UIPopup<UIGachaRatePopup>
{
    public const string SummonLevelKey = "Summon Level";
    public const string TitleKey = "Summon Rates";
    /// <summary>
    /// Where the list starts and how tall the frame is; UpdateUI derives the list's height from
    /// both.
    /// </summary>
    private const float ListTop = 160f, FrameHeight = 1000f;

    public int type;
    /// <summary>
    /// Counts from 1, so its row in levelDatas is at curLevel - 1.
    /// </summary>
    public int curLevel = 1;
    public int maxLevel = 1;
    /// <summary>
    /// The level rows of the kind, used here for the rewards; the rates themselves come from
    /// RateRows.
    /// </summary>
    public List<GachaData> levelDatas = new();

    public readonly Label uiDesc;
    public readonly Widget goLeftArrow;
    public readonly Widget goRightArrow;
    public readonly Widget goRewardBox;
    public readonly UIItem uiReward;
    /// <summary>
    /// Does not refresh itself on show, since the kind and level arrive only with Setup; UpdateUI
    /// refreshes it.
    /// </summary>
    public readonly ListWindow<GachaRateData, UIRateItem> trScroll;

    public UIGachaRatePopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(640, FrameHeight), Title = UiServices.GetLocalizedString(TitleKey), OnClose = DoOnClickClose,
            Children =
            {
                (goLeftArrow = Arrow(nameof(DoOnClickPrev), "◀", -250, DoOnClickPrev)),
                (uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(420, 50), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92), FontSize = 28f, FontType = 1, Color = UiTheme.Yellow }),
                (goRightArrow = Arrow(nameof(DoOnClickNext), "▶", 250, DoOnClickNext)),
                (trScroll = new ListWindow<GachaRateData, UIRateItem>(nameof(trScroll))
                {
                    Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, ListTop),
                    Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(UIRateItem.RowSize.X, 0), Spacing = 8f },
                    MakeCell = () => new UIRateItem(),
                    Bind = (cell, row, _) => cell.Setup(row.rewardRefId, row.percent, row.rewardRefValue),
                    Rows = RateRows,
                    RefreshOnShow = false,
                }),
                (goRewardBox = new Panel(nameof(goRewardBox))
                {
                    Size = new Vector2(580, 120), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -24),
                    Color = UiTheme.Dark1, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f),
                    Children =
                    {
                        new TextLabel("uiRewardText", UiServices.GetLocalizedString(UIGachaResult.SummonLevelRewardKey)) { Size = new Vector2(360, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(24, 0), FontSize = 26f, Align = TextAlign.Left },
                        (uiReward = new UIItem(nameof(uiReward)) { Size = new Vector2(120, 120), Scale = new Vector2(0.8f, 0.8f), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0) }),
                    },
                }),
            },
        });
    }

    /// <summary>
    /// Both arrows hang from the top centre, so x values of -250 and 250 place them evenly on
    /// either side of the level text.
    /// </summary>
    private static RoleButton Arrow(string name, string glyph, float x, Action onClick) => new(name)
    {
        Text = glyph, Role = ButtonRole.Secondary, Size = new Vector2(64, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(x, 88), OnClick = onClick,
    };

    /// <summary>
    /// Needs a running game manager. Call it each time the popup is opened, or it keeps the kind
    /// and level of the last time.
    /// </summary>
    public void Setup(int type, int level)
    {
        curLevel = level;
        this.type = type;
        var book = GameManager.i!.gacha;
        maxLevel = book.GetGachaMaxLevel((GachaType)type);
        // A level above the top is lowered to it: 12 of 10 opens at 10. There is no lower bound
        // here, so UpdateUI checks the range before it reads a row.
        if (curLevel > maxLevel)
            curLevel = maxLevel;
        levelDatas = book.GetCurrentGachaTableData((GachaType)type).GetLevelDataList();
        UpdateUI();
    }

    /// <summary>
    /// Gives null when there is no game manager or gacha data; otherwise it looks up the current
    /// kind and level anew at each refresh.
    /// </summary>
    private IReadOnlyList<GachaRateData>? RateRows() =>
        GameManager.i?.gacha?.GetGachaRateCollection((GachaType)type, curLevel).gachaRates;

    /// <summary>
    /// Redraws everything that depends on the level, and is the common end of Setup and both
    /// arrows.
    /// </summary>
    public void UpdateUI()
    {
        // A kind without level rows has no rates to page through.
        var reward = curLevel >= 1 && curLevel <= levelDatas.Count ? levelDatas[curLevel - 1].GetClearRewardData() : new RewardData(ItemType.NONE, 0, 0);
        // ItemType.NONE stands for no reward, whether it comes from the row or from the empty
        // reward made above.
        bool boxShown = reward.type != ItemType.NONE;
        goRewardBox.SetActive(boxShown);
        // A kind of one level shows the box without its reward's icon.
        bool iconShown = boxShown && levelDatas.Count >= 2;
        uiReward.SetActive(iconShown);
        // Space kept free under the list. The reward box reaches from 24 to 144 above the frame's
        // bottom, so 160 leaves a gap of 16 above it.
        float bottom = 32f;
        if (iconShown)
        {
            uiReward.Setup(reward.id);
            bottom = 160f;
        }
        // The height is 1000 - 160 - 32 = 808 without the reward icon and 1000 - 160 - 160 = 680
        // with it.
        trScroll.Size = new Vector2(UIRateItem.RowSize.X + 20, FrameHeight - ListTop - bottom);
        uiDesc.Text = UiServices.GetLocalizedString(SummonLevelKey, Defines.GetString.GachaTypeToString((GachaType)type), InvariantText.Format(curLevel));
        // Comes after the new size and level are set, as the refresh reads the rows for curLevel.
        trScroll.Refresh();
        // Each arrow disappears at its end of the range; with a single level both are hidden.
        goLeftArrow.SetActive(curLevel != 1);
        goRightArrow.SetActive(curLevel != maxLevel);
    }

    public void DoOnClickNext()
    {
        // Stops at the top level, so a further click only redraws the same page. The level rows
        // from Setup are reused.
        curLevel = Math.Min(curLevel + 1, maxLevel);
        UpdateUI();
    }

    public void DoOnClickPrev()
    {
        // Stops at level 1 in the same way.
        curLevel = Math.Max(curLevel - 1, 1);
        UpdateUI();
    }
}
