using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Embedded;

/// <summary>
/// The service running inside the game's process. Synchronous calls answer at once; asynchronous ones and
/// the send queue run in the next <see cref="Poll"/> and call back there, on the polling thread, as a
/// remote client would see them.
/// </summary>
public sealed class EmbeddedLibrary : IServiceLibrary, IDisposable
{
    private readonly ServiceCore core;
    private readonly bool ownsCore;
    private readonly CallQueue queue;
    private readonly HashSet<ErrorHookKind> noticedHooks = new();
    private readonly UnavailableAreas unavailable;

    /// <summary>Opens (or creates) the service file and this device's state under the options' folders.</summary>
    public EmbeddedLibrary(EmbeddedLibraryOptions options)
        : this(OpenCore(options), options.DataDirectory, options.DeviceProfile, ownsCore: true, options.Log)
    {
    }

    /// <summary>A second device on a service already open (several accounts against one service).</summary>
    public EmbeddedLibrary(ServiceCore core, string deviceDirectory, string deviceProfile = "default", Action<string>? log = null)
        : this(core, deviceDirectory, deviceProfile, ownsCore: false, log)
    {
    }

    private EmbeddedLibrary(ServiceCore core, string deviceDirectory, string deviceProfile, bool ownsCore, Action<string>? log)
    {
        this.core = core;
        this.ownsCore = ownsCore;
        try
        {
            Device = DeviceState.Open(deviceDirectory, deviceProfile, log ?? (_ => { }));
        }
        catch
        {
            if (ownsCore)
                core.Dispose();
            throw;
        }
        queue = new CallQueue(RunCall, ReportException);
        unavailable = new UnavailableAreas(this);
        Clock = new EmbeddedClock(this);
        Account = new EmbeddedAccount(this);
        Tables = new EmbeddedTables(this);
        Outbox = new EmbeddedOutbox(this);
        Charts = new EmbeddedCharts(this, Path.Combine(deviceDirectory, "chart-cache-" + deviceProfile));
        var content = new EmbeddedContent(this);
        Probability = content;
        Ranks = content;
        Posts = content;
        Random = content;
        Social = content;
        var services = new EmbeddedServices(this);
        Notices = services;
        Log = services;
        Push = services;
    }

    private static ServiceCore OpenCore(EmbeddedLibraryOptions options)
    {
        var path = options.DatabasePath ?? Path.Combine(options.DataDirectory, "service.db");
        var core = ServiceCore.Open(path, options.UtcClock);
        core.IdentityKey = options.IdentityKey;
        if (options.SeedDirectory != null)
            core.ImportSeed(options.SeedDirectory);
        if (options.ChartDirectory != null)
            core.ImportChartSeed(options.ChartDirectory);
        return core;
    }

    /// <summary>The service behind this library (its admin interface seeds and steers tests).</summary>
    public ServiceCore Service => core;

    /// <summary>Test hooks: failures, missing answers and delays of named operations.</summary>
    public FaultPlan Faults { get; } = new();

    /// <summary>Requests run per poll; the rest waits for the next frame.</summary>
    public int RequestsPerFrame
    {
        get => queue.RequestsPerFrame;
        set => queue.RequestsPerFrame = Math.Max(1, value);
    }

    /// <summary>Polls so far.</summary>
    public long Frame => queue.Frame;

    internal DeviceState Device { get; }

    internal ServiceCore Core => core;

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

    public ISupportApi Support => unavailable;

    public IChatModule Chat => unavailable;

    public string SigningHash => "";

    public ServiceResult Initialize(LibrarySettings settings)
    {
        if (IsInitialized)
            return ServiceResult.Success(null);
        if (!settings.IsValid)
            return ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.InitializeFail,
                "AppId and SignatureKey must be 40 characters: hexadecimal groups of 8, 4, 4, 4 and 16");
        Settings = settings;
        IsInitialized = true;
        return ServiceResult.Success(null);
    }

    public void Poll() => queue.Poll();

    public void PollErrorHandlers()
    {
        if (noticedHooks.Count == 0)
            return;
        var kinds = noticedHooks.ToList();
        noticedHooks.Clear();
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
    internal ServiceResult Call(string operation, Func<ServiceResult> work) => RunCall(operation, work) ?? Fail.Timeout();

    /// <summary>An asynchronous call, run and called back in a later poll.</summary>
    internal void Queue(string operation, Func<ServiceResult> work, Action<ServiceResult>? done, bool inSendQueue) =>
        queue.Add(operation, work, done, inSendQueue, Faults.TakeDelay(operation));

    private ServiceResult? RunCall(string operation, Func<ServiceResult> work)
    {
        Faults.CountCall(operation);
        ServiceResult result;
        if (Faults.TryTakeFailure(operation, out var injected))
        {
            if (injected == null)
                return null;
            result = injected;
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
            catch (Exception e)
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
        if (result.IsMaintenance())
            noticedHooks.Add(ErrorHookKind.Maintenance);
        else if (result.IsTooManyRequests())
            noticedHooks.Add(ErrorHookKind.TooManyRequests);
        else if (result.StatusCode == ServiceStatus.Unauthorized && result.Message.Contains(Fail.OtherDeviceMarker, StringComparison.Ordinal))
            noticedHooks.Add(ErrorHookKind.OtherDeviceLogin);
    }

    private void ReportException(Exception e)
    {
        try { OnInternalException?.Invoke(e); }
        catch { }
    }

    public void Dispose()
    {
        Device.Dispose();
        if (ownsCore)
            core.Dispose();
    }
}
