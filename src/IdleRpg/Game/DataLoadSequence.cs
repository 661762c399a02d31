using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

/// <summary>
/// The title's loading step after login: every chart into the chart store, every player table into the game
/// manager, the purchases, rankings and a new player's items, then a wait for the send queue. It shows
/// nothing itself: it tells its progress through <see cref="Changed"/> to whatever draws it.
/// </summary>
public class DataLoadSequence : Node
{
    /// <summary>A chart text the chart store cannot read.</summary>
    public const string ChartParseErrorCode = BackendManager.ChartUnreadableCode;

    /// <summary>A player table that cannot be read.</summary>
    public const string TableReadErrorCode = "-9991";

    /// <summary>A reply that never came.</summary>
    public const string ReplyTimeoutCode = "-9990";

    /// <summary>Real seconds the load waits for one reply before it reports the wait.</summary>
    public const float ReplyTimeoutSeconds = 60f;

    /// <summary>The player tables, in the order they are read.</summary>
    public static readonly string[] PlayerTables =
    [
        ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.CharacterInfo,
        ServerTableName.UserShopInfo, ServerTableName.UserQuestInfo, ServerTableName.UserGachaInfo,
        ServerTableName.UserDungeonInfo, ServerTableName.UserAchievement, ServerTableName.UserEquipmentProficiency,
        ServerTableName.UserAttendanceInfo, ServerTableName.UserCostumePostInfo, ServerTableName.UserEventInfo,
        ServerTableName.UserAltarInfo, ServerTableName.UserCollection, ServerTableName.UserPetInfo,
    ];

    public Action? onLoaded;
    public readonly int totalChartCount = ChartRegistry.StartupCharts.Count;
    public int loadCount;

    /// <summary>The load stopped on a reported failure; nothing after it runs.</summary>
    public bool isFailed { get; private set; }

    /// <summary>The load has called its completion action.</summary>
    public bool isFinished { get; private set; }

    public DataLoadSequence() : base(nameof(DataLoadSequence)) { }

    /// <summary>The chart download's share done, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>What the download is doing, in the player's language.</summary>
    public string Status { get; private set; } = "";

    /// <summary>True from the start until every chart is in.</summary>
    public bool IsDownloadingCharts { get; private set; }

    /// <summary>After any change of <see cref="Progress"/>, <see cref="Status"/>, <see cref="IsDownloadingCharts"/> or <see cref="isFinished"/>.</summary>
    public event Action? Changed;

    /// <summary>A purchase failed or was cancelled, at any time after the load: the screen that waits on it stops waiting.</summary>
    public event Action? PurchaseFailed;

    private void Report(float? progress = null, string? status = null, bool? downloading = null)
    {
        Progress = progress ?? Progress;
        Status = status ?? Status;
        IsDownloadingCharts = downloading ?? IsDownloadingCharts;
        Changed?.Invoke();
    }

    public void StartLoadData(Action? onFinish)
    {
        Report(downloading: true);
        FirebaseManager.i?.LogEvent("start_data_load");
        onLoaded = onFinish;
        isFailed = false;
        isFinished = false;
        GameData.ClearRegistry();
        StartCoroutine(StartLoad());
    }

    /// <summary>Routes one table's rows to its initialiser; an unknown table does nothing.</summary>
    public void ParseServerData(string? tablename, string data)
    {
        var game = GameManager.i!;
        switch (tablename)
        {
            case ServerTableName.UserGameInfo: game.InitPlayer(data); break;
            case ServerTableName.CharacterInfo: game.InitCharacter(data); break;
            case ServerTableName.UserInventory: game.InitInvenItems(data); break;
            case ServerTableName.UserShopInfo: game.InitShop(data); break;
            case ServerTableName.UserQuestInfo: game.InitQuest(data); break;
            case ServerTableName.UserAchievement: game.InitAchievement(data); break;
            case ServerTableName.UserGachaInfo: game.InitGachaData(data); break;
            case ServerTableName.UserDungeonInfo: game.InitDungeonData(data); break;
            case ServerTableName.UserEquipmentProficiency: game.InitEquipmentProficiency(data); break;
            case ServerTableName.UserAttendanceInfo: game.InitAttendance(data); break;
            case ServerTableName.UserCostumePostInfo: game.InitCostumePostList(data); break;
            case ServerTableName.UserEventInfo: game.InitEventInfo(data); break;
            case ServerTableName.UserAltarInfo: game.InitAltarInfo(data); break;
            case ServerTableName.UserCollection: game.InitCollectInfo(data); break;
            case ServerTableName.UserPetInfo: game.InitPet(data); break;
        }
    }

    private BackendManager Backend => BackendManager.i!;

    private IEnumerator StartLoad()
    {
        var previous = WatchServerErrors();
        try
        {
            yield return LoadAll();
        }
        finally
        {
            Backend.onServerError = previous;
        }
    }

    private IEnumerator LoadAll()
    {
        yield return GetChartData();
        if (isFailed)
            yield break;
        yield return GetServerData();
        if (isFailed)
            yield break;
        yield return WaitSendQueue();
        if (isFailed)
            yield break;
        bool waitMore = GameManager.i!.UpdateLocalData();
        yield return WaitSendQueue();
        if (isFailed)
            yield break;
        if (waitMore)
            yield return YieldInstructionCache.waitForSeconds(1f);
        yield return GetMyGameData(PlayerTables);
        if (isFailed)
            yield break;
        yield return GetGachaData();
        // The heroine's first row may still be on its way (or waiting to be tried again); the new player's
        // equipment goes onto the record built over that row, not onto one that is about to be replaced.
        yield return WaitReply(() => GameManager.i!.IsInsertingFirstRow, "the first rows", endOfFrame: false);
        if (isFailed)
            yield break;
        SetUp();
        yield return YieldInstructionCache.waitForFixedUpdate;
        yield return YieldInstructionCache.waitForFixedUpdate;
        yield return WaitReply(IsSending, "the send queue", endOfFrame: false);
        if (isFailed)
            yield break;
        isFinished = true;
        onLoaded?.Invoke();
        Changed?.Invoke();
        FirebaseManager.i?.LogEvent("finish_data_load");
    }

    // A first-row insert waiting to be tried again counts as queued, and so does a save still collecting its unit.
    private static bool IsSending() =>
        BackendManager.i!.Library.SendQueue.UnprocessedCount > 0 || GameManager.i!.IsInsertingFirstRow || GameManager.i.IsSaving;

    private IEnumerator WaitSendQueue() => WaitReply(IsSending, "the send queue");

    // Waits at each end of frame (or each frame) while the reply has not come; a reply that never comes is reported.
    private IEnumerator WaitReply(Func<bool> waiting, string what, bool endOfFrame = true)
    {
        float waited = 0f;
        object? step = endOfFrame ? YieldInstructionCache.waitForEndOfFrame : null;
        if (endOfFrame)
            yield return step;
        while (waiting() && !isFailed)
        {
            waited += Time.UnscaledDeltaTime;
            if (waited > ReplyTimeoutSeconds)
            {
                Fail(ReplyTimeoutCode, $"{what}: no reply after {ReplyTimeoutSeconds} s");
                yield break;
            }
            yield return step;
        }
    }

    private void Fail(string code, string message)
    {
        if (isFailed)
            return;
        isFailed = true;
        Log.Error("data load: " + message);
        Backend.onServerError?.Invoke(code);
    }

    // A server error reported by the client while the load waits ends the load: the error popup quits.
    private Action<string>? WatchServerErrors()
    {
        var previous = Backend.onServerError;
        Backend.onServerError = code =>
        {
            isFailed = true;
            previous?.Invoke(code);
        };
        return previous;
    }

    private IEnumerator GetChartData()
    {
        loadCount = 0;
        bool listLoading = true;
        Report(0f, Utils.GetLocalizedString("Loading data list"));
        yield return YieldInstructionCache.waitForEndOfFrame;

        float timer = 0f;
        float waited = 0f;
        Backend.GetChartList(() =>
        {
            Report(1f);
            listLoading = false;
        });
        while (listLoading && !isFailed)
        {
            // The bar follows the game's frame time; the time-out counts real time, so a stopped game clock cannot hold it.
            timer += Time.DeltaTime;
            waited += Time.UnscaledDeltaTime;
            Report(Math.Clamp(timer * 0.1f, 0f, 1f));
            if (waited > ReplyTimeoutSeconds)
            {
                Fail(ReplyTimeoutCode, $"chart list: no reply after {ReplyTimeoutSeconds} s");
                yield break;
            }
            yield return YieldInstructionCache.waitForEndOfFrame;
        }
        if (isFailed)
            yield break;
        Report((float)loadCount / totalChartCount);
        yield return null;

        foreach (var chart in ChartRegistry.StartupCharts)
        {
            yield return LoadChartData(chart);
            if (isFailed)
                yield break;
        }
        Backend.SaveLocalChartList();
        Report(downloading: false);
    }

    /// <summary>Rows a chart step parses in one frame: a large chart (the stages) spreads over a few frames
    /// instead of holding up one, and a small chart still takes no frame more.</summary>
    public const int ChartRowsPerFrame = 400;

    private IEnumerator LoadChartData(ChartInfo chart)
    {
        bool loading = true;
        ChartReading? reading = null;
        yield return YieldInstructionCache.waitForEndOfFrame;
        Backend.GetChartContents(chart.Name, data =>
        {
            reading = Read(chart, () => chart.Begin(data));
            loading = false;
        });
        yield return WaitReply(() => loading, "chart " + chart.Name);
        while (!isFailed && reading != null && !Read(chart, () => reading.ReadRows(ChartRowsPerFrame)))
            yield return null;
        if (isFailed || reading == null)
            yield break;
        DataManager.i.SetStorage(chart.RowType, reading.Storage);
        loadCount++;
        Report(status: Utils.GetLocalizedString("Get Game Data", InvariantText.Format(loadCount), InvariantText.Format(totalChartCount)));
        Report((float)loadCount / totalChartCount);
    }

    // One step of a chart's parse; a chart that cannot be read ends the load.
    private T? Read<T>(ChartInfo chart, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is ChartDataException or FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            // A broken cached copy must not survive to the next start.
            IdleRpg.Engine.Settings.DeleteKey(BackendManager.LocalChartVersionKey);
            Fail(ChartParseErrorCode, e.Message);
            return default;
        }
    }

    private IEnumerator GetServerData()
    {
        if (Backend.GetGameDataTableList().Length > 0)
            yield return GetMyGameData([ServerTableName.UserGameInfo]);
    }

    private IEnumerator GetMyGameData(string[] tables)
    {
        foreach (var table in tables)
        {
            string data = Backend.GetMyDataTable(table, BackendManager.TableReadAttempts);
            if (data.Length == 0)
            {
                Log.Info("테이블 로드 실패: " + table);
                Fail(TableReadErrorCode, $"the table \"{table}\" cannot be read");
                yield break;
            }
            try
            {
                ParseServerData(table, data);
            }
            catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException or KeyNotFoundException)
            {
                Fail(TableReadErrorCode, $"the rows of \"{table}\" cannot be read: {e.Message}");
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator GetGachaData()
    {
        string list = Backend.GetGachaTableList();
        yield return null;
        if (list.Length > 0)
            GameManager.i!.InitGachaRateTable(list);
    }

    // Everything after the tables, in one frame.
    private void SetUp()
    {
        var game = GameManager.i!;
        SetUpPurchases();
        game.InitCharacterArousal();
        game.InitRankData();
        game.InitRandomTable();
        game.SetUpStageRanking();
        game.InitGachaRateData();
        if (!game.player.isNewPlayerRewarded)
            game.GiveNewPlayerItems();
        game.InitContentLock();
        game.InitHotTime();
        game.SetLoadedStats();
        game.SetGuideQuest();
        game.CheckPostReward(OpenConditionType.None);
        game.LoadNoticeList();
    }

    private void SetUpPurchases()
    {
        var iap = IAPManager.i!;
        iap.Initalize(DataManager.i.GetDataCollection<InAppData>().Select(r => r.googleProductName).ToArray());
        iap.OnPurchaseProcessingResult = GameManager.i!.PurchaseItem;
        iap.OnPurchaseFailedCallback = text =>
        {
            if (!text.Contains("UserCancelled", StringComparison.Ordinal))
                BackendManager.i!.SendLog("PurchaseFailed", [new("log", text)]);
            PurchaseFailed?.Invoke();
        };
    }
}
