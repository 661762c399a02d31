using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Model;
using IdleRpg.Server;

namespace IdleRpg.Game;

// The play session: first rows of a new player, the daily login, and the server checks of the title.
public partial class GameManager
{
    /// <summary>Attempts a first-row insert gets before the failure goes to the error callback.</summary>
    public const int FirstRowInsertAttempts = 5;

    /// <summary>Seconds between two attempts of a first-row insert.</summary>
    public const float FirstRowRetrySeconds = 0.5f;

    /// <summary>The error code of a row insert that failed on every attempt.</summary>
    public const string InsertFailedCode = "-9996";

    public Dictionary<string, ServerNotice> noticeList = new(StringComparer.Ordinal);
    public Dictionary<string, ServerEvent> eventList = new(StringComparer.Ordinal);

    /// <summary>
    /// Inserts the first row of a player table and hands its new row id to onRowId. A failed insert is tried
    /// again after a short wait, at most <see cref="FirstRowInsertAttempts"/> times in all; then the error
    /// callback gets <see cref="InsertFailedCode"/> and onRowId is never called.
    /// </summary>
    public void InsertFirstRow(string table, Action<string> onRowId)
    {
        firstRowInserts++;
        InsertFirstRow(table, onRowId, 1);
    }

    /// <summary>
    /// A first-row insert has not answered for good yet. Between two attempts the send queue is empty, so the
    /// data load waits on this too; else it would read the table again, find no row and insert a second one.
    /// </summary>
    public bool IsInsertingFirstRow => firstRowInserts > 0;

    private int firstRowInserts;

    private void InsertFirstRow(string table, Action<string> onRowId, int attempt)
    {
        ServerCalls.InsertEmptyRow(table, inDate =>
        {
            if (inDate != null)
            {
                firstRowInserts--;
                onRowId(inDate);
                return;
            }
            if (attempt >= FirstRowInsertAttempts)
            {
                firstRowInserts--;
                Log.Error($"{table}: the first row could not be inserted after {attempt} attempts");
                BackendManager.i?.onServerError?.Invoke(InsertFailedCode);
                return;
            }
            StartCoroutine(RetryInsert(table, onRowId, attempt + 1));
        });
    }

    private IEnumerator RetryInsert(string table, Action<string> onRowId, int attempt)
    {
        yield return new WaitForSecondsRealtime(FirstRowRetrySeconds);
        InsertFirstRow(table, onRowId, attempt);
    }

    /// <summary>Starts play: counts the day's first login and asks for an unforced save on a new day.</summary>
    public void Login()
    {
        isStart = true;
        if (player.Login())
            OnNewLoginDay();
        if (Engine != null)
            PlatformServices.Of(Engine).Notifications.CancelAll();
    }

    private void OnNewLoginDay()
    {
        AddQuestCount(QuestConditionType.Login, 0, 1);
        SetEventLoginCount();
        UpdateServerData(false, false);
    }

    /// <summary>One login a day for every running attendance event.</summary>
    public void SetEventLoginCount()
    {
        foreach (var info in gameEvent.GetEventInfos(GameEventType.Attendance))
            (info.dataInfo as GameAttendanceEventInfo)?.UpdateLoginCount();
    }

    /// <summary>The stage ranking is written from this stage on.</summary>
    public const int StageRankFrom = 30;

    /// <summary>
    /// Records the stage the player moves on to: the profile's last stage, the "Stage" log at its milestones
    /// and, from stage 30, the stage ranking. False when nothing was recorded.
    /// </summary>
    public bool SetStageId(int stageId)
    {
        string key = RankTableItem.stageRankKey;
        var entry = GetMyRank(key);
        bool advanced = player.SetStageId(stageId);
        if (entry != null && !advanced && int.TryParse(entry.score, NumberStyles.Integer, InvariantText.Culture, out int score) && score >= stageId)
            return false;
        if (stageId <= 100)
        {
            SendStageLog(stageId);
            if (stageId < StageRankFrom)
                return true;
        }
        else if ((stageId <= 400 && stageId % 50 == 0) || (stageId > 400 && stageId % 100 == 0))
        {
            SendStageLog(stageId);
        }
        SetMyRank(key, player.TableName, player.InDate, new Dictionary<string, object> { ["lastStageId"] = player.lastStageId });
        return true;
    }

    public void SendStageLog(int stageId)
    {
        var souls = new StringBuilder();
        for (int slot = 0; slot < 5; slot++)
            souls.Append(InvariantText.Format(characterData.GetEquipSoulId(slot))).Append(',');
        BackendManager.i!.SendLog("Stage",
        [
            new("complete", InvariantText.Format(stageId)),
            new("equipSouls", souls.ToString()),
            new("characterStats", characterData.ToString()),
        ]);
    }

    /// <summary>0 runs onOnline, 1 onOffline, 2 onCheck; an unreachable service (-1) runs onUnreachable.</summary>
    public void CheckServerState(Action? onOnline, Action? onOffline, Action? onCheck, Action? onUnreachable = null)
    {
        switch (BackendManager.i!.GetServerState())
        {
            case 0: onOnline?.Invoke(); break;
            case 1: onOffline?.Invoke(); break;
            case 2: onCheck?.Invoke(); break;
            case -1: onUnreachable?.Invoke(); break;
        }
    }

    /// <summary>0 runs onNext, 1 onUpdate, 2 onForceUpdate; an unreachable service (-1) runs onUnreachable.</summary>
    public void CheckGameUpdate(Action? onNext, Action? onUpdate, Action? onForceUpdate, Action? onUnreachable = null)
    {
        switch (BackendManager.i!.CheckLataestVersion())
        {
            case 0: onNext?.Invoke(); break;
            case 1: onUpdate?.Invoke(); break;
            case 2: onForceUpdate?.Invoke(); break;
            case -1: onUnreachable?.Invoke(); break;
        }
    }

    /// <summary>Shows the temporary notice when there is one (onNextFunc runs when it closes); false when there is none.</summary>
    public bool GetTempNotice(Action? onNextFunc)
    {
        string text = BackendManager.i!.GetTempNotice();
        if (text.Length == 0)
            return false;
        Screens.ShowMessage(Utils.GetLocalizedString("Temporary notice"), text, onNextFunc);
        return true;
    }

    /// <summary>Reloads the notices; an empty answer keeps the ones already listed.</summary>
    public void LoadNoticeList() =>
        LoadList(BackendManager.i!.GetNoticeList(), noticeList, row => new ServerNotice(row), n => n.inDate);

    public void LoadEventList() =>
        LoadList(BackendManager.i!.GetEventList(), eventList, row => new ServerEvent(row), e => e.inDate);

    public List<ServerNotice> GetNoticeList() => noticeList.Values.ToList();

    // "" is a failed read and "[]" an empty one: both keep the earlier list.
    private static void LoadList<T>(string text, Dictionary<string, T> list, Func<JsonNode, T> make, Func<T, string> key)
    {
        if (text.Length == 0 || text == "[]")
            return;
        list.Clear();
        foreach (var row in JsonNode.Parse(text)!.AsArray())
        {
            if (row == null)
                continue;
            var item = make(row);
            list[key(item)] = item;
        }
    }
}
