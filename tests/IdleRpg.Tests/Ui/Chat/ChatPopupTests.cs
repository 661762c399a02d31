/*
 * Plays a chat between the game and a second player on the same embedded service, and offers the
 * helpers that other chat tests use to do the same. Friend is that second player: it logs in,
 * takes a nickname and joins the channel while being constructed, and receives nothing unless its
 * chat is polled. OpenChat brings the game from the main panel to an open chat window, and Lines
 * reads what that window shows.
 */
using IdleRpg.Chat;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Chat;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Chat;

/// <summary>The chat window over the real game and the embedded service, with another player on the same service.</summary>
public class ChatPopupTests
{
    private const string Preview = "UIMainPanel/preview";

    /// <summary>Another device on the game's service, with a nickname, in the first channel.</summary>
    internal sealed class Friend : IDisposable
    {
        public Friend(EmbeddedLibrary game, string nickname)
        {
            // Shares the game's service, so both meet in one channel, but gets a uniquely named
            // folder so that its local data stays apart from the game's and from other runs.
            Library = new EmbeddedLibrary(game.Service, Path.Combine(Path.GetTempPath(), "IdleRpg-chat-friend-" + Guid.NewGuid().ToString("N")), "friend");
            Assert.True(Library.Initialize(game.Settings!).IsSuccess);
            Assert.True(Library.Account.GuestLogin().IsSuccess);
            ServiceResult? named = null;
            Library.Account.CreateNickname(nickname, r => named = r);
            // The nickname reply arrives through the callback during Poll. If none came, named is
            // still null and the next assertion fails.
            Library.Poll();
            Assert.True(named?.IsSuccess, named?.Message);
            Nickname = nickname;
            // Subscribed before joining, so no event after the join is missed. Channel and whisper
            // events go into one list in order of arrival.
            Chat.OnChat += e => Heard.Add(e);
            Chat.OnWhisper += e => Heard.Add(e);
            // Requests are followed by a Poll that lets them finish before the next step relies on
            // them: status first, then the join.
            Chat.GetChatStatus(_ => { });
            Chat.Poll();
            Chat.JoinChannel(ChannelType.Public, "", 0, ChannelListManager.GroupName, "chat-general-1");
            Chat.Poll();
            Assert.True(Chat.IsChatConnect(ChannelType.Public));
        }

        public EmbeddedLibrary Library { get; }

        public string Nickname { get; }

        public IChatModule Chat => Library.Chat;

        public List<ChatEvent> Heard { get; } = new();

        public void Say(string text)
        {
            // A message body is a rank, a semicolon and the text; -1 means unranked and is shown
            // as [순위없음].
            Chat.ChatToChannel(ChannelType.Public, "-1;" + text);
            Chat.Poll();
        }

        public void Dispose() => Library.Dispose();
    }

    /// <summary>Taps the preview twice: the first connects, the second opens the window.</summary>
    /// <param name="until">Steps the game until the condition holds (against a server, in real time too).</param>
    internal static UiDriver OpenChat(HeadlessHost host, Action<Func<bool>, string>? until = null)
    {
        until ??= (done, what) => host.StepUntil(done, what, 600);
        var ui = new UiDriver(host);
        // The in-game canvas offers its templates one a frame.
        host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIChatPopup), "the chat window's template", 300);
        ui.Click(Preview);
        host.Step(5);
        Assert.False(ui.IsShown("UIChatPopup"));
        // Being connected is not enough: the join routine must have ended too before the second
        // tap.
        until(() => ChannelListManager.i is { isPublicConnect: true, isJoiningCorutine: false }, "the join and the end of its routine");
        ui.Click(Preview);
        host.Step(20);
        Assert.True(ui.IsShown("UIChatPopup"));
        return ui;
    }

    /// <summary>
    /// Joins the visible texts of each visible row without markup, so a line reads as it does on
    /// screen. Rows hidden by a filter are left out, so an index here matches the row's position
    /// while no filter is on.
    /// </summary>
    internal static List<string> Lines(UiDriver ui) =>
        ui.Find<ChatScroll>("UIChatPopup/trCurrentUI/uiChatScroll").Rows.Where(r => r.ActiveSelf)
            .Select(r => string.Concat(r.texts.Where(t => t.ActiveSelf).Select(t => t.PlainText))).ToList();

    [Fact]
    public void The_first_tap_joins_the_second_opens_the_window_with_the_recent_lines_then_the_welcome_line()
    {
        using var g = new HeadlessGame(seed: 3, nickname: "Heroine");
        using var friend = new Friend(g.Library, "Friend");
        // Said before the game joins, so it can reach the window as channel history alone.
        friend.Say("hello before you came");

        var ui = OpenChat(g.Host);

        var lines = Lines(ui);
        // History has to come before the welcome line. Only the end is compared, as other lines
        // may stand above.
        Assert.Equal(["[순위없음]Friend: hello before you came", "안내채팅방에 입장하였습니다."], lines.TakeLast(2));

        ui.Type("UIChatPopup/trCurrentUI/publicMessage", "hi friend");
        ui.Click("UIChatPopup/trCurrentUI/PublicChat");
        g.Host.Step(3);
        friend.Chat.Poll();
        // Matched by its ending because the game puts the sender's rank and a semicolon in front
        // of the text.
        Assert.Contains(friend.Heard, e => e.Message.EndsWith(";hi friend") && e.Sender!.Nickname == "Heroine");
        Assert.EndsWith("Heroine: hi friend", Lines(ui).Last());
        Assert.Empty(g.Host.Exceptions);
    }
}
