using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Chat;

/// <summary>
/// Turns the chat module's events into lines for the view, keeps the lines shown (51, one more than the
/// view's rows) so a view built later replays them, and polls the module every frame: every chat event and
/// answer arrives from that poll, on the game thread.
/// </summary>
public class ChatManager : MonoSingleton<ChatManager>
{
    public const int HistoryLimit = 51;

    public const string RepeatedChatMessage = "도배하면 안돼요.";
    public const string TimeoutMessage = "챗 안해서 쫒아냅니다.";
    public const string JoinedMessage = "채팅방에 입장하였습니다.";
    public const string DisconnectedMessage = "연결이 끊겼습니다. 다시 시도해주세요.";

    /// <summary>The lines the view has shown, oldest first.</summary>
    public readonly Queue<ChatItem> publicChats = new();

    /// <summary>The line the last handler built.</summary>
    public ChatItem? chatItem;

    /// <summary>The chat window's view, once it is built.</summary>
    public IChatView? view;

    private IChatModule? module;

    public override void Initalize() { }

    public override void Reset() { }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        Initialize();
    }

    private static IChatModule? Module => BackendManager.i is { IsInitialized: true } backend ? backend.Library.Chat : null;

    /// <summary>Sets the module's texts and registers the handlers, once the service library is there.</summary>
    public void Initialize()
    {
        if (module != null || Module is not { } chat)
            return;
        module = chat;
        chat.SetRepeatedChatBlockMessage(RepeatedChatMessage);
        chat.SetTimeoutMessage(TimeoutMessage);
        chat.OnJoinChannel += OnJoinChannel;
        chat.OnLeaveChannel += OnLeaveChannel;
        chat.OnChat += OnChat;
        chat.OnNotification += OnNotification;
        chat.OnGlobalChat += OnGlobalChat;
        chat.OnWhisper += OnWhisper;
        chat.OnException += OnException;
        chat.OnSessionListInChannel += _ => { };
    }

    protected override void Update()
    {
        Initialize();
        module?.Poll();
    }

    protected override void OnApplicationQuit()
    {
        if (module == null)
            return;
        if (module.IsChatConnect(ChannelType.Public))
            module.LeaveChannel(ChannelType.Public);
        if (module.IsChatConnect(ChannelType.Guild))
            module.LeaveChannel(ChannelType.Guild);
    }

    protected override void OnDestroy()
    {
        if (module != null)
        {
            module.OnJoinChannel -= OnJoinChannel;
            module.OnLeaveChannel -= OnLeaveChannel;
            module.OnChat -= OnChat;
            module.OnNotification -= OnNotification;
            module.OnGlobalChat -= OnGlobalChat;
            module.OnWhisper -= OnWhisper;
            module.OnException -= OnException;
        }
        base.OnDestroy();
    }

    /// <summary>Adds a line to the history unless this very line is there; the oldest goes past 51.</summary>
    public void SavePublicChat(ChatItem item)
    {
        if (publicChats.Contains(item))
            return;
        while (publicChats.Count >= HistoryLimit)
            publicChats.Dequeue();
        publicChats.Enqueue(item);
    }

    public Queue<ChatItem> GetPublicChatHistory() => publicChats;

    /// <summary>The message popup with the texts as they are.</summary>
    public void ShowPopup(string title, string message) => view?.ShowPopup(title, message);

    // A line goes to the view, which shows it and keeps it; without a view it is kept for the view to come.
    private void Show(ChatItem item)
    {
        chatItem = item;
        if (view != null)
            view.PopulatePublicChat(item);
        else
            SavePublicChat(item);
    }

    private void Info(string message)
    {
        if (view != null)
            view.PopulateInfo(message);
        else
            SavePublicChat(ChatLines.Info(message));
    }

    private void Error(string message)
    {
        if (view != null)
            view.PopulateError(message);
        else
            SavePublicChat(ChatLines.Error(message));
    }

    private static ChannelListManager? Channels => ChannelListManager.i;

    private void OnJoinChannel(ChatEvent e)
    {
        if (!e.Error.IsSuccess)
        {
            module?.ResetConnect();
            Channels?.SetIsJoiningChannel(false);
            Log.Info(e.Error.Message.Contains("Can't find channel", StringComparison.Ordinal)
                ? "채널을 찾을 수 없습니다.\n채널리스트를 다시 불러 접속해주시기 바랍니다."
                : "OnJoinChannel: " + e.Error.Message);
            Error(DisconnectedMessage);
            return;
        }
        if (e.Sender is { IsRemote: false })
        {
            Channels?.SetIsJoiningChannel(false);
            // The welcome line follows the channel's recent lines.
            if (Channels is { } channels)
                channels.PublicIsConnect(true, () => Info(JoinedMessage));
            else
                Info(JoinedMessage);
            ChatScript.i?.ApplyFilter();
            Channels?.DequeueJoinChannel();
            return;
        }
        Log.Info($"[{e.Sender?.Nickname}]님이 입장했습니다.");
    }

    private void OnLeaveChannel(ChatEvent e)
    {
        if (e.Sender is not { IsRemote: false })
            return;
        Channels?.PublicIsConnect(false);
        Error(DisconnectedMessage);
        Channels?.SetIsJoiningChannel(false);
    }

    private void OnChat(ChatEvent e)
    {
        if (e.Error.IsSuccess)
        {
            var sender = e.Sender ?? ChatItem.NoSender;
            Show(new ChatItem(sender, sender.Nickname, e.Message, sender.IsRemote, e.IsSystem ? ChatType.System : ChatType.Public));
        }
        else if (e.Error.Code == ChatError.ChatBan)
            Info(e.Error.Message);
    }

    private void OnNotification(ChatEvent e) =>
        Show(new ChatItem(ChatItem.NoSender, "[" + e.Subject + "]", e.Message, false, ChatType.Notification));

    private void OnGlobalChat(ChatEvent e)
    {
        if (e.Error.IsSuccess)
            Show(new ChatItem(ChatItem.NoSender, "[User Notification] " + e.Sender?.Nickname, e.Message, false, ChatType.Notification));
        else
            Show(new ChatItem(ChatItem.NoSender, "[Error] 운영자가 아닙니다", e.Message, false, ChatType.Info));
    }

    private void OnWhisper(ChatEvent e)
    {
        if (!e.Error.IsSuccess)
        {
            if (e.Error.Code == ChatError.ChatBan)
                Info(e.Error.Message);
            return;
        }
        if (e.Sender is { IsRemote: true } sender)
            Show(new ChatItem(sender, "from " + sender.Nickname, e.Message, false, ChatType.Whisper));
        else
            Show(new ChatItem(ChatItem.NoSender, "to " + e.Receiver?.Nickname, e.Message, true, ChatType.Whisper));
    }

    private void OnException(Exception e)
    {
        BackendManager.i?.SendLog("Exception", new Dictionary<string, string> { ["logString"] = e.Message, ["stackTrace"] = e.StackTrace ?? "" });
        module?.ResetConnect();
        Error(DisconnectedMessage);
    }
}
