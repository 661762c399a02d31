using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Client;

/// <summary>
/// The areas this library does not serve yet (the support view and chat). Every call answers a plain "not available" failure
/// (never a server error), and asynchronous ones call back in the next poll like any other call.
/// </summary>
internal sealed class UnavailableAreas(ClientLibrary library)
    : ISupportApi, IChatModule
{
    private static ServiceResult No(string operation) => ServiceResult.NotImplemented(operation);

    private void Later(string operation, Action<ServiceResult>? done) =>
        library.Queue(operation, () => No(operation), done, inSendQueue: false);

    // Support view: desktop has none.
    public bool CanShow => false;
    public ServiceResult GetAuthorize() => No(nameof(GetAuthorize));
    public bool Open(string authorize, string inDate, int left, int top, int right, int bottom) => false;
    public bool IsOpen => false;
    public bool Close() => false;

    // Chat
    public void GetChatStatus(Action<ServiceResult> done) => Later(nameof(GetChatStatus), done);
    public void GetGroupChannelList(string group, Action<ServiceResult> done) => Later(nameof(GetGroupChannelList), done);
    public ChatError JoinChannel(ChannelType type, string host, ushort port, string group, string channelId) =>
        new(false, ServiceErrorCodes.NotImplemented, "chat is not available in this library");
    public void LeaveChannel(ChannelType type) { }
    public bool IsChatConnect(ChannelType type) => false;
    public void ResetConnect() { }
    public void ChatToChannel(ChannelType type, string message) { }
    public void ChatToGlobal(string message) { }
    public void Whisper(string nickname, string message) { }
    public void BlockUser(string nickname, Action<bool> done) => Later(nameof(BlockUser), r => done(r.IsSuccess));
    public bool UnblockUser(string nickname) => false;
    public bool IsBlocked(string nickname) => false;
    public string[] GetBlockList() => [];
    public void ReportUser(string nickname, string reason, string details, Action<ServiceResult> done) => Later(nameof(ReportUser), done);
    public void GetRecentChat(ChannelType type, string channelId, int count, Action<ServiceResult> done) => Later(nameof(GetRecentChat), done);
    public void SetFilterUse(bool on) { }
    public void SetFilterReplacementChar(char replacement) { }
    public void SetRepeatedChatBlockMessage(string message) { }
    public void SetTimeoutMessage(string message) { }
#pragma warning disable CS0067 // raised once chat is served
    public event Action<ChatEvent>? OnJoinChannel;
    public event Action<ChatEvent>? OnLeaveChannel;
    public event Action<ChatEvent>? OnChat;
    public event Action<ChatEvent>? OnNotification;
    public event Action<ChatEvent>? OnGlobalChat;
    public event Action<ChatEvent>? OnWhisper;
    public event Action<Exception>? OnException;
    public event Action<ChatEvent>? OnSessionListInChannel;
#pragma warning restore CS0067
    public void Poll() { }
}
