using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Startup;

/// <summary>
/// The title's login: the stored token first; without one, the login popup with the guest and
/// games-platform buttons. Every login or sign-up ends in the action the title gave <see cref="AutoLogin"/>.
/// </summary>
public class GameLoginScript : FullCanvas
{
    public const string GuestWarning =
        "게스트 로그인은 재설치, 기기 변경, 로컬 데이터 삭제 및 손상등의 상황으로 계정을 보호 할 수 없습니다.\n그래도 계속 하시겠습니까?";

    public readonly Widget LoginPopup;
    public readonly Button goGuestButton;
    public Action? onLogin;

    public GameLoginScript() : base(nameof(GameLoginScript))
    {
        LoginPopup = AddChild(new FullCanvas(nameof(LoginPopup))
        {
            Children =
            {
                new Dimmer(),
                new PopupBody("trLogin")
                {
                    Size = new Vector2(PopupFrame.DefaultWidth, 470f),
                    Title = Utils.GetLocalizedString("Login"),
                    Desc = { Text = Utils.GetLocalizedString("Choose how to log in"), Position = new Vector2(0, -110) },
                    Children =
                    {
                        new RoleButton(nameof(OnClickGoogleLogin))
                        {
                            Text = Utils.GetLocalizedString("Platform login"),
                            Size = new Vector2(440, 86),
                            OnClick = OnClickGoogleLogin,
                        },
                        (goGuestButton = new RoleButton(nameof(OnClickGuestLogin))
                        {
                            Text = Utils.GetLocalizedString("Guest login"),
                            Role = ButtonRole.Secondary,
                            Size = new Vector2(440, 86),
                            Position = new Vector2(0, 110),
                            OnClick = OnClickGuestLogin,
                        }),
                    },
                },
            },
        });
        LoginPopup.SetActive(false);
    }

    private static BackendManager Backend => BackendManager.i!;

    public void AutoLogin(Action? onFunction)
    {
        onLogin = onFunction;
        Backend.AutoLogin(OnLoginSuccess, OnAutoLoginFailed);
    }

    public void OnLoginSuccess(string? code) => OnSignUpSuccess(code);

    public void OnSignUpSuccess(string? code)
    {
        LoginPopup.SetActive(false);
        if (code == null)
            return;
        if (code == ServiceStatus.Created)
            FirebaseManager.i?.LogEvent(FirebaseManager.EventSignUp);
        else if (code != ServiceStatus.Ok)
            return;
        onLogin?.Invoke();
    }

    /// <summary>
    /// Shows the login popup. The guest button stays: the games-platform sign-in is a stand-in on this
    /// platform, so the guest login is the one way in for a new player.
    /// </summary>
    public void ShowLoginPopup()
    {
        LoginPopup.SetActive(true);
        goGuestButton.SetActive(true);
    }

    private void OnAutoLoginFailed(string code)
    {
        switch (code)
        {
            case "401":
            case "400":
                if (Backend.LostDeviceFile.Length > 0)
                    ShowLostLogin(Backend.LostDeviceFile);
                else
                    ShowLoginPopup();
                return;
            default:
                ShowFailure(AccountMessage(code) ?? Utils.GetLocalizedString("Login failed") + Paren(code));
                return;
        }
    }

    /// <summary>
    /// The device file could not be read, so its login is lost: said so, naming the kept copy. When the
    /// folder's service holds one account, the player may continue as it (its kept saves go out then);
    /// otherwise, or on refusing, the login popup makes a new account only when the player chooses one.
    /// </summary>
    private void ShowLostLogin(string keptFile)
    {
        string title = Utils.GetLocalizedString("Device file unreadable");
        if (Backend.FindLostAccount() is { } nickname)
        {
            UIManager.i.ShowAcceptPopup(title, Utils.GetLocalizedString("device file unreadable, continue as", keptFile, nickname),
                () => Backend.ResumeLostAccount(OnLoginSuccess, OnLostLoginFailed), ShowLoginPopup);
            return;
        }
        var popup = UIManager.i.ShowUI<UIGeneralPopup>();
        popup?.SetText(title, Utils.GetLocalizedString("device file unreadable", keptFile));
        popup?.SetCloseCallback(ShowLoginPopup);
    }

    private void OnLostLoginFailed(string code) =>
        ShowFailure(AccountMessage(code) ?? Utils.GetLocalizedString("Login failed") + Paren(code));

    public void OnClickGuestLogin() =>
        UIManager.i.ShowAcceptPopup(Utils.GetLocalizedString("Warning"), GuestWarning, GuestLogin, null);

    private void GuestLogin() => Backend.GuestLogin(OnSignUpSuccess, code =>
    {
        switch (code)
        {
            case "401":
                // The stored guest identity is no longer valid: one fresh guest account, no more.
                Backend.DeleteGuestInfo();
                Backend.GuestLogin(OnSignUpSuccess, again =>
                    UIManager.i.ShowGeneralPopup("Alert", "Guest login failed" + Paren(again), null));
                return;
            case "403":
                Backend.DeleteGuestInfo();
                ShowFailure(AccountMessage(code)!);
                return;
            default:
                ShowFailure(AccountMessage(code) ?? Utils.GetLocalizedString("Guest login failed") + Paren(code));
                return;
        }
    });

    public void OnClickGoogleLogin()
    {
        UIManager.i.ShowUI<UILoadProc>();
        GPGSScript.i!.GPGSLogin(token =>
        {
            UIManager.i.CloseUI<UILoadProc>();
            if (string.IsNullOrEmpty(token))
            {
                ShowFailure("Google login failed");
                return;
            }
            Backend.AuthorizeFederation(token, FederationType.Google, OnSignUpSuccess,
                code => ShowFailure(AccountMessage(code) ?? Utils.GetLocalizedString("Login failed") + Paren(code)));
        }, () =>
        {
            ShowFailure("Google login failed");
            UIManager.i.CloseUI<UILoadProc>();
        });
    }

    public void OnClickAppleLogin() { }

    private static string? AccountMessage(string? code) => code switch
    {
        "403" => "account has been suspended",
        "410" => "process of withdrawing",
        _ => null,
    };

    private static string Paren(string? code) => string.Format(InvariantText.Culture, "({0})", code ?? "");

    private void ShowFailure(string message)
    {
        UIManager.i.ShowGeneralPopup("Alert", message, null);
        ShowLoginPopup();
    }
}
