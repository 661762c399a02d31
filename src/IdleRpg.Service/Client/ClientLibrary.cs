using IdleRpg.Service.Chat;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>
/// The client library on the device: its state (device id, guest identity, session tokens, the outbox, the
/// chart cache), the send queue and the per-frame poll, and each area of the game's interface, all over the
/// service's calls (<see cref="IServiceCalls"/>). The embedded library answers those calls in this process,
/// the remote one on a server: one client and one service, two ways between them.
/// </summary>
public abstract class ClientLibrary : IServiceLibrary, IDisposable
{
    private readonly CallQueue queue;
    private readonly HashSet<ErrorHookKind> noticedHooks = new();
    private readonly UnavailableAreas unavailable;

    /// <param name="device">This device's state, opened from <paramref name="deviceDirectory"/>, where its chart cache is kept too.</param>
    /// <param name="background">Runs asynchronous calls on workers, for calls that wait on the network.</param>
    private protected ClientLibrary(IServiceCalls calls, DeviceState device, string deviceDirectory, string deviceProfile, bool background)
    {
        Calls = calls;
        Device = device;
        queue = new CallQueue((operation, work) => RunCall(operation, work, onWorker: background), ReportException, background);
        unavailable = new UnavailableAreas(this);
        Clock = new ClientClock(this);
        Account = new ClientAccount(this);
        Tables = new ClientTables(this);
        Outbox = new ClientOutbox(this);
        Charts = new ClientCharts(this, Path.Combine(deviceDirectory, "chart-cache-" + deviceProfile));
        var content = new ClientContent(this);
        Probability = content;
        Ranks = content;
        Posts = content;
        Random = content;
        Social = content;
        var services = new ClientServices(this);
        Notices = services;
        Log = services;
        Push = services;
    }

    /// <summary>Test hooks: failures, missing answers and delays of named operations.</summary>
    public FaultPlan Faults { get; } = new();

    /// <summary>Requests started per poll; the rest waits for the next frame.</summary>
    public int RequestsPerFrame
    {
        get => queue.RequestsPerFrame;
        set => queue.RequestsPerFrame = Math.Max(1, value);
    }

    /// <summary>Polls so far.</summary>
    public long Frame => queue.Frame;

    internal IServiceCalls Calls { get; }

    internal DeviceState Device { get; }

    private protected CallQueue CallQueue => queue;

    /// <summary>The service when it is this device's own (beside it in its folder, reached by no one else); none for a server.</summary>
    internal virtual ServiceCore? OwnService => null;

    /// <summary>The time kept with an outbox batch.</summary>
    internal abstract DateTime UtcNow { get; }

    internal CallContext Context(string operation) => new(Device.AccessToken, operation);

    public bool IsInitialized { get; private set; }

    public LibrarySettings? Settings { get; private set; }

    public ErrorHooks Hooks { get; } = new();

    public ISendQueue SendQueue => queue;

    public IOutbox Outbox { get; }

    public Action<Exception>? OnInternalException { get; set; }

    public IClockApi Clock { get; }

    public IAccountApi Account { get; }

    public ITableApi Tables { get; }

    public IChartApi Charts { get; }

    public IProbabilityApi Probability { get; }

    public IRankApi Ranks { get; }

    public IPostApi Posts { get; }

    public INoticeApi Notices { get; }

    public IRandomApi Random { get; }

    public ISocialApi Social { get; }

    public IPushApi Push { get; }

    public ILogApi Log { get; }

    private ISupportApi? support;

    public ISupportApi Support => support ??= MakeSupport() ?? unavailable;

    /// <summary>The support view this library offers; none for the areas it does not serve.</summary>
    private protected virtual ISupportApi? MakeSupport() => null;

    private ClientChat? chat;

    public IChatModule Chat => chat ??= new ClientChat(this, MakeChatLink, ChatAwaitEachPoll);

    /// <summary>The link to this library's chat server.</summary>
    private protected abstract IChatLink MakeChatLink();

    /// <summary>How long each chat poll first waits for the chat calls on the way (headless runs against a server).</summary>
    private protected virtual TimeSpan? ChatAwaitEachPoll => null;

    internal void ReportChatException(Exception e) => ReportException(e);

    public string SigningHash => "";

    public ServiceResult Initialize(LibrarySettings settings)
    {
        if (IsInitialized)
            return ServiceResult.Success(null);
        if (!settings.IsValid)
            return ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.InitializeFail,
                "AppId and SignatureKey must be 40 characters: hexadecimal groups of 8, 4, 4, 4 and 16");
        var reached = Reach();
        if (!reached.IsSuccess)
            return reached;
        Settings = settings;
        IsInitialized = true;
        return ServiceResult.Success(null);
    }

    /// <summary>Whether the service can be used at all (a server that cannot be reached fails initialisation).</summary>
    private protected virtual ServiceResult Reach() => ServiceResult.Success(null);

    public void Poll() => queue.Poll();

    public void PollErrorHandlers()
    {
        List<ErrorHookKind> kinds;
        lock (noticedHooks)
        {
            if (noticedHooks.Count == 0)
                return;
            kinds = noticedHooks.ToList();
            noticedHooks.Clear();
        }
        foreach (var kind in kinds)
        {
            var hook = kind switch
            {
                ErrorHookKind.Maintenance => Hooks.OnMaintenance,
                ErrorHookKind.TooManyRequests => Hooks.OnTooManyRequests,
                ErrorHookKind.TooManyRequestsLocal => Hooks.OnTooManyRequestsLocal,
                _ => Hooks.OnOtherDeviceLogin,
            };
            try { hook?.Invoke(); }
            catch (Exception e) { ReportException(e); }
        }
    }

    /// <summary>A synchronous call: runs now; a call planned to get no answer times out.</summary>
    internal ServiceResult Call(string operation, Func<ServiceResult> work) => RunCall(operation, work, onWorker: false) ?? Fail.Timeout();

    /// <summary>An asynchronous call, run and called back in a later poll.</summary>
    internal void Queue(string operation, Func<ServiceResult> work, Action<ServiceResult>? done, bool inSendQueue)
    {
        int delay;
        lock (Faults)
            delay = Faults.TakeDelay(operation);
        queue.Add(operation, work, done, inSendQueue, delay);
    }

    // Runs on the polling thread, or on a worker for a library over the network: what it shares is locked, and
    // a fault on a worker is left to the queue, which reports it on the polling thread.
    private ServiceResult? RunCall(string operation, Func<ServiceResult> work, bool onWorker)
    {
        ServiceResult result;
        bool injected;
        ServiceResult? planned;
        lock (Faults)
        {
            Faults.CountCall(operation);
            injected = Faults.TryTakeFailure(operation, out planned);
        }
        if (injected)
        {
            if (planned == null)
                return null;
            result = planned;
        }
        else if (!IsInitialized)
        {
            result = ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.InitializeFail, "the library is not initialised");
        }
        else
        {
            try
            {
                result = work();
            }
            catch (Exception e) when (!onWorker)
            {
                ReportException(e);
                result = Fail.ServerError(operation + ": " + e.Message);
            }
        }
        Notice(result);
        return result;
    }

    private void Notice(ServiceResult result)
    {
        ErrorHookKind kind;
        if (result.IsMaintenance())
            kind = ErrorHookKind.Maintenance;
        else if (result.IsTooManyRequests())
            kind = ErrorHookKind.TooManyRequests;
        else if (result.StatusCode == ServiceStatus.Unauthorized && result.Message.Contains(Fail.OtherDeviceMarker, StringComparison.Ordinal))
            kind = ErrorHookKind.OtherDeviceLogin;
        else
            return;
        lock (noticedHooks)
            noticedHooks.Add(kind);
    }

    private protected void ReportException(Exception e)
    {
        try { OnInternalException?.Invoke(e); }
        catch { }
    }

    public virtual void Dispose()
    {
        chat?.Dispose();
        Device.Dispose();
    }
}
