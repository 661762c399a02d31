using System.Text.Json.Nodes;
using IdleRpg.Service.Chat;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>A chat participant as the service knows them: the account, its nickname and whether it is an operator's.</summary>
public sealed record ChatIdentity(string Account, string Nickname, bool IsOperator);

/// <summary>One channel of the seed.</summary>
public sealed record ChatChannelInfo(string InDate, string Group, string Alias, int MaxUsers);

/// <summary>One report as an operator reads it: who reported whom (by account and by the name at the time), why, and the lines around it.</summary>
public sealed record ChatReportEntry(long Id, string ReporterInDate, string ReportedInDate, string ReportedNickname,
    string Reason, string Details, string RecentLines, string CreatedAt);

// The chat's lasting side: the channels of the seed, block lists and reports. The live side (who is in which
// channel, the lines) is the chat server's, in memory.
public sealed partial class ServiceCore
{
    /// <summary>The longest report text the service keeps.</summary>
    public const int MaxReportDetails = 500;

    public const int MaxReportReason = 100;

    private ChatServer? chat;

    /// <summary>The live chat of this service, made on first use.</summary>
    public ChatServer Chat
    {
        get
        {
            lock (gate)
                return chat ??= new ChatServer(this);
        }
    }

    /// <summary>The session's account with its nickname; a refusal without a session or a nickname.</summary>
    internal ServiceResult ChatIdentify(string accessToken, out ChatIdentity? who)
    {
        ChatIdentity? found = null;
        var result = Run(() =>
        {
            var account = Authorize(new CallContext(accessToken, "Chat"));
            using var r = db.Query("SELECT nickname, is_operator FROM accounts WHERE in_date=$p0", account);
            r.Read();
            if (r.IsDBNull(0) || r.GetString(0).Length == 0)
                return Fail.Forbidden("a player needs a nickname to chat");
            found = new ChatIdentity(account, r.GetString(0), r.GetInt64(1) != 0);
            return ServiceResult.Success(null);
        }, write: false);
        who = found;
        return result;
    }

    /// <summary>Whether chat is switched on ("y" in the seed).</summary>
    internal bool ChatActive
    {
        get
        {
            lock (gate)
                return GetMeta(MetaKeys.ChatStatus) == "y";
        }
    }

    internal IReadOnlyList<ChatChannelInfo> ChatChannels()
    {
        var list = new List<ChatChannelInfo>();
        lock (gate)
        {
            using var r = db.Query("SELECT in_date, group_name, alias, max_users FROM chat_channels ORDER BY position");
            while (r.Read())
                list.Add(new ChatChannelInfo(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3)));
        }
        return list;
    }

    /// <summary>The account's place in the ranking the chat tags lines with; -1 without a score there.</summary>
    internal int ChatRankOf(string account)
    {
        var result = -1;
        Run(() =>
        {
            var uuid = db.Text("SELECT uuid FROM rank_tables WHERE title=$p0", GetMeta(MetaKeys.ChatRankTitle) ?? "");
            if (uuid == null)
                return ServiceResult.Success(null);
            var (table, season) = OpenRanking(uuid);
            using var r = db.Query(RankQuery(table.Ascending, "WHERE account_in_date = $p2", ""), table.Uuid, season, account);
            if (r.Read())
                result = r.GetInt32(5);
            return ServiceResult.Success(null);
        });
        return result;
    }

    /// <summary>The words the chat's filter masks: the nickname rules' list.</summary>
    internal IReadOnlyList<string> ChatBannedWords
    {
        get
        {
            lock (gate)
                return nicknameRules.BannedWords.ToList();
        }
    }

    private string? AccountOfNickname(string nickname) =>
        db.Text("SELECT in_date FROM accounts WHERE nickname=$p0 AND status=0", (nickname ?? "").Trim());

    /// <summary>Blocks the player of that nickname for the account; the blocked account, or none when no other player has the name.</summary>
    internal string? ChatBlock(string account, string nickname)
    {
        string? blocked = null;
        Run(() =>
        {
            blocked = AccountOfNickname(nickname);
            if (blocked == null || blocked == account)
            {
                blocked = null;
                return ServiceResult.Success(null);
            }
            db.Exec("INSERT OR IGNORE INTO chat_blocks(account_in_date, blocked_in_date, created_at) VALUES($p0, $p1, $p2)", account, blocked, Stamp());
            return ServiceResult.Success(null);
        });
        return blocked;
    }

    /// <summary>Lifts the block of the player now called that; the account unblocked, or none when the name was not on the list.</summary>
    internal string? ChatUnblock(string account, string nickname)
    {
        string? unblocked = null;
        Run(() =>
        {
            unblocked = db.Text(
                "SELECT b.blocked_in_date FROM chat_blocks b JOIN accounts a ON a.in_date = b.blocked_in_date WHERE b.account_in_date=$p0 AND a.nickname=$p1",
                account, (nickname ?? "").Trim());
            if (unblocked != null)
                db.Exec("DELETE FROM chat_blocks WHERE account_in_date=$p0 AND blocked_in_date=$p1", account, unblocked);
            return ServiceResult.Success(null);
        });
        return unblocked;
    }

    /// <summary>The players the account blocks, by their current nicknames, in the order they were blocked.</summary>
    internal IReadOnlyList<(string Account, string Nickname)> ChatBlockList(string account)
    {
        var list = new List<(string, string)>();
        Run(() =>
        {
            using var r = db.Query(
                """
                SELECT b.blocked_in_date, COALESCE(a.nickname, '') FROM chat_blocks b JOIN accounts a ON a.in_date = b.blocked_in_date
                WHERE b.account_in_date=$p0 ORDER BY b.created_at, b.blocked_in_date
                """, account);
            while (r.Read())
                list.Add((r.GetString(0), r.GetString(1)));
            return ServiceResult.Success(null);
        }, write: false);
        return list;
    }

    /// <summary>
    /// Keeps a report for an operator, with the lines the reported player said lately. "404" for a name no
    /// player has; "400" "bad details of report" without details, "bad details" past <see cref="MaxReportDetails"/>.
    /// </summary>
    internal ServiceResult ChatReport(string account, string nickname, string reason, string details, IEnumerable<string> recentLines) => Run(() =>
    {
        var reported = AccountOfNickname(nickname);
        if (reported == null || reported == account)
            return Fail.NotFound($"no player is called \"{nickname}\"");
        details ??= "";
        if (details.Trim().Length == 0)
            return Fail.BadParameter("bad details of report: write what happened");
        if (details.Length > MaxReportDetails)
            return Fail.BadParameter($"bad details: at most {MaxReportDetails} characters");
        reason = (reason ?? "").Trim();
        if (reason.Length > MaxReportReason)
            reason = reason[..MaxReportReason];
        db.Exec(
            """
            INSERT INTO chat_reports(reporter_in_date, reported_in_date, reported_nickname, reason, details, recent_lines, created_at)
            VALUES($p0, $p1, $p2, $p3, $p4, $p5, $p6)
            """, account, reported, nickname.Trim(), reason, details, new JsonArray(recentLines.Select(l => (JsonNode)JsonValue.Create(l)).ToArray()).ToJsonString(), Stamp());
        return ServiceResult.Success(null);
    });

    private void ApplyChat(JsonObject chat, string path)
    {
        foreach (var (key, value) in chat)
        {
            switch (key)
            {
                case "chatServer":
                    var status = ReadText(value, key, path);
                    if (status is not ("y" or "n"))
                        throw new InvalidDataException($"{path}: \"{key}\" must be \"y\" or \"n\"");
                    SetMeta(MetaKeys.ChatStatus, status);
                    break;
                case "rankTitle":
                    SetMeta(MetaKeys.ChatRankTitle, ReadText(value, key, path));
                    break;
                case "channels":
                    if (value is not JsonArray channels)
                        throw new InvalidDataException($"{path}: \"channels\" must be an array");
                    db.Exec("DELETE FROM chat_channels");
                    for (var i = 0; i < channels.Count; i++)
                    {
                        if (channels[i] is not JsonObject row)
                            throw new InvalidDataException($"{path}: channel {i} must be an object");
                        var id = ReadText(row["inDate"], "inDate", path);
                        if (id.Length == 0)
                            throw new InvalidDataException($"{path}: channel {i} needs an \"inDate\"");
                        db.Exec("INSERT INTO chat_channels(in_date, group_name, alias, max_users, position) VALUES($p0, $p1, $p2, $p3, $p4)",
                            id, ReadText(row["group"], "group", path), ReadText(row["alias"], "alias", path),
                            ReadInt(row["maxUserCount"], "maxUserCount", path, 1, 10_000), i);
                    }
                    break;
                default:
                    throw new InvalidDataException($"{path}: unknown setting \"{key}\"");
            }
        }
    }

    void IServiceAdmin.SetChatStatus(bool on) => AdminWrite(() => SetMeta(MetaKeys.ChatStatus, on ? "y" : "n"));

    void IServiceAdmin.SetOperator(string accountInDate, bool isOperator) => AdminWrite(() =>
    {
        if (db.Exec("UPDATE accounts SET is_operator=$p1 WHERE in_date=$p0", accountInDate, isOperator ? 1 : 0) == 0)
            throw new ArgumentException($"no account {accountInDate}", nameof(accountInDate));
    });

    IReadOnlyList<ChatReportEntry> IServiceAdmin.ReadChatReports()
    {
        var list = new List<ChatReportEntry>();
        lock (gate)
        {
            using var r = db.Query("SELECT id, reporter_in_date, reported_in_date, reported_nickname, reason, details, recent_lines, created_at FROM chat_reports ORDER BY id");
            while (r.Read())
                list.Add(new ChatReportEntry(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
        }
        return list;
    }
}
