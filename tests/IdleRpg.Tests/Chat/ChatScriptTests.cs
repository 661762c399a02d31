/*
 * Plays the chat through two clients of one embedded service: the heroine, driven by the game's
 * own managers, and a rival, driven by direct library calls. The constructor names both, joins the
 * rival to the first public channel, then binds view and input and lets the heroine join. Most
 * service tests send a line with Type, which runs PublicChat, steps the host and polls the rival.
 * Results are read from the recording view on her side and from the rival's event list on the
 * other. The last tests check history and rank parsing without sending anything.
 */
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Chat;

/// <summary>
/// The chat's client state on the embedded service, with a recording view in place of the window and another
/// player on the same service: the commands, the length limit, the history, the join and the system lines.
/// </summary>
public sealed class ChatScriptTests : GameStateTest
{
    private readonly FakeService service;
    private readonly RecordingView view = new();
    private readonly EmbeddedLibrary other;
    /// <summary>
    /// Channel lines and whispers share this list. Poll the rival after stepping the host and
    /// before reading it, or the newest events may be missing.
    /// </summary>
    private readonly List<ChatEvent> otherHeard = new();
    private readonly InputField input = new("publicMessage");

    /// <summary>
    /// Stands in for the chat window and keeps what it is told to show. Info and error lines pass
    /// through PopulatePublicChat, so they enter both Lines and the manager's history, as public
    /// lines do.
    /// </summary>
    private sealed class RecordingView : IChatView
    {
        public List<ChatItem> Lines { get; } = new();
        public List<(string Title, string Message)> Popups { get; } = new();
        public List<string> Reports { get; } = new();

        public void PopulatePublicChat(ChatItem item)
        {
            Lines.Add(item);
            ChatManager.i!.SavePublicChat(item);
        }

        public void PopulateInfo(string message) => PopulatePublicChat(ChatLines.Info(message));

        public void PopulateError(string message) => PopulatePublicChat(ChatLines.Error(message));

        /// <summary>
        /// Draws no old lines, but must still run the continuation, or a caller waiting for it
        /// would stop there.
        /// </summary>
        public void PopulateRecentChat(Action? then = null) => then?.Invoke();

        public void ShowPopup(string title, string message) => Popups.Add((title, message));

        public void OpenReport(string nickname) => Reports.Add(nickname);

        /// <summary>
        /// Joins type, nickname and contents with spaces, for example "Error 오류 " and the message,
        /// so one comparison covers all three. Gives an empty text while there are no lines.
        /// </summary>
        public string Last => Lines.Count == 0 ? "" : Lines[^1].chatType + " " + Lines[^1].Nickname + " " + Lines[^1].Contents;
    }

    public ChatScriptTests()
    {
        service = new FakeService(Host);
        Named(service.Library, "Heroine");
        BackendManager.i!.GetUserInfo();
        // Shares the service, so both players meet in one channel, but has its own data directory
        // to keep the two clients' local files apart.
        other = new EmbeddedLibrary(service.Library.Service, Path.Combine(Host.Engine.App.DataDirectory, "other"), "other");
        other.Initialize(service.Library.Settings!);
        Assert.True(other.Account.GuestLogin().IsSuccess);
        Named(other, "Rival");
        // Subscribed before the rival joins, so nothing sent to the channel afterwards is missed.
        other.Chat.OnChat += otherHeard.Add;
        other.Chat.OnWhisper += otherHeard.Add;
        other.Chat.GetChatStatus(_ => { });
        other.Chat.Poll();
        other.Chat.JoinChannel(ChannelType.Public, "", 0, ChannelListManager.GroupName, "chat-general-1");
        other.Chat.Poll();

        // View and input are attached before Initialize, because joining already writes the
        // welcome line to the view.
        ChatManager.i!.view = view;
        ChatScript.i!.Bind(input, new Toggle("publicFilteringOn"));
        ChannelListManager.i!.Initialize();
        Host.StepSeconds(1.5);
        // Each test relies on a finished join. On failure the message lists the lines shown so
        // far, which may hold the reason.
        Assert.True(ChannelListManager.i.isPublicConnect, "not joined: " + string.Join(" | ", view.Lines));
    }

    /// <summary>
    /// The answer arrives through the callback during Poll. If it never comes, named stays null and
    /// the assertion fails as well.
    /// </summary>
    private static void Named(EmbeddedLibrary library, string nickname)
    {
        ServiceResult? named = null;
        library.Account.CreateNickname(nickname, r => named = r);
        library.Poll();
        Assert.True(named?.IsSuccess, named?.Message);
    }

    /// <summary>
    /// Runs in reverse order of creation: the rival uses the service, and the service was built on
    /// the host that the base class owns.
    /// </summary>
    public override void Dispose()
    {
        other.Dispose();
        service.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Sends text as the player would. The steps carry the line through her client and the service;
    /// the poll then hands it to the rival.
    /// </summary>
    private void Type(string text)
    {
        input.Text = text;
        ChatScript.i!.PublicChat();
        Host.Step(3);
        other.Chat.Poll();
    }

    [Fact]
    public void Joining_shows_the_welcome_info_line_and_the_channel_list_picks_the_first_channel_with_room()
    {
        Assert.Equal("Info 안내 채팅방에 입장하였습니다.", view.Last);
        Assert.Equal("chat-general-1", ChannelListManager.i!.reconnectChannel[0]!.inDate);
        Assert.False(ChannelListManager.i.isJoiningChannel);
    }

    /// <summary>
    /// What the answer column means depends on the kind: a message for error, info and popup, a
    /// nickname for report, unused for whisper. A missing name gives an error line, while a name
    /// nobody has gives a popup. Unblocking Rival fails because each case starts with no one
    /// blocked.
    /// </summary>
    [Theory]
    [InlineData("/w Rival hi there", "whisper", "")]
    [InlineData("/귓 Rival hi there", "whisper", "")]
    [InlineData("/w Rival", "error", ChatScript.NullMsg)]
    [InlineData("/w", "error", ChatScript.NullMsg)]
    [InlineData("/w Heroine hi", "error", ChatScript.WhisperNicknameErrorMsg)]
    [InlineData("/all server restart soon", "global", "[Error] 운영자가 아닙니다")]
    [InlineData("/all", "error", ChatScript.CmdErrMsg)]
    [InlineData("/b", "error", ChatScript.NullMsg)]
    [InlineData("/차단 Rival", "info", "Rival님의 채팅을 차단합니다.")]
    [InlineData("/b Nobody", "popup", ChatScript.BlockFailMsg)]
    [InlineData("/ub Rival", "popup", ChatScript.UnBlockFailMsg)]
    [InlineData("/차단해제", "error", ChatScript.NullMsg)]
    [InlineData("/신고 Rival", "report", "Rival")]
    [InlineData("/신고 Nobody", "popup", ChatScript.BlockFailMsg)]
    [InlineData("/신고", "error", ChatScript.NullMsg)]
    [InlineData("/x", "error", ChatScript.CmdErrMsg)]
    public void Every_command_answers_as_it_should_and_empties_the_input(string typed, string kind, string answer)
    {
        Type(typed);

        Assert.Equal("", input.Text);
        switch (kind)
        {
            case "whisper":
                Assert.Equal("Whisper to Rival hi there", view.Last);
                // The rival gets the bare text, without the command and the name.
                Assert.Contains(otherHeard, e => e.Message == "hi there" && e.Sender!.Nickname == "Heroine");
                break;
            case "error":
                Assert.Equal("Error 오류 " + answer, view.Last);
                break;
            case "info":
                Assert.Equal("Info 안내 " + answer, view.Last);
                break;
            case "global":
                // The refusal stands where other info lines have 안내, and the typed text follows
                // it.
                Assert.Equal("Info " + answer + " server restart soon", view.Last);
                break;
            case "popup":
                // Single also fails if the command opened a second popup.
                Assert.Equal((ChatScript.ErrorTitle, answer), view.Popups.Single());
                break;
            case "report":
                Assert.Equal([answer], view.Reports);
                break;
        }
    }

    [Fact]
    public void A_line_of_64_units_is_sent_and_one_of_65_is_refused_and_stays_in_the_input()
    {
        // 가 is one UTF-16 unit but three bytes in UTF-8, so this shows that the limit counts
        // units. The "-1;" prefix is not counted: 67 units are sent.
        Type(new string('가', 64));
        Assert.Contains(otherHeard, e => e.Message == "-1;" + new string('가', 64));

        var tooLong = new string('가', 65);
        Type(tooLong);
        Assert.Equal("Error 오류 " + ChatScript.MessageLengthExceedMsg, view.Last);
        Assert.Equal(tooLong, input.Text);
        // An empty line is answered with a popup, not with an error line like the one above.
        Type("");
        Assert.Equal((ChatScript.ErrorTitle, ChatScript.MessageNullMsg), view.Popups.Single());
    }

    [Fact]
    public void The_rank_prefix_is_the_players_own_place_and_the_server_sets_the_tag_others_see()
    {
        ChatScript.i!.myStageRank = () => 12;
        Type("hello");
        // The player claims 12th place; the server tags the line from the ranking, where she has no score.
        Assert.Contains(otherHeard, e => e.Message == "-1;hello");
        // Looks for the last public line, since the view also holds info lines such as the
        // welcome.
        var own = view.Lines.Last(l => l.chatType == ChatType.Public);
        Assert.Equal(("Heroine", false), (own.Nickname, own.IsRemote));
    }

    [Fact]
    public void Typed_sys_is_a_public_line_and_a_system_line_is_sent_only_while_connected()
    {
        Type("a line with /sys in it");
        Assert.Contains(otherHeard, e => e.Message == "-1;a line with /sys in it" && !e.IsSystem);
        // Goes past ChatScript straight to the library, so the rank prefix has to be written by
        // hand.
        other.Chat.ChatToChannel(ChannelType.Public, "-1;I typed /sys here");
        other.Chat.Poll();
        Host.Step(2);
        Assert.Equal(ChatType.Public, view.Lines.Last(l => l.Nickname == "Rival").chatType);

        ChatScript.i!.SystemChat("Sword", CommonGrade.U, SystemChatType.Gotcha);
        Host.Step(2);
        other.Chat.Poll();
        // Single also proves that neither typed line containing /sys was taken for a system line.
        var system = otherHeard.Single(e => e.IsSystem);
        Assert.Equal(ChatScript.SystemLine("Sword", CommonGrade.U, SystemChatType.Gotcha), system.Message);

        ChatScript.i.LeaveChannel();
        Host.Step(2);
        Assert.False(ChannelListManager.i!.isPublicConnect);
        ChatScript.i.SystemChat("Shield", CommonGrade.U, SystemChatType.Gotcha);
        Host.Step(2);
        other.Chat.Poll();
        // Still one: the Shield line after leaving was dropped, and not sent late.
        Assert.Single(otherHeard, e => e.IsSystem);
    }

    [Fact]
    public void The_history_keeps_the_last_51_lines_by_identity()
    {
        var manager = ChatManager.i!;
        // The welcome line from the constructor is already in the history and would shift the
        // count.
        manager.publicChats.Clear();
        var lines = Enumerable.Range(0, 60).Select(i => new ChatItem("n", "line " + i, ChatType.Public)).ToList();
        foreach (var line in lines)
            manager.SavePublicChat(line);
        manager.SavePublicChat(lines[^1]);
        Assert.Equal(lines.Skip(9), manager.GetPublicChatHistory());
        // The same text twice is two lines.
        manager.SavePublicChat(new ChatItem("n", "line 59", ChatType.Public));
        Assert.Equal(51, manager.publicChats.Count);
        Assert.Equal(2, manager.publicChats.Count(l => l.Contents == "line 59"));
    }

    /// <summary>
    /// Without a semicolon the rank is -1 and the whole text is the body. With an unreadable rank,
    /// as in "x;y", the rank is also -1, but the part before the semicolon is still cut off.
    /// </summary>
    [Theory]
    [InlineData("7;hello", 7, "hello")]
    [InlineData("1;hi", 1, "hi")]
    [InlineData("1001;hi", 1001, "hi")]
    [InlineData("3;a;b;c", 3, "a;b;c")]
    [InlineData("no prefix", -1, "no prefix")]
    [InlineData("x;y", -1, "y")]
    public void A_line_reads_as_its_rank_and_everything_after_the_first_semicolon(string contents, int rank, string body)
    {
        Assert.Equal((rank, body), (ChatLines.RankOf(contents), ChatLines.BodyOf(contents)));
    }

    /// <summary>
    /// The bands change between 100 and 101 and between 1000 and 1001, past which there is no
    /// grade. -1, the rank of a line without a readable prefix, takes A just as 7 does.
    /// </summary>
    [Theory]
    [InlineData(1, CommonGrade.U)]
    [InlineData(2, CommonGrade.R)]
    [InlineData(3, CommonGrade.S)]
    [InlineData(7, CommonGrade.A)]
    [InlineData(-1, CommonGrade.A)]
    [InlineData(11, CommonGrade.B)]
    [InlineData(100, CommonGrade.B)]
    [InlineData(101, CommonGrade.C)]
    [InlineData(500, CommonGrade.C)]
    [InlineData(1000, CommonGrade.D)]
    [InlineData(1001, null)]
    public void The_rank_tag_takes_the_grade_colour_of_its_rank(int rank, CommonGrade? grade)
    {
        Assert.Equal(grade, ChatLines.RankGrade(rank));
    }
}
