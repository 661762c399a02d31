using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Model;
using IdleRpg.Server;

namespace IdleRpg.Game;

// Pause, resume and quit: the offline-reward reminder, the local backup, the clock check on return, and the
// one way the game ends itself.
public partial class GameManager
{
    public const int RestNotificationId = 1;
    public const int RestNotificationMinutes = 1440;
    public const string RestNotificationTitle = "휴식 보상";
    public const string RestNotificationText = "오르반님! 휴식 보상이 가득찼어요. 빨리 회수해주세요:)";
    public static readonly NotificationChannel RestChannel =
        new("android notification", "android notification chanel", "android notification description");

    /// <summary>The phone's clock may differ from the server's by this much on resume.</summary>
    public static readonly TimeSpan ResumeClockTolerance = TimeSpan.FromMinutes(10);

    /// <summary>Real seconds <see cref="Quit"/> waits for the send queue before it quits anyway.</summary>
    public const float QuitWaitSeconds = 10f;

    public const string LocalSaveTimeKey = "localSaveTime_{0}";
    public const string LocalSaveDataKey = "localSaveData_{0}";
    public const string LocalSaveKeyKey = "localSaveKey_{0}";

    /// <summary>
    /// The kind of stage being played, reported by the stage controller of the current scene; null when no
    /// stage runs (title, loading). Pause and resume act only in a normal stage.
    /// </summary>
    public Func<StageType?>? currentStageType;

    private bool isQuitting;

    private bool InNormalStage => currentStageType?.Invoke() == StageType.Normal;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            OnPause();
        else
            OnResume();
    }

    private void OnPause()
    {
        if (!isStart || player == null || !InNormalStage)
            return;
        ScheduleRestNotification();
        SaveDatasToLocal();
        // Collected writes go out now: a phone may end a paused game without another frame.
        SendPendingWrites();
    }

    private void OnResume()
    {
        if (!isStart || !InNormalStage || BackendManager.i is not { } backend)
            return;
        var gap = backend.GetServerTime() - RealClock.UtcNow;
        if (gap.Duration() > ResumeClockTolerance)
        {
            Screens.ShowMessage(Utils.GetLocalizedString("Warning"), Utils.GetLocalizedString("time does not match the server"), Quit);
            return;
        }
        SetRestReward();
        UpdateServerData(false, false);
    }

    protected override void OnApplicationQuit()
    {
        if (!isStart || player == null)
            return;
        ScheduleRestNotification();
        SaveDatasToLocal();
        SaveEverythingNow();
        Engine!.Time.TimeScale = 0f;
    }

    private void ScheduleRestNotification() =>
        CreateNotification(BackendManager.Now.AddMinutes(RestNotificationMinutes), RestNotificationId, RestNotificationTitle, RestNotificationText);

    public void CreateNotification(DateTime fireTime, int id, string title, string desc)
    {
        var notifications = PlatformServices.Of(Engine!).Notifications;
        notifications.Cancel(id);
        notifications.RegisterChannel(RestChannel);
        notifications.Send(new LocalNotification(id, title, desc, fireTime, "icon_0", "icon_1", RestChannel.Id));
    }

    /// <summary>
    /// Ends the game: backs up, saves every change at once, waits (at most
    /// <see cref="QuitWaitSeconds"/> real seconds) for the queue to empty, then quits. A second call while
    /// waiting does nothing.
    /// </summary>
    public void Quit()
    {
        if (isQuitting)
            return;
        isQuitting = true;
        // Play stops here: nothing earned while the queue drains would be saved.
        Engine!.Time.TimeScale = 0f;
        if (isStart && player != null)
            SaveDatasToLocal();
        SaveEverythingNow();
        StartCoroutine(QuitWhenSent());
    }

    private IEnumerator QuitWhenSent()
    {
        var backend = BackendManager.i;
        // Real time: the quit event and the error popup stop the game's clock, the wait must not stop with it.
        var deadline = RealClock.UtcNow.AddSeconds(QuitWaitSeconds);
        while (backend is { IsInitialized: true } && backend.Library.SendQueue.UnprocessedCount > 0)
        {
            if (RealClock.UtcNow >= deadline)
            {
                // Nothing is lost: what is still queued sits in the outbox and goes out at the next start.
                Log.Warning($"Quit: {backend.Library.SendQueue.UnprocessedCount} requests still unanswered after {QuitWaitSeconds} s; quitting, the kept batches are sent at the next start");
                break;
            }
            yield return null;
        }
        App.Quit();
    }

    /// <summary>
    /// Writes the changes of every record that has a row id, encrypted, to the per-account settings keys.
    /// The backup is only ever written: nothing reads it back (the outbox is what replays unsent writes).
    /// </summary>
    public void SaveDatasToLocal()
    {
        var dirty = GameData.gameDatas.Where(r => r.isUpdate && r.GetUpdateData().Count > 0).ToList();
        if (dirty.Count == 0)
            return;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        int written = 0;
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var record in dirty)
            {
                if (record.InDate.Length == 0)
                    continue;
                writer.WriteStartObject();
                writer.WriteString("tableName", record.TableName);
                writer.WriteString("indate", record.InDate);
                writer.WriteString("updateData", JsonText.WriteChanges(record.GetUpdateData()));
                writer.WriteEndObject();
                written++;
            }
            writer.WriteEndArray();
        }
        if (written == 0)
            return;
        string account = ServerCalls.GamerId;
        Settings.SetString(Key(LocalSaveTimeKey, account), InvariantText.ToMoment(BackendManager.Now));
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        string iv = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        Settings.SetString(Key(LocalSaveDataKey, account), Aes256Helper.Encrypt(Encoding.UTF8.GetString(buffer.WrittenSpan), key, iv));
        Settings.SetString(Key(LocalSaveKeyKey, account), Aes256Helper.EncryptKeyIV(key, iv, AccountDigest(account)));
    }

    /// <summary>The stored backup's cipher text, or "" when there is none.</summary>
    public string LoadDatasToLocal() => Settings.GetString(Key(LocalSaveDataKey, ServerCalls.GamerId), "");

    /// <summary>The lower-case hexadecimal MD5 digest of the account id's UTF-8 text, which wraps the backup's key.</summary>
    public static string AccountDigest(string account) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(account)));

    private static string Key(string format, string account) => string.Format(InvariantText.Culture, format, account);
}
