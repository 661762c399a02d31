using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>
/// The achievement chains on their own, from the side menu: one cell per group, and one button that claims every
/// met step of every group under one popup (each claim saved with its reward as it is made).
/// </summary>
public class UIAchievementPopup : UIPopup<UIAchievementPopup>
{
    public const string key = RefreshKeys.UIAchievementPopup;

    public readonly ListWindow<int, UIAchievementItem> uiList;

    public UIAchievementPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(690, 1140),
            Title = UiServices.GetLocalizedString("Achievement"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiList = new ListWindow<int, UIAchievementItem>
                {
                    Size = new Vector2(650, 890), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 18),
                    Content = new VerticalLayoutGroup(nameof(trContent)) { Size = new Vector2(650, 0), Spacing = 10f, PaddingTop = 4f, PaddingBottom = 8f, CenterChildren = true },
                    MakeCell = () => new UIAchievementItem(),
                    Bind = (cell, group, _) => cell.Setup(group),
                    Rows = Groups,
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickGetAll)) { Text = UiServices.GetLocalizedString("Get All"), Size = new Vector2(300, 76), OnClick = DoOnClickGetAll },
                    },
                },
                new RefreshListener(key, UpdateUI) { RefreshOnShow = false },
            },
        });
    }

    /// <summary>The cells' parent.</summary>
    public LayoutGroup trContent => uiList.Content;

    /// <summary>The achievement groups of the open steps, in chart order of their first step.</summary>
    public static IReadOnlyList<int> Groups() =>
        DataManager.i.GetDataCollection<QuestData>().Where(r => r.questType == QuestType.Achievement).Select(r => r.group).Distinct().ToList();

    public void UpdateUI()
    {
        foreach (var cell in uiList.Cells)
            cell.UpdateData();
    }

    public void DoOnClickGetAll()
    {
        var rewards = new List<RewardData>();
        foreach (var cell in uiList.Cells.ToList())
            if (cell.GetReward(false) is { } reward)
                rewards.Add(reward);
        if (rewards.Count == 0)
            return;
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Mission Reward"), UiServices.GetLocalizedString("You have earned a reward"),
            GameManager.i!.GrouppingRewards(rewards).ToArray());
    }
}
