/*
 * Carries out an operator's commands on the service: settings, the clock offset, banned nickname
 * words, game tables, accounts, bots, mail, rows and logs. The commands are explicit interface
 * implementations, so callers reach them through Admin. Changes here run inside AdminTransaction,
 * directly or by way of AdminWrite, while the two plain reads only hold gate. Bad input ends in an
 * exception, not in a ServiceResult. The clock offset and the banned words also live in memory, so
 * their commands must update the database and that copy together.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

public sealed partial class ServiceCore : IServiceAdmin
{
    /// <summary>The operator's interface of this service.</summary>
    public IServiceAdmin Admin => this;

    /// <summary>
    /// Adapts work without a result to AdminTransaction, which wants a function that returns one;
    /// the 0 is discarded.
    /// </summary>
    private void AdminWrite(Action work) => AdminTransaction(() =>
    {
        work();
        return 0;
    });

    void IServiceAdmin.SetServerStatus(int status)
    {
        // Checked before the transaction opens, so a bad number throws with nothing written.
        if (status is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(status), status, "server status is 0, 1 or 2");
        AdminWrite(() => SetMeta(MetaKeys.ServerStatus, Text(status)));
    }

    void IServiceAdmin.SetLatestVersion(string version, int updateType)
    {
        ArgumentNullException.ThrowIfNull(version);
        if (updateType is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(updateType), updateType, "update type is 1 (optional) or 2 (forced)");
        AdminWrite(() =>
        {
            // Version and update type belong together, so one transaction writes both.
            SetMeta(MetaKeys.LatestVersion, version);
            SetMeta(MetaKeys.UpdateType, Text(updateType));
        });
    }

    void IServiceAdmin.SetGuestSignUpsPerAddress(int count)
    {
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "at least one sign-up a day");
        AdminWrite(() => SetMeta(MetaKeys.GuestSignUpsPerAddress, Text(count)));
    }

    void IServiceAdmin.SetClockOffset(TimeSpan offset) => AdminWrite(() =>
    {
        // "R" with the invariant culture keeps the exact double and a dot as separator: 90.5
        // seconds is stored as "90.5" under every machine culture.
        SetMeta(MetaKeys.ClockOffsetSeconds, offset.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
        // Follows the stored value, so a SetMeta that throws leaves the running offset as it was.
        clockOffsetSeconds = offset.TotalSeconds;
    });

    void IServiceAdmin.SetTempNotice(bool isUse, string contents) => AdminWrite(() =>
    {
        SetMeta(MetaKeys.TempNoticeUse, isUse ? "1" : "0");
        SetMeta(MetaKeys.TempNoticeContents, contents ?? "");
    });

    void IServiceAdmin.SetNicknameBannedWords(IEnumerable<string> words) => AdminWrite(() => ReplaceBannedWords(words));

    /// <summary>
    /// Replaces the whole list, so an empty sequence clears it. Words are trimmed and blank ones
    /// dropped: " abc " is stored as "abc".
    /// </summary>
    private void ReplaceBannedWords(IEnumerable<string> words)
    {
        db.Exec("DELETE FROM nickname_banned_words");
        foreach (var word in words.Select(w => w.Trim()).Where(w => w.Length > 0))
            db.Exec("INSERT OR IGNORE INTO nickname_banned_words(word) VALUES($p0)", word);
        // The nickname rules hold their own list, also used by the chat filter; without this
        // reload they would go on using the old words.
        LoadBannedWords();
    }

    private void LoadBannedWords()
    {
        var words = new List<string>();
        using (var r = db.Query("SELECT word FROM nickname_banned_words"))
            while (r.Read())
                words.Add(r.GetString(0));
        nicknameRules.SetBannedWords(words);
    }

    void IServiceAdmin.UpsertGameTable(string tableName, bool isPublic) => AdminWrite(() => UpsertGameTable(tableName, isPublic));

    private void UpsertGameTable(string tableName, bool isPublic)
    {
        // Lets "user_item2" through and refuses "user-item", blanks and null.
        if (string.IsNullOrWhiteSpace(tableName) || !tableName.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException($"table name \"{tableName}\" must be ASCII letters, digits and '_'", nameof(tableName));
        // A known table keeps its row and only has is_public changed, so repeating the call is
        // harmless.
        db.Exec("INSERT INTO game_tables(table_name, is_public) VALUES($p0, $p1) ON CONFLICT(table_name) DO UPDATE SET is_public = excluded.is_public",
            tableName, isPublic ? 1 : 0);
    }

    void IServiceAdmin.SuspendAccount(string accountInDate, string reason) => AdminWrite(() =>
    {
        // An UPDATE that matches no row raises no error, so an unknown account has to be caught
        // first.
        RequireAccount(accountInDate);
        db.Exec("UPDATE accounts SET status=$p1, status_reason=$p2 WHERE in_date=$p0", accountInDate, StatusSuspended, reason ?? "");
        // Revoked along with the status change, so sessions opened earlier do not outlive the
        // suspension.
        RevokeSessions(accountInDate, RevokedSuspended);
    });

    void IServiceAdmin.ResumeAccount(string accountInDate) => AdminWrite(() =>
    {
        RequireAccount(accountInDate);
        // Clears withdraw_at too, so resuming also calls off a withdrawal. Sessions revoked
        // earlier stay revoked.
        db.Exec("UPDATE accounts SET status=$p1, status_reason=NULL, withdraw_at=NULL WHERE in_date=$p0", accountInDate, StatusActive);
    });

    string IServiceAdmin.CreateBotAccount(string nickname)
    {
        if (!nicknameRules.TryNormalise(nickname, out var name, out var key, out var failure))
            throw new ArgumentException($"bot nickname \"{nickname}\": {failure.Message}", nameof(nickname));
        return AdminTransaction(() =>
        {
            // Looks for both the normalised key and the name itself, in the same transaction that
            // then creates the account.
            if (db.Long("SELECT 1 FROM accounts WHERE nickname_key=$p0 OR nickname=$p1", key, name) != null)
                throw new ArgumentException($"bot nickname \"{name}\" is already taken", nameof(nickname));
            var inDate = CreateAccount("bot", NewGamerId(), isBot: true);
            // CreateAccount is given no nickname, so name and key are set here, before the new id
            // is returned.
            db.Exec("UPDATE accounts SET nickname=$p1, nickname_key=$p2 WHERE in_date=$p0", inDate, name, key);
            return inDate;
        });
    }

    string IServiceAdmin.SendMail(string accountInDate, string title, string content, IReadOnlyList<(int ItemType, int DataId, long Count)> items, int keepDays)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepDays, 1);
        return AdminTransaction(() =>
        {
            RequireAccount(accountInDate);
            // An empty item list gives an empty array, so mail without attachments is possible.
            var attachments = new JsonArray(items.Select(i => (JsonNode)MailItem(i.ItemType, i.DataId, i.Count)).ToArray());
            return InsertPost((int)PostType.Admin, accountInDate, title ?? "", content ?? "", "운영자", attachments, Stamp(), Stamp(UtcNow.AddDays(keepDays)), null);
        });
    }

    string IServiceAdmin.InsertRow(string accountInDate, string tableName, ParamSet columns)
    {
        return AdminTransaction(() =>
        {
            RequireAccount(accountInDate);
            try
            {
                // Shares the insert path that reports failure as a Refusal; the catch turns that
                // into the ArgumentException operators get from the other commands.
                return ApplyInsert(accountInDate, tableName, columns, Stamp());
            }
            catch (Refusal refusal)
            {
                throw new ArgumentException(refusal.Message, nameof(columns));
            }
        });
    }

    int IServiceAdmin.CountRows(string tableName, string? ownerInDate)
    {
        // count(*) yields one row even when nothing matches, so the value is present and an
        // unknown table counts as 0.
        lock (gate)
            return (int)(ownerInDate == null
                ? db.Long("SELECT count(*) FROM rows WHERE table_name=$p0", tableName)
                : db.Long("SELECT count(*) FROM rows WHERE table_name=$p0 AND owner_in_date=$p1", tableName, ownerInDate))!.Value;
    }

    /// <summary>
    /// Moves the expiry to one second before now: at 12:00:00 it becomes 11:59:59. The sessions
    /// themselves are not revoked, and those already revoked are left alone.
    /// </summary>
    void IServiceAdmin.ExpireAccessTokens(string accountInDate) => AdminWrite(() =>
        db.Exec("UPDATE sessions SET access_expires_at=$p1 WHERE account_in_date=$p0 AND revoked_reason IS NULL",
            accountInDate, Stamp(UtcNow.AddSeconds(-1))));

    IReadOnlyList<ServiceLogEntry> IServiceAdmin.ReadLogs(string? accountInDate)
    {
        var entries = new List<ServiceLogEntry>();
        lock (gate)
        {
            // Without an account the whole log is read, including entries that have no account; id
            // order is kept either way.
            using var r = accountInDate == null
                ? db.Query("SELECT account_in_date, title, data, created_at, expires_at FROM logs ORDER BY id")
                : db.Query("SELECT account_in_date, title, data, created_at, expires_at FROM logs WHERE account_in_date=$p0 ORDER BY id", accountInDate);
            while (r.Read())
                entries.Add(new ServiceLogEntry(r.IsDBNull(0) ? null : r.GetString(0), r.GetString(1),
                    JsonNode.Parse(r.GetString(2)) as JsonObject ?? new JsonObject(), r.GetString(3), r.GetString(4)));
        }
        return entries;
    }

    private void RequireAccount(string accountInDate)
    {
        // Null is looked up as an empty id, so it ends in the same ArgumentException as an unknown
        // account.
        if (db.Long("SELECT 1 FROM accounts WHERE in_date=$p0", accountInDate ?? "") == null)
            throw new ArgumentException($"no account {accountInDate}", nameof(accountInDate));
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
