/*
 * Plays several devices against one embedded service and checks what each of them hears in chat.
 * Chatter wraps one device and files every event it receives in Heard, which the tests then assert
 * on. Results and lines arrive through Poll, so a test makes its calls, polls, and only then
 * looks; without the poll, Heard would not have changed. xUnit creates the class anew for each
 * test, so the service, the players and the clock in f are never shared between tests.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Chat;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Chat;

/// <summary>The chat server through the chat module of devices on one embedded service, as the game uses it.</summary>
public sealed class ChatServerTests : IDisposable
{
    private readonly ServiceFixture f = new(login: false);

    public void Dispose() => f.Dispose();

    /// <summary>A player with a nickname and what its chat module has heard.</summary>
    private sealed class Chatter
    {
        /// <summary>
        /// The nickname comes first because other players are addressed by it. Its answer arrives
        /// through the library's Poll; if none came, named stays null and the assertion fails. The
        /// handlers are attached before any channel is joined, so no event is missed.
        /// </summary>
        public Chatter(EmbeddedLibrary library, string nickname)
        {
            Library = library;
            Nickname = nickname;
            ServiceResult? named = null;
            library.Account.CreateNickname(nickname, r => named = r);
            library.Poll();
            Assert.True(named?.IsSuccess, "no nickname: " + named?.Message);
            Chat.OnJoinChannel += e => Heard.Add(("join", e));
            Chat.OnLeaveChannel += e => Heard.Add(("leave", e));
            Chat.OnChat += e => Heard.Add(("chat", e));
            Chat.OnWhisper += e => Heard.Add(("whisper", e));
            Chat.OnGlobalChat += e => Heard.Add(("global", e));
            // The service sends these two texts back as error messages, which the test of repeated
            // lines and quiet players relies on.
            Chat.SetRepeatedChatBlockMessage("no repeats");
            Chat.SetTimeoutMessage("too quiet");
        }

        public EmbeddedLibrary Library { get; }

        public string Nickname { get; }

        public IChatModule Chat => Library.Chat;

        /// <summary>
        /// Events in order of arrival, refusals included, so a reader has to look at Error before
        /// taking an entry for a delivered line.
        /// </summary>
        public List<(string Kind, ChatEvent Event)> Heard { get; } = new();

        /// <summary>
        /// Evaluated afresh on each use, so it reflects later polls; refused lines are left out.
        /// </summary>
        public IEnumerable<string> Lines => Heard.Where(h => h.Kind == "chat" && h.Event.Error.IsSuccess).Select(h => h.Event.Message);

        /// <summary>
        /// Runs a call that answers by callback and polls once. An answer that has not come by then
        /// throws, so a test never goes on with a missing result.
        /// </summary>
        public ServiceResult Answer(Action<Action<ServiceResult>> call)
        {
            ServiceResult? answer = null;
            call(r => answer = r);
            Chat.Poll();
            return answer ?? throw new InvalidOperationException("no answer in the next poll");
        }

        public void Join(string channel = "chat-general-1")
        {
            Answer(done => Chat.GetChatStatus(done));
            // Success here only means that the request was taken. The outcome comes with the next
            // poll, which is why the connection is checked after it.
            Assert.True(Chat.JoinChannel(ChannelType.Public, "", 0, "일반채널", channel).IsSuccess);
            Chat.Poll();
            Assert.True(Chat.IsChatConnect(ChannelType.Public), "not joined: " + string.Join(", ", Heard.Select(h => h.Event.Error.Message)));
        }
    }

    /// <summary>
    /// Numbers the devices chat-0, chat-1 and so on, so that each player gets a device of its own.
    /// </summary>
    private int players;

    private Chatter NewPlayer(string nickname)
    {
        var device = f.NewDevice("chat-" + players++);
        return new Chatter(device, nickname);
    }

    /// <summary>
    /// One round in the order given. Tests in which players on both sides send lines call it twice,
    /// so that what one player's poll sets off can still reach the others.
    /// </summary>
    private void PollAll(params Chatter[] all)
    {
        foreach (var c in all)
            c.Chat.Poll();
    }

    [Fact]
    public void Lines_carry_the_rank_the_ranking_gives_and_only_the_servers_system_lines_are_system_lines()
    {
        var ann = NewPlayer("Ann");
        var bob = NewPlayer("Bob");
        // Ann gets a score and with it a rank, while Bob has none; the prefixes expected below
        // depend on that difference.
        var row = f.Core.Admin.InsertRow(ann.Library.Account.OwnerInDate, "UserGameInfo", ServiceFixture.Columns(("lastStageId", 5)));
        Assert.True(ann.Library.Ranks.UpdateScore("rank-stage", "UserGameInfo", row, ServiceFixture.Columns(("lastStageId", 40))).IsSuccess);
        // The rank is read from the ranking, so the expected line follows whatever place the
        // service gives.
        var place = ann.Library.Ranks.GetMyRank("rank-stage").Json!["rows"]![0]!["rank"]!["N"]!.GetValue<string>();
        ann.Join();
        bob.Join();

        // The number before the first semicolon is the client's claim, and the service puts the
        // real rank there; later semicolons stay part of the text. Bob, unranked, gets -1 even
        // when he sends no prefix, and "/sys" typed after a prefix remains an ordinary line.
        ann.Chat.ChatToChannel(ChannelType.Public, "1;hello;with a second ; part");
        bob.Chat.ChatToChannel(ChannelType.Public, "-1;/sys typed by a player");
        bob.Chat.ChatToChannel(ChannelType.Public, "no prefix");
        ann.Chat.SystemChatToChannel(ChannelType.Public, "/sys <color=#FF00AA>[Sword]</color>를 획득했습니다.");
        // This line is missing from the expected list: a system line with a size tag is not
        // delivered, while the one with a color tag is.
        ann.Chat.SystemChatToChannel(ChannelType.Public, "/sys <size=90>[big]</size>");
        PollAll(ann, bob);
        PollAll(ann, bob);

        // Refusals are not filtered out, so an unexpected error sent to Bob would also break the
        // comparison.
        var heard = bob.Heard.Where(h => h.Kind == "chat").Select(h => (h.Event.Sender!.Nickname, h.Event.Message, h.Event.IsSystem)).ToList();
        Assert.Equal(
            [
                ("Ann", place + ";hello;with a second ; part", false),
                ("Bob", "-1;/sys typed by a player", false),
                ("Bob", "-1;no prefix", false),
                ("Ann", "/sys <color=#FF00AA>[Sword]</color>를 획득했습니다.", true),
            ], heard);
        // The line's own sender is not remote to itself.
        Assert.False(bob.Heard.Last(h => h.Event.Sender?.Nickname == "Bob").Event.Sender!.IsRemote);
        Assert.True(bob.Heard.Last(h => h.Event.Sender?.Nickname == "Ann").Event.Sender!.IsRemote);
    }

    [Fact]
    public void A_full_channel_is_refused_and_the_list_counts_who_is_in_each()
    {
        var ann = NewPlayer("Ann");
        var bob = NewPlayer("Bob");
        ann.Join();
        bob.Join("chat-general-2");
        var rows = bob.Answer(done => bob.Chat.GetGroupChannelList("일반채널", done)).Json!["rows"]!.AsArray();
        // Ann is in the first channel and Bob, who asks, is counted in the second; the other three
        // are empty.
        Assert.Equal([1, 1, 0, 0, 0], rows.Select(r => r!["joinedUserCount"]!.GetValue<int>()));
        Assert.Equal("404", bob.Answer(done => bob.Chat.GetGroupChannelList("no such group", done)).StatusCode);

        // A channel of one: the second comer finds it full.
        f.Core.ImportSeed(WriteSeed("""{"channels": [{"inDate": "tiny", "group": "일반채널", "alias": "t", "maxUserCount": 1}]}"""));
        ann.Chat.JoinChannel(ChannelType.Public, "", 0, "일반채널", "tiny");
        // Ann has to poll before Bob tries, so that the only place is already taken.
        ann.Chat.Poll();
        bob.Chat.JoinChannel(ChannelType.Public, "", 0, "일반채널", "tiny");
        bob.Chat.Poll();
        // Bob's earlier join of chat-general-2 is in Heard too, so the last join event is the one
        // that counts.
        var error = bob.Heard.Last(h => h.Kind == "join").Event.Error;
        Assert.Equal(ChatCodes.ChannelFull, error.Code);
    }

    /// <summary>
    /// ImportSeed takes a folder, so the JSON is written as chat.json into a new one under the
    /// fixture's folder.
    /// </summary>
    private string WriteSeed(string chatJson)
    {
        var folder = Directory.CreateDirectory(Path.Combine(f.Folder, "seed-" + Guid.NewGuid().ToString("N")[..6])).FullName;
        File.WriteAllText(Path.Combine(folder, "chat.json"), chatJson);
        return folder;
    }

    [Fact]
    public void A_blocked_player_is_not_heard_in_lines_whispers_or_recent_lines_until_unblocked()
    {
        var ann = NewPlayer("Ann");
        var bob = NewPlayer("Bob");
        ann.Join();
        bob.Join();
        bool? blocked = null;
        bob.Chat.BlockUser("Ann", ok => blocked = ok);
        bob.Chat.Poll();
        Assert.True(blocked);
        // An unknown name answers false and must not enter the list, which still holds only Ann.
        bob.Chat.BlockUser("Nobody", ok => blocked = ok);
        bob.Chat.Poll();
        Assert.False(blocked);
        Assert.Equal(["Ann"], bob.Chat.GetBlockList());
        // The lookup ignores case: "ann" finds the blocked "Ann".
        Assert.True(bob.Chat.IsBlocked("ann"));

        ann.Chat.ChatToChannel(ChannelType.Public, "-1;unheard");
        ann.Chat.Whisper("Bob", "unheard whisper");
        PollAll(ann, bob);
        Assert.DoesNotContain("-1;unheard", bob.Lines);
        Assert.DoesNotContain(bob.Heard, h => h.Kind == "whisper");
        // The sender sees its whisper go, as "to".
        Assert.Contains(ann.Heard, h => h.Kind == "whisper" && h.Event.Receiver!.Nickname == "Bob" && !h.Event.Sender!.IsRemote);
        var recent = bob.Answer(done => bob.Chat.GetRecentChat(ChannelType.Public, "chat-general-1", 25, done));
        Assert.Empty(recent.Json!["rows"]!.AsArray());

        Assert.True(bob.Chat.UnblockUser("Ann"));
        Assert.False(bob.Chat.UnblockUser("Ann"));
        Assert.Empty(bob.Chat.GetBlockList());
        ann.Chat.Whisper("Bob", "heard whisper");
        PollAll(ann, bob);
        // Single also proves that the whisper sent during the block was not delivered late.
        var whisper = bob.Heard.Single(h => h.Kind == "whisper").Event;
        Assert.Equal(("Ann", true, "Bob", false, "heard whisper"),
            (whisper.Sender!.Nickname, whisper.Sender.IsRemote, whisper.Receiver!.Nickname, whisper.Receiver.IsRemote, whisper.Message));
        // The line was stored all along and only hidden from Bob while the block stood, so it
        // shows up in the recent lines once Ann is unblocked.
        Assert.Equal(["-1;unheard"], bob.Answer(done => bob.Chat.GetRecentChat(ChannelType.Public, "chat-general-1", 25, done))
            .Json!["rows"]!.AsArray().Select(r => r!["message"]!.GetValue<string>()));
    }

    [Fact]
    public void Repeated_lines_are_refused_with_the_clients_text_and_a_quiet_player_is_timed_out()
    {
        var ann = NewPlayer("Ann");
        ann.Join();
        // Of three equal lines two get through and the third is refused, which gives two entries
        // in Lines and one failed chat event.
        for (int n = 0; n < 3; n++)
            ann.Chat.ChatToChannel(ChannelType.Public, "-1;same again");
        ann.Chat.Poll();
        ann.Chat.Poll();
        Assert.Equal(2, ann.Lines.Count());
        var ban = ann.Heard.Single(h => h.Kind == "chat" && !h.Event.Error.IsSuccess).Event.Error;
        Assert.Equal((ChatError.ChatBan, "no repeats"), (ban.Code, ban.Message));

        // Moves the fixture's clock past the idle limit instead of waiting; the next polls then
        // notice the silence.
        f.Now += f.Core.Chat.Options.IdleTimeout + TimeSpan.FromSeconds(2);
        ann.Chat.Poll();
        ann.Chat.Poll();
        Assert.Equal("too quiet", ann.Heard.Last(h => h.Kind == "chat").Event.Error.Message);
        // The order matters: the player first hears why, as a failed chat event, and the leave
        // comes last.
        Assert.Equal("leave", ann.Heard.Last().Kind);
        Assert.False(ann.Chat.IsChatConnect(ChannelType.Public));
    }

    /// <summary>
    /// A number as details stands for a text of that length: 501 characters are refused and 500
    /// accepted. The message is checked with Contains, so an empty expected message matches any
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "it said bad things", "404", "")]
    [InlineData("Bob", "", "400", "bad details of report")]
    [InlineData("Bob", "501", "400", "bad details")]
    [InlineData("Bob", "500", "200", "")]
    public void A_report_is_kept_for_an_operator_when_it_names_a_player_and_says_why(string nickname, string details, string status, string message)
    {
        var ann = NewPlayer("Ann");
        var bob = NewPlayer("Bob");
        ann.Join();
        bob.Join();
        // Bob speaks before he is reported, so that the report has a recent line to carry.
        bob.Chat.ChatToChannel(ChannelType.Public, "-1;rude words");
        PollAll(ann, bob);
        if (int.TryParse(details, out var length))
            details = new string('x', length);

        var answer = ann.Answer(done => ann.Chat.ReportUser(nickname, "abuse", details, done));

        Assert.Equal(status, answer.StatusCode);
        Assert.Contains(message, answer.Message);
        var kept = f.Admin.ReadChatReports();
        if (status != "200")
        {
            // A refused report must leave nothing behind for the operator.
            Assert.Empty(kept);
            return;
        }
        var report = Assert.Single(kept);
        Assert.Equal((ann.Library.Account.OwnerInDate, bob.Library.Account.OwnerInDate, "Bob", "abuse"),
            (report.ReporterInDate, report.ReportedInDate, report.ReportedNickname, report.Reason));
        Assert.Equal(["-1;rude words"], JsonNode.Parse(report.RecentLines)!.AsArray().Select(l => l!.GetValue<string>()));
    }

    [Fact]
    public void The_word_filter_masks_banned_words_for_a_player_who_has_it_on()
    {
        // The list set for nicknames is also the one the chat filter uses. It ignores case and
        // puts one star per letter, so DARN becomes ****.
        f.Admin.SetNicknameBannedWords(["darn"]);
        var ann = NewPlayer("Ann");
        var bob = NewPlayer("Bob");
        bob.Chat.SetFilterUse(true);
        ann.Join();
        bob.Join();
        ann.Chat.ChatToChannel(ChannelType.Public, "-1;oh DARN it");
        PollAll(ann, bob);
        // Ann has not turned the filter on and sees her own words unchanged, so masking is done
        // for each listener and not on the line itself.
        Assert.Contains("-1;oh DARN it", ann.Lines);
        Assert.Contains("-1;oh **** it", bob.Lines);
    }

    [Fact]
    public void Only_an_operator_sends_to_every_channel()
    {
        var ann = NewPlayer("Ann");
        var op = NewPlayer("Op");
        f.Admin.SetOperator(op.Library.Account.OwnerInDate, true);
        ann.Join();
        // Op sits in another channel, so the line can reach Ann only by going to every channel.
        op.Join("chat-general-3");
        ann.Chat.ChatToGlobal("not allowed");
        op.Chat.ChatToGlobal("server restart soon");
        PollAll(ann, op);
        PollAll(ann, op);
        // The refusal comes back to Ann as a failed global event. Exactly one successful one is
        // expected beside it, so her own line was not sent out.
        Assert.Equal(ChatCodes.NotOperator, ann.Heard.Single(h => h.Kind == "global" && !h.Event.Error.IsSuccess).Event.Error.Code);
        Assert.Equal("server restart soon", ann.Heard.Single(h => h.Kind == "global" && h.Event.Error.IsSuccess).Event.Message);
    }
}
