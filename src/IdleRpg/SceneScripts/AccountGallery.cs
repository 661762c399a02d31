/*
 * Registers one gallery page for each account popup plus a scripted account flow, all run on the
 * road player's finished game. Register gives the director a factory per name, and the name
 * travels through the constructor into page, which Play reads to pick a branch. A popup name goes
 * to Open, which shows that one screen and ends. The flow goes to IEFlow, which drives the popups
 * through their own click handlers and calls IEClaimMail midway. Step logs and pauses between
 * actions, so the order of the calls is the order seen on screen.
 */
using System.Collections;
using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The account popups over the real game: the scripted player walks the start-up road into the in-game scene,
/// then "gallery/UISettingPopup" (or another account popup's name) opens that popup, and "gallery/AccountFlow"
/// plays the account flow step by step (settings, sound off and on, coupon, a mail claimed, rename, rankings,
/// logout and log in again), a pause after each step for screenshots. Each step is logged.
/// </summary>
public sealed class AccountGallery : GalleryPage
{
    public const float PauseSeconds = 2.5f;

    /// <summary>
    /// Register builds page names from these keys and Open looks the key up again by name, so a
    /// popup added here gets a page and, without a case of its own, the default ShowUI.
    /// </summary>
    public static readonly ScreenKey[] Popups =
    {
        ScreenKeys.UISettingPopup, ScreenKeys.UINicknamePopup, ScreenKeys.UIWithdrawalPopup, ScreenKeys.UINoticePopup, ScreenKeys.UIRewardAdPopup, ScreenKeys.UIRankPopup, ScreenKeys.UIPostPopup,
    };

    private readonly string page;

    private AccountGallery(string page, RoadPlayer road) : base(nameof(AccountGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Popups.Select(key => key.Name).Append("AccountFlow"))
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new AccountGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        if (page == "AccountFlow")
            yield return IEFlow();
        else
            Open(page);
    }

    /// <summary>
    /// The name must be in Popups, or First throws; Play keeps "AccountFlow" away from here. The
    /// cases cover popups that need data or another way in.
    /// </summary>
    private static void Open(string name)
    {
        var key = Popups.First(k => k.Name == name);
        var ui = UIManager.i;
        var game = GameManager.i!;
        switch (name)
        {
            case nameof(UINoticePopup):
                ui.ShowUI<UINoticePopup>()?.Setup(game.GetNoticeList());
                break;
            case nameof(UIRewardAdPopup):
                var ad = ui.ShowUI<UIRewardAdPopup>();
                ad?.SetText(UiServices.GetLocalizedString("Ads Reward"), UiServices.GetLocalizedString("Watch an ad to receive"));
                ad?.SetRewards([new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 50), new RewardData(ItemType.Resource, Defines.GOLD_ID, 100_000)]);
                ad?.SetAutoClose(30);
                break;
            case nameof(UIWithdrawalPopup):
                // Withdrawal is reached through the settings popup's own handler, so settings is
                // shown first.
                ui.ShowUI<UISettingPopup>()?.DoOnClickWithdrawal();
                break;
            default:
                ui.ShowUI(key);
                break;
        }
    }

    /// <summary>
    /// Logs before waiting, so the line describes what stays on screen during the pause.
    /// </summary>
    private IEnumerator Step(string what)
    {
        Log.Info("account flow: " + what);
        yield return new WaitForSecondsRealtime(PauseSeconds);
    }

    // The seed's welcome mail: the box opens over the settings, the first row is claimed and the box redraws.
    private IEnumerator IEClaimMail()
    {
        var ui = UIManager.i;
        var post = ui.ShowUI<UIPostPopup>()!;
        // Rows may not be there in the frame the popup opens, so up to 30 frames are allowed
        // before the mailbox counts as empty.
        for (int i = 0; i < 30 && post.uiList.Cells.Count == 0; i++)
            yield return null;
        if (post.uiList.Cells.FirstOrDefault() is not { } row)
        {
            Log.Error("account flow: the mailbox is empty");
            yield break;
        }
        yield return Step("mailbox: " + post.uiList.Cells.Count.ToString(CultureInfo.InvariantCulture) + " mail");
        // The title is read before the claim, because the redraw afterwards may change the row.
        string title = row.postData?.title ?? "";
        row.DoOnClickAccept();
        yield return Step("mail claimed: " + title);
        ui.CloseUI<UIRewardPopup>();
        yield return Step("mailbox: " + post.uiList.Cells.Count.ToString(CultureInfo.InvariantCulture) + " mail left");
        ui.CloseUI<UIPostPopup>();
    }

    private IEnumerator IEFlow()
    {
        var ui = UIManager.i;
        var settings = ui.ShowUI<UISettingPopup>()!;
        yield return Step("settings open");
        settings.DoOnClickBgm();
        yield return Step("sound off: " + settings.goBgmOn.Text);
        settings.DoOnClickBgm();
        yield return Step("sound on: " + settings.goBgmOn.Text);
        settings.uiCoupon.Text = "WELCOME2026";
        settings.DoOnClickCoupon();
        yield return Step("coupon claimed");
        ui.CloseUI<UIRewardPopup>();
        yield return IEClaimMail();
        settings.DoOnClickChangeNickName();
        var rename = ui.GetUI<UINicknamePopup>()!;
        // Next excludes its upper bound, so the suffix runs from 100 to 999, as in Valkyrie100.
        rename.uiInputField.Text = "Valkyrie" + Engine!.Random.Next(100, 1000).ToString(CultureInfo.InvariantCulture);
        yield return Step("nickname popup");
        // Taken before the click, since the loop below detects the rename by comparing with it.
        // After 300 frames without a change the flow goes on and logs the name as it stands.
        string before = GameManager.i!.player.nickName;
        rename.DoOnClickChange();
        // The service checks and renames over a few frames.
        for (int i = 0; i < 300 && GameManager.i!.player.nickName == before; i++)
            yield return null;
        yield return Step("nickname now " + GameManager.i!.player.nickName);
        ui.CloseUI<UISettingPopup>();
        ui.ShowUI<UIRankPopup>();
        yield return Step("rankings");
        ui.CloseUI<UIRankPopup>();
        // Settings was closed before the rankings, so it is shown again and the variable takes the
        // new result.
        settings = ui.ShowUI<UISettingPopup>()!;
        settings.DoOnClickLogOut();
        yield return Step("logout asked");
        ui.GetUI<UITwobuttonPopup>()?.DoOnClickAccept();
        // The second login starts only once isLogin has turned false.
        while (BackendManager.i!.isLogin)
            yield return null;
        yield return Step("logged out");
        var again = Engine!.Scenes.PersistentRoot.AddChild(new RoadPlayer([]));
        while (!again.IsDone)
            yield return null;
        // The failure text is joined to "nobody: " first, so it appears only when no nickname was
        // reached.
        yield return Step("logged in again as " + (again.ReachedNickname ?? "nobody: " + again.Failure));
    }
}
