using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>One mail: its title with the time left, its rewards, and its claim button.</summary>
public class UIPostItem : Panel
{
    public const string NoMailKey = "No mail available to receive";

    public readonly Func<UIPostRewardItem> uiRewardItem = () => new UIPostRewardItem();
    public readonly HorizontalLayoutGroup trContent;
    public readonly Label uiTitle;
    public string postIndate = "";
    public UPostItem? postData;

    public UIPostItem() : base(nameof(UIPostItem))
    {
        Size = new Vector2(600, 190);
        Color = UiTheme.Dark1;
        CornerRadius = 16f;
        Children.Add(
            uiTitle = new TextLabel(nameof(uiTitle))
            {
                Size = new Vector2(560, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10), FontSize = 24f, Align = TextAlign.Left,
            },
            trContent = new HorizontalLayoutGroup(nameof(trContent))
            {
                Size = new Vector2(424, 130), Spacing = 8f, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 54),
            },
            new RoleButton(nameof(DoOnClickAccept))
            {
                Text = UiServices.GetLocalizedString("Receive"), Size = new Vector2(150, 70),
                Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-16, -20), OnClick = DoOnClickAccept,
            });
    }

    /// <summary>Draws a mail into this row (a reused row keeps its reward cells for the next mail's).</summary>
    public void Setup(UPostItem post)
    {
        postData = post;
        postIndate = post.inDate;
        uiTitle.Text = post.title + UiServices.GetLocalizedString("Expiration", GetExpireDateText(post.expirationDate));
        var cells = CellList.Reuse(trContent, nameof(UIPostRewardItem), post.items.Count, uiRewardItem);
        for (int i = 0; i < cells.Count; i++)
        {
            var item = post.items[i];
            cells[i].Setup(new RewardData((ItemType)item.itemType, item.dataId, item.itemCount));
        }
    }

    /// <summary>The time left until the date by the game clock, in its largest whole unit.</summary>
    public static string GetExpireDateText(DateTime expireDate)
    {
        var span = expireDate - BackendManager.Now;
        int days = (int)span.TotalDays;
        if (days >= 366)
        {
            int years = days / 365;
            return years > 99 ? UiServices.GetLocalizedString("Unlimited") : UiServices.GetLocalizedString("years ago", InvariantText.Format(years));
        }
        if (days >= 1)
            return UiServices.GetLocalizedString("days ago", InvariantText.Format(days));
        int hours = (int)span.TotalHours;
        return hours >= 1
            ? UiServices.GetLocalizedString("hours ago", InvariantText.Format(hours))
            : UiServices.GetLocalizedString("minute ago", InvariantText.Format((int)span.TotalMinutes));
    }

    public void DoOnClickAccept()
    {
        // The mail leaves the list at once; what it granted is shown once its grant is made.
        GameManager.i!.AcceptPost(postIndate, ShowGranted);
        UIManager.i.OnUpdate(RefreshKeys.UIPostPopup);
    }

    /// <summary>
    /// What a claim granted, in the reward popup; a mail gone, expired or not deleted meanwhile granted nothing:
    /// say so, and show the list as it is now.
    /// </summary>
    public static void ShowGranted(List<RewardData> rewards)
    {
        if (rewards.Count == 0)
            UIManager.i.ShowToast(UiServices.GetLocalizedString(NoMailKey));
        else
            GrantedRewards.Show(UiServices.GetLocalizedString("Post Reward"), rewards, RefreshKeys.UIRedDot, RefreshKeys.UIResource);
        UIManager.i.OnUpdate(RefreshKeys.UIPostPopup);
    }
}
