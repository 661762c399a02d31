/*
 * Draws one of two pages, ranking or rewards, for the ranking named by rankKey. A caller passes
 * the key through SetRankInfo and then calls Show, which selects tab 0; the tab group reports
 * selections to OnTab, and that calls SetRank or SetReward. Both lists read rankKey when they
 * fetch their rows, so the key has to be in place before a page is drawn. selectIdx remembers the
 * drawn page to skip repeats, and hiding the panel clears it so that the next opening draws again.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// The ranking over the dungeon detail: the top players and the player's own row (or a line saying there is
/// none), and for a ranking that pays, its reward brackets on a second tab. It shows what the game manager's
/// ranking caches hold; the detail view asks for their refreshes before it opens the panel. The mini-game's ranking
/// is the same overlay (<see cref="Event.UIMinigameRank"/>).
/// </summary>
public class UIDungeonRank : Panel
{
    /// <summary>
    /// Shown as it stands, with its own line break and no lookup of a localized text, unlike the
    /// raid ranking's description.
    /// </summary>
    public const string BlackSoulRewardText = "검은영혼 순위 보상은 매일 새벽 4~5시 \r\n순위 정산 이후 우편함으로 지급됩니다.";

    public readonly UITabGroup uiTabGroup;
    public readonly Widget goRankPanel;
    /// <summary>
    /// Rows come from the game manager's list for rankKey, and a null list counts as empty. SetRank
    /// redraws it explicitly, since RefreshOnShow is off.
    /// </summary>
    public readonly ListWindow<RankUserData, UIRankItem> trRankContents;
    public readonly UIRankItem uiMyRankItem;
    /// <summary>
    /// Sits in the same spot at the bottom of the page as uiMyRankItem, so SetRank must show one
    /// and hide the other.
    /// </summary>
    public readonly Label uiDisableMyRank;
    public readonly Widget goRewardPanel;
    public readonly ListWindow<RankRewardData, UIRankRewardItem> trRewardContent;
    public readonly Label uiRewardDescription;

    /// <summary>The title of the ranking shown.</summary>
    public string rankKey = "";

    /// <summary>The tab drawn: 0 the ranking, 1 the rewards, -1 none (after every hide).</summary>
    public int selectIdx = -1;

    /// <summary>
    /// Builds both pages over the same rectangle, 80 below the panel's top to leave room for the
    /// tabs and the close button. They would overlap if both were active, which is why SetRank and
    /// SetReward each switch both.
    /// </summary>
    public UIDungeonRank(string? name = null) : base(name ?? nameof(UIDungeonRank))
    {
        // Has to be set before the children are built, because their sizes are computed from it. A
        // page is Size.Y - 80 high and its list Size.Y - 190, which leaves 110 at the bottom:
        // enough for the player's row text (76 high, 14 up) or the reward text (90 high, 10 up).
        Size = UIDungeonDetailPopup.ViewSize;
        Color = UiTheme.Dark2;
        CornerRadius = 16f;
        BorderColor = UiTheme.Ocher;
        BorderWidth = 2f;
        RaycastTarget = true;
        Children.Add(
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(420, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 10) },
            new CloseButton(nameof(DoOnClickCloseRank)) { Size = new Vector2(52, 52), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-16, 14), OnClick = DoOnClickCloseRank },
            goRankPanel = new Widget(nameof(goRankPanel))
            {
                Size = new Vector2(Size.X, Size.Y - 80), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 80),
                Children =
                {
                    (trRankContents = new ListWindow<RankUserData, UIRankItem>(nameof(trRankContents))
                    {
                        Size = new Vector2(620, Size.Y - 190), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 0),
                        Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(610, 0), Spacing = 6f, PaddingTop = 2f, CenterChildren = true },
                        MakeCell = () => new UIRankItem(),
                        Bind = (row, entry, index) =>
                        {
                            // realRank is overwritten with rank on the entry itself before the row
                            // reads it, just as SetRank does for the player's own entry, so both
                            // kinds of row start from the same values.
                            entry.realRank = entry.rank;
                            row.Setup(rankKey, entry.rank, entry, null);
                            // Alternates the background by position in the list, not by rank:
                            // indexes 0, 2 and 4 pass true, 1 and 3 pass false.
                            row.SetBg(index % 2 == 0);
                        },
                        Rows = () => GameManager.i!.GetUserRankList(rankKey) ?? [],
                        EmptyText = "No ranking yet",
                        RefreshOnShow = false,
                    }),
                    (uiMyRankItem = new UIRankItem(nameof(uiMyRankItem))
                    {
                        Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -14),
                        uiBg = { Color = UiTheme.Dark3, BorderColor = UiTheme.Ocher.WithAlpha(0.6f) },
                    }),
                    (uiDisableMyRank = new Label(nameof(uiDisableMyRank), UiServices.GetLocalizedString("No rank of yours yet"))
                    {
                        Size = new Vector2(600, 76), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -14), FontSize = 24f, Color = UiTheme.Gray,
                    }),
                },
            },
            goRewardPanel = new Widget(nameof(goRewardPanel))
            {
                Size = new Vector2(Size.X, Size.Y - 80), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 80),
                Children =
                {
                    (trRewardContent = new ListWindow<RankRewardData, UIRankRewardItem>(nameof(trRewardContent))
                    {
                        Size = new Vector2(620, Size.Y - 190), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 0),
                        Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(610, 0), Spacing = 6f, PaddingTop = 2f, CenterChildren = true },
                        MakeCell = () => new UIRankRewardItem(),
                        Bind = (row, bracket, index) =>
                        {
                            row.Setup(bracket);
                            row.SetBg(index % 2 == 0);
                        },
                        Rows = () => GameManager.i!.GetRankRewardDataList(rankKey),
                        EmptyText = "No rewards listed",
                        RefreshOnShow = false,
                    }),
                    (uiRewardDescription = new Label(nameof(uiRewardDescription))
                    {
                        Size = new Vector2(620, 90), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -10), FontSize = 21f, Color = UiTheme.Gray, Wrap = true,
                    }),
                },
            });
        // The ranking tab is added before the reward tab, matching the ids 0 and 1 given in Awake
        // and tested in OnTab. At 200 wide, with the second starting at 212, the two end at 412
        // inside the group's 420.
        uiTabGroup.AddTab(new UITab("Tab0", UiServices.GetLocalizedString("Ranking")) { Size = new Vector2(200, 56), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 2) });
        uiTabGroup.AddTab(new UITab("Tab1", UiServices.GetLocalizedString("Reward")) { Size = new Vector2(200, 56), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(212, 2) });
    }

    protected override void Awake()
    {
        uiTabGroup.SetId([0, 1]);
        uiTabGroup.SetCallback(OnTab);
    }

    /// <summary>The ranking to show, and whether its reward tab is offered.</summary>
    public void SetRankInfo(string key, bool isReward)
    {
        // Storing the key draws nothing by itself. The page picks it up at its next SetRank or
        // SetReward, so call this ahead of Show.
        rankKey = key;
        uiTabGroup.DisableTab(1, isReward);
    }

    /// <summary>
    /// Opens on the ranking page whichever page was shown last. After a hide selectIdx is -1, so
    /// selecting tab 0 counts as a change and the page is drawn from the current key.
    /// </summary>
    public void Show()
    {
        SetActive(true);
        uiTabGroup.OnSelect(0);
    }

    /// <summary>A new tab is drawn; the tab already shown is not drawn again.</summary>
    public void OnTab(int idx)
    {
        // For example, after a hide idx 0 differs from -1 and draws the ranking; a second tap on
        // the same tab finds 0 equal to 0 and stops here.
        if (idx == selectIdx)
            return;
        selectIdx = idx;
        if (idx == 0)
            SetRank();
        else if (idx == 1)
            SetReward();
    }

    /// <summary>
    /// Fills the player's own row apart from the list, from GetMyRank, so that it shows even when
    /// the player is not among the listed rows. A null result switches to the "no rank" line
    /// instead.
    /// </summary>
    public void SetRank()
    {
        var mine = GameManager.i!.GetMyRank(rankKey);
        uiMyRankItem.SetActive(mine is not null);
        uiDisableMyRank.SetActive(mine is null);
        if (mine is not null)
        {
            mine.realRank = mine.rank;
            uiMyRankItem.Setup(rankKey, mine.rank, mine, null);
        }
        goRankPanel.SetActive(true);
        goRewardPanel.SetActive(false);
        trRankContents.Redraw();
    }

    public void SetReward()
    {
        goRankPanel.SetActive(false);
        goRewardPanel.SetActive(true);
        trRewardContent.Redraw();
        // The raid text is looked up by a localization key, while the black soul text is the
        // constant above. The choice depends on rankKey alone, not on the rows found.
        if (rankKey == RankTableItem.raidRankKey)
            uiRewardDescription.Text = UiServices.GetLocalizedString("nest rank reward");
        else if (rankKey == RankTableItem.blackSoulRankKey)
            uiRewardDescription.Text = BlackSoulRewardText;
    }

    public void DoOnClickCloseRank() => SetActive(false);

    /// <summary>
    /// Without this reset, reopening would find tab 0 already marked as drawn, and OnTab would
    /// return before reading a new rankKey or newer ranking data.
    /// </summary>
    protected override void OnDisable() => selectIdx = -1;
}
