/*
 * Builds the title screen and walks the player from start-up to the in-game scene as a chain of
 * callbacks. The constructor lays everything out with the later parts hidden; IEStart then sets up
 * the backend, which leads to OnServerReady, CheckVersion, CheckPolicy, OnLogin and, after the
 * data load, OnReady. A server or version check that gets no answer is asked again when its
 * message closes, while a closed server or a failed set-up ends in Quit. isReady and started guard
 * the last step, so the tap works once and not before the load is done.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Startup;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The title: the server state, the version and the policy consent, then login, the nickname for a new
/// account and the data load; then a tap starts the game. Each step starts only from the previous one's answer.
/// </summary>
public class TitleSceneScript : FullCanvas
{
    /// <summary>
    /// Saved settings hold this exact spelling, so a changed key would forget the consent and ask
    /// for it again. CheckPolicy looks for the key itself, not its value.
    /// </summary>
    public const string PolicyAcceptKey = "PoilcyAccept";
    public const string TitleBgm = "bgm_title";

    /// <summary>Web pages of the build; the desktop program may point them elsewhere.</summary>
    public static string PrivacyPolicyUrl => OutsidePages.PrivacyPolicy;
    public static string TermsUrl => OutsidePages.Terms;
    public static string StoreUrl => OutsidePages.Store;

    public readonly UICanvas canvas;
    public readonly GameLoginScript loginScript;
    public readonly ServerDataLoadScript serverDataLoadScript;
    public readonly CreateNickNamePopup nickNamePopup;
    public readonly Widget goPolicyPopup;
    public readonly Button goPressToStart;
    public readonly Label uiVersion;
    public readonly Label uiLegal;
    public readonly Button goDeleteButton;
    public readonly Label inputText;
    public readonly Panel goRankUI;
    public readonly UIRankItem[] uiRanks;

    /// <summary>The data load has finished and the sign asking for a tap shows.</summary>
    public bool isReady { get; private set; }

    /// <summary>
    /// Set by the first accepted tap, so more taps during the fade do not load the scene twice.
    /// </summary>
    private bool started;

    public TitleSceneScript() : base(nameof(TitleSceneScript))
    {
        canvas = AddChild(new UICanvas("TitleCanvas"));
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        canvas.PrefabUIList.AddRange(AccountPopups.Templates());
        var hud = canvas.LayerOf(UiLayer.Hud);
        var panels = canvas.LayerOf(UiLayer.Panels);

        // Transparent and as large as the screen, so a tap anywhere counts. The label has to stay
        // the first child, because IEReady pulses GetChild(0).
        goPressToStart = hud.AddChild(new Button(nameof(goPressToStart))
        {
            Size = Scene.DesignSize,
            Pivot = Vector2.Zero,
            Anchor = Vector2.Zero,
            Color = Color.Clear,
            OnClick = DoOnClickStart,
            Children =
            {
                new Label("uiPressToStart", Utils.GetLocalizedString("Touch to start"))
                {
                    Size = new Vector2(720, 80),
                    Anchor = new Vector2(0.5f, 1f),
                    Position = new Vector2(0, -170),
                    FontSize = 40f,
                    Color = new Color(255, 244, 228),
                    OutlineColor = new Color(24, 12, 20),
                    OutlineWidth = 3f,
                },
            },
        });
        goPressToStart.SetActive(false);

        serverDataLoadScript = hud.AddChild(new ServerDataLoadScript
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0, -150),
        });
        uiVersion = hud.AddChild(new Label(nameof(uiVersion), string.Format(InvariantText.Culture, "ver {0}", App.Version))
        {
            Size = new Vector2(300, 36),
            Anchor = new Vector2(0f, 1f),
            Pivot = new Vector2(0f, 1f),
            Position = new Vector2(24, -20),
            FontSize = 22f,
            Align = TextAlign.Left,
            Color = new Color(200, 180, 190),
        });
        uiLegal = hud.AddChild(new Label(nameof(uiLegal), string.Format(InvariantText.Culture, "© {0}. All rights reserved.", App.CompanyName))
        {
            Size = new Vector2(720, 36),
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Position = new Vector2(0, -60),
            FontSize = 20f,
            Color = new Color(200, 180, 190, 200),
        });
        goDeleteButton = hud.AddChild(new RoleButton(nameof(DoOnClickDeleteTable))
        {
            Text = Utils.GetLocalizedString("Reload data"),
            Role = ButtonRole.Secondary,
            Size = new Vector2(170, 56),
            Anchor = new Vector2(1f, 0f),
            Position = new Vector2(-105, 50),
            OnClick = DoOnClickDeleteTable,
        });
        hud.AddChild(new RoleButton(nameof(DoOnClickNotice))
        {
            Text = Utils.GetLocalizedString("Notice"),
            Role = ButtonRole.Secondary,
            Size = new Vector2(170, 56),
            Anchor = new Vector2(1f, 0f),
            Position = new Vector2(-105, 116),
            OnClick = DoOnClickNotice,
        });
        // Empty until OnServerReady fills in the signing hash, if there is one.
        inputText = hud.AddChild(new Label(nameof(inputText)) { Size = new Vector2(600, 30), Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, 20), FontSize = 18f });
        goRankUI = hud.AddChild(new Panel(nameof(goRankUI))
        {
            // Under the title art's name and motto, above the heroine.
            Size = new Vector2(620, 262), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 606),
            Color = UiTheme.Dark2.WithAlpha(0.8f), CornerRadius = 18f,
        });
        // The rows start at 12, 96 and 180. A fourth would start at 264, beyond the panel's height
        // of 262, so more rows need a taller panel.
        uiRanks = new UIRankItem[3];
        for (int i = 0; i < uiRanks.Length; i++)
            uiRanks[i] = goRankUI.AddChild(new UIRankItem("uiRank" + InvariantText.Format(i)) { Interactable = false, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 12 + i * 84) });
        goRankUI.SetActive(false);

        // Part of this scene and not one of the canvas templates, so it is switched with SetActive
        // and not through UIManager. CheckPolicy shows it; Accept and Cancel hide it.
        goPolicyPopup = panels.AddChild(new FullCanvas(nameof(goPolicyPopup))
        {
            Children =
            {
                new Dimmer(),
                new PopupBody("trPolicy")
                {
                    Size = new Vector2(PopupFrame.DefaultWidth, 620f),
                    Title = Utils.GetLocalizedString("Terms and policies"),
                    Desc =
                    {
                        Text = Utils.GetLocalizedString("Please read and accept the terms of service and the privacy policy to play."),
                        Position = new Vector2(0, -150),
                    },
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickPoilcy1))
                        {
                            Text = Utils.GetLocalizedString("Privacy policy"),
                            Role = ButtonRole.Secondary,
                            Size = new Vector2(440, 70),
                            Position = new Vector2(0, -30),
                            OnClick = DoOnClickPoilcy1,
                        },
                        new RoleButton(nameof(DoOnClickPoilcy2))
                        {
                            Text = Utils.GetLocalizedString("Terms of service"),
                            Role = ButtonRole.Secondary,
                            Size = new Vector2(440, 70),
                            Position = new Vector2(0, 55),
                            OnClick = DoOnClickPoilcy2,
                        },
                        new RoleButton(nameof(DoOnClickPoilcyCancel))
                        {
                            Text = Utils.GetLocalizedString("Cancel"),
                            Role = ButtonRole.Secondary,
                            Size = new Vector2(220, 80),
                            Position = new Vector2(-125, 190),
                            OnClick = DoOnClickPoilcyCancel,
                        },
                        new RoleButton(nameof(DoOnClickPoilcyAccept))
                        {
                            Text = Utils.GetLocalizedString("Accept"),
                            Size = new Vector2(220, 80),
                            Position = new Vector2(125, 190),
                            OnClick = DoOnClickPoilcyAccept,
                        },
                    },
                },
            },
        });
        goPolicyPopup.SetActive(false);
        loginScript = panels.AddChild(new GameLoginScript());
        nickNamePopup = panels.AddChild(new CreateNickNamePopup());
        // Handed over here because the button is created after the loader.
        serverDataLoadScript.goDeleteButton = goDeleteButton;
    }

    private static BackendManager Backend => BackendManager.i!;

    protected override void Start() => StartCoroutine(IEStart());

    // The in-game screens' icons are readied while the title waits, so their atlas's upload is not one more piece of
    // the in-game scene's first frames.
    protected override void Draw(IRenderer r)
    {
        base.Draw(r);
        r.Prepare(Art.IconTable.Shipped.Atlas);
    }

    private IEnumerator IEStart()
    {
        yield return null;
        // The common popups come from the canvas's templates, registered one a frame.
        while (canvas.PrefabUIList.Any(t => !UIManager.i.UIPrefabs.ContainsKey(t.Name)))
            yield return null;
        AdManager.i!.Initalize();
        // The two hooks form a pair: the loading screen put up when an ad starts to load comes
        // down when the ad ends.
        AdManager.onLoadAD = () => UIManager.i.ShowUI<UILoadProc>();
        AdManager.onEndAD = () => UIManager.i.CloseUI<UILoadProc>();
        var backend = Backend;
        // The screens and the error handler are in place before Initalize, so whatever it reports
        // can be shown. The chain then goes on from OnServerReady or stops in OnInitalizeFailed.
        backend.ui = new UiBackendScreens();
        backend.onServerError = UIManager.i.ShowServerError;
        backend.Initalize(OnServerReady, OnInitalizeFailed);
        SoundManager.i?.PlayBGM(TitleBgm);
    }

    private static void Quit() => UiServices.Quit();

    /// <summary>What the player is told when the client cannot start, by failure code; each one ends the game.</summary>
    public static readonly IReadOnlyDictionary<string, (string Title, string Text)> InitalizeFailureMessages =
        new Dictionary<string, (string, string)>
        {
            // Titles and texts are localisation keys, translated in OnInitalizeFailed. The save
            // file's translated text is also used as a format string, with the file path as its
            // argument.
            ["ServerTimeError"] = ("Warning", "time does not match the server"),
            [BackendManager.ServiceFileErrorCode] = ("Error", "save file cannot be opened"),
            [Service.Contracts.ServiceErrorCodes.InitializeFail] = ("Error", "game server client cannot start"),
        };

    private static void OnInitalizeFailed(string code)
    {
        // An unknown code falls back to the general text with the code added, so a code X ends the
        // message in " (X)" and the player can still report it.
        var known = InitalizeFailureMessages.TryGetValue(code, out var message);
        var (title, text) = known ? message : ("Error", "game server client cannot start");
        string body = code == BackendManager.ServiceFileErrorCode
            ? string.Format(InvariantText.Culture, Utils.GetLocalizedString(text), Backend.FailedFilePath)
            : Utils.GetLocalizedString(text) + (known ? "" : string.Format(InvariantText.Culture, " ({0})", code));
        var popup = UIManager.i.ShowUI<UIGeneralPopup>();
        popup?.SetText(Utils.GetLocalizedString(title), body);
        popup?.SetCloseCallback(Quit);
    }

    /// <summary>
    /// Also the retry handler for an unanswered state check, so it may run more than once and must
    /// stay repeatable.
    /// </summary>
    private void OnServerReady()
    {
        if (Backend.Library.SigningHash.Length > 0)
            inputText.Text = Backend.Library.SigningHash;
        GameManager.i!.CheckServerState(CheckVersion, () => ServerClosed("game server is closed"),
            () => ServerClosed("game server is checking"), () => Unreachable(OnServerReady));
    }

    /// <summary>
    /// A temporary notice takes precedence: when GetTempNotice returns true it has been given Quit
    /// and the standard message is left out, so the player gets one explanation, not two.
    /// </summary>
    private static void ServerClosed(string textKey)
    {
        if (GameManager.i!.GetTempNotice(Quit))
            return;
        QueueMessage("Alert", textKey, Quit);
    }

    // The service did not answer: say so, and ask again when the player closes the message.
    private static void Unreachable(Action retry) => QueueMessage("Alert", "server is not responding", retry);

    /// <summary>
    /// Takes localisation keys, not finished text, and reserves the popup with UIManager where
    /// OnInitalizeFailed shows its own directly.
    /// </summary>
    private static void QueueMessage(string titleKey, string textKey, Action? onClose)
    {
        var popup = UIManager.i.AddPopupReservation<UIGeneralPopup>();
        popup?.SetText(Utils.GetLocalizedString(titleKey), Utils.GetLocalizedString(textKey));
        popup?.SetCloseCallback(onClose);
    }

    /// <summary>
    /// The first callback goes straight on to CheckPolicy. An optional update offers the store or
    /// carrying on, and only carrying on reaches CheckPolicy. An invalid version leads to the store
    /// alone, and the chain stops there. No answer asks again.
    /// </summary>
    private void CheckVersion()
    {
        GameManager.i!.CheckGameUpdate(CheckPolicy,
            () =>
            {
                var popup = UIManager.i.AddPopupReservation<UITwobuttonPopup>();
                popup?.SetText(Utils.GetLocalizedString("Update"), Utils.GetLocalizedString("store has the latest version"));
                popup?.SetCallback(() => App.OpenUrl(StoreUrl), CheckPolicy);
            },
            () => QueueMessage("Update", "game version is not valid", () => App.OpenUrl(StoreUrl)),
            () => Unreachable(CheckVersion));
    }

    /// <summary>
    /// Without a stored consent the chain pauses here, and DoOnClickPoilcyAccept takes it up again
    /// with the same AutoLogin call.
    /// </summary>
    private void CheckPolicy()
    {
        if (!Settings.HasKey(PolicyAcceptKey))
        {
            goPolicyPopup.SetActive(true);
            return;
        }
        loginScript.AutoLogin(OnLogin);
    }

    public void DoOnClickPoilcyAccept()
    {
        // Stored before the login starts, so a login that fails does not bring the question back
        // at the next start.
        Settings.SetInt(PolicyAcceptKey, 1);
        goPolicyPopup.SetActive(false);
        // A guest identity kept from before the consent would log straight into an old account; it is
        // forgotten, and said so in the log. The identity logs its account in, so only its fingerprint is written.
        // The library keeps it while it holds a login token: then it is the account's way back, not a stranger's.
        string guest = Backend.Library.Account.GuestId;
        // The identity is read before this call, since the call may clear it. Reading it again
        // afterwards tells the two outcomes apart: empty means forgotten, still filled means kept.
        // With none stored, nothing is logged.
        Backend.DeleteGuestInfo();
        if (guest.Length > 0)
            Log.Warning(Backend.Library.Account.GuestId.Length == 0
                ? $"policy accepted: forgetting the stored guest identity {GuestFingerprint(guest)}"
                : $"policy accepted: keeping the stored guest identity {GuestFingerprint(guest)} while a login token is held");
        loginScript.AutoLogin(OnLogin);
    }

    /// <summary>The first 12 hex digits of the identity's SHA-256: enough to match it, not to log in with it.</summary>
    public static string GuestFingerprint(string guestId) =>
        "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(guestId)))[..12];

    /// <summary>
    /// No consent is stored, so the next start asks again.
    /// </summary>
    public void DoOnClickPoilcyCancel()
    {
        goPolicyPopup.SetActive(false);
        Quit();
    }

    public void DoOnClickPoilcy1() => App.OpenUrl(PrivacyPolicyUrl);

    public void DoOnClickPoilcy2() => App.OpenUrl(TermsUrl);

    private void OnLogin()
    {
        FirebaseManager.i?.LogEvent(FirebaseManager.EventLogin);
        // An empty answer counts as a failed login. The chain ends here with a message and no
        // callback, so neither the nickname nor the data load is reached.
        if (Backend.GetUserInfo().Length == 0)
        {
            UIManager.i.ShowGeneralPopup("Login", "Login failed try again", null);
            return;
        }
        // An account with a nickname goes straight to the load; an empty one marks a new account,
        // and the load then waits for the popup's callback.
        if (Backend.userInfo!.nickname.Length > 0)
        {
            serverDataLoadScript.StartLoadData(OnReady);
            return;
        }
        nickNamePopup.ShowPopup(() =>
        {
            // Fetched again so the user info can include the nickname just created before the data
            // load starts.
            Backend.GetUserInfo();
            FirebaseManager.i?.LogEvent("create_nickname");
            serverDataLoadScript.StartLoadData(OnReady);
        });
    }

    private void OnReady() => StartCoroutine(IEReady());

    private IEnumerator IEReady()
    {
        ShowRankPreview();
        Backend.PutDeviceToken();
        // The result is not used: unlike in ServerClosed, a temporary notice holds nothing up
        // here, and null gives it no closing action.
        GameManager.i!.GetTempNotice(null);
        var notices = GameManager.i!.GetNoticeList();
        // isNotAuto holds back this automatic showing alone; DoOnClickNotice does not look at it.
        if (notices.Count > 0 && !UINoticePopup.isNotAuto)
            UIManager.i.ShowUI<UINoticePopup>()?.Setup(notices);
        // The sign takes a tap from the moment it shows; the show itself ends a second later.
        isReady = true;
        goPressToStart.SetActive(true);
        var pulse = goPressToStart.GetChild(0);
        // Grows to 1.1 and back without end, two seconds each way.
        pulse.ScaleTo(1.1f, 2f).SetLoops(-1, LoopType.Yoyo);
        yield return YieldInstructionCache.waitForSeconds(1f);
    }

    // The stage ranking's first entries, once the ranking has more than two.
    private void ShowRankPreview()
    {
        // No list, or one with two entries or fewer, leaves the panel hidden. From three entries
        // on, the smaller of the count and the three rows is always 3, so no row stays unset.
        // Ranks count from 1, hence i + 1.
        var list = GameManager.i!.GetUserRankList(RankTableItem.stageRankKey);
        if (list is not { Count: > 2 })
            return;
        goRankUI.SetActive(true);
        for (int i = 0; i < Math.Min(list.Count, uiRanks.Length); i++)
            uiRanks[i].Setup(RankTableItem.stageRankKey, i + 1, list[i], null);
    }

    public void DoOnClickStart()
    {
        if (!isReady || started)
            return;
        started = true;
        UISceneChange.FadeInto(() =>
        {
            // Set before LoadScene so the new scene can read it from its first moment.
            IngameSceneScript.isFirstPage = true;
            GameManager.i!.LoadScene(SceneNames.Ingame);
        });
    }

    /// <summary>The title's notice button: the notices again, when there are any.</summary>
    public void DoOnClickNotice()
    {
        var notices = GameManager.i!.GetNoticeList();
        if (notices.Count > 0)
            UIManager.i.ShowUI<UINoticePopup>()?.Setup(notices);
    }

    public void DoOnClickDeleteTable()
    {
        // Reloading the title runs the whole chain again, this time with no local chart version on
        // record. The consent key stays, so the policy popup is not shown again.
        Settings.DeleteKey(BackendManager.LocalChartVersionKey);
        UISceneChange.FadeInto(() => GameManager.i!.LoadScene(SceneNames.Title));
    }

    public void DoOnClickDeleteCache()
    {
        // Clears the consent along with every other setting, so the next start shows the policy
        // popup again. Quitting keeps this run from going on with values it has already read.
        Settings.DeleteAll();
        Quit();
    }
}
