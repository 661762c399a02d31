using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// The game's only gateway to the game-server service. One partial class, split by concern:
// this file holds the library, initialisation, the per-frame poll and the shared failure reporting.
public partial class BackendManager : MonoSingleton<BackendManager>
{
    /// <summary>Makes the client library; the program wires the embedded one, tests inject their own (per engine).</summary>
    public static Func<IServiceLibrary>? LibraryFactory
    {
        get => ClientStatics.Current.LibraryFactory;
        set => ClientStatics.Current.LibraryFactory = value;
    }

    /// <summary>
    /// Another device of the same service, by name, with its own folder (the gallery's other player); none where
    /// the program offers none.
    /// </summary>
    public static Func<string, IServiceLibrary>? PeerLibraryFactory
    {
        get => ClientStatics.Current.PeerLibraryFactory;
        set => ClientStatics.Current.PeerLibraryFactory = value;
    }

    /// <summary>The library is made on a worker thread while frames go on, and <see cref="Initalize"/> goes on in
    /// the frame that finds it made (the desktop program: opening and checking the service file takes longer than
    /// a frame). Off, it is made at once, in the calling frame, as headless runs count frames. The factory then must
    /// touch no game state; its log lines are written on the game thread when the library is taken up.</summary>
    public static bool OpenLibraryOffFrame
    {
        get => ClientStatics.Current.OpenLibraryOffFrame;
        set => ClientStatics.Current.OpenLibraryOffFrame = value;
    }

    /// <summary>The shipped client settings (ids, package, image server), beside the game's binaries.</summary>
    public static string SettingsPath
    {
        get => ClientStatics.Current.SettingsPath;
        set => ClientStatics.Current.SettingsPath = value;
    }

    public string AppId = "";
    public string SignatureKey = "";

    /// <summary>The process-wide error callback: receives an error code text.</summary>
    public Action<string>? onServerError;

    /// <summary>The settings passed to the library at initialisation, kept.</summary>
    public LibrarySettings? customSetting;

    /// <summary>A busy-overlay waiter is active.</summary>
    public bool isWait;

    /// <summary>The screens the client opens itself; the UI layer replaces the headless default.</summary>
    public IBackendUi ui = new HeadlessBackendUi();

    private IServiceLibrary? library;

    // The library being made on a worker thread, and the lines it logged there.
    private Task<IServiceLibrary>? opening;
    private readonly List<LogEntry> openingLines = new();
    private LibrarySettings? settings;

    /// <summary>The settings read when the manager was created; null when the file could not be read (logged).</summary>
    public LibrarySettings? Settings
    {
        get => settings;
        set
        {
            settings = value;
            AppId = value?.AppId ?? "";
            SignatureKey = value?.SignatureKey ?? "";
            ImageServerUrl = value?.ImageServerUrl ?? "";
        }
    }

    /// <summary>The image server's address, prefixed to the image keys of notices and events.</summary>
    public static string ImageServerUrl
    {
        get => ClientStatics.Current.ImageServerUrl;
        private set => ClientStatics.Current.ImageServerUrl = value;
    }

    /// <summary>The library, made on first use by <see cref="LibraryFactory"/>.</summary>
    public IServiceLibrary Library
    {
        get
        {
            if (library != null)
                return library;
            IServiceLibrary made;
            if (opening is { } task)
            {
                // Waits for a library still being made off the frame; its failure is thrown here, as it stands.
                opening = null;
                try
                {
                    made = task.GetAwaiter().GetResult();
                }
                finally
                {
                    Log.Replay(openingLines);
                    openingLines.Clear();
                }
            }
            else
                made = Factory()();
            library = made;
            library.OnInternalException = Log.Exception;
            return library;
        }
    }

    private static Func<IServiceLibrary> Factory() => LibraryFactory ?? throw new InvalidOperationException(
        "BackendManager.LibraryFactory is not set: the program must wire a game-server client library");

    // Starts making the library on a worker thread; `next` runs in the first frame that finds it made (or failed).
    private void OpenOffFrame(Action next)
    {
        if (opening == null)
        {
            var factory = Factory();
            var lines = openingLines;
            // A thread of its own: a start must not wait for a busy pool.
            opening = Task.Factory.StartNew(() => Log.Hold(factory, lines), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        StartCoroutine(WaitForOpen(next));
    }

    private System.Collections.IEnumerator WaitForOpen(Action next)
    {
        while (opening is { IsCompleted: false })
            yield return null;
        next();
    }

    /// <summary>The failure code of <see cref="Initalize"/> when a file of the client cannot be used; <see cref="FailedFilePath"/> names it.</summary>
    public const string ServiceFileErrorCode = "ServiceFileError";

    /// <summary>The file that stopped the last <see cref="Initalize"/>; "" when none did.</summary>
    public string FailedFilePath { get; private set; } = "";

    /// <summary>The library has been initialised in this process.</summary>
    public bool IsInitialized => library is { IsInitialized: true };

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
            return;
        try
        {
            Settings = LibrarySettings.Load(SettingsPath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Error($"{SettingsPath}: the game-server client settings cannot be read ({e.Message})");
        }
        Engine?.AddFrameHook(FramePhase.ServicePoll, PollLibrary);
        RegisterWithModel();
    }

    protected override void OnDestroy()
    {
        // A library still being made is waited for, so whoever owns it can close it.
        try { opening?.Wait(); }
        catch (AggregateException) { }
        Engine?.RemoveFrameHook(FramePhase.ServicePoll, PollLibrary);
        UnregisterFromModel();
        base.OnDestroy();
    }

    // The singleton's hooks: the library is set up by its own start-up call, and its state belongs to the session,
    // so there is nothing more to set up or to clear here.
    public override void Initalize() { }

    public override void Reset() { }

    /// <summary>Initialises the library once and checks the clocks.</summary>
    public void Initalize(Action? onFinish, Action<string>? onFailed)
    {
        if (IsInitialized)
        {
            onFinish?.Invoke();
            return;
        }
        if (settings == null)
        {
            Log.Error($"game-server client: no settings ({SettingsPath}); the library is not initialised");
            onFailed?.Invoke("InitializeFail");
            return;
        }

        // Made off the frame, the library is taken up below once it is done (or its failure thrown there).
        if (library == null && OpenLibraryOffFrame && opening is not { IsCompleted: true })
        {
            OpenOffFrame(() => Initalize(onFinish, onFailed));
            return;
        }

        customSetting = new LibrarySettings
        {
            AppId = AppId,
            SignatureKey = SignatureKey,
            PackageId = settings.PackageId,
            AsyncPoll = true,
            ImageServerUrl = settings.ImageServerUrl,
        };
        IServiceLibrary opened;
        try
        {
            opened = Library;
        }
        catch (ServiceFileException e)
        {
            // A damaged or foreign save file: left as it is and named, so the player can restore it.
            Log.Error("game-server client: " + e.Message);
            FailedFilePath = e.FilePath;
            onFailed?.Invoke(ServiceFileErrorCode);
            return;
        }
        var result = opened.Initialize(customSetting);
        if (!result.IsSuccess)
        {
            ReportFailure("Initalize", result, onFailed);
            return;
        }

        InstallErrorHooks();
        ResetTransactions();

        if (!CheckServerTime())
        {
            onFailed?.Invoke("ServerTimeError");
            return;
        }
        onFinish?.Invoke();
    }

    private void InstallErrorHooks()
    {
        var hooks = Library.Hooks;
        hooks.OnMaintenance = () => Log.Warning("game-server: maintenance");
        hooks.OnTooManyRequests = () => Log.Warning("game-server: too many requests");
        hooks.OnTooManyRequestsLocal = () => Log.Warning("game-server: too many requests (counted on the device)");
        hooks.OnOtherDeviceLogin = () => Log.Warning("game-server: logged in on another device");
    }

    /// <summary>First in every frame: deliver the library's results, then its error hooks.</summary>
    private void PollLibrary()
    {
        if (!IsInitialized)
            return;
        library!.Poll();
        library.PollErrorHandlers();
    }

    /// <summary>
    /// The one way a failed call is reported: a server error goes to <see cref="onServerError"/> with the
    /// error code, any other failure to onFailed with the status code.
    /// </summary>
    private void ReportFailure(string operation, ServiceResult result, Action<string>? onFailed, bool expected = false)
    {
        // An answer the game waits for as a matter of course (no login token yet, no own rank yet) is no warning.
        string line = $"{operation} failed: {result.StatusCode} {result.ErrorCode} {result.Message}";
        if (expected)
            Log.Info(line);
        else
            Log.Warning(line);
        if (result.IsServerError())
            onServerError?.Invoke(result.ErrorCode);
        else
            onFailed?.Invoke(result.StatusCode);
    }

    /// <summary>Reports a server error only (reads and fire-and-forget calls); other failures are just logged.</summary>
    private void ReportServerError(string operation, ServiceResult result) => ReportFailure(operation, result, null);

    /// <summary>Shows a user text for a failed service result in the general message popup.</summary>
    public void ErrorHandler(string functionName, ServiceResult result)
    {
        int.TryParse(result.StatusCode, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int status);
        string? text = ErrorText(result.ErrorCode, result.Message, status);
        if (text == null)
        {
            Log.Info($"{functionName} 실패\n{result.ErrorCode} : {result.Message}");
            return;
        }
        if (text.Length > 0)
            ui.ShowMessage("Error", text);
    }
}
