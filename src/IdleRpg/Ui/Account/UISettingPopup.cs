/*
 * Builds the settings window and carries out its buttons. Each time it is enabled, Setup copies
 * the switches from the sound and game managers into the public flags and writes the captions from
 * them; a switch handler flips its flag, hands it to the manager and calls WriteLabels. Account
 * actions go through the backend, the platform login and further popups, whose callbacks finish
 * the work later. Logout runs as a coroutine on the game manager, since it first waits for the
 * send queue and ends by loading another scene.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>
/// The player's local switches, the account operations (nickname, id copy, link, logout, withdrawal), the coupon,
/// the language, the prologue replay and the outside pages. Every shown value is read afresh when it opens.
/// </summary>
public class UISettingPopup : UIPopup<UISettingPopup>
{
    public readonly Label uiNickname;
    public readonly Label uiUid;
    public readonly Label uiVersion;
    public readonly RoleButton goBgmOn;
    public readonly RoleButton goSfxOn;
    public readonly RoleButton goSleepOn;
    public readonly RoleButton goSkillOn;
    public readonly RoleButton goDamageOn;
    public readonly InputField uiCoupon;
    /// <summary>
    /// Shares one slot with goAchievements, column 0 of the same row, so the two must not be
    /// visible together; ShowLinkButtons shows exactly one of them.
    /// </summary>
    public readonly RoleButton goGoogleButton;
    public readonly RoleButton goAchievements;

    /// <summary>
    /// The flags are copies loaded by Setup. The two mute flags run opposite to their captions,
    /// true reading OFF, while true means on for the other three.
    /// </summary>
    public bool isBgmMute;
    public bool isSfxMute;
    public bool isAutoSleep;
    public bool skillEffectOn;
    public bool damageTextOn;

    public UISettingPopup()
    {
        // Fields are filled inside the initializer, by assignment or as out arguments; both are
        // allowed for readonly fields only because this is the constructor.
        var body = SetBody(new PopupFrame
        {
            Size = new Vector2(660, 1000),
            Title = UiServices.GetLocalizedString("Settings"),
            OnClose = DoOnClickClose,
            Children =
            {
                Row(96, new Panel("goAccount")
                {
                    Size = new Vector2(600, 150), Color = UiTheme.Dark1, CornerRadius = 16f,
                    Children =
                    {
                        (uiNickname = Text("uiNickname", new Vector2(20, 14), new Vector2(380, 44), 32f, UiTheme.Yellow)),
                        (uiUid = Text("uiUid", new Vector2(20, 70), new Vector2(380, 30), 20f, UiTheme.Gray)),
                        (uiVersion = Text("uiVersion", new Vector2(20, 108), new Vector2(380, 30), 20f, UiTheme.Gray)),
                        At(418, 14, new RoleButton(nameof(DoOnClickChangeNickName)) { Text = UiServices.GetLocalizedString("Change"), Size = new Vector2(164, 56), OnClick = DoOnClickChangeNickName }),
                        At(418, 80, new RoleButton(nameof(DoOnClickUIDCopy)) { Text = UiServices.GetLocalizedString("Copy UID"), Role = ButtonRole.Secondary, Size = new Vector2(164, 56), OnClick = DoOnClickUIDCopy }),
                    },
                }),
                Row(262, Switch(nameof(goBgmOn), 0, DoOnClickBgm, out goBgmOn)),
                Row(262, Switch(nameof(goSfxOn), 1, DoOnClickSfx, out goSfxOn)),
                Row(262, Switch(nameof(goSleepOn), 2, DoOnClickAutoSleep, out goSleepOn)),
                Row(344, Switch(nameof(goSkillOn), 0, DoOnClickSkillEffectEnable, out goSkillOn)),
                Row(344, Switch(nameof(goDamageOn), 1, DoOnClickDamageEffectEnable, out goDamageOn)),
                Row(344, Button(nameof(DoOnClickLocalize), "Language", 2, DoOnClickLocalize, ButtonRole.Secondary)),
                Row(440, new Panel("goCoupon")
                {
                    Size = new Vector2(600, 84), Color = UiTheme.Dark1, CornerRadius = 16f,
                    Children =
                    {
                        At(14, 12, uiCoupon = new InputField(nameof(uiCoupon)) { Size = new Vector2(400, 60), Placeholder = UiServices.GetLocalizedString("Enter coupon"), CharacterLimit = 24 }),
                        At(428, 12, new RoleButton(nameof(DoOnClickCoupon)) { Text = UiServices.GetLocalizedString("Coupon"), Size = new Vector2(158, 60), OnClick = DoOnClickCoupon }),
                    },
                }),
                Row(548, goGoogleButton = Button(nameof(DoOnClickGoogle), "Account link", 0, DoOnClickGoogle)),
                Row(548, goAchievements = Button(nameof(DoOnClickGoogleAchievements), "Achievements", 0, DoOnClickGoogleAchievements)),
                Row(548, Button(nameof(DoOnClickLeaderBoards), "Leaderboards", 1, DoOnClickLeaderBoards, ButtonRole.Secondary)),
                Row(548, Button(nameof(DoOnClickPrologue), "Prologue", 2, DoOnClickPrologue, ButtonRole.Secondary)),
                Row(630, Button(nameof(DoOnClickReview), "Review", 0, DoOnClickReview, ButtonRole.Secondary)),
                Row(630, Button(nameof(DoOnClickQna), "Inquiry", 1, DoOnClickQna, ButtonRole.Secondary)),
                Row(630, Button(nameof(DoOnClickNaver), "Lounge", 2, DoOnClickNaver, ButtonRole.Secondary)),
                Row(712, Button(nameof(DoOnClickPolicy1), "Privacy policy", 0, DoOnClickPolicy1, ButtonRole.Secondary, 2)),
                Row(712, Button(nameof(DoOnClickPolicy2), "Terms of service", 1, DoOnClickPolicy2, ButtonRole.Secondary, 2)),
                Row(860, Button(nameof(DoOnClickLogOut), "Logout", 0, DoOnClickLogOut, ButtonRole.Secondary, 2)),
                Row(860, Button(nameof(DoOnClickWithdrawal), "Account withdrawal", 1, DoOnClickWithdrawal, ButtonRole.Danger, 2)),
                // The credit the icons' licence asks for.
                Row(944, new TextLabel("uiCredits", UiServices.GetLocalizedString("Icon credits")) { Size = new Vector2(600, 26), FontSize = 17f, Color = UiTheme.Gray }),
            },
        });
        trCurrentUI = body;
    }

    // ---- layout ----

    private static T Row<T>(float y, T child) where T : Widget
    {
        // Hangs the child from the top centre of the frame, y units down. The child's own X is
        // kept, because Button has already worked out its column there; overwriting it would stack
        // a row's buttons on each other.
        child.Anchor = new Vector2(0.5f, 0f);
        child.Pivot = new Vector2(0.5f, 0f);
        child.Position = new Vector2(child.Position.X, y);
        return child;
    }

    private static T At<T>(float x, float y, T child) where T : Widget
    {
        // With anchor and pivot both at the top left, x and y give the child's top left corner
        // inside its parent. Unlike Row, this replaces the whole position.
        child.Anchor = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.Position = new Vector2(x, y);
        return child;
    }

    private static TextLabel Text(string name, Vector2 at, Vector2 size, float fontSize, Color color) =>
        At(at.X, at.Y, new TextLabel(name) { Size = size, FontSize = fontSize, Align = TextAlign.Left, Color = color });

    // Three buttons a row (or two, wider), centred in the frame.
    private static RoleButton Button(string name, string key, int column, Action onClick, ButtonRole role = ButtonRole.Primary, int perRow = 3)
    {
        // Both layouts fill the 600 width of the panels: 3 * 190 + 2 * 15 and 2 * 290 + 20. Any
        // perRow other than 3 takes the wider sizes.
        float width = perRow == 3 ? 190f : 290f;
        float gap = perRow == 3 ? 15f : 20f;
        // The offset is counted from the middle of the row: three columns land at -205, 0 and 205,
        // two at -155 and 155.
        float x = (column - (perRow - 1) / 2f) * (width + gap);
        return new RoleButton(name)
        {
            Text = UiServices.GetLocalizedString(key), Role = role, Size = new Vector2(width, 68), Position = new Vector2(x, 0), OnClick = onClick,
        };
    }

    /// <summary>
    /// Hands the button out twice: the return value goes into the layout and the out argument into
    /// the field. Its caption is left to WriteLabels.
    /// </summary>
    private static RoleButton Switch(string name, int column, Action onClick, out RoleButton button)
    {
        button = Button(name, "", column, onClick);
        button.Caption.FontSize = 26f;
        return button;
    }

    // ---- showing ----

    protected override void OnEnable()
    {
        base.OnEnable();
        Setup();
    }

    /// <summary>
    /// Also runs when the language popup closes, so it must stay repeatable; each run empties the
    /// coupon field. The game and sound managers must exist by now, while a missing player or user
    /// info just leaves its label blank.
    /// </summary>
    public void Setup()
    {
        var game = GameManager.i!;
        var sound = SoundManager.i!;
        uiNickname.Text = game.player?.nickName ?? "";
        uiUid.Text = BackendManager.i?.userInfo?.gamerId ?? "";
        isBgmMute = sound.IsBgmMute();
        isSfxMute = sound.IsSfxMute();
        isAutoSleep = game.isAutoSleep;
        skillEffectOn = game.SkillEffectOn;
        damageTextOn = game.DamageTextOn;
        WriteLabels();
        uiCoupon.Text = "";
        uiVersion.Text = string.Format(InvariantText.Culture, "ver {0}", App.Version);
        ShowLinkButtons();
    }

    private void ShowLinkButtons()
    {
        // An account without a federation id counts as a guest, and so does a missing backend or
        // user info, since the null carries through to the check.
        bool guest = string.IsNullOrEmpty(BackendManager.i?.userInfo?.federationId);
        goGoogleButton.SetActive(guest);
        goAchievements.SetActive(!guest);
    }

    /// <summary>
    /// Reads only the flags, not the managers, so a handler has to flip its flag before calling
    /// this.
    /// </summary>
    private void WriteLabels()
    {
        goBgmOn.Text = isBgmMute ? "BGM OFF" : "BGM ON";
        goSfxOn.Text = isSfxMute ? "SFX OFF" : "SFX ON";
        goSleepOn.Text = UiServices.GetLocalizedString(isAutoSleep ? "sleep on" : "sleep off");
        goSkillOn.Text = UiServices.GetLocalizedString(skillEffectOn ? "Skill Eff ON" : "Skill Eff OFF");
        goDamageOn.Text = UiServices.GetLocalizedString(damageTextOn ? "Damage ON" : "Damage OFF");
    }

    // ---- switches ----

    public void DoOnClickBgm()
    {
        // Flips the local copy instead of asking the manager, and so relies on Setup having loaded
        // the current value.
        isBgmMute = !isBgmMute;
        SoundManager.i!.SetBgmMute(isBgmMute);
        WriteLabels();
    }

    public void DoOnClickSfx()
    {
        isSfxMute = !isSfxMute;
        SoundManager.i!.SetSfxMute(isSfxMute);
        WriteLabels();
    }

    public void DoOnClickAutoSleep()
    {
        isAutoSleep = !isAutoSleep;
        // Assigned straight to the game manager, like the two effect switches below; only the
        // sound switches go through setter methods.
        GameManager.i!.isAutoSleep = isAutoSleep;
        WriteLabels();
    }

    public void DoOnClickSkillEffectEnable()
    {
        skillEffectOn = !skillEffectOn;
        GameManager.i!.SkillEffectOn = skillEffectOn;
        WriteLabels();
    }

    public void DoOnClickDamageEffectEnable()
    {
        damageTextOn = !damageTextOn;
        GameManager.i!.DamageTextOn = damageTextOn;
        WriteLabels();
    }

    // ---- account ----

    public void DoOnClickChangeNickName() =>
        UIManager.i.ShowUI<UINicknamePopup>()?.SetCloseCallback(() => uiNickname.Text = GameManager.i!.player?.nickName ?? "");

    public void DoOnClickUIDCopy()
    {
        // Copies the label's text, which is the id Setup last read.
        Engine?.Input.SetClipboard(uiUid.Text);
        UIManager.i.ShowToast(UiServices.GetLocalizedString("UID copied successfully"));
    }

    public void DoOnClickCoupon()
    {
        // Spaces around the code are dropped, and a blank field ends here without a request.
        string code = uiCoupon.Text.Trim();
        if (code.Length == 0)
            return;
        // The field is emptied in the callback, not before the request, so the typed code stays
        // visible until the rewards arrive.
        GameManager.i!.UseCoupon(code, rewards =>
        {
            uiCoupon.Text = "";
            GrantedRewards.Show(UiServices.GetLocalizedString("COUPON"), rewards);
        });
    }

    /// <summary>
    /// Links the account in two steps: the platform login yields a token, then the backend turns
    /// the custom account into a federated one with it. The loading popup covers only the first
    /// step, and both login callbacks must close it or it would stay open.
    /// </summary>
    public void DoOnClickGoogle()
    {
        UIManager.i.ShowUI<UILoadProc>();
        GPGSScript.i!.GPGSLogin(token =>
        {
            UIManager.i.CloseUI<UILoadProc>();
            // The login can report success and still bring no token; that is treated as a failed
            // login, because the backend step needs one.
            if (string.IsNullOrEmpty(token))
            {
                UIManager.i.ShowToast(UiServices.GetLocalizedString("Google login failed"));
                return;
            }
            BackendManager.i!.ChangeCustomToFederation(token, FederationType.Google, _ =>
            {
                UIManager.i.ShowToast(UiServices.GetLocalizedString("Account linkage was successful"));
                // ShowLinkButtons decides by the federation id in the user info, so that info is
                // requested again before the buttons are switched.
                BackendManager.i!.GetUserInfo();
                ShowLinkButtons();
            }, code =>
            {
                // Only code 200 gets a notice and a platform logout; for any other code this
                // callback does nothing more.
                if (code != "200")
                    return;
                UIManager.i.ShowGeneralPopup("Alert", "your Google account", null);
                GPGSScript.i!.Logout();
            });
        }, () =>
        {
            UIManager.i.CloseUI<UILoadProc>();
            UIManager.i.ShowToast(UiServices.GetLocalizedString("Google login failed"));
        });
    }

    /// <summary>
    /// Wired to goAchievements, which is visible only once the account has a federation id.
    /// </summary>
    public void DoOnClickGoogleAchievements() => GPGSScript.i!.ShowAchievementsUI();

    public void DoOnClickLeaderBoards() => UIManager.i.ShowToast(UiServices.GetLocalizedString("In ready"));

    /// <summary>
    /// The scene is loaded from the callback given to FadeInto, so the fade decides when it
    /// happens. Declining has no callback and leaves everything as it is.
    /// </summary>
    public void DoOnClickPrologue() =>
        UIManager.i.ShowAcceptPopup("프롤로그", "프롤로그를 다시 보시겠습니까?", 
            () => UISceneChange.FadeInto(() => GameManager.i!.LoadScene(SceneNames.Prologue)), null);

    /// <summary>
    /// Setup as the close callback rewrites the switch captions, which are looked up again in the
    /// language now in force.
    /// </summary>
    public void DoOnClickLocalize() => UIManager.i.ShowUI<UILocalizePopup>()?.SetCloseCallback(Setup);

    public void DoOnClickLogOut()
    {
        // Called before the question is shown, so it takes place even if the player declines.
        // IELogOut later waits until the send queue is empty.
        GameManager.i!.UpdateServerData(true, false);
        UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Logout"), UiServices.GetLocalizedString("log out"), () =>
        {
            var game = GameManager.i!;
            // On the game manager: the wait outlives this popup.
            game.StartCoroutine(IELogOut());
        }, null);
    }

    /// <summary>Waits for the queued writes to be answered, then logs out and returns to the title.</summary>
    public static IEnumerator IELogOut()
    {
        var backend = BackendManager.i!;
        // Checks once a frame and goes on only at a count of 0. The queue is stopped after this
        // wait, since stopping it sooner could leave writes unanswered.
        while (backend.Library.SendQueue.UnprocessedCount > 0)
            yield return null;
        backend.Library.SendQueue.Stop();
        // Local data is cleared inside the callback, so it is kept until the backend has answered
        // the logout. Clearing comes before the title scene is loaded, so that the next login does
        // not start with this player's data.
        backend.Logout(() =>
        {
            GPGSScript.i?.Logout();
            GameManager.i!.ClearTempData();
            GameData.ClearRegistry();
            UISceneChange.FadeInto(() => GameManager.i!.LoadScene(SceneNames.Title));
        }, null);
    }

    /// <summary>
    /// Nothing is withdrawn by this press alone: the request is handed to the popup as its
    /// callback. Should the popup not open, the method ends without effect.
    /// </summary>
    public void DoOnClickWithdrawal()
    {
        var popup = UIManager.i.ShowUI<UIWithdrawalPopup>();
        if (popup is null)
            return;
        popup.SetText(UiServices.GetLocalizedString("Account withdrawal"), UiServices.GetLocalizedString("leave"), BackendManager.i?.userInfo?.nickname ?? "");
        // Once the backend has answered, the platform login and the registry are cleared and the
        // game quits, where a logout would return to the title.
        popup.SetCallback(() => BackendManager.i!.WithdrawAccount(() =>
        {
            GPGSScript.i?.Logout();
            GameData.ClearRegistry();
            GameManager.i!.Quit();
        }, null), null);
    }

    // ---- outside pages ----

    public static void DoOnClickReview() => App.OpenUrl(OutsidePages.Store);

    /// <summary>
    /// Goes through the backend manager, which must exist; the other pages here hand an address
    /// from OutsidePages to App.OpenUrl.
    /// </summary>
    public void DoOnClickQna() => BackendManager.i!.OpenQuestionView();

    public void DoOnClickPolicy1() => App.OpenUrl(OutsidePages.PrivacyPolicy);

    public void DoOnClickPolicy2() => App.OpenUrl(OutsidePages.Terms);

    public void DoOnClickNaver() => App.OpenUrl(OutsidePages.Lounge);
}
