/*
 * Tests the list inside the chat window, with the filters, report form and block list around it.
 * Lines are mostly pushed straight into the scroll view, which fills a row and adds to the chat
 * manager's history, so colours and the row cap can be checked without a server round trip. The
 * report and block tests go through the service with a second player and then look at what was
 * stored. Opening the window and reading its lines is left to the helpers in ChatPopupTests.
 */
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Chat;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Chat;

/// <summary>The chat window's list over the real game: the row cap, the colours by kind, markup drawn as typed, the filters, the menu and the form, and the block list after a restart.</summary>
public class ChatViewTests
{
    private const string Scroll = "UIChatPopup/trCurrentUI/uiChatScroll";

    private static readonly ChatUser Friend = new("Friend", true);

    /// <summary>
    /// Builds a line from another player. For a public line the contents must start with the rank
    /// and a semicolon, as the row splits them there.
    /// </summary>
    private static ChatItem From(string contents, ChatType kind = ChatType.Public) => new(Friend, Friend.Nickname, contents, true, kind);

    [Fact]
    public void The_list_keeps_50_rows_reusing_the_oldest_and_colours_each_kind_as_it_should()
    {
        using var g = new HeadlessGame(seed: 41, nickname: "Heroine");
        var ui = ChatPopupTests.OpenChat(g.Host);
        var view = ui.Find<ChatScroll>(Scroll);

        for (int i = 0; i < 60; i++)
            view.PopulatePublicChat(From("-1;line " + i));
        Assert.Equal(ChatScroll.MaxRows, view.Rows.Count);
        // The three texts of a row are the rank tag, the name with its colon, and the body.
        Assert.Equal(["Friend: line 10", "Friend: line 59"], new[] { view.Rows[0], view.Rows[^1] }.Select(r => r.texts[1].Text + r.texts[2].Text));
        // The history is a list apart from the rows, with a limit of its own.
        Assert.Equal(ChatManager.HistoryLimit, ChatManager.i!.GetPublicChatHistory().Count);

        // Adds a line and returns the row it landed in, which is the last. Rows are reused, so a
        // returned row holds its line until 50 more arrive; this test adds six after ranked, which
        // is why ranked can be checked again at the end.
        ChatRow Show(ChatItem item)
        {
            view.PopulatePublicChat(item);
            return view.Rows[^1];
        }
        // A rank tag in its grade's colour, the name in the whisper colour, the body in white; later ';' kept.
        var ranked = Show(From("7;hello;there"));
        // Rank 7 falls in the bracket coloured as grade A.
        Assert.Equal(Utils.SetTextColor("[7위]", UIItem.GetItemTextColor(CommonGrade.A)), ranked.texts[0].Text);
        Assert.Equal((view.whisperColor, Color.White), (ranked.texts[1].Color, ranked.texts[2].Color));
        // The split happens at the first semicolon alone, so "7;hello;there" leaves "hello;there"
        // as the body.
        Assert.Equal("hello;there", ranked.texts[2].Text);
        // Rank 1001 lies past the graded brackets, so its tag is white.
        Assert.Equal(Utils.SetTextColor("[1001위]", Color.White), Show(From("1001;hi")).texts[0].Text);

        // A player's markup is drawn as typed; a system line's colour tags (the server checked them) are the game's.
        var marked = Show(From("-1;<color=#FF0000>red</color> <size=90>big</size>"));
        // With markup off, the plain text equals the typed text, tags included. If it were on,
        // players could colour or resize their own lines.
        Assert.False(marked.texts[2].Markup);
        Assert.Equal("<color=#FF0000>red</color> <size=90>big</size>", marked.texts[2].PlainText);
        var system = Show(From(ChatScript.SystemLine("Sword", CommonGrade.U, SystemChatType.Gotcha), ChatType.System));
        Assert.True(system.texts[2].Markup);
        Assert.Equal("Friend님이  [Sword]를 획득했습니다.", system.texts[2].PlainText);
        // A system line has no rank tag, so that text is hidden; since the row was used before, it
        // has to be switched off explicitly.
        Assert.Equal((false, view.SystemTextColor), (system.texts[0].ActiveSelf, system.texts[1].Color));

        var info = Show(ChatLines.Info("note"));
        Assert.All(info.texts, t => Assert.Equal(view.infoTextColor, t.Color));
        var error = Show(ChatLines.Error("oops"));
        Assert.All(error.texts, t => Assert.Equal(Color.White, t.Color));
        // A reused row keeps nothing of its earlier line: no tap action on the player's own line.
        Assert.Null(Show(new ChatItem(new ChatUser("Heroine", false), "Heroine", "-1;mine", false, ChatType.Public)).OnClick);
        // The counterpart: another player's line can be tapped.
        Assert.NotNull(ranked.OnClick);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_filters_hide_and_show_rows_and_a_public_line_under_the_system_filter_waits_hidden()
    {
        using var g = new HeadlessGame(seed: 42, nickname: "Heroine");
        var ui = ChatPopupTests.OpenChat(g.Host);
        var view = ui.Find<ChatScroll>(Scroll);
        var input = ui.Find<InputField>("UIChatPopup/trCurrentUI/publicMessage");
        view.PopulatePublicChat(From("-1;hello"));
        view.PopulatePublicChat(From(ChatScript.SystemLine("Sword", CommonGrade.U, SystemChatType.Gotcha), ChatType.System));
        // Reads the name texts of the visible rows, which is enough to tell system lines from
        // players' lines.
        string[] Shown() => view.Rows.Where(r => r.ActiveSelf).Select(r => r.texts[1].Text).ToArray();

        ui.Click("UIChatPopup/trCurrentUI/" + nameof(ChatScroll.ShowOnlySystemMessage));
        Assert.Equal(["시스템: "], Shown());
        // Typing is disabled under the system filter, where the player's own line would not be
        // seen.
        Assert.False(input.Interactable);
        // A line arriving under the filter stays out of sight but must still enter the history, or
        // it would be lost once the filter is lifted.
        view.PopulatePublicChat(From("-1;while filtered"));
        Assert.Equal(["시스템: "], Shown());
        Assert.Equal("-1;while filtered", ChatManager.i!.GetPublicChatHistory().Last().Contents);

        ui.Click("UIChatPopup/trCurrentUI/" + nameof(ChatScroll.ShowOnlyCommonMessage));
        Assert.DoesNotContain("시스템: ", Shown());
        Assert.Contains("Friend: ", Shown());
        Assert.True(input.Interactable);
        Assert.False(view.goEmpty.ActiveSelf);

        ui.Click("UIChatPopup/trCurrentUI/" + nameof(ChatScroll.ShowAllMessage));
        // With the filter lifted, no row may remain hidden, including the one that arrived while
        // filtered.
        Assert.Equal(view.Rows.Count, Shown().Length);
        Assert.False(view.goEmpty.ActiveSelf);

        // With nothing but lines of others, the system filter leaves the empty line.
        view.PopulatePublicList([From("-1;only this")]);
        // The list call before this replaces the rows; had it added to them, the earlier Sword
        // line would still be shown here.
        ui.Click("UIChatPopup/trCurrentUI/" + nameof(ChatScroll.ShowOnlySystemMessage));
        Assert.True(view.goEmpty.ActiveSelf);
    }

    [Fact]
    public void The_report_form_sends_500_characters_refuses_501_and_cancelling_resets_it()
    {
        using var g = new HeadlessGame(seed: 43, nickname: "Heroine");
        using var friend = new ChatPopupTests.Friend(g.Library, "Friend");
        friend.Say("hello");
        var ui = ChatPopupTests.OpenChat(g.Host);
        var modal = ui.Find<ParticipantsModal>("ParticipantsModal");
        // The position is looked up because the welcome line and others share the list. No filter
        // is on, so it is also the child index used in the tap path.
        int row = ChatPopupTests.Lines(ui).IndexOf("[순위없음]Friend: hello");
        // Gives an empty string when no toast is showing, so a missing toast fails the comparison
        // instead of throwing.
        string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

        ui.Click(Scroll + "/uiScroll/publicContent/#" + row);
        ui.Click("ParticipantsModal/UserPanelModal/OnReport");
        ui.Click("ParticipantsModal/ReportPanel/uiReason0");
        modal.reportDetails.Text = "details";
        ui.Click("ParticipantsModal/ReportPanel/reportCancel");
        Assert.False(modal.ReportPanel.ActiveSelf);
        // Cancelling clears the details and puts the choice back on the last reason, which is the
        // default.
        Assert.Equal(("", true, false), (modal.reportDetails.Text, modal.toggles[^1].IsOn, modal.toggles[0].IsOn));

        // Reopens the form directly, without another tap on the row; the modal still holds the
        // player picked before, as the stored report's nickname confirms.
        modal.OnReport();
        // One character over the limit: the form must show the length message and the service must
        // have stored nothing.
        modal.reportDetails.Text = new string('x', ParticipantsModal.MaxDetails + 1);
        ui.Click("ParticipantsModal/ReportPanel/" + nameof(ParticipantsModal.ReportUser));
        Assert.Equal(ParticipantsModal.ReportDetailsLengthMsg, Toast());
        Assert.Empty(((IdleRpg.Service.Core.IServiceAdmin)g.Library.Service).ReadChatReports());
        // Exactly the limit is accepted, so the bound is inclusive.
        modal.reportDetails.Text = new string('x', ParticipantsModal.MaxDetails);
        ui.Click("ParticipantsModal/ReportPanel/" + nameof(ParticipantsModal.ReportUser));
        g.Host.Step(3);
        Assert.Equal("안내" + ParticipantsModal.ReportSuccessMsg, ChatPopupTests.Lines(ui).Last());
        var kept = Assert.Single(((IdleRpg.Service.Core.IServiceAdmin)g.Library.Service).ReadChatReports());
        // No reason was chosen after the cancel, so the report carries the last one, in its
        // translated text.
        Assert.Equal(("Friend", ParticipantsModal.MaxDetails, Utils.GetLocalizedString(ParticipantsModal.ReasonKeys[^1])), (kept.ReportedNickname, kept.Details.Length, kept.Reason));
    }

    [Fact]
    public void A_block_is_still_on_the_block_list_when_the_game_starts_again()
    {
        // Both runs use this one folder, which is how the second finds what the first saved.
        string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-chat-block-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner scope ends the first game before the second opens the same folder. The
            // friend is declared inside it and so is disposed before the game whose service it
            // uses.
            using (var g = new HeadlessGame(seed: 44, nickname: "Heroine", folder: folder))
            {
                using var friend = new ChatPopupTests.Friend(g.Library, "Friend");
                var ui = ChatPopupTests.OpenChat(g.Host);
                // Typed like a message, but /b followed by a nickname is a command that blocks
                // that player.
                ui.Type("UIChatPopup/trCurrentUI/publicMessage", "/b Friend");
                ui.Click("UIChatPopup/trCurrentUI/PublicChat");
                g.Host.Step(3);
                Assert.Equal("안내Friend님의 채팅을 차단합니다.", ChatPopupTests.Lines(ui).Last());
                g.Quit();
            }
            // Declared inside the try, so this game is disposed before the finally block deletes
            // its folder.
            using var again = new HeadlessGame(seed: 44, nickname: "Heroine", folder: folder);
            var shown = ChatPopupTests.OpenChat(again.Host);
            shown.Click("UIChatPopup/trCurrentUI/" + nameof(UIChatPopup.DoOnClickBlackList));
            Assert.Equal(["Friend"], shown.Texts("UIBlackListPanel/trContent/*/uiNickname"));
            shown.Click("UIBlackListPanel/trContent/#0/DoOnClickBlackListOff");
            Assert.Empty(shown.Texts("UIBlackListPanel/trContent/*/uiNickname"));
            // The row went; the empty line waits for the next opening.
            Assert.False(shown.IsShown("UIBlackListPanel/uiList/uiState"));
            // The backend's own list is checked too, since the row could vanish from the panel
            // with the block still in force.
            Assert.Empty(BackendManager.i!.GetBlockUserList());
        }
        finally
        {
            // A folder that is still in use must not turn a passed test into a failure or hide the
            // real one.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
