/*
 * Fills in for eight service areas with fixed answers, so that code calling through those
 * interfaces gets a defined result instead of a missing object. Methods that return a
 * ServiceResult go through No, and those with a callback go through Later, which queues the same
 * failure on the library. Members with other return types answer a constant, and void members
 * without a callback do nothing. The class holds no state beyond the library reference, so its
 * calls need no particular order.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Embedded;

/// <summary>
/// The areas this library does not serve yet. Every call answers a plain "not available" failure
/// (never a server error), and asynchronous ones call back in the next poll like any other call.
/// </summary>
internal sealed class UnavailableAreas(EmbeddedLibrary library)
    : IChartApi, IProbabilityApi, IRankApi, IPostApi, IRandomApi, ISocialApi, ISupportApi, IChatModule
{
    /// <summary>
    /// The operation text ends up in the failure, and callers here pass the method's own name,
    /// except the probability table list, which adds a prefix.
    /// </summary>
    private static ServiceResult No(string operation) => ServiceResult.NotImplemented(operation);

    /// <summary>
    /// The failure is built inside the queued delegate, not at the call, and done may be null
    /// because it is handed to the library's queue as it is. The call stays out of the send queue.
    /// </summary>
    private void Later(string operation, Action<ServiceResult>? done) =>
        library.Queue(operation, () => No(operation), done, inSendQueue: false);

    // Charts
    public ServiceResult GetChartList() => No(nameof(GetChartList));
    public void DownloadAllAndSave(Action<ServiceResult> done) => Later(nameof(DownloadAllAndSave), done);
    public void DownloadAndSave(string fileId, string chartName, Action<ServiceResult> done) => Later(nameof(DownloadAndSave), done);
    public string GetCachedChart(string chartName) => "";

    // Probability
    public ServiceResult GetTableList() => No("Probability.GetTableList");
    public ServiceResult Draw(string fileId, int count) => No(nameof(Draw));

    // Rankings
    public ServiceResult GetRankTables() => No(nameof(GetRankTables));
    public ServiceResult GetRankList(string uuid, int limit) => No(nameof(GetRankList));
    public ServiceResult GetMyRank(string uuid) => No(nameof(GetMyRank));
    public ServiceResult GetRankRewards(string uuid) => No(nameof(GetRankRewards));
    public ServiceResult UpdateScore(string uuid, string table, string inDate, ParamSet columns) => No(nameof(UpdateScore));

    // Mail
    public ServiceResult GetPostList(PostType type, int limit) => No(nameof(GetPostList));
    public ServiceResult Receive(PostType type, string inDate) => No(nameof(Receive));
    public ServiceResult ReceiveAll(PostType type) => No(nameof(ReceiveAll));

    // Random matching
    public ServiceResult GetRandomTables() => No(nameof(GetRandomTables));
    public ServiceResult GetRandomUsers(string uuid, long pivot, long gap, int count) => No(nameof(GetRandomUsers));
    public void SetScore(RandomType type, string uuid, long value, Action<ServiceResult>? done) => Later(nameof(SetScore), done);

    // Social
    public ServiceResult FindByNickname(string nickname) => No(nameof(FindByNickname));

    // Support view: desktop has none.
    public bool CanShow => false;
    public ServiceResult GetAuthorize() => No(nameof(GetAuthorize));
    /// <summary>
    /// Agrees with CanShow and IsOpen: with no view to show, opening and closing both report false.
    /// </summary>
    public bool Open(string authorize, string inDate, int left, int top, int right, int bottom) => false;
    public bool IsOpen => false;
    public bool Close() => false;

    // Chat
    public void GetChatStatus(Action<ServiceResult> done) => Later(nameof(GetChatStatus), done);
    public void GetGroupChannelList(string group, Action<ServiceResult> done) => Later(nameof(GetGroupChannelList), done);
    /// <summary>
    /// The return type is ChatError rather than ServiceResult, so this cannot use No and builds the
    /// same not-implemented code by hand, answering at once instead of through the queue.
    /// </summary>
    public ChatError JoinChannel(ChannelType type, string host, ushort port, string group, string channelId) =>
        new(false, ServiceErrorCodes.NotImplemented, "chat is not available in this library");
    /// <summary>
    /// No channel is ever joined here, so there is nothing to leave.
    /// </summary>
    public void LeaveChannel(ChannelType type) { }
    public bool IsChatConnect(ChannelType type) => false;
    public void ResetConnect() { }
    public void ChatToChannel(ChannelType type, string message) { }
    public void ChatToGlobal(string message) { }
    public void Whisper(string nickname, string message) { }
    /// <summary>
    /// The caller wants a bool, so the lambda reduces the queued failure to its IsSuccess flag.
    /// Unlike the callback in SetScore, done must not be null, since the lambda calls it without a
    /// check.
    /// </summary>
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
    /// <summary>
    /// Handlers can be added and removed, but no member of this class invokes these events.
    /// </summary>
    public event Action<ChatEvent>? OnJoinChannel;
    public event Action<ChatEvent>? OnLeaveChannel;
    public event Action<ChatEvent>? OnChat;
    public event Action<ChatEvent>? OnNotification;
    public event Action<ChatEvent>? OnGlobalChat;
    public event Action<ChatEvent>? OnWhisper;
    public event Action<Exception>? OnException;
    public event Action<ChatEvent>? OnSessionListInChannel;
#pragma warning restore CS0067
    /// <summary>
    /// Empty because the callbacks queued by Later belong to the library and run in its own poll.
    /// </summary>
    public void Poll() { }
}
