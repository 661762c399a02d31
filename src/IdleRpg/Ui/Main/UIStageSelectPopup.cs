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
    public readonly Label uiStageName;
    public readonly ScrollView uiStageScroll;
    public readonly VerticalLayoutGroup trStageContent;
    public readonly HorizontalLayoutGroup trRewardContent;
    public readonly HorizontalLayoutGroup trSpecialRewardContent;
    public readonly Widget goEmptySpecialReward;

    public UIStageItem? uiSelectStageItem;
    public StageData? stageData;
    public List<StageData> chapterData = new();
    public int stageId;
    public int chapterId;
    public int maxChapter;

    public UIStageSelectPopup()
    {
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
                (uiStageScroll = new ScrollView("uiStageScroll", trStageContent = new VerticalLayoutGroup("trStageContent")
                {
                    Size = new Vector2(540, 0), Spacing = 10f, PaddingTop = 6f, PaddingBottom = 6f, FitContent = true, CenterChildren = true,
                })
                {
                    Size = new Vector2(560, 480), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 164),
                    Color = UiTheme.Dark3, CornerRadius = 12f,
                }),
                new TextLabel("uiRewardLabel", Utils.GetLocalizedString("Reward")) { Size = new Vector2(540, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 652), FontSize = 24f, Align = TextAlign.Left },
                (trRewardContent = new HorizontalLayoutGroup("trRewardContent") { Size = new Vector2(540, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 712), Spacing = 10f }),
                new TextLabel("uiSpecialLabel", Utils.GetLocalizedString("Special Reward")) { Size = new Vector2(400, 34), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(40, 846), FontSize = 24f, Align = TextAlign.Left },
                new RoleButton("DoOnClickSpecialHint") { Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(40, 40), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-40, 844), OnClick = DoOnClickSpecialHint },
                (trSpecialRewardContent = new HorizontalLayoutGroup("trSpecialRewardContent") { Size = new Vector2(540, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 906), Spacing = 10f }),
                (goEmptySpecialReward = new TextLabel("goEmptySpecialReward", Utils.GetLocalizedString("None")) { Size = new Vector2(540, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 906), FontSize = 24f, Color = UiTheme.Gray }),
                new RoleButton("DoOnClickAccept") { Text = Utils.GetLocalizedString("Move"), Size = new Vector2(260, 76), Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY + 10), OnClick = DoOnClickAccept },
            },
        });
    }

    private static StageManager? Stage => StageManager.i;

    private static IEnumerable<StageData> OpenStages() => DataManager.i.GetDataCollection<StageData>();

    protected override void OnEnable()
    {
        maxChapter = OpenStages().Select(row => row.chapter).DefaultIfEmpty(0).Max();
        stageData = Stage?.curStageData;
        stageId = stageData?.dataId ?? 0;
        chapterId = stageData?.chapter ?? 0;
        uiSelectStageItem = null;
        Setup();
        SetRewarded(stageId, uiSelectStageItem);
        uiSelectStageItem?.OnSelect(true);
    }

    public void Setup()
    {
        foreach (var cell in trStageContent.Children.ToArray())
            cell.DestroyNow();
        chapterData = chapterId == 0 ? new() : OpenStages().Where(row => row.chapter == chapterId && row.stageType == StageType.Normal).ToList();
        int selectedChapter = DataManager.i.GetData<StageData>(stageId)?.chapter ?? 0;
        int lastStage = GameManager.i!.player.lastStageId;
        UIStageItem? target = null;
        foreach (var row in chapterData)
        {
            var cell = trStageContent.AddChild(new UIStageItem("UIStageItem" + row.dataId.ToString(CultureInfo.InvariantCulture)));
            cell.Setup(row, SetRewarded);
            if (row.dataId == stageId)
            {
                cell.OnSelect(true);
                uiSelectStageItem = cell;
            }
            if (row.dataId == (selectedChapter == chapterId ? stageId : lastStage))
                target = cell;
        }
        target ??= trStageContent.Children.OfType<UIStageItem>().FirstOrDefault();
        uiStageName.Text = Utils.GetLocalizedString("Difficulty {0}", chapterId.ToString(CultureInfo.InvariantCulture));
        if (target is not null)
            StartCoroutine(IECenter(target));
    }

    // The list lays its cells out over the next frames; centre once their places are known.
    private IEnumerator IECenter(UIStageItem cell)
    {
        yield return null;
        yield return null;
        if (IsAlive(cell))
            uiStageScroll.CenterOn(cell);
    }

    public void SetRewarded(int id, UIStageItem? selectItem)
    {
        foreach (var cell in trRewardContent.Children.ToArray())
            cell.DestroyNow();
        if (uiSelectStageItem is { } previous && previous != selectItem && IsAlive(previous))
            previous.OnSelect(false);
        stageId = id;
        uiSelectStageItem = selectItem;
        stageData = DataManager.i.GetData<StageData>(id);
        if (stageData is not { } row)
            return;
        trRewardContent.AddChild(RewardCell(new RewardData(ItemType.Resource, Defines.GOLD_ID, row.dropGold), 1f));
        for (int k = 0; k < row.dropItems.Count; k++)
            trRewardContent.AddChild(RewardCell(row.dropItems[k], k < row.dropItemRates.Count ? row.dropItemRates[k] : 1f));
        SetSpecialReward();
    }

    public void SetSpecialReward()
    {
        goEmptySpecialReward.SetActive(true);
        foreach (var cell in trSpecialRewardContent.Children.ToArray())
            cell.DestroyNow();
        if (stageData?.rareDropItems is not { } drops)
            return;
        goEmptySpecialReward.SetActive(drops.Count == 0);
        var rates = stageData.rareMonsterRateList ?? new List<float>();
        for (int k = 0; k < drops.Count; k++)
            trSpecialRewardContent.AddChild(RewardCell(drops[k], k < rates.Count ? rates[k] : 1f));
    }

    /// <summary>A drop's chance as the cell shows it: a share below 1 as a percentage, nothing for a sure drop.</summary>
    public static string RateText(float rate) =>
        rate < 1f ? Math.Round((double)rate * 100, 6).ToString(CultureInfo.InvariantCulture) + "%" : "";

    private static UIRewardItem RewardCell(RewardData reward, float rate)
    {
        var cell = new UIRewardItem();
        cell.Setup(reward);
        if (RateText(rate) is { Length: > 0 } text)
            cell.SetText(text);
        return cell;
    }

    public void DoOnClickNext()
    {
        if (chapterId >= maxChapter)
            return;
        chapterId++;
        Setup();
    }

    public void DoOnClickPrev()
    {
        if (chapterId <= 1)
            return;
        chapterId--;
        Setup();
    }

    public void DoOnClickAccept()
    {
        if (stageId > GameManager.i!.player.lastStageId || stageId == Stage?.curStageData?.dataId)
            return;
        if (DataManager.i.GetData<StageData>(stageId) is null)
            return;
        Stage?.StartStage(stageId);
        DoOnClickClose();
    }

    public void DoOnClickSpecialHint()
    {
        string text = "특정 레어 몬스터를 처치하여 획득 할 수 있는 아이템입니다." + "\n"
            + Utils.SetTextColor("※오프라인 보상으로 획득할 수 없습니다.", UiTheme.Orange());
        UIManager.i.ShowUI<UIGeneralPopup>()?.SetText(Utils.GetLocalizedString("Info"), text);
    }
}
