/*
 * Presents one dungeon of the lobby and starts runs, sweeps, quest claims and rankings from it.
 * Setup picks the dungeon and its opening level, and the arrows change the level; both end in
 * Redraw, which derives texts, rewards and buttons from dungeonData, levelDatas and level. Entries
 * pass through EntryRefusal and DoOnClickAccept to DungeonController, the advertisement entry
 * reaching the same method after its key is granted. Sweeps, advertisements and the nearby players
 * answer through callbacks, which work on a dungeon and level captured when they were asked. Setup
 * must come before the buttons have any effect.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// One dungeon in the lobby: its picture and texts, the level (the tower's floor) chooser with the level's
/// rewards, and the ways in: a free entry, an entry for the dungeon's key, a key for a watched advertisement, and
/// the sweep that replays a cleared level's stored run for sweep tickets. The ranked dungeons show their ranking
/// buttons, the tower three players near the floor, the damage dungeons their weekly damage quest. An entry leaves
/// the dungeon, the level and the way back to this view on the blackboard and goes to the dungeon scene.
/// </summary>
public class UIDungeonDetailPopup : Widget
{
    /// <summary>
    /// Serves both as the refresh key that makes the listener call Redraw and as the parentName of
    /// uiResource.
    /// </summary>
    public const string key = "UIDungeonDetailPopup";
    public static readonly Vector2 ViewSize = new(720, 560);

    /// <summary>The kinds the lobby shows: each has a picture of its own under <see cref="uiDungeonImage"/>.</summary>
    public static readonly StageType[] LobbyKinds =
    [
        StageType.GoldDungeon, StageType.CristalDungeon, StageType.ThiefDungeon, StageType.RelicDungeon, StageType.SoulDungeon,
        StageType.RaidDungeon, StageType.TowerDungeon, StageType.SoulEquipmentDungeon, StageType.Golem,
    ];

    /// <summary>The most sweeps one chooser offers.</summary>
    public const int SweepLimit = 100;

    /// <summary>
    /// Shown while IsRankingHour holds. The hours are written into the text, so a change of that
    /// rule needs a change here as well.
    /// </summary>
    public const string BlackSoulClosedText = "지금은 순위 정산중입니다.\n(매주 월요일 4시~5시)";
    public const string QuestHelpKey = "보상은 매주 월요일 0시에 초기화 됩니다.";

    /// <summary>
    /// Holds an image for each of LobbyKinds; Setup activates the one whose name equals the
    /// dungeon's kind.
    /// </summary>
    public readonly Widget uiDungeonImage;
    public readonly Label uiTitle;
    public readonly Label uiDescription;
    public readonly Label uiCondition;
    /// <summary>
    /// Shows the item that pays for the dungeon, or free crystal when the dungeon has no cost.
    /// </summary>
    public readonly UIResource uiResource;
    public readonly Label uiLevel;
    public readonly Widget goDungeonTitle;
    public readonly Label uiDungeonTitle;
    public readonly Widget goGetParent;
    public readonly HorizontalLayoutGroup trContent;
    public readonly Widget goSweepRewardText;
    public readonly HorizontalLayoutGroup trSweepContent;
    /// <summary>
    /// The free way in. It calls the same method as goAddEnterButton, and that method decides by
    /// itself whether a key is needed, so the two differ only in when they show.
    /// </summary>
    public readonly RoleButton goEnterButton;
    public readonly UIRedDot uiEnterBadge;
    public readonly RoleButton goAddEnterButton;
    public readonly Image uiCostIcon;
    public readonly Label uiCostValue;
    /// <summary>
    /// Offered when the dungeon's key is missing, beside the paid entry and not in place of it.
    /// </summary>
    public readonly RoleButton goAdEnterButton;
    public readonly Label uiAdEnterText;
    public readonly RoleButton goQuickAddEnterButton;
    public readonly Image uiQuickCostIcon;
    public readonly Label uiQuickCostValue;
    /// <summary>
    /// A mark rather than a button: it has no action and is not interactable, and DrawSweep shows
    /// it on cleared tower floors.
    /// </summary>
    public readonly RoleButton goFinishButton;
    public readonly RoleButton goRankButton;
    public readonly RoleButton goTwoerRankButton;
    public readonly RoleButton goBlackSoulRankButton;
    public readonly UIDungeonRank uiRankContent;
    public readonly Widget goRandomUsers;
    public readonly ListWindow<RandomInformation, Label> trRandomUsers;
    /// <summary>
    /// Occupies the same rectangle as goRandomUsers and goSweepRewardText, so two of them active at
    /// once would overlap.
    /// </summary>
    public readonly Widget goQuest;
    public readonly Label uiQuestCondition;
    public readonly UIRewardItem uiQuestReward;
    public readonly Widget uiQuestRewardHelp;

    /// <summary>Over a quest reward that is a random box: the box's rates.</summary>
    public readonly Widget goQuestRandomReward;
    public readonly RoleButton goQuestAccept;
    public readonly UIRedDot uiQuestBadge;

    /// <summary>The player's record of the dungeon shown, with its chart row.</summary>
    public DungeonInfo? dungeonData;

    /// <summary>The dungeon's levels by level.</summary>
    public List<DungeonLevelData> levelDatas = new();

    /// <summary>The chosen level, 1-based.</summary>
    public int level = 1;

    /// <summary>A trip to the dungeon scene has started: the chosen level stays on the blackboard for it.</summary>
    public bool isJoin;

    /// <summary>
    /// Replaced as a whole, for a new floor and again when the answer arrives. The list reads the
    /// field through its Rows delegate, so each replacement needs trRandomUsers.Redraw().
    /// </summary>
    private List<RandomInformation> randomUsers = new();

    /// <summary>
    /// Builds the whole tree once and reads nothing of the player. The dungeon's own content
    /// arrives with Setup, and later changes with Redraw, which the listener at the end also calls.
    /// </summary>
    public UIDungeonDetailPopup() : base(nameof(UIDungeonDetailPopup))
    {
        Size = ViewSize;
        Children.Add(
            new Panel("goBanner")
            {
                Size = new Vector2(688, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 0),
                Color = UiTheme.Dark1, CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.4f), BorderWidth = 2f,
                Children =
                {
                    new Panel("goPicture")
                    {
                        Size = new Vector2(126, 126), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0),
                        Color = UiTheme.Dark3, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), BorderWidth = 2f,
                        Children = { (uiDungeonImage = new Widget(nameof(uiDungeonImage)) { Size = new Vector2(104, 104), Children = { Pictures() } }) },
                    },
                    (uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(330, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(154, 12), FontSize = 30f, FontType = 1, Align = TextAlign.Left }),
                    (uiDescription = new Label(nameof(uiDescription)) { Size = new Vector2(340, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(154, 54), FontSize = 19f, Color = UiTheme.Gray, Align = TextAlign.Left, Wrap = true }),
                    (uiCondition = new Label(nameof(uiCondition)) { Size = new Vector2(300, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(154, 110), FontSize = 21f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Left }),
                    (goRankButton = RankButton(nameof(DoOnClickRank), DoOnClickRank)),
                    (goTwoerRankButton = RankButton(nameof(DoOnClickTowerRank), DoOnClickTowerRank)),
                    (goBlackSoulRankButton = RankButton(nameof(DoOnClickBlackSoulRank), DoOnClickBlackSoulRank)),
                    (uiResource = new UIResource(nameof(uiResource)) { Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-14, -14), parentName = key, orderIdx = 1 }),
                },
            },
            new Widget("goLevel")
            {
                Size = new Vector2(688, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 160),
                Children =
                {
                    new RoleButton(nameof(DoOnClickPrevLevel)) { Text = "◀", Role = ButtonRole.Secondary, Size = new Vector2(76, 54), Position = new Vector2(-150, 0), OnClick = DoOnClickPrevLevel },
                    (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(200, 54), FontSize = 32f, FontType = 1 }),
                    new RoleButton(nameof(DoOnClickNextLevel)) { Text = "▶", Role = ButtonRole.Secondary, Size = new Vector2(76, 54), Position = new Vector2(150, 0), OnClick = DoOnClickNextLevel },
                    (goDungeonTitle = new Panel(nameof(goDungeonTitle))
                    {
                        Size = new Vector2(140, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-8, 0), Color = UiTheme.Dark3, CornerRadius = 20f,
                        Children = { (uiDungeonTitle = new TextLabel(nameof(uiDungeonTitle)) { Size = new Vector2(136, 40), FontSize = 21f }) },
                    }),
                },
            },
            (goGetParent = Block(nameof(goGetParent), 16, "Rewards", trContent = Grid(nameof(trContent)))),
            (goSweepRewardText = Block(nameof(goSweepRewardText), 368, "Sweep Rewards", trSweepContent = Grid(nameof(trSweepContent)))),
            (goQuest = new Panel(nameof(goQuest))
            {
                Size = new Vector2(336, 200), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(368, 230),
                Color = UiTheme.Dark1, CornerRadius = 14f,
                Children =
                {
                    (uiQuestCondition = new Label(nameof(uiQuestCondition)) { Size = new Vector2(316, 84), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), FontSize = 19f, Color = UiTheme.Ibory, Align = TextAlign.Left, Wrap = true }),
                    (uiQuestReward = new UIRewardItem(nameof(uiQuestReward)) { Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(10, -6), Scale = new Vector2(0.68f, 0.68f) }),
                    (goQuestAccept = new RoleButton(nameof(DoOnClickQuestReward))
                    {
                        Text = UiServices.GetLocalizedString("Claim"), Size = new Vector2(150, 56), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-12, -14), OnClick = DoOnClickQuestReward,
                        Caption = { FontSize = 24f },
                        Children = { (uiQuestBadge = new UIRedDot("uiRedDot") { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-2, 2), Size = new Vector2(24, 24) }) },
                    }),
                    (goQuestRandomReward = new RoleButton(nameof(DoOnClickRandomReward))
                    {
                        Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(36, 36), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(86, -94), OnClick = DoOnClickRandomReward,
                    }),
                    (uiQuestRewardHelp = new RoleButton(nameof(DoOnClickQuestHelp))
                    {
                        Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(46, 46), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-174, -19), OnClick = DoOnClickQuestHelp,
                    }),
                },
            }),
            (goRandomUsers = new Panel(nameof(goRandomUsers))
            {
                Size = new Vector2(336, 200), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(368, 230),
                Color = UiTheme.Dark1, CornerRadius = 14f,
                Children =
                {
                    new Label("uiCaption", UiServices.GetLocalizedString("Challengers nearby")) { Size = new Vector2(316, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6), FontSize = 21f, FontType = 1, Color = UiTheme.Gray },
                    (trRandomUsers = new ListWindow<RandomInformation, Label>(nameof(trRandomUsers), scrolls: false)
                    {
                        Size = new Vector2(316, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 44),
                        Content = new VerticalLayoutGroup("trContent") { Spacing = 6f, CenterChildren = true },
                        CellName = "goRandomUser",
                        MakeCell = () => new TextLabel("Text-name") { Size = new Vector2(300, 42), FontSize = 24f },
                        Bind = (row, user, _) => row.Text = user.nickName,
                        Rows = () => randomUsers,
                        RefreshOnShow = false,
                    }),
                },
            }),
            new HorizontalLayoutGroup("goButtons")
            {
                Size = new Vector2(688, 80), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 452), Spacing = 20f, CenterChildren = true,
                Children =
                {
                    (goEnterButton = EntryButton(nameof(DoOnClickAccept), "Enter", DoOnClickAccept)),
                    (goAddEnterButton = EntryButton("goAddEnterButton", "Enter", DoOnClickAccept)),
                    (goAdEnterButton = EntryButton(nameof(DoOnClickAdEnter), "", DoOnClickAdEnter)),
                    (goQuickAddEnterButton = EntryButton(nameof(DoOnClickAutoClear), "Sweep", DoOnClickAutoClear)),
                    (goFinishButton = EntryButton(nameof(goFinishButton), "Cleared", null)),
                },
            },
            (uiRankContent = new UIDungeonRank()),
            new RefreshListener(key, Redraw) { RefreshOnShow = false });
        // The badge and the prices are added after the tree is built, because the shared
        // EntryButton factory knows only a name, a caption and an action.
        goEnterButton.Children.Add(uiEnterBadge = new UIRedDot("uiRedDot") { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-2, 2), Size = new Vector2(26, 26) });
        (uiCostIcon, uiCostValue) = PriceOn(goAddEnterButton);
        (uiQuickCostIcon, uiQuickCostValue) = PriceOn(goQuickAddEnterButton);
        goAdEnterButton.Role = ButtonRole.Secondary;
        goAdEnterButton.Color = UiTheme.Green;
        goAdEnterButton.Children.Add(new Image("uiIcon", UIDungeonItem.AdIcon) { Size = new Vector2(36, 36), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(28, 0) });
        // The advertisement button's caption doubles as its counter text; Redraw writes it, which
        // is why the button was created with an empty text key.
        uiAdEnterText = goAdEnterButton.Caption;
        uiAdEnterText.FontSize = 21f;
        uiAdEnterText.Position = new Vector2(18, 0);
        goFinishButton.Role = ButtonRole.Secondary;
        goFinishButton.Interactable = false;
        uiRankContent.SetActive(false);
    }

    // One picture per lobby kind, named after the kind; the dungeon shown keeps its own.
    private static Widget[] Pictures() =>
        LobbyKinds.Select(kind => (Widget)new Image(kind.ToString()) { Size = new Vector2(100, 100) }).ToArray();

    /// <summary>
    /// The three ranking buttons get the same place on the banner. That works because DrawByKind
    /// activates each for a different kind, so at most one shows.
    /// </summary>
    private static RoleButton RankButton(string name, Action onClick) => new(name)
    {
        Text = UiServices.GetLocalizedString("Ranking"), Size = new Vector2(150, 50), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-14, 14),
        OnClick = onClick, Caption = { FontSize = 24f },
    };

    /// <summary>
    /// An empty text key skips the lookup and leaves the caption blank. A null onClick makes a
    /// button without an action.
    /// </summary>
    private static RoleButton EntryButton(string name, string textKey, Action? onClick) => new(name)
    {
        Text = textKey.Length > 0 ? UiServices.GetLocalizedString(textKey) : "", Size = new Vector2(210, 76), OnClick = onClick, Caption = { FontSize = 28f },
    };

    // A price on a button: its text moves left for the item's icon and the amount at its right.
    private static (Image Icon, Label Value) PriceOn(RoleButton button)
    {
        // On the 210 wide button the icon spans 128 to 166 and the amount 166 to 206. The caption
        // box is narrowed to 120 from 14, where the full width would centre its text under them.
        button.Caption.Size = new Vector2(120, 76);
        button.Caption.Anchor = button.Caption.Pivot = new Vector2(0f, 0.5f);
        button.Caption.Position = new Vector2(14, 0);
        var icon = button.AddChild(new Image("uiCostIcon") { Size = new Vector2(38, 38), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-44, 0) });
        var value = button.AddChild(new Label("uiCostValue") { Size = new Vector2(40, 76), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-4, 0), FontSize = 24f, FontType = 1, Color = UiTheme.Dark3, Align = TextAlign.Left });
        return (icon, value);
    }

    private static HorizontalLayoutGroup Grid(string name) => new(name)
    {
        Size = new Vector2(316, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 42), Spacing = 4f, CenterChildren = true,
    };

    /// <summary>
    /// Called with x 16 and 368: the left block ends at 16 + 336 = 352, which leaves 16 to the
    /// right one, and that ends at 704 of the 720 wide view.
    /// </summary>
    private static Panel Block(string name, float x, string captionKey, HorizontalLayoutGroup grid) => new(name)
    {
        Size = new Vector2(336, 200), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, 230),
        Color = UiTheme.Dark1, CornerRadius = 14f,
        Children =
        {
            new Label("uiCaption", UiServices.GetLocalizedString(captionKey)) { Size = new Vector2(316, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6), FontSize = 21f, FontType = 1, Color = UiTheme.Gray },
            grid,
        },
    };

    /// <summary>
    /// Before Setup, or without a record, the kind falls back to Normal, which is not among
    /// LobbyKinds, so the checks for a particular dungeon fail instead of throwing.
    /// </summary>
    private StageType Kind => dungeonData?.id ?? StageType.Normal;

    /// <summary>
    /// Null both without a record and for a record without a chart row; callers must handle either
    /// as "nothing to show".
    /// </summary>
    private DungeonData? Row => dungeonData?.tableData;

    private static GameManager Game => GameManager.i!;

    /// <summary>The dungeon of a kind, opened on its first level not yet cleared (or its last).</summary>
    public void Setup(StageType dungeonType)
    {
        // Must run before isJoin is cleared. After a started trip the flag is still true and keeps
        // the level on the blackboard; in the other order HideStep would remove it.
        HideStep();
        isJoin = false;
        var book = Game.dungeon;
        dungeonData = book.GetDungoenData(dungeonType);
        // A kind without levels gets an empty list, on which Redraw returns at once.
        levelDatas = book.GetDungeonLevelDatas(dungeonType) ?? new List<DungeonLevelData>();
        var row = Row;
        foreach (var picture in uiDungeonImage.Children)
        {
            // The match is by name: Pictures names each image with kind.ToString(), so a renamed
            // image would never show.
            bool mine = picture.Name == dungeonType.ToString();
            picture.SetActive(mine);
            if (mine && picture is Image image)
                image.Sprite = row?.imageFilename ?? "";
        }
        uiTitle.Text = row?.title ?? "";
        uiDescription.Text = row?.description ?? "";
        // Set before Redraw, which draws whatever level the field holds.
        level = book.OpeningLevel(dungeonType);
        Redraw();
        var cost = row?.GetCostData();
        // A missing row, a missing cost and a cost of type NONE all fail the pattern and end with
        // free crystal.
        uiResource.SetItem(cost is { type: not ItemType.NONE } ? cost.id : Defines.FREE_CRISTAL_ID);
    }

    public void DoOnClickNextLevel()
    {
        // An unchanged level from NextLevel means there is nowhere to go on to, and the tap then
        // redraws nothing.
        int next = Game.dungeon.NextLevel(Kind, level);
        if (next == level)
            return;
        level = next;
        Redraw();
    }

    public void DoOnClickPrevLevel()
    {
        // Needs only the level, as going back depends on neither the kind nor the player's
        // progress.
        int prev = Model.Dungeon.PrevLevel(level);
        if (prev == level)
            return;
        level = prev;
        Redraw();
    }

    /// <summary>Draws the chosen level: its texts and rewards, the stored sweep, the buttons that lead in, and what the kind shows besides.</summary>
    public void Redraw()
    {
        // Without a row or levels the method leaves the view as it was last drawn; nothing is
        // cleared.
        if (dungeonData is not { tableData: { } row } info || levelDatas.Count == 0)
            return;
        var game = Game;
        var book = game.dungeon;
        var kind = Kind;
        // Levels count from 1 and the list from 0. With 10 rows, level 12 is held at 10 and reads
        // index 9, and level 0 reads index 0. Only the row lookup is clamped; the level field
        // keeps its value.
        var levelRow = levelDatas[Math.Clamp(level, 1, levelDatas.Count) - 1];
        uiLevel.Text = levelDatas.Count == 1 ? "Lv.MAX"
            : kind == StageType.TowerDungeon ? UiServices.GetLocalizedString("Floor", InvariantText.Format(level))
            : "Lv." + InvariantText.Format(level);
        // A single level reads "Lv.MAX": its own title beside it would contradict it.
        goDungeonTitle.SetActive(levelRow.title.Length > 0 && levelDatas.Count > 1);
        uiDungeonTitle.Text = levelRow.title;
        DrawRewards(levelRow, kind);
        // A maximum below 1 means there are no daily entries to count, so the line stays empty.
        // With 3 allowed and 1 used it is filled with 2 and 3.
        uiCondition.Text = row.maxEnterCount < 1 ? ""
            : UiServices.GetLocalizedString("Enter Free", InvariantText.Format(row.maxEnterCount - info.enteredCount), InvariantText.Format(row.maxEnterCount));
        // Decides between the two entry buttons: the free one shows when it is true, the paid one
        // when it is false and the dungeon has a cost.
        bool free = book.IsFreeEntry(kind, level);
        if (row.questType != 0)
            DrawQuest();
        else
            goQuest.SetActive(false);
        // Hidden on each draw; only the branch for a missing key below turns it on again.
        goAdEnterButton.SetActive(false);
        goEnterButton.SetActive(free);
        // Sits on the free entry button, so it can be seen only while that button shows.
        uiEnterBadge.ForceActive(row.maxEnterCount > 0);
        var cost = row.GetCostData();
        bool hasCost = cost.type != ItemType.NONE;
        // Without a key to pay with there is no paid entry to offer.
        goAddEnterButton.SetActive(!free && hasCost);
        goFinishButton.SetActive(false);
        // Must follow the lines that set the enter and finish buttons: for a cleared tower floor
        // DrawSweep swaps the two, and setting them later would undo that.
        DrawSweep(info, kind);
        if (!free && hasCost)
        {
            uiCostIcon.Sprite = UIResource.GetSprite(cost.id);
            uiCostValue.Text = InvariantText.Format(cost.count, "n0");
            // A key that can be paid needs no advertisement, so the offer appears only when this
            // check fails.
            if (!game.CheckCost(cost, 1))
            {
                goAdEnterButton.SetActive(true);
                // Called before adCount is read for the text below. With a maximum of 2 and a
                // count of 1 the caption ends in "(1/2)".
                info.UpdateAdCount();
                uiAdEnterText.Text = UiServices.GetLocalizedString("Enter Ads.") + "(" + InvariantText.Format(row.maxAdCount - info.adCount) + "/" + InvariantText.Format(row.maxAdCount) + ")";
            }
        }
        // Comes last because some kinds take back the paid entry button that was set above.
        DrawByKind(kind);
    }

    // The level's rewards merged by item; in the thief dungeon a random box shows its drop chance instead of a count.
    private void DrawRewards(DungeonLevelData levelRow, StageType kind)
    {
        var rewards = levelRow.Rewards;
        goGetParent.SetActive(rewards.Count > 0);
        // Fill draws at most three cells, so cells can be shorter than the merged rewards; the
        // loop below runs over the cells for that reason.
        var cells = Fill(trContent, "uiReward", Game.GrouppingRewards(rewards));
        // Other dungeons, and levels whose stage is not in the chart, keep the plain counts that
        // Fill has drawn.
        if (kind != StageType.ThiefDungeon || !DataManager.i.HasData<StageData>(levelRow.stageId))
            return;
        var rates = DataManager.i.GetData<StageData>(levelRow.stageId)!.dropItemRates;
        // Merged again from the same list, so that shown[i] is the reward behind cells[i]. A rate
        // of 0.05 replaces the count with "5.00%"; a position past the end of the rates keeps its
        // count.
        var shown = Game.GrouppingRewards(rewards);
        for (int i = 0; i < cells.Count; i++)
            if (shown[i].type == ItemType.Random && i < rates.Count)
                cells[i].SetText(InvariantText.Format(rates[i] * 100, "f2") + "%");
    }

    // A cleared level of a sweepable kind offers the sweep and shows its stored run; the tower's cleared floors are marked.
    private void DrawSweep(DungeonInfo info, StageType kind)
    {
        var book = Game.dungeon;
        if (!book.CanSweep(kind, level))
        {
            goQuickAddEnterButton.SetActive(false);
            goSweepRewardText.SetActive(false);
            // An empty list asks for zero cells, so the stored run of a level drawn earlier is not
            // carried over.
            Fill(trSweepContent, "uiSweepReward", []);
            // With 7 floors cleared, floors 1 to 7 swap the entry for the "Cleared" mark, and
            // floor 8 keeps its entry.
            if (kind == StageType.TowerDungeon && level <= book.GetDungeonLevel(kind))
            {
                goEnterButton.SetActive(false);
                goFinishButton.SetActive(true);
            }
            return;
        }
        var ticket = GameManager.SweepTicket();
        goQuickAddEnterButton.SetActive(true);
        uiQuickCostIcon.Sprite = UIResource.GetSprite(ticket.id);
        uiQuickCostValue.Text = InvariantText.Format(ticket.count, "n0");
        goSweepRewardText.SetActive(true);
        // The run is the one recorded for the chosen level, merged by item like the level's own
        // rewards.
        Fill(trSweepContent, "uiSweepReward", Game.GrouppingRewards(info.GetRecord(level)));
    }

    // Reward cells under a grid, reused by name, three at most side by side.
    private static List<UIRewardItem> Fill(HorizontalLayoutGroup grid, string name, List<RewardData> rewards)
    {
        // Five rewards give three cells, and the last two are not shown. At a scale of 0.8 a cell
        // is drawn 96 by 120.
        var cells = CellList.Reuse(grid, name, Math.Min(rewards.Count, 3), () => new UIRewardItem { Scale = new Vector2(0.8f, 0.8f), Size = new Vector2(120, 150) });
        for (int i = 0; i < cells.Count; i++)
            cells[i].Setup(rewards[i]);
        return cells;
    }

    // The ranking buttons of the ranked kinds, the tower's nearby players.
    private void DrawByKind(StageType kind)
    {
        var game = Game;
        bool closed = Model.Dungeon.IsRankingHour(BackendManager.Now);
        // Hidden first for every kind. Only the answer to the tower's request shows it again, so
        // an unanswered request leaves no empty panel.
        goRandomUsers.SetActive(false);
        goRankButton.SetActive(kind == StageType.RaidDungeon);
        goTwoerRankButton.SetActive(kind == StageType.TowerDungeon);
        goBlackSoulRankButton.SetActive(kind == StageType.SoulEquipmentDungeon);
        switch (kind)
        {
            case StageType.RaidDungeon:
                // During the ranking hour the ranks are not asked for; the rest of the view is
                // drawn as usual.
                if (!closed)
                    Refresh(RankTableItem.raidRankKey);
                break;
            case StageType.TowerDungeon:
                // The tower has no paid entry, whatever its row's cost led Redraw to show.
                goAddEnterButton.SetActive(false);
                Refresh(RankTableItem.towerRankKey);
                // Emptied before the request, so the names of the floor shown before do not remain
                // while the answer is on its way.
                randomUsers = new List<RandomInformation>();
                trRandomUsers.Redraw();
                // Keeps the floor of this request. If the player moves from 5 to 6 before the
                // answer for 5 arrives, asked is 5 and level is 6, and the answer is ignored.
                int asked = level;
                game.GetRandomData(RankTableItem.towerRankKey, level, 0, 3, users =>
                {
                    // An answer for a floor no longer shown is dropped.
                    if (!IsAlive(this) || Kind != StageType.TowerDungeon || level != asked)
                        return;
                    randomUsers = users;
                    goRandomUsers.SetActive(true);
                    trRandomUsers.Redraw();
                });
                break;
            case StageType.SoulEquipmentDungeon:
                if (!closed)
                    Refresh(RankTableItem.raidRankKey);
                goAddEnterButton.SetActive(false);
                break;
            case StageType.Golem:
                goAddEnterButton.SetActive(false);
                break;
        }
    }

    private static void Refresh(string rankKey)
    {
        Game.UpdateUserRank(rankKey);
        Game.UpdateMyRank(rankKey);
    }

    // The weekly damage quest: thresholds rewarded, the week's score, the next target, and what a claim pays now.
    private void DrawQuest()
    {
        // DamageQuest.Of can also yield none, and then the panel hides just as it does for a
        // dungeon without a quest.
        if (dungeonData is not { tableData: { } row } info || DamageQuest.Of(info) is not { } quest)
        {
            goQuest.SetActive(false);
            return;
        }
        // Three lines: the thresholds already rewarded, the present score, and the score the next
        // reward needs.
        uiQuestCondition.Text = UiServices.GetLocalizedString("dragon Level", InvariantText.Format(quest.Taken)) + "\n"
            + UiServices.GetLocalizedString("Now Dmg", quest.Score.GetValueWithText(2)) + "\n"
            + UiServices.GetLocalizedString("Accrue Dmg", quest.Target.GetValueWithText(2));
        uiQuestBadge.ForceActive(quest.IsMet);
        uiQuestReward.Setup(quest.Reward(row));
        uiQuestRewardHelp.SetActive(row.isQuestReset);
        // Only a random box has rates to show, so the button that opens them follows the reward's
        // type.
        goQuestRandomReward.SetActive(row.questRewardType == ItemType.Random);
        goQuest.SetActive(true);
    }

    /// <summary>The reason an entry cannot start now (a toast), "" for a stage still loading (nothing said), or null when it can.</summary>
    private string? EntryRefusal()
    {
        // Tested first, since the boss check below needs a loaded stage.
        if (StageManager.i is not { isLoaded: true } stage)
            return "";
        if (stage.isBoss)
            return UiServices.GetLocalizedString(AdGate.BossFightKey);
        if (Model.Dungeon.IsClosed(Kind, BackendManager.Now))
            return UiServices.GetLocalizedString("You can't enter ranking");
        return null;
    }

    /// <summary>
    /// Turns the answer of EntryRefusal into a yes or no and shows its text. The empty string still
    /// refuses, only without a toast; a caller must therefore test this result and not the length
    /// of the text.
    /// </summary>
    private static bool Refused(string? refusal)
    {
        if (refusal is null)
            return false;
        if (refusal.Length > 0)
            UIManager.i.ShowToast(refusal);
        return true;
    }

    /// <summary>Enters the chosen level for free or for the dungeon's key; the entry is counted, and the key paid, when the run ends.</summary>
    public void DoOnClickAccept()
    {
        // The dungeon is checked before the refusal, so without one the tap does nothing and
        // raises no toast.
        if (dungeonData is not { tableData: { } row } info || Refused(EntryRefusal()))
            return;
        var cost = row.GetCostData();
        // The key is asked for only when isEnter() says no. This check is made again at the tap,
        // whichever of the two entry buttons was pressed.
        if (!info.isEnter() && !Game.CheckCost(cost, 1))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", Game.GetCostName(cost)));
            return;
        }
        // Set before the trip starts, so that if leaving the scene disables this view, HideStep
        // finds the flag true and keeps the chosen level for the dungeon.
        isJoin = true;
        DungeonController.Enter(Kind, level, GameContent.DungeonDetail);
    }

    /// <summary>Sweeps the chosen cleared level: a count of runs chosen for as many tickets, refused before the chooser without a stored run.</summary>
    public void DoOnClickAutoClear()
    {
        // Only a boss fight stops a sweep. It starts no trip, so neither a loading stage nor the
        // ranking hour is checked, as an entry would.
        if (StageManager.i?.isBoss == true)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString(AdGate.BossFightKey));
            return;
        }
        var game = Game;
        var ticket = GameManager.SweepTicket();
        if (!game.CheckCost(ticket, 1))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", game.GetCostName(ticket)));
            return;
        }
        if (game.GetCostCount(ticket) / ticket.count <= 0 || dungeonData is not { } info)
            return;
        if (info.GetRecord(level).Count == 0)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("No run to sweep"));
            return;
        }
        var kind = Kind;
        // Copied with the kind, because the callback runs later: a sweep chosen for level 4 stays
        // on level 4 even if the view has moved to 5.
        int chosen = level;
        var chooser = UIManager.i.ShowUI<UIUseItemPopup>();
        if (chooser is null)
            return;
        string sweep = UiServices.GetLocalizedString("Sweep");
        chooser.SetText(sweep, UiServices.GetLocalizedString("use a dungeon sweep ticket"), sweep);
        // The ticket serves as both the item shown and its price, and SweepLimit caps the count
        // that can be chosen.
        chooser.SetItem(new RewardData(ticket.type, ticket.id, ticket.count), ticket, SweepLimit);
        chooser.SetCallback(count => Sweep(kind, chosen, count), null);
    }

    private void Sweep(StageType kind, int sweptLevel, int count)
    {
        // Null means the sweep did not happen; the toast is all that follows, with no popup and no
        // redraw.
        if (Game.SweepDungeon(kind, sweptLevel, count) is not { } rewards)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("No run to sweep"));
            return;
        }
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Sweep Reward"), UiServices.GetLocalizedString("You have earned a reward"), rewards.ToArray());
        // Tells the counters, badges and lobby entries outside this view; Redraw then covers the
        // view itself.
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot, RefreshKeys.UIDungeonItem);
        Redraw();
    }

    /// <summary>
    /// A key for a watched advertisement, then the entry. Every refusal of the entry comes first, so no
    /// advertisement is watched and no key granted for an entry that would then be refused.
    /// </summary>
    public void DoOnClickAdEnter()
    {
        if (dungeonData is not { } info || Refused(EntryRefusal()))
            return;
        // Asked before the confirmation opens, so a player without advertisements left is told at
        // once.
        if (!info.isAdEnter())
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("used all daily ads"));
            return;
        }
        // Captured for OnAdWatched, which compares it with the dungeon shown when the
        // advertisement is over.
        var kind = Kind;
        UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Ad dungeon entrance"), UiServices.GetLocalizedString("dungeon keys watching ads"),
            () => AdGate.Run(() => OnAdWatched(kind)), null);
    }

    private void OnAdWatched(StageType kind)
    {
        // If the view has turned to another dungeon meanwhile, the first test fails and
        // AcceptDungeonAd is not called, so no key goes to a dungeon that is no longer open.
        if (Kind != kind || !Game.AcceptDungeonAd(kind))
            return;
        // Goes through the ordinary entry with all its checks, where the key just granted is what
        // lets it pass. The redraw and refresh after it matter when that entry is refused and the
        // view stays open.
        DoOnClickAccept();
        Redraw();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot, RefreshKeys.UIDungeonItem);
    }

    /// <summary>Claims the damage quest: once per threshold the week's score reaches, saved with its rewards.</summary>
    public void DoOnClickQuestReward()
    {
        // Other quest types, and a view without a dungeon, leave here without a message.
        if (dungeonData is not { tableData.questType: DamageQuest.WeeklyDamage } info)
            return;
        if (DamageQuest.Of(info) is not { IsMet: true })
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not meet the conditions"));
            return;
        }
        // A refused claim ends quietly: no popup, and the panel keeps its state.
        if (!Game.ClearDungeonQuest(Kind, out var rewards))
            return;
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("보상"), UiServices.GetLocalizedString("You have earned a reward"), rewards.ToArray());
        // Only the quest panel depends on the claim, so it is redrawn alone, with the next target
        // and reward.
        DrawQuest();
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
    }

    public void DoOnClickQuestHelp() => UIManager.i.ShowGeneralPopup("Info", QuestHelpKey, null);

    /// <summary>The rates of the quest's random-box reward.</summary>
    public void DoOnClickRandomReward()
    {
        // The chart row is read again at the tap, so the rates belong to the dungeon now shown.
        // Without a random reward the tap does nothing.
        if (dungeonData?.tableData is { questRewardType: ItemType.Random } row)
            UIManager.i.ShowUI<Shop.UIRandomRatePopup>()?.Setup(row.questRewardRefId);
    }

    public void DoOnClickRank()
    {
        if (RankingClosed())
            return;
        // Runs before the window opens, because this ranking is opened with its rewards.
        Game.UpdateRankRewards(RankTableItem.raidRankKey);
        OpenRank(RankTableItem.raidRankKey, true);
    }

    /// <summary>
    /// Has no closing hour, unlike the other two rankings, and opens without the rewards part.
    /// </summary>
    public void DoOnClickTowerRank() => OpenRank(RankTableItem.towerRankKey, false);

    public void DoOnClickBlackSoulRank()
    {
        // Tests the hour itself instead of calling RankingClosed, because this ranking has a
        // closing text of its own.
        if (Model.Dungeon.IsRankingHour(BackendManager.Now))
        {
            UIManager.i.ShowToast(BlackSoulClosedText);
            return;
        }
        Refresh(RankTableItem.blackSoulRankKey);
        Game.UpdateRankRewards(RankTableItem.blackSoulRankKey);
        OpenRank(RankTableItem.blackSoulRankKey, true);
    }

    /// <summary>
    /// Answers true after showing the toast, so a caller only has to return.
    /// </summary>
    private static bool RankingClosed()
    {
        if (!Model.Dungeon.IsRankingHour(BackendManager.Now))
            return false;
        UIManager.i.ShowToast(UiServices.GetLocalizedString("You can't enter ranking"));
        return true;
    }

    private void OpenRank(string rankKey, bool isReward)
    {
        // The ranking must be chosen before Show, since the one rank window serves all the
        // rankings.
        uiRankContent.SetRankInfo(rankKey, isReward);
        uiRankContent.Show();
    }

    // Hides the ranking; the chosen level leaves the blackboard unless a trip took it.
    private void HideStep()
    {
        uiRankContent.SetActive(false);
        // With no trip started the chosen level is dropped, so it cannot carry over to a later
        // visit. The manager is reached by null-checked steps and not through Game, so a disable
        // without an engine or manager passes quietly.
        if (!isJoin)
            EngineCore.CurrentOrNull?.Singletons.Get<GameManager>()?.RemoveTempData(SceneNames.DungeonLevelKey);
    }

    /// <summary>
    /// Closing the view and leaving the scene both come through here; isJoin is what tells a
    /// started trip from a plain close.
    /// </summary>
    protected override void OnDisable() => HideStep();
}
