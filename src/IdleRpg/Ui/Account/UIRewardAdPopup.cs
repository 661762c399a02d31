using System.Numerics;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>
/// Rewards for one rewarded advertisement: the watch button plays one (or, with the advertisement pass, grants
/// at once); the rewards are granted only when the advertisement has been watched to the end.
/// </summary>
public class UIRewardAdPopup : UIRewardListPopup<UIRewardAdPopup>
{
    public readonly RoleButton goWatch;

    public UIRewardAdPopup()
    {
        Frame.Children.Add(new ButtonRow
        {
            Position = new Vector2(0, ButtonRowY),
            Children =
            {
                new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Cancel"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                (goWatch = new RoleButton(nameof(DoOnClickAdWatch))
                {
                    Text = UiServices.GetLocalizedString("Watch"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAdWatch,
                    Children = { new Engine.Ui.Image("uiIcon", "VideoIcon") { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) } },
                }),
            },
        });
    }

    public void DoOnClickAdWatch()
    {
        StopAllCoroutines();
        if (GameManager.i!.isCheckADPass())
        {
            OnFinishedWatchAD();
            return;
        }
        AdManager.i!.ShowAD(OnFinishedWatchAD, FailedWatchAD);
    }

    public void OnFinishedWatchAD()
    {
        // Closing forgets the rewards, and a watched advertisement is no cancel: keep both apart from the close.
        var rewards = datas;
        onCancel = null;
        GameManager.i!.SetRewards(rewards);
        DoOnClickClose();
        GrantedRewards.Show(UiServices.GetLocalizedString("Ads Reward"), rewards);
    }

    /// <summary>The shared answer to an advertisement that could not be shown or was not watched to the end.</summary>
    public static void FailedWatchAD() => UIManager.i.ShowGeneralPopup("Watching Ads", "Unable to view ads", null);
}
