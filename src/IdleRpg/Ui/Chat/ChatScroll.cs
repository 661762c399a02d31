/*
 * Turns ChatItems into rows under publicContent. New lines, info and error texts and loaded recent
 * lines go through PopulateChat, which takes or reuses a row, fills it by chat type, sets its tap
 * action and lays it out; replayed history takes the same path without being saved again. The
 * filters hide rows rather than remove them. They also switch the input field, and its
 * Interactable flag is the state PopulateChat reads to decide whether a new public line is shown
 * and whether the preview changes.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Chat;

/// <summary>
/// The chat window's list of lines: one row per line, at most 50 (the oldest row is reused beyond that), each
/// with its rank tag, name and body coloured by kind; the main screen's one-line preview of the newest line;
/// the channel's recent lines on joining, the history replayed when the view is first shown; the three
/// filters; and the participant menu on a tap of another player's row.
/// </summary>
public class ChatScroll : Widget, IChatView
{
    public const int MaxRows = 50;
    public const int RecentCount = 25;
    public const string CHAT_NICK = "{0}: ";

    public readonly ScrollView uiScroll;
    public readonly VerticalLayoutGroup publicContent;
    public readonly TextLabel goEmpty;

    /// <summary>The chat input: disabled while the system-only filter is on.</summary>
    public InputField? inputField;

    /// <summary>The menu over a tapped row and its report form.</summary>
    public ParticipantsModal? participants;

    public readonly Color whisperColor = UiTheme.Of(COLOR_TYPE.ibory);
    public readonly Color infoTextColor = UiTheme.Of(COLOR_TYPE.platinum);
    public readonly Color SystemTextColor = UiTheme.Of(COLOR_TYPE.red);

    /// <summary>
    /// Holds the chat type last put in a row; a reused row overwrites its entry, and clearing the
    /// list removes it.
    /// </summary>
    private readonly Dictionary<ChatRow, ChatType> kinds = new();

    public ChatScroll(string? name = "uiChatScroll") : base(name)
    {
        publicContent = new VerticalLayoutGroup("publicContent") { Spacing = 2f, FitContent = true, PaddingTop = 6f, PaddingBottom = 6f };
        uiScroll = AddChild(new ScrollView("uiScroll", publicContent) { Color = UiTheme.Dark1, CornerRadius = 12f });
        goEmpty = AddChild(new TextLabel("goEmpty", UiServices.GetLocalizedString("No chat lines")) { FontSize = 26f, Color = UiTheme.Gray });
        goEmpty.SetActive(false);
    }

    protected override void OnResized()
    {
        // The content takes the new width but keeps its own height, which FitContent derives from
        // the rows.
        uiScroll.Size = Size;
        publicContent.Size = new Vector2(Size.X, publicContent.Size.Y);
    }

    private static string MyNickname => BackendManager.i?.userInfo?.nickname ?? "";

    /// <summary>
    /// -1 means no rank is known, and PopulateChat then falls back on the rank in the line's
    /// contents.
    /// </summary>
    private static int MyRank => ChatScript.i?.myStageRank() ?? -1;

    /// <summary>The rows in display order, oldest first.</summary>
    public IReadOnlyList<ChatRow> Rows => publicContent.Children.OfType<ChatRow>().ToList();

    /// <summary>
    /// Doubles as the sign that the system-only filter is off; with no input field attached it
    /// counts as enabled.
    /// </summary>
    private bool InputEnabled => inputField?.Interactable ?? true;

    private bool started;

    protected override void Start()
    {
        if (started)
            return;
        // Set before the replay so that the history is loaded once. An empty or missing history
        // leaves the present rows alone, since PopulatePublicList would clear them.
        started = true;
        if (ChatManager.i?.GetPublicChatHistory() is { Count: > 0 } history)
            PopulatePublicList(history);
    }

    // ---- lines ----

    public void PopulatePublicChat(ChatItem item) => PopulateChat(item);

    public void PopulateInfo(string message) => PopulateChat(ChatLines.Info(message));

    public void PopulateError(string message) => PopulateChat(ChatLines.Error(message));

    /// <summary>
    /// Adds one line at the bottom. A null item is ignored, and keep is false when the line comes
    /// from the saved history, which would otherwise receive it a second time.
    /// </summary>
    private void PopulateChat(ChatItem? item, bool keep = true)
    {
        if (item == null)
            return;
        var rows = Rows;
        ChatRow row;
        if (rows.Count >= MaxRows)
        {
            // With 50 rows present, the 51st line takes the first row and moves it to the end, so
            // the count stays at 50 and the order stays oldest first.
            row = rows[0];
            row.SetAsLastSibling();
        }
        else
        {
            row = publicContent.AddChild(new ChatRow());
        }
        // A reused row still carries the old tap action, colours, hidden tag and markup setting;
        // without this reset a player's text could be drawn with the markup left on by a system
        // line.
        row.Clear();
        if (keep)
            ChatManager.i?.SavePublicChat(item);
        var texts = row.texts;
        // Without a session the nickname decides: a line under any name but the player's own
        // counts as remote.
        bool remote = item.IsRemote || (item.session == null && item.Nickname != MyNickname);
        if (item.chatType is ChatType.Public or ChatType.Whisper)
        {
            int rank = ChatLines.RankOf(item.Contents);
            // The player's own lines show the current rank when it is known (0 or more), not the
            // one written into the contents when they were sent.
            if (!remote && MyRank is var mine && mine >= 0)
                rank = mine;
            CustomChatMessage(rank, texts, item);
        }
        else
        {
            CustomChatMessage(texts, item);
        }
        if (remote)
        {
            string nickname = item.Nickname;
            // The nickname is captured now, but the row's position is worked out at the tap, so
            // the menu opens where the row has scrolled to.
            row.OnClick = () => participants?.participantPanelShow(nickname, row.LocalToWorld(row.Size / 2f), row.Size);
        }
        else if (item.Nickname == MyNickname)
        {
            // The player's own line scrolls the list down; a remote line leaves the scroll
            // position alone.
            ResetToBottom();
        }
        else if (item.session is { IsRemote: true } sender && !ReferenceEquals(sender, ChatItem.NoSender))
        {
            row.OnClick = () => participants?.participantPanelShow(sender.Nickname, row.LocalToWorld(row.Size / 2f), row.Size);
        }
        if (InputEnabled && item.chatType is not (ChatType.Whisper or ChatType.Error))
            PopulatePreview(texts);
        // While the system-only filter is on, a Public line is still added, but hidden, so it
        // appears when the filter is lifted.
        row.SetActive(item.chatType != ChatType.Public || InputEnabled);
        kinds[row] = item.chatType;
        // Layout sets the row's height from its texts, so it has to run after they are filled and
        // before Rebuild stacks the rows.
        row.Layout();
        publicContent.Rebuild();
        if (row.ActiveSelf)
            goEmpty.SetActive(false);
    }

    /// <summary>A Public or Whisper row: the rank tag, the name in the whisper colour, the body after the first ';' in white.</summary>
    public void CustomChatMessage(int rank, Label[] texts, ChatItem item)
    {
        texts[0].SetActive(true);
        texts[2].Text = ChatLines.BodyOf(item.Contents);
        texts[2].Color = Color.White;
        string tag = ChatLines.RankTag(rank);
        texts[1].Text = string.Format(CHAT_NICK, item.Nickname);
        if (item.chatType == ChatType.Whisper)
        {
            texts[0].Text = tag;
            // Overrides the white body set above: a whisper has its tag, name and body in one
            // colour.
            foreach (var text in texts)
                text.Color = whisperColor;
            return;
        }
        // The grade colour goes in as a markup tag within the text; a rank without a grade gets
        // white.
        texts[0].Text = Utils.SetTextColor(tag, ChatLines.RankGrade(rank) is { } grade ? UIItem.GetItemTextColor(grade) : Color.White);
        texts[1].Color = whisperColor;
    }

    /// <summary>A row of another kind: no tag; the body as it came, the name by kind.</summary>
    public void CustomChatMessage(Label[] texts, ChatItem item)
    {
        texts[0].Text = "";
        // Hiding the tag makes the name the first shown text, which is what IsSystemRow examines,
        // and lets Layout start the name at the left edge.
        texts[0].SetActive(false);
        texts[2].Text = item.Contents;
        switch (item.chatType)
        {
            case ChatType.Notification:
                texts[1].Text = item.Nickname;
                break;
            case ChatType.System:
                texts[1].Text = string.Format(CHAT_NICK, ChatLines.SystemText);
                texts[1].Color = SystemTextColor;
                // The server marked this line; its colour tags are the game's own.
                texts[2].Markup = true;
                // Replaces the raw body set above, putting the nickname in front and dropping each
                // "/sys": "Kim" with "/syswon" gives "Kim님이 won".
                texts[2].Text = item.Nickname + "님이 " + item.Contents.Replace("/sys", "", StringComparison.Ordinal);
                break;
            case ChatType.Info:
                texts[1].Text = item.Nickname;
                foreach (var text in texts)
                    text.Color = infoTextColor;
                break;
            case ChatType.Error:
                texts[1].Text = item.Nickname;
                break;
        }
    }

    /// <summary>The preview takes the row's three texts and colours.</summary>
    public void PopulatePreview(Label[] texts)
    {
        // Without a main panel or its preview there is nowhere to show the line, so it is skipped.
        if (UIManager.i.GetUI<UIMainPanel>()?.chatPreview is not { } preview)
            return;
        preview.Show(texts);
    }

    // ---- lists ----

    public void PopulateRecentChat(Action? then = null)
    {
        // The old rows go at once, before the answer arrives. The then action runs on either path:
        // immediately when there is no channel or initialised backend, otherwise after the result
        // is loaded, even if that result is a failure.
        RemoveAllPublicListViewItem();
        var channel = ChannelListManager.i?.reconnectChannel[0];
        if (channel == null || BackendManager.i is not { IsInitialized: true } backend)
        {
            then?.Invoke();
            return;
        }
        backend.Library.Chat.GetRecentChat(ChannelType.Public, channel.inDate, RecentCount, result =>
        {
            Load(result);
            then?.Invoke();
        });
    }

    private void Load(ServiceResult result)
    {
        {
            // A failed result, or one without a "rows" array, adds nothing and leaves the list
            // empty.
            if (!result.IsSuccess || JsonNode.Parse(result.ReturnText)?["rows"] is not JsonArray rows)
                return;
            foreach (var row in rows.OfType<JsonObject>())
            {
                string nickname = row["nickname"]?.GetValue<string>() ?? "";
                string message = row["message"]?.GetValue<string>() ?? "";
                // Counts as a system line only for a JSON true; a missing field, or a string such
                // as "true", gives false.
                bool system = row["system"] is JsonValue v && v.TryGetValue(out bool s) && s;
                PopulateChat(new ChatItem(null, nickname, message, false, ChatLines.RecentKind(nickname, system)));
            }
        }
    }

    public void PopulatePublicList(IEnumerable<ChatItem> lines)
    {
        RemoveAllPublicListViewItem();
        // Loops over a copy, so a change to the source collection while rows are being added
        // cannot break the enumeration.
        foreach (var line in lines.ToList())
            PopulateChat(line, keep: false);
    }

    public void RemoveAllPublicListViewItem()
    {
        // Rows builds a new list on each read, so destroying rows here does not disturb the loop.
        foreach (var row in Rows)
        {
            kinds.Remove(row);
            row.DestroyNow();
        }
        publicContent.Rebuild();
    }

    public void ResetToBottom()
    {
        // The scroll runs as a coroutine, which needs an active object; a hidden list skips it,
        // and the chat window asks again when it shows.
        if (!ActiveInHierarchy)
            return;
        StartCoroutine(IEResetToBottom());
    }

    private IEnumerator IEResetToBottom()
    {
        yield return YieldInstructionCache.waitForSeconds(0.2f);
        // The last shown row is looked up after the wait, so lines added or filtered out during
        // the 0.2 seconds are taken into account. Rebuild then brings the positions up to date
        // before the view centres on it.
        if (Rows.LastOrDefault(r => r.ActiveSelf) is { } last)
        {
            publicContent.Rebuild();
            uiScroll.CenterOn(last);
        }
    }

    // ---- filters ----

    /// <summary>A system row: the first shown text names the system.</summary>
    private static bool IsSystemRow(ChatRow row) =>
        row.texts.FirstOrDefault(t => t.ActiveSelf) is { } first && first.Text.Contains(ChatLines.SystemText, StringComparison.Ordinal);

    public void ShowOnlySystemMessage() => Filter(IsSystemRow, input: false);

    public void ShowOnlyCommonMessage() => Filter(r => !IsSystemRow(r), input: true);

    public void ShowAllMessage() => Filter(_ => true, input: true);

    /// <summary>
    /// Applies the test to the rows present and keeps the hidden ones, so another filter can bring
    /// them back. The input flag set here then steers how PopulateChat treats lines that arrive
    /// later.
    /// </summary>
    private void Filter(Func<ChatRow, bool> shown, bool input)
    {
        var rows = Rows;
        foreach (var row in rows)
            row.SetActive(shown(row));
        publicContent.Rebuild();
        ResetToBottom();
        if (inputField != null)
            inputField.Interactable = input;
        // Counts shown rows, not existing ones: three player lines and no system line give the
        // empty text under the system-only filter.
        goEmpty.SetActive(!rows.Any(r => r.ActiveSelf));
    }

    // ---- the window's part ----

    public void ShowPopup(string title, string message) => UIManager.i.ShowUI<UIGeneralPopup>()?.SetText(title, message);

    public void OpenReport(string nickname)
    {
        if (participants == null)
            return;
        // The nickname has to be set first, because OnReport copies it into the form.
        participants.SetSelectedNickname(nickname);
        participants.OnReport();
    }
}
