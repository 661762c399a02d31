using System.Collections;
using IdleRpg.Chat;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Ui.Chat;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player who chats, through the UI driver's real hit test: once the main screen is free of popups
/// it taps the chat preview (which joins a channel), taps it again to open the window, types a greeting into
/// the input and sends it, then waits in the window until another player's greeting shows there. The window's
/// smoke run plays it with <c>--smoke-stop chat</c>, two clients at once against one game server.
/// </summary>
public sealed class ChatPlayer : UiScriptedPlayer
{
    public const string Preview = "UIMainPanel/preview";
    public const string Input = "UIChatPopup/trCurrentUI/publicMessage";
    public const string Send = "UIChatPopup/trCurrentUI/PublicChat";
    public const string Greeting = "hello from ";

    public ChatPlayer(UiDriver ui) : base(nameof(ChatPlayer), ui) => TimeoutSeconds = 120f;

    /// <summary>The other player's greeting as the window showed it ("NAME: hello from NAME").</summary>
    public string? Heard { get; private set; }

    protected override void Start() => StartCoroutine(IEPlay());

    private static string Me => BackendManager.i?.userInfo?.nickname ?? "";

    private IEnumerator IEPlay()
    {
        double started = Time.UnscaledElapsed;
        bool TimedOut() => Time.UnscaledElapsed - started > TimeoutSeconds;
        // A clear reward, the attendance board or another popup may stand over the main screen.
        while (!(UIManager.Existing is { } manager && manager.HasUI(ScreenKeys.UIChatPopup) && manager.GetCurrentUI() is not IUIPopup
            && ui.IsShown(Preview)))
        {
            if (TimedOut())
            {
                Fail("the main screen did not come back for the chat preview");
                yield break;
            }
            // The first page's attendance board is closed as a player would.
            if (ui.IsShown(ScreenKeys.UIAttendancePopup.Name) && !Tap(ScreenKeys.UIAttendancePopup.Name + "/DoOnClickClose"))
                yield break;
            yield return Wait(0.2f);
        }
        if (!Tap(Preview))
            yield break;
        while (ChannelListManager.i is not { isPublicConnect: true, isJoiningCorutine: false })
        {
            if (TimedOut())
            {
                Fail("the chat did not join a channel");
                yield break;
            }
            yield return Wait(0.2f);
        }
        if (!Tap(Preview))
            yield break;
        yield return Wait(0.5f);
        if (!Check(ui.IsShown("UIChatPopup"), "the chat window"))
            yield break;
        ui.Type(Input, Greeting + Me);
        Taken.Add("type " + Input);
        yield return Wait(0.3f);
        if (!Tap(Send))
            yield break;
        var scroll = ui.Find<ChatScroll>("UIChatPopup/trCurrentUI/uiChatScroll");
        while (Heard == null)
        {
            Heard = scroll.Rows.Where(r => r.ActiveSelf && r.texts[0].ActiveSelf)
                .Select(r => r.texts[1].PlainText + r.texts[2].PlainText)
                .FirstOrDefault(t => t.Contains(": " + Greeting, StringComparison.Ordinal) && !t.StartsWith(Me + ": ", StringComparison.Ordinal));
            if (Heard != null)
                break;
            if (TimedOut())
            {
                Fail("no other player's greeting showed in the chat window");
                yield break;
            }
            yield return Wait(0.2f);
        }
        Check(true, "another player's line: " + Heard);
        // The other player may still be waiting for this one's line: it stays in the channel a little longer.
        yield return Wait(3f);
        End();
    }
}
