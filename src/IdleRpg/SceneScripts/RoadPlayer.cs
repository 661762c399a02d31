using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Startup;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player for the start-up road: accepts the policies, logs in as a guest, tries nicknames in
/// turn until one is created, taps the title and waits for the in-game screens. It presses the same buttons
/// a player would; the desktop smoke run and the end-to-end tests both use it.
/// </summary>
public sealed class RoadPlayer : Node
{
    /// <summary>The steps, in road order; <see cref="StopAt"/> names the one the player does not take.</summary>
    public enum Step { Policy, Login, Nickname, Tap, Done }

    private readonly Queue<string> nicknames;

    public RoadPlayer(IEnumerable<string> nicknames) : base(nameof(RoadPlayer))
    {
        this.nicknames = new Queue<string>(nicknames);
    }

    /// <summary>Real seconds the whole road may take.</summary>
    public float TimeoutSeconds { get; init; } = 180f;

    /// <summary>The player stops acting when the road reaches this step (for looking at a screen).</summary>
    public Step? StopAt { get; init; }

    /// <summary>Gold the player is granted on reaching the in-game screens (0: none), as a battle would.</summary>
    public long GrantGold { get; init; }

    /// <summary>The in-game status readout once reached: the gold and items shown, and the units held.</summary>
    public string? Status { get; private set; }

    /// <summary>The nickname shown in the in-game screens, once they are reached.</summary>
    public string? ReachedNickname { get; private set; }

    /// <summary>Why the road ended before the in-game screens.</summary>
    public string? Failure { get; private set; }

    public bool IsDone => ReachedNickname != null || Failure != null;

    /// <summary>Every toast text seen on the way, in order.</summary>
    public List<string> Toasts { get; } = new();

    /// <summary>The steps taken, in order.</summary>
    public List<Step> Taken { get; } = new();

    public event Action<RoadPlayer>? Finished;

    protected override void Awake() => Engine!.Scenes.KeepAcrossLoads(this);

    protected override void Start() => StartCoroutine(IEPlay());

    private SceneDirector Scenes => Engine!.Scenes;

    private IEnumerator IEPlay()
    {
        double started = Time.UnscaledElapsed;
        string lastToast = "";
        bool awaitingName = false, sawRefusal = false;
        while (!IsDone)
        {
            yield return null;
            if (Time.UnscaledElapsed - started > TimeoutSeconds)
            {
                End(failure: $"the road took more than {TimeoutSeconds} s");
                break;
            }
            var toast = UIManager.Existing?.GetUI<UIToast>();
            string toastText = toast is { IsShowing: true } ? toast.uiDesc.Text : "";
            if (toastText.Length > 0 && toastText != lastToast)
                Toasts.Add(toastText);
            lastToast = toastText;
            if (ErrorShown() is { } error)
            {
                End(failure: error);
                break;
            }
            if (Engine!.App.QuitRequested)
            {
                End(failure: "the game quit before the in-game scene");
                break;
            }

            if (Scenes.GetScene(SceneNames.IngameUi) is { IsLoaded: true } && Scenes.FindObjectOfType<IngameUiScript>() is { } ui
                && ui.uiNickname.Text.Length > 0)
            {
                Taken.Add(Step.Done);
                var game = GameManager.i!;
                if (GrantGold > 0)
                {
                    game.SetReward(new Tables.RewardData(ItemType.Resource, Defines.GOLD_ID, GrantGold));
                    game.UpdateServerData(false, false, [ServerTableName.UserGameInfo]);
                }
                RecordStatus();
                End(reached: ui.uiNickname.Text);
                break;
            }
            var title = Scenes.FindObjectOfType<TitleSceneScript>();
            if (title == null)
                continue;
            if (title.goPolicyPopup.ActiveInHierarchy)
            {
                if (Take(Step.Policy))
                    Press(title.goPolicyPopup, nameof(TitleSceneScript.DoOnClickPoilcyAccept));
                continue;
            }
            var confirm = UIManager.Existing?.GetUI<UITwobuttonPopup>();
            if (confirm is { ActiveInHierarchy: true } && title.loginScript.LoginPopup.ActiveInHierarchy)
            {
                Press(confirm, nameof(UITwobuttonPopup.DoOnClickAccept));
                continue;
            }
            if (title.loginScript.LoginPopup.ActiveInHierarchy)
            {
                if (Take(Step.Login))
                    title.loginScript.goGuestButton.Click();
                continue;
            }
            var nick = title.nickNamePopup;
            if (nick.popup.ActiveInHierarchy)
            {
                // One name at a time: the next only after a refusal's toast has come and gone.
                if (awaitingName)
                {
                    if (toastText.Length > 0)
                        sawRefusal = true;
                    if (!sawRefusal || toastText.Length > 0)
                        continue;
                    awaitingName = sawRefusal = false;
                }
                if (!Take(Step.Nickname))
                    continue;
                if (nicknames.Count == 0)
                {
                    End(failure: Toasts.Count == 0
                        ? "the road asked for a nickname"
                        : "every nickname was refused: " + string.Join(", ", Toasts));
                    break;
                }
                nick.inputField.Text = nicknames.Dequeue();
                Press(nick.popup, nameof(CreateNickNamePopup.OnClickConfirmNickName));
                awaitingName = true;
                continue;
            }
            if (title.isReady && Take(Step.Tap))
                title.goPressToStart.Click();
        }
    }

    // A step is taken unless the road is to stop there; the first time it is taken is recorded.
    private bool Take(Step step)
    {
        if (StopAt == step)
            return false;
        if (Taken.Count == 0 || Taken[^1] != step)
            Taken.Add(step);
        return true;
    }

    private static void Press(Node root, string buttonName)
    {
        var button = FindNamed(root, buttonName) as Button
            ?? throw new InvalidOperationException($"{root.Name} has no button \"{buttonName}\"");
        button.Click();
    }

    private static Node? FindNamed(Node root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
        {
            if (FindNamed(child, name) is { } found)
                return found;
        }
        return null;
    }

    // The server-error popup and the road's stopping messages end the road with their text.
    private static string? ErrorShown()
    {
        var popup = UIManager.Existing?.GetUI<UIGeneralPopup>();
        if (popup is not { ActiveInHierarchy: true })
            return null;
        return popup.uiTitle.Text + ": " + popup.uiDesc.Text;
    }

    /// <summary>Reads the gold the main screen shows, and the items held, into <see cref="Status"/>.</summary>
    public void RecordStatus()
    {
        if (Engine?.Scenes.FindObjectOfType<IngameUiScript>() is not { } ui)
            return;
        ui.Refresh();
        var game = GameManager.i!;
        int units = game.inventory.items.Values.Sum(i => i.Count);
        string items = Utils.GetLocalizedString("Items {0}", InvariantText.Format(game.inventory.items.Count));
        Status = $"gold {ui.uiGold.Text} ({game.player.gold}), {items}, units {InvariantText.Format(units)}";
    }

    private void End(string? reached = null, string? failure = null)
    {
        ReachedNickname = reached;
        Failure = failure;
        Finished?.Invoke(this);
    }
}
