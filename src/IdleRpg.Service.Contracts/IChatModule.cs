namespace IdleRpg.Service.Contracts;

/// <summary>The chat module; its events are raised only by <see cref="Poll"/>.</summary>
public interface IChatModule
{
    void GetChatStatus(Action<ServiceResult> done);

    void GetGroupChannelList(string group, Action<ServiceResult> done);

    /// <summary>The immediate answer; the outcome arrives as <see cref="OnJoinChannel"/>.</summary>
    ChatError JoinChannel(ChannelType type, string host, ushort port, string group, string channelId);

    void LeaveChannel(ChannelType type);

    bool IsChatConnect(ChannelType type);

    void ResetConnect();

    void ChatToChannel(ChannelType type, string message);

    /// <summary>A game event's line ("/sys " and its text), which the server marks as a system line.</summary>
    void SystemChatToChannel(ChannelType type, string message);

    /// <summary>To every channel; operators only.</summary>
    void ChatToGlobal(string message);

    void Whisper(string nickname, string message);

    void BlockUser(string nickname, Action<bool> done);

    bool UnblockUser(string nickname);

    bool IsBlocked(string nickname);

    string[] GetBlockList();

    void ReportUser(string nickname, string reason, string details, Action<ServiceResult> done);

    void GetRecentChat(ChannelType type, string channelId, int count, Action<ServiceResult> done);

    void SetFilterUse(bool on);

    void SetFilterReplacementChar(char replacement);

    void SetRepeatedChatBlockMessage(string message);

    void SetTimeoutMessage(string message);

    event Action<ChatEvent>? OnJoinChannel;
    event Action<ChatEvent>? OnLeaveChannel;
    event Action<ChatEvent>? OnChat;
    event Action<ChatEvent>? OnNotification;
    event Action<ChatEvent>? OnGlobalChat;
    event Action<ChatEvent>? OnWhisper;
    event Action<Exception>? OnException;
    event Action<ChatEvent>? OnSessionListInChannel;

    void Poll();
}
