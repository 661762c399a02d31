using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Ui.Chat;
using IdleRpg.Ui.Chat;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Server;

/// <summary>
/// Two games on one game server (its own process, on a loopback port), each walking the real start-up road and
/// opening the chat from the main screen: the join, lines with the server's rank tags, whispers, a reward's
/// system line, blocks and the block list, the report form, and the chat again after the server restarts.
/// </summary>
public class ChatOverServerTests(GameServer server) : IClassFixture<GameServer>
{
    private const string Window = "UIChatPopup/trCurrentUI/";

    /// <summary>An item whose grant is announced in the chat.</summary>
    private const int AnnouncedSword = 127;

    private sealed class Player : IDisposable
    {
        public Player(GameServer server, string name)
        {
            Nickname = name + Guid.NewGuid().ToString("N")[..5];
            Run = new StartupRun(server.NewClientFolder(name), server.Address);
            var road = Run.Play(Nickname);
            Assert.True(road.ReachedNickname == Nickname, "the road did not reach the in-game scene: " + road.Failure);
            Ui = new UiDriver(Run.Host);
            // The first page's attendance board is closed as a player would.
            Run.Host.Step(90);
            if (Ui.IsShown(ScreenKeys.UIAttendancePopup.Name))
                Ui.Click(ScreenKeys.UIAttendancePopup.Name + "/DoOnClickClose");
        }

        public StartupRun Run { get; }

        public HeadlessHost Host => Run.Host;

        public string Nickname { get; }

        public UiDriver Ui { get; set; }

        public ChatScroll Scroll => Ui.Find<ChatScroll>(Window + "uiChatScroll");

        public List<string> Lines
        {
            get
            {
                Host.Engine.MakeCurrent();
                return ChatPopupTests.Lines(Ui);
            }
        }

        public void Say(string text)
        {
            Host.Engine.MakeCurrent();
            Ui.Type(Window + "publicMessage", text);
            Ui.Click(Window + "PublicChat");
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>Steps every game (the one the condition reads last, so its engine is current) until it holds, in real time.</summary>
    private static void Until(Player reader, Func<bool> done, string what, params Player[] others)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            foreach (var other in others)
                other.Host.Step();
            reader.Host.Step();
            if (done())
                return;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("waited in vain for " + what + "; lines: " + string.Join(" | ", reader.Lines));
            Thread.Sleep(5);
        }
    }

    private static void Open(Player player, params Player[] others)
    {
        player.Host.Engine.MakeCurrent();
        player.Ui = ChatPopupTests.OpenChat(player.Host, (done, what) => Until(player, done, what, others));
    }

    private static void Hears(Player player, string line, params Player[] others) =>
        Until(player, () => ChatPopupTests.Lines(player.Ui).Contains(line), "\"" + line + "\"", others);

    [Fact]
    public void Two_games_join_on_the_second_tap_and_exchange_lines_whispers_and_a_rewards_system_line()
    {
        using var ann = new Player(server, "Ann");
        // Ann is on the stage ranking; the tag others see is her place there.
        GameManager.i!.SetStageId(60);
        GameManager.i.UpdateMyRank(RankTableItem.stageRankKey);
        int annRank = GameManager.i.GetMyRank(RankTableItem.stageRankKey)!.rank;
        using var bob = new Player(server, "Bob");

        Open(ann, bob);
        Assert.Equal(ChatLines.InfoText + ChatManager.JoinedMessage, ann.Lines.Last());
        ann.Say("hello bob");
        Hears(ann, $"[{annRank}위]{ann.Nickname}: hello bob", bob);

        // Bob joins later: the channel's recent lines come first, then the welcome line; the first channel had room.
        Open(bob, ann);
        Assert.Equal([$"[{annRank}위]{ann.Nickname}: hello bob", ChatLines.InfoText + ChatManager.JoinedMessage], bob.Lines.TakeLast(2));
        Assert.Equal("chat-general-1", ChannelListManager.i!.reconnectChannel[0]!.inDate);
        var tag = bob.Scroll.Rows.Last(r => r.texts[1].Text.StartsWith(ann.Nickname)).texts[0];
        Assert.Equal(Utils.SetTextColor($"[{annRank}위]", UIItem.GetItemTextColor(ChatLines.RankGrade(annRank)!.Value)), tag.Text);

        // A rank prefix a client writes is not what others see: the server tags the line from its ranking.
        bob.Say("hi ann");
        Hears(ann, $"[순위없음]{bob.Nickname}: hi ann", bob);

        bob.Say($"/w {ann.Nickname} psst, a secret");
        Hears(ann, $"[{annRank}위]from {bob.Nickname}: psst, a secret", bob);
        Hears(bob, $"[순위없음]to {ann.Nickname}: psst, a secret", ann);

        ann.Host.Engine.MakeCurrent();
        var sword = DataManager.i.GetData<ItemData>(AnnouncedSword)!;
        GameManager.i!.SetReward(new RewardData(ItemType.Equipment, AnnouncedSword, 1));
        Hears(bob, $"시스템: {ann.Nickname}님이  [{sword.name}]를 획득했습니다.", ann);
        Assert.Empty(ann.Host.Exceptions);
        Assert.Empty(bob.Host.Exceptions);
    }

    [Fact]
    public void Blocks_the_block_list_and_reports_go_through_the_server_and_the_chat_joins_again_after_it_restarts()
    {
        using var ann = new Player(server, "Cat");
        using var bob = new Player(server, "Dan");
        Open(ann, bob);
        Open(bob, ann);
        bob.Say("first");
        string first = $"[순위없음]{bob.Nickname}: first";
        Hears(ann, first, bob);

        // A tap on Dan's row offers the block; blocked, his lines no longer reach Cat.
        int row = ChatPopupTests.Lines(ann.Ui).LastIndexOf(first);
        ann.Ui.Click(Window + "uiChatScroll/uiScroll/publicContent/#" + row);
        Assert.Equal(ParticipantsModal.BlockMsg, ann.Ui.Text("ParticipantsModal/UserPanelModal/block"));
        ann.Ui.Click("ParticipantsModal/UserPanelModal/OnBlock");
        Hears(ann, ChatLines.InfoText + $"{bob.Nickname}님의 채팅을 차단합니다.", bob);
        bob.Say("unheard");
        ann.Say("ping");
        Hears(ann, $"[순위없음]{ann.Nickname}: ping", bob);
        Assert.DoesNotContain($"[순위없음]{bob.Nickname}: unheard", ann.Lines);
        ann.Ui.Click(Window + "uiChatScroll/uiScroll/publicContent/#" + row);
        Assert.Equal(ParticipantsModal.UnBlockMsg, ann.Ui.Text("ParticipantsModal/UserPanelModal/block"));
        ann.Ui.Click("ParticipantsModal/UserPanel");

        // The block list shows him; its row's button lifts the block, and his lines come through again.
        ann.Ui.Click(Window + nameof(UIChatPopup.DoOnClickBlackList));
        Assert.Equal([bob.Nickname], ann.Ui.Texts("UIBlackListPanel/trContent/*/uiNickname"));
        ann.Ui.Click("UIBlackListPanel/trContent/#0/DoOnClickBlackListOff");
        Assert.Empty(ann.Ui.Texts("UIBlackListPanel/trContent/*/uiNickname"));
        ann.Ui.Click("UIBlackListPanel/goBlackListModal/DoOnClickClose");
        bob.Say("heard again");
        Hears(ann, $"[순위없음]{bob.Nickname}: heard again", bob);

        // The report form: over 500 characters is refused here, no details by the server, then a report is kept.
        var modal = ann.Ui.Find<ParticipantsModal>("ParticipantsModal");
        string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";
        ann.Ui.Click(Window + "uiChatScroll/uiScroll/publicContent/#" + row);
        ann.Ui.Click("ParticipantsModal/UserPanelModal/OnReport");
        Assert.Equal(bob.Nickname, ann.Ui.Text("ParticipantsModal/ReportPanel/ReportNickname"));
        modal.reportDetails.Text = new string('x', ParticipantsModal.MaxDetails + 1);
        ann.Ui.Click("ParticipantsModal/ReportPanel/" + nameof(ParticipantsModal.ReportUser));
        Assert.Equal(ParticipantsModal.ReportDetailsLengthMsg, Toast());
        modal.reportDetails.Text = "";
        ann.Ui.Click("ParticipantsModal/ReportPanel/" + nameof(ParticipantsModal.ReportUser));
        Until(ann, () => Toast() == ParticipantsModal.ReportDetailEmptyMsg, "the server's refusal of a report without details", bob);
        Assert.True(modal.ReportPanel.ActiveSelf);
        modal.reportDetails.Text = "'); DROP TABLE chat_reports; --";
        ann.Ui.Click("ParticipantsModal/ReportPanel/" + nameof(ParticipantsModal.ReportUser));
        Hears(ann, ChatLines.InfoText + ParticipantsModal.ReportSuccessMsg, bob);
        Assert.False(modal.ReportPanel.ActiveSelf);

        // Dan blocks Cat, which outlives the server's restart; the report is there for an operator.
        bob.Say("/b " + ann.Nickname);
        Hears(bob, ChatLines.InfoText + $"{ann.Nickname}님의 채팅을 차단합니다.", ann);
        ann.Host.Engine.MakeCurrent();
        string annId = BackendManager.i!.userInfo!.inDate;
        var reports = new List<Service.Core.ChatReportEntry>();
        server.Process.WhileStopped(admin => reports.AddRange(admin.ReadChatReports()));
        var kept = Assert.Single(reports, r => r.ReporterInDate == annId);
        Assert.Equal((bob.Nickname, "'); DROP TABLE chat_reports; --"), (kept.ReportedNickname, kept.Details));
        Assert.Contains("heard again", kept.RecentLines);

        // Each game hears its connection go, and the next tap on the preview joins again.
        Until(ann, () => ann.Lines.LastOrDefault() == ChatLines.ErrorText + ChatManager.DisconnectedMessage, "the lost connection", bob);
        Until(bob, () => bob.Lines.LastOrDefault() == ChatLines.ErrorText + ChatManager.DisconnectedMessage, "the lost connection", ann);
        ann.Host.Engine.MakeCurrent();
        ann.Ui.Click("UIChatPopup/DoOnClickClose");
        Open(ann, bob);
        bob.Host.Engine.MakeCurrent();
        bob.Ui.Click("UIChatPopup/DoOnClickClose");
        Open(bob, ann);
        Assert.Equal([ann.Nickname], BackendManager.i!.GetBlockUserList());
        ann.Say("after the restart");
        bob.Say("/ub " + ann.Nickname);
        Hears(bob, ChatLines.InfoText + $"{ann.Nickname}님을 차단해제합니다.", ann);
        ann.Say("and again");
        Hears(bob, $"[순위없음]{ann.Nickname}: and again", ann);
        Assert.DoesNotContain($"[순위없음]{ann.Nickname}: after the restart", bob.Lines);
        Assert.Empty(ann.Host.Exceptions);
        Assert.Empty(bob.Host.Exceptions);
    }
}
