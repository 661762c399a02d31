/*
 * Runs the chat module of real client libraries against a server process shared by the whole
 * class. Player wraps one library: it signs in, takes a nickname and records chat events in lists,
 * while Join and Until poll until the expected state appears. Since the server is shared, a test
 * that stops it has to start it again.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Remote;

namespace IdleRpg.Service.Server.Tests;

/// <summary>The chat module over the server's real-time endpoint: two players, a line between them, and the server going away.</summary>
public class ChatLinkTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    private static readonly LibrarySettings Settings = LibrarySettings.Load(Path.Combine(AppContext.BaseDirectory, "data", "server", "library.json"));

    private sealed class Player : IDisposable
    {
        public Player(ServerFixture f, string nickname)
        {
            Library = new RemoteLibrary(new RemoteLibraryOptions { Server = f.Server.Address, DataDirectory = f.NewDeviceFolder(), AnswerByNextPoll = true });
            Assert.True(Library.Initialize(Settings).IsSuccess);
            Assert.Equal(ServiceStatus.Created, Library.Account.GuestLogin().StatusCode);
            ServiceResult? named = null;
            Library.Account.CreateNickname(nickname, r => named = r);
            // The nickname's answer arrives through polling; after three polls without one, the
            // assertion below fails.
            for (var i = 0; i < 3 && named == null; i++)
                Library.Poll();
            Assert.True(named?.IsSuccess, named?.Message);
            Library.Chat.OnChat += e => Heard.Add(e);
            Library.Chat.OnJoinChannel += e => Joins.Add(e);
            Library.Chat.OnLeaveChannel += e => Leaves.Add(e);
        }

        public RemoteLibrary Library { get; }

        public IChatModule Chat => Library.Chat;

        public List<ChatEvent> Heard { get; } = new();

        public List<ChatEvent> Joins { get; } = new();

        public List<ChatEvent> Leaves { get; } = new();

        /// <summary>
        /// Asks for the chat status first and joins only if the server reports itself up. One poll
        /// is enough for that answer, as the library was opened with AnswerByNextPoll. JoinChannel
        /// succeeding does not yet mean being in the channel, so the end waits for IsChatConnect.
        /// </summary>
        public void Join()
        {
            ServiceResult? status = null;
            Chat.GetChatStatus(r => status = r);
            Chat.Poll();
            Assert.Equal("y", status?.Json?["chatServerStatus"]?["chatServer"]?.GetValue<string>());
            Assert.True(Chat.JoinChannel(ChannelType.Public, "", 0, "일반채널", "chat-general-1").IsSuccess);
            Chat.Poll();
            Until(() => Chat.IsChatConnect(ChannelType.Public), "the join");
        }

        /// <summary>
        /// Polls between checks, because waiting alone would not move the chat forward. After 20
        /// seconds it throws, naming what was awaited.
        /// </summary>
        public void Until(Func<bool> done, string what)
        {
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!done())
            {
                if (DateTime.UtcNow > until)
                    throw new TimeoutException("waited in vain for " + what);
                Thread.Sleep(5);
                Chat.Poll();
            }
        }

        public void Dispose() => Library.Dispose();
    }

    [Fact]
    public void Two_players_exchange_a_line_and_join_again_after_the_server_restarts()
    {
        // Five random hex digits keep nicknames from clashing on the shared server.
        string Name(string n) => n + Guid.NewGuid().ToString("N")[..5];
        using var ann = new Player(f, Name("Ann"));
        using var bob = new Player(f, Name("Bob"));
        ann.Join();
        bob.Join();

        ann.Chat.ChatToChannel(ChannelType.Public, "-1;hello over the wire");
        bob.Until(() => bob.Heard.Any(e => e.Message == "-1;hello over the wire"), "Ann's line");
        // Single also proves that the line arrived only once. The sender is remote because Ann
        // wrote it; in the leave event further down the sender is Bob himself, so there it is not.
        Assert.True(bob.Heard.Single(e => e.Message.EndsWith("hello over the wire")).Sender!.IsRemote);

        f.Server.Stop();
        // Nobody calls a leave method here: the broken connection alone raises the event and
        // clears the connected state.
        bob.Until(() => bob.Leaves.Count > 0, "the lost connection to count as leaving");
        Assert.False(bob.Chat.IsChatConnect(ChannelType.Public));
        Assert.False(bob.Leaves.Single().Sender!.IsRemote);
        f.Server.Start();

        // Opening the chat again connects afresh.
        bob.Chat.ResetConnect();
        bob.Join();
        // Ann's link went down with the same server, so she has to reset and join as well before
        // she can hear Bob.
        ann.Chat.ResetConnect();
        ann.Join();
        bob.Chat.ChatToChannel(ChannelType.Public, "-1;back again");
        ann.Until(() => ann.Heard.Any(e => e.Message == "-1;back again"), "Bob's line after the restart");
    }

    [Fact]
    public void A_link_without_a_session_is_refused()
    {
        // Initialised but never logged in, and the new device folder holds no earlier session. The
        // refusal comes as an ordinary answer through the callback, not as an exception.
        using var library = new RemoteLibrary(new RemoteLibraryOptions { Server = f.Server.Address, DataDirectory = f.NewDeviceFolder(), AnswerByNextPoll = true });
        Assert.True(library.Initialize(Settings).IsSuccess);
        ServiceResult? status = null;
        library.Chat.GetChatStatus(r => status = r);
        library.Chat.Poll();
        Assert.Equal(ServiceStatus.Unauthorized, status?.StatusCode);
    }
}
