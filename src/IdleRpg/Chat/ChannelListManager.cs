/*
 * Goes from chat status to channel list to join through callbacks, each step starting only once
 * the one before it has succeeded. Joins pass through channelJoinManager, and isJoiningChannel
 * holds back a second one: DequeueJoinChannel raises it, a join that fails at once lowers it, and
 * otherwise ChatManager lowers it when the module reports a join or leave. ChatManager also
 * reports the connection through PublicIsConnect, which ends the retry routine early. Those
 * reports come from ChatManager's poll, so an accepted join is not finished when JoinChannel
 * returns.
 */
using System.Collections;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Chat;

/// <summary>
/// Connects on demand: asks whether chat is on, lists the channels of the public group and joins the first
/// that has room through a queue of joins that a routine retries once a second, six times at most.
/// </summary>
public class ChannelListManager : MonoSingleton<ChannelListManager>
{
    public const string GroupName = "일반채널";
    public const string CHAT_INACTIVE = "채팅 서비스가 비활성화 상태입니다. 콘솔에서 활성화 시켜주세요.";
    public const string CHAT_NOT_FOUND = "해당 이름의 그룹이 존재하지 않습니다.";
    public const string JoinFailedMessage = "접속 중 오류가 발생했습니다.";
    public const int JoinPasses = 6;

    /// <summary>By channel kind: the last public channel a join was sent for (the re-join's and the recent lines').</summary>
    public readonly ChannelNodeObject?[] reconnectChannel = new ChannelNodeObject?[2];

    public readonly Queue<Action> channelJoinManager = new();

    public ChannelType channelType = ChannelType.Public;

    /// <summary>
    /// Kept in the server's row order, which decides the channel IEJoinChannel picks.
    /// </summary>
    public readonly List<ChannelNodeObject> channelList = new();

    /// <summary>Chat is active on the server; once true it stays true.</summary>
    public bool chatStatus;

    public bool isJoiningCorutine { get; private set; }

    public bool isJoiningChannel { get; private set; }

    public bool isPublicConnect { get; private set; }

    public override void Initalize() { }

    public override void Reset() { }

    /// <summary>
    /// Null until the backend is initialized; callers then give up without running their callback.
    /// </summary>
    private static IChatModule? Module => BackendManager.i is { IsInitialized: true } backend ? backend.Library.Chat : null;

    private static IChatView? View => ChatManager.i?.view;

    /// <summary>Connect on demand: the status, then the list, then the join routine.</summary>
    public void Initialize() => GetChatStatus(() =>
    {
        if (chatStatus)
            SearchChannel(() =>
            {
                if (channelList.Count > 0)
                    StartCoroutine(IEJoinChannel());
            });
    });

    public void GetChatStatus(Action? then = null)
    {
        if (Module is not { } chat)
            return;
        chat.GetChatStatus(result =>
        {
            if (!result.IsSuccess)
            {
                Log.Info(result.Message);
                return;
            }
            // Only "y" turns the status on; a missing field or any other value leaves it as it
            // was.
            if (JsonNode.Parse(result.ReturnText)?["chatServerStatus"]?["chatServer"]?.GetValue<string>() == "y")
                chatStatus = true;
            if (!chatStatus)
                Log.Info(CHAT_INACTIVE);
            // Runs on an inactive server too, so the callback has to check chatStatus itself.
            then?.Invoke();
        });
    }

    public void SearchChannel(Action? then = null)
    {
        if (!chatStatus || Module is not { } chat)
            return;
        // Emptied before the request, so the list stays empty until the answer comes, and after a
        // failed one.
        channelList.Clear();
        chat.GetGroupChannelList(GroupName, result =>
        {
            if (!result.IsSuccess)
            {
                View?.PopulateError(result.StatusCode switch
                {
                    ServiceStatus.PreconditionFailed => "서버 오류 - 채팅 서버가 활성화되지 않았습니다.",
                    ServiceStatus.NotFound => "서버 오류 - 채널을 찾을 수 없습니다.",
                    _ => "서버 오류 - " + result.Message,
                });
                if (result.StatusCode == ServiceStatus.NotFound)
                    Log.Info(CHAT_NOT_FOUND);
                return;
            }
            // An answer without rows leaves the list empty and still runs the callback, hence the
            // count check in Initialize.
            if (JsonNode.Parse(result.ReturnText)?["rows"] is JsonArray rows)
                foreach (var row in rows.OfType<JsonObject>())
                    channelList.Add(new ChannelNodeObject(channelType, GroupName, Text(row, "inDate"),
                        Number(row, "joinedUserCount"), Number(row, "maxUserCount"), Text(row, "serverAddress"), Text(row, "serverPort"), Text(row, "alias")));
            then?.Invoke();
        });
    }

    /// <summary>
    /// A JSON number is turned into its text as well, so a port reads the same quoted or bare.
    /// </summary>
    private static string Text(JsonObject row, string key) => row[key] is JsonValue v ? v.ToString() : "";

    /// <summary>
    /// Only a JSON number that fits an int counts; a quoted "100" gives 0, and a maximum of 0 makes
    /// the channel count as full.
    /// </summary>
    private static int Number(JsonObject row, string key) => row[key] is JsonValue v && v.TryGetValue(out int n) ? n : 0;

    /// <summary>Tries to join, a pass a second, until the public channel is joined or six passes are done.</summary>
    public IEnumerator IEJoinChannel()
    {
        if (isJoiningCorutine)
            yield break;
        isJoiningCorutine = true;
        ChannelNodeObject? chosen = null;
        for (int pass = 0; ; pass++)
        {
            if (isPublicConnect)
                break;
            // Head counts stay as listed, so each pass picks the same channel until the list is
            // read again; the earlier choice is kept while a refresh has the list empty.
            chosen = channelList.FirstOrDefault(c => c.joinedUserCount < c.maxUserCount) ?? chosen;
            if (chosen != null && !isJoiningChannel)
                JoinChannel(chosen);
            yield return YieldInstructionCache.waitForSeconds(1f);
            // Checked after the wait, so the sixth try (pass 5) also gets its second before the
            // routine ends.
            if (pass + 1 >= JoinPasses)
                break;
        }
        isJoiningCorutine = false;
    }

    public void JoinChannel(ChannelNodeObject node)
    {
        if (isJoiningChannel)
        {
            Log.Info("이미 접속이 시도중입니다.");
            return;
        }
        EnqueueJoinChannel(node);
        DequeueJoinChannel();
    }

    public void EnqueueJoinChannel(ChannelNodeObject node) => channelJoinManager.Enqueue(() => JoinChannelInternal(node));

    public void DequeueJoinChannel()
    {
        if (isJoiningChannel)
        {
            Log.Error("이미 접속 시도중입니다!");
            return;
        }
        if (channelJoinManager.Count == 0)
            return;
        // Raised before the join runs, because JoinChannelInternal may lower it again before
        // returning; raised afterwards, it would stay up after a failed join.
        isJoiningChannel = true;
        channelJoinManager.Dequeue()();
    }

    public void JoinChannelInternal(ChannelNodeObject node)
    {
        // A node listed at 100/100 is refused here without a message, one at 99/100 goes on.
        if (node.joinedUserCount >= node.maxUserCount || Module is not { } chat)
        {
            isJoiningChannel = false;
            return;
        }
        Log.Info($"입장 : {node.type} / {node.host} / {node.port} / {node.groupName} / {node.inDate}");
        var answer = chat.JoinChannel(node.type, node.host, node.port, node.groupName, node.inDate);
        // Remembered before the answer is checked, so ReJoinChannel can retry a channel whose join
        // failed.
        if (node.type == ChannelType.Public)
            reconnectChannel[0] = node;
        // On success the flag stays up until ChatManager handles the join event.
        if (!answer.IsSuccess)
        {
            isJoiningChannel = false;
            View?.PopulateError(JoinFailedMessage);
        }
    }

    public void ReJoinChannel()
    {
        // Queued even while another join runs; ChatManager dequeues it once that join succeeds.
        if (reconnectChannel[0] is { } last)
            EnqueueJoinChannel(last);
        if (isJoiningChannel)
        {
            Log.Info("이미 접속 시도중입니다. 채널 접속이 끝난 후 다시 시도합니다.");
            return;
        }
        DequeueJoinChannel();
    }

    public void SetIsJoiningChannel(bool flag) => isJoiningChannel = flag;

    /// <summary>Whether the player is in a public channel; joining also loads the channel's recent lines into the view, then runs <paramref name="then"/>.</summary>
    public void PublicIsConnect(bool flag, Action? then = null)
    {
        isPublicConnect = flag;
        // Without a view, or on leaving, the callback runs at once instead of waiting for recent
        // lines.
        if (flag && View is { } view)
            view.PopulateRecentChat(then);
        else
            then?.Invoke();
    }
}
