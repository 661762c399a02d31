/*
 * Lets the player page through chapters, pick a stage and move to it. OnEnable starts from the
 * stage being played, Setup rebuilds the list for the shown chapter, and a tapped cell calls
 * SetRewarded, which stores the choice and redraws the reward rows. The list windows pull their
 * rows from this popup's fields through delegates, so a field must be set before the matching
 * Redraw. The selected stage and the shown chapter are separate: paging changes the chapter and
 * leaves the selection and its rewards as they were.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The stage list by chapter: pick a stage reached before to play it again, see what it drops and which
/// rare monsters carry special drops.
/// </summary>
public class UIStageSelectPopup : UIPopup<UIStageSelectPopup>
{
    /// <summary>A drop as the reward rows show it: the reward and its chance (1 for a sure drop).</summary>
    public readonly record struct Drop(RewardData Reward, float Rate);

    public readonly Label uiStageName;
    public readonly ListWindow<StageData, UIStageItem> uiStages;
    public readonly ListWindow<Drop, UIRewardItem> uiRewards;
    public readonly ListWindow<Drop, UIRewardItem> uiSpecialRewards;

    /// <summary>
    /// The cell last highlighted. After paging it can still refer to a cell of another chapter, so
    /// check IsAlive before touching it.
    /// </summary>
    public UIStageItem? uiSelectStageItem;
    public StageData? stageData;
    /// <summary>
    /// Setup replaces this list instead of editing it; the stage list's Rows delegate reads the
    /// field again and so sees the new one.
    /// </summary>
    public List<StageData> chapterData = new();
    /// <summary>
    /// The selected stage, which DoOnClickAccept moves to even while another chapter is on show; 0
    /// when no stage was being played on opening.
    /// </summary>
    public int stageId;
    /// <summary>
    /// The chapter on show, not necessarily that of the selected stage; 0 gives an empty list.
    /// </summary>
    public int chapterId;
    public int maxChapter;

    public UIStageSelectPopup()
    {
        // The list windows have RefreshOnShow off, so OnEnable, Setup and SetRewarded have to
        // redraw them once the fields are ready.
        SetBody(new PopupFrame
        {
            Title = Utils.GetLocalizedString("Stage"),
            Size = new Vector2(620, 1110),
            OnClose = DoOnClickClose,
            Children =
            {
                new RoleButton("DoOnClickPrev") { Text = "<", Role = ButtonRole.Secondary, Size = new Vector2(70, 60), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(30, 90), OnClick = DoOnClickPrev },
                (uiStageName = new TextLabel("uiStageName") { Size = new Vector2(360, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 90), FontSize = 30f, FontType = 1 }),
                new RoleButton("DoOnClickNext") { Text = ">", Role = ButtonRole.Secondary, Size = new Vector2(70, 60), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-30, 90), OnClick = DoOnClickNext },
                (uiStages = new ListWindow<StageData, UIStageItem>("uiStages")
                {
                    Size = new Vector2(560, 480), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 164),
                    Background = UiTheme.Dark3, CornerRadius = 12f,
                    Content = new VerticalLayoutGroup("trStageContent") { Size = new Vector2(540, 0), Spacing = 10f, PaddingTop = 6f, PaddingBottom = 6f, CenterChildren = true },
                    MakeCell = () => new UIStageItem(),
                    Bind = (cell, row, _) => cell.Setup(row, SetRewarded),
                    Rows = () => chapterData,
                    RefreshOnShow = false,
                }),
                new TextLabel("uiRewardLabel", Utils.GetLocalizedString("Reward")) { Size = new Vector2(540, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 652), FontSize = 24f, Align = TextAlign.Left },
                (uiRewards = DropRow("uiRewards", "trRewardContent", 712, Drops, "")),
                new TextLabel("uiSpecialLabel", Utils.GetLocalizedString("Special Reward")) { Size = new Vector2(400, 34), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(40, 846), FontSize = 24f, Align = TextAlign.Left },
                new RoleButton("DoOnClickSpecialHint") { Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(40, 40), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-40, 844), OnClick = DoOnClickSpecialHint },
                (uiSpecialRewards = DropRow("uiSpecialRewards", "trSpecialRewardContent", 906, SpecialDrops, "None")),
                new RoleButton("DoOnClickAccept") { Text = Utils.GetLocalizedString("Move"), Size = new Vector2(260, 76), Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY + 10), OnClick = DoOnClickAccept },
            },
        });
    }

    /// <summary>A row of drops (icon, count or chance) that fits its room; it says emptyKey when there are none.</summary>
    private static ListWindow<Drop, UIRewardItem> DropRow(string name, string content, float y, Func<IReadOnlyList<Drop>> drops, string emptyKey) => new(name, scrolls: false)
    {
        Size = new Vector2(540, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, y),
        Content = new HorizontalLayoutGroup(content) { Spacing = 10f },
        MakeCell = () => new UIRewardItem(),
        Bind = (cell, drop, _) =>
        {
            // The chance is written after Setup so that it has the last word on the cell's text; a
            // sure drop yields an empty string and keeps what Setup gave it. A rate of 0.1f widens
            // to about 0.1000000015, and rounding the percentage to six places turns that into
            // "10%".
            cell.Setup(drop.Reward);
            if (RateText(drop.Rate) is { Length: > 0 } text)
                cell.SetText(text);
        },
        Rows = drops,
        RefreshOnShow = false,
        EmptyText = emptyKey,
        uiState = { FontSize = 24f },
    };

    /// <summary>The cells' parent of the stage list.</summary>
    public LayoutGroup trStageContent => uiStages.Content;

    /// <summary>The cells' parent of the selected stage's drops.</summary>
    public LayoutGroup trRewardContent => uiRewards.Content;

    /// <summary>The cells' parent of the rare monsters' drops.</summary>
    public LayoutGroup trSpecialRewardContent => uiSpecialRewards.Content;

    private static StageManager? Stage => StageManager.i;

    /// <summary>
    /// Returns the whole stage table regardless of the player's progress: cells mark what is
    /// locked, and DoOnClickAccept refuses to go there.
    /// </summary>
    private static IEnumerable<StageData> OpenStages() => DataManager.i.GetDataCollection<StageData>();

    protected override void OnEnable()
    {
        // DefaultIfEmpty keeps Max from throwing on an empty table; the limit is then 0 and paging
        // forward does nothing.
        maxChapter = OpenStages().Select(row => row.chapter).DefaultIfEmpty(0).Max();
        stageData = Stage?.curStageData;
        stageId = stageData?.dataId ?? 0;
        chapterId = stageData?.chapter ?? 0;
        // Cleared before Setup, which sets it again only if the shown chapter has a cell for the
        // current stage. SetRewarded then receives that same cell and so does not switch it off.
        uiSelectStageItem = null;
        Setup();
        SetRewarded(stageId, uiSelectStageItem);
        uiSelectStageItem?.OnSelect(true);
    }

    public void Setup()
    {
        // Only normal stages are listed, so a current stage of another type has no cell to
        // highlight.
        chapterData = chapterId == 0 ? new() : OpenStages().Where(row => row.chapter == chapterId && row.stageType == StageType.Normal).ToList();
        // Looked up from stageId, because chapterId may already have moved on to another page.
        int selectedChapter = DataManager.i.GetData<StageData>(stageId)?.chapter ?? 0;
        int lastStage = GameManager.i!.player.lastStageId;
        uiStages.Redraw();
        UIStageItem? target = null;
        foreach (var cell in uiStages.Cells)
        {
            // Redraw has just rebound the cells with their frames off, so the selected one is lit
            // again here.
            if (cell.stageId == stageId)
            {
                cell.OnSelect(true);
                uiSelectStageItem = cell;
            }
            // Picks the cell to scroll to: the selected stage in its own chapter, elsewhere the
            // last stage reached. With stage 5 of chapter 1 selected and chapter 2 on show, it
            // looks for lastStageId, and if that is not in chapter 2 either, the first cell is
            // used.
            if (cell.stageId == (selectedChapter == chapterId ? stageId : lastStage))
                target = cell;
        }
        target ??= uiStages.Cells.FirstOrDefault();
        uiStageName.Text = Utils.GetLocalizedString("Difficulty {0}", chapterId.ToString(CultureInfo.InvariantCulture));
        if (target is not null)
            StartCoroutine(IECenter(target));
    }

    // The list lays its cells out over the next frames; centre once their places are known.
    private IEnumerator IECenter(UIStageItem cell)
    {
        // The player may page again during these two frames, hence the IsAlive check before
        // centring.
        yield return null;
        yield return null;
        if (IsAlive(cell))
            uiStages.uiScroll!.CenterOn(cell);
    }

    public void SetRewarded(int id, UIStageItem? selectItem)
    {
        // Skips the cell being selected, so choosing it twice does not turn its frame off. A null
        // selectItem just clears the old highlight.
        if (uiSelectStageItem is { } previous && previous != selectItem && IsAlive(previous))
            previous.OnSelect(false);
        // These fields must be set before the redraws, since Drops and SpecialDrops read
        // stageData.
        stageId = id;
        uiSelectStageItem = selectItem;
        stageData = DataManager.i.GetData<StageData>(id);
        uiRewards.Redraw();
        if (stageData is not null)
            SetSpecialReward();
    }

    public void SetSpecialReward() => uiSpecialRewards.Redraw();

    // Gold first, then each drop with its chance.
    private IReadOnlyList<Drop> Drops()
    {
        if (stageData is not { } row)
            return [];
        var drops = new List<Drop> { new(new RewardData(ItemType.Resource, Defines.GOLD_ID, row.dropGold), 1f) };
        // Rates pair with items by index, and an item without a rate counts as sure: three items
        // with rates 0.5 and 0.2 give 50%, 20% and no percentage on the third.
        for (int k = 0; k < row.dropItems.Count; k++)
            drops.Add(new(row.dropItems[k], k < row.dropItemRates.Count ? row.dropItemRates[k] : 1f));
        return drops;
    }

    private IReadOnlyList<Drop> SpecialDrops()
    {
        // No stage or no rare drops gives an empty list, and the row then shows its "None" text.
        if (stageData?.rareDropItems is not { } drops)
            return [];
        var rates = stageData.rareMonsterRateList ?? new List<float>();
        return drops.Select((reward, k) => new Drop(reward, k < rates.Count ? rates[k] : 1f)).ToList();
    }

    /// <summary>A drop's chance as the cell shows it: a share below 1 as a percentage, nothing for a sure drop.</summary>
    public static string RateText(float rate) =>
        rate < 1f ? Math.Round((double)rate * 100, 6).ToString(CultureInfo.InvariantCulture) + "%" : "";

    public void DoOnClickNext()
    {
        // Stops at the highest chapter in the table, not at the player's progress, so chapters not
        // yet reached can be browsed.
        if (chapterId >= maxChapter)
            return;
        chapterId++;
        Setup();
    }

    public void DoOnClickPrev()
    {
        // Chapters count from 1; the test also holds back the 0 used when no stage is being
        // played.
        if (chapterId <= 1)
            return;
        chapterId--;
        Setup();
    }

    public void DoOnClickAccept()
    {
        // Stage ids are compared by size as progress, so an id above lastStageId is still locked.
        // A locked stage or the one being played leaves the popup open without a message.
        if (stageId > GameManager.i!.player.lastStageId || stageId == Stage?.curStageData?.dataId)
            return;
        // Catches the id 0 of an empty selection, which passes both tests above when no stage is
        // running.
        if (DataManager.i.GetData<StageData>(stageId) is null)
            return;
        Stage?.StartStage(stageId);
        DoOnClickClose();
    }

    public void DoOnClickSpecialHint()
    {
        // Says that these items come from killing certain rare monsters and, in orange, that
        // offline rewards do not include them. The text is fixed in Korean; only the title goes
        // through localization.
        string text = "특정 레어 몬스터를 처치하여 획득 할 수 있는 아이템입니다." + "\n"
            + Utils.SetTextColor("※오프라인 보상으로 획득할 수 없습니다.", UiTheme.Orange());
        UIManager.i.ShowUI<UIGeneralPopup>()?.SetText(Utils.GetLocalizedString("Info"), text);
    }
}
