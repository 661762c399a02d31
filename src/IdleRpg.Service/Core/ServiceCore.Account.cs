/*
 * Opens, checks and ends player sessions, and makes, links, names and withdraws the accounts
 * behind them. A login resolves an identity (kind and subject) to an account, creating one if
 * needed, then starts a session whose two tokens are stored as hashes. Later calls pass their
 * access token through Authorize before touching data, while a refresh token goes through
 * SessionOfRefresh. Checks refuse by throwing Refusal, which Run or Guard turns into the reply.
 * The database holds the lasting state; lastSession is a shortcut over it.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using Microsoft.Data.Sqlite;

namespace IdleRpg.Service.Core;

// Accounts, identities and sessions: one live session per account; a newer login elsewhere revokes the older one.
public sealed partial class ServiceCore
{
    /// <summary>
    /// Stored in identities.kind beside the lower-cased federation names, so a FederationType
    /// member called Guest would share its identities.
    /// </summary>
    private const string GuestKind = "guest";
    private const int MaxTokenLength = 1024;

    /// <summary>
    /// Values of sessions.revoked_reason, where null means live. SessionOfRefresh treats
    /// other_device and rotated specially; the rest only show in the refusal's message.
    /// </summary>
    private const string RevokedRelogin = "relogin";
    private const string RevokedOtherDevice = "other_device";
    private const string RevokedLogout = "logout";
    private const string RevokedWithdraw = "withdraw";
    private const string RevokedSuspended = "suspended";
    private const string RevokedRotated = "rotated";

    /// <summary>
    /// Stored in accounts.status, whose column default of 0 makes a new account active, so the
    /// numbers must not be reassigned.
    /// </summary>
    private const int StatusActive = 0;
    private const int StatusSuspended = 1;
    private const int StatusWithdrawing = 2;

    /// <summary>New guest accounts one device may make in <see cref="GuestSignUpWindow"/>.</summary>
    public const int GuestSignUpsPerDevice = 5;

    /// <summary>
    /// New guest accounts one client address may make in <see cref="GuestSignUpWindow"/>, unless the operator
    /// set another figure: a device id is whatever the client says, the address is what the server sees.
    /// </summary>
    public const int DefaultGuestSignUpsPerAddress = 20;

    /// <summary>
    /// LoginIdentity deletes sign-up records as old as this before counting, so the limits apply to
    /// a sliding day, not a calendar one.
    /// </summary>
    public static readonly TimeSpan GuestSignUpWindow = TimeSpan.FromDays(1);

    private readonly NicknameRules nicknameRules = new();

    // The session let in last (its token, account and expiry): a game's calls come one after another with one
    // token, and only a call that may change sessions or accounts (every call but the player-row ones) forgets it.
    private (string Token, string Account, string Expires)? lastSession;

    /// <summary>The account a valid session belongs to.</summary>
    private string Authorize(CallContext ctx)
    {
        // Comes before the remembered session is looked at, so maintenance also stops a caller
        // whose token was just accepted.
        RefuseDuringMaintenance();
        if (string.IsNullOrEmpty(ctx.AccessToken))
            throw new Refusal(Fail.AccessToken("no accessToken: log in first"));
        // A repeat of the last token skips the query with its revocation and status checks; expiry
        // is still tested, since it comes with time and not through a call.
        if (lastSession is { } known && string.Equals(known.Token, ctx.AccessToken, StringComparison.Ordinal))
            return Unexpired(known.Account, known.Expires);
        string account, expires;
        string? revoked;
        int status;
        using (var r = db.Query(
                   """
                   SELECT s.account_in_date, s.access_expires_at, s.revoked_reason, a.status
                   FROM sessions s JOIN accounts a ON a.in_date = s.account_in_date
                   WHERE s.access_hash = $p0
                   """, Hash(ctx.AccessToken)))
        {
            // A token replaced by RefreshAccessToken ends here too, because its hash was
            // overwritten in the session's row.
            if (!r.Read())
                throw new Refusal(Fail.AccessToken("unknown accessToken"));
            account = r.GetString(0);
            expires = r.GetString(1);
            revoked = r.IsDBNull(2) ? null : r.GetString(2);
            status = r.GetInt32(3);
        }
        // A suspended or leaving account says so, rather than sending the client off to refresh its token.
        RefuseByStatus(account, status);
        // Tested after the status because Withdraw also revokes the sessions: the other way round,
        // a leaving player would read "revoked" instead of learning of the withdrawal.
        if (revoked != null)
            throw new Refusal(Fail.AccessToken("accessToken revoked (" + revoked + ")"));
        Unexpired(account, expires);
        // Remembered once every check has passed, so a refused token never takes the short path
        // above.
        lastSession = (ctx.AccessToken, account, expires);
        return account;
    }

    /// <summary>
    /// Stamps are compared as text, which works while their text order is their time order. The
    /// bound is inclusive: a token whose expiry equals the present stamp is already expired.
    /// </summary>
    private string Unexpired(string account, string expires) =>
        string.CompareOrdinal(expires, Stamp()) <= 0 ? throw new Refusal(Fail.AccessToken("accessToken expired")) : account;

    /// <summary>The device the caller's session was opened on (Authorize has checked the session).</summary>
    private string DeviceOfSession(CallContext ctx) => db.Text("SELECT device_id FROM sessions WHERE access_hash=$p0", Hash(ctx.AccessToken)) ?? "";

    /// <summary>
    /// Returns quietly for an active account and throws for the other two states. The reason is
    /// fetched only for a suspended account, which spares the usual call a query.
    /// </summary>
    private void RefuseByStatus(string account, int status)
    {
        if (status == StatusSuspended)
        {
            var reason = db.Text("SELECT status_reason FROM accounts WHERE in_date=$p0", account) ?? "";
            throw new Refusal(Fail.Forbidden("account suspended: " + reason));
        }
        if (status == StatusWithdrawing)
            throw new Refusal(Fail.Gone("account withdrawal in progress"));
    }

    /// <summary>The account of an identity; an account whose withdrawal has run out is deleted first.</summary>
    private (string InDate, int Status)? FindIdentity(string kind, string subject)
    {
        // The columns are copied out so that the reader is closed before the account may be
        // deleted below.
        string inDate;
        int status;
        string? withdrawAt;
        using (var r = db.Query(
                   """
                   SELECT a.in_date, a.status, a.withdraw_at FROM identities i JOIN accounts a ON a.in_date = i.account_in_date
                   WHERE i.kind = $p0 AND i.subject = $p1
                   """, kind, subject))
        {
            if (!r.Read())
                return null;
            inDate = r.GetString(0);
            status = r.GetInt32(1);
            withdrawAt = r.IsDBNull(2) ? null : r.GetString(2);
        }
        // Withdrawal is completed lazily, by the first look-up at or after its deadline. Until
        // then the account is returned with its status, and LoginIdentity refuses it.
        if (status == StatusWithdrawing && withdrawAt != null && string.CompareOrdinal(withdrawAt, Stamp()) <= 0)
        {
            // The schema declares identities and sessions ON DELETE CASCADE, so they go with the
            // account, and the null lets a login with the same identity start a fresh one.
            db.Exec("DELETE FROM accounts WHERE in_date=$p0", inDate);
            return null;
        }
        return (inDate, status);
    }

    /// <summary>
    /// Adds the account first, since the identity row refers to it. A guest is recorded as
    /// "customSignUp" with an empty federation id; a federated account gets its kind and the
    /// shortened hash.
    /// </summary>
    private string CreateAccount(string kind, string subject, bool isBot)
    {
        var inDate = MintInDate();
        db.Exec(
            """
            INSERT INTO accounts(in_date, gamer_id, subscription_type, federation_id, is_bot, created_at)
            VALUES($p0, $p1, $p2, $p3, $p4, $p5)
            """,
            inDate, NewGamerId(), kind == GuestKind ? "customSignUp" : kind, kind == GuestKind ? "" : FederationId(kind, subject),
            isBot ? 1 : 0, Stamp());
        db.Exec("INSERT INTO identities(kind, subject, account_in_date) VALUES($p0, $p1, $p2)", kind, subject, inDate);
        return inDate;
    }

    /// <summary>
    /// 16 random bytes give 32 lower-case hex digits.
    /// </summary>
    private static string NewGamerId() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    /// <summary>The public id of a linked identity (never the sign-in token itself).</summary>
    private static string FederationId(string kind, string subject) => Hash(kind + ":" + subject)[..24];

    /// <summary>
    /// The result is stored in identities and in accounts.subscription_type, so renaming a member
    /// of the enum would cut linked players off from their accounts.
    /// </summary>
    private static string KindOf(FederationType type) => type.ToString().ToLowerInvariant();

    /// <summary>
    /// Starts a new session for the account, revoking the live ones ("200" existing, "201" created). A login
    /// with a refresh token names it in <paramref name="rotatedFrom"/>: that session points at the new one.
    /// </summary>
    private ServiceResult StartSession(string account, string deviceId, bool created, string? rotatedFrom = null)
    {
        // Runs before the insert, which would otherwise be revoked as well. A session live on
        // device A is marked other_device by a login on B, but relogin by another login on A.
        db.Exec(
            """
            UPDATE sessions SET revoked_reason = CASE WHEN device_id = $p1 THEN $p2 ELSE $p3 END
            WHERE account_in_date = $p0 AND revoked_reason IS NULL
            """, account, deviceId, RevokedRelogin, RevokedOtherDevice);
        // The database gets only the hashes; the plain tokens leave in the reply and cannot be
        // read back later, so a client that loses them must log in again.
        var access = NewToken();
        var refresh = NewToken();
        // The 0 for used is written out because the column's default is 1, which would end the
        // replaced token's grace at once.
        db.Exec(
            """
            INSERT INTO sessions(refresh_hash, access_hash, account_in_date, device_id, access_expires_at, created_at, used)
            VALUES($p0, $p1, $p2, $p3, $p4, $p5, 0)
            """, Hash(refresh), Hash(access), account, deviceId, AccessExpiry(), Stamp());
        // Must follow the general revocation, whose reason it overwrites. If R1 gave R2 and the
        // client lost it, R1 logs in again: R2 is revoked as relogin and R1 now points at R3.
        if (rotatedFrom != null)
            db.Exec("UPDATE sessions SET revoked_reason=$p1, successor_hash=$p2 WHERE refresh_hash=$p0", rotatedFrom, RevokedRotated, Hash(refresh));
        var gamerId = db.Text("SELECT gamer_id FROM accounts WHERE in_date=$p0", account);
        var reply = new JsonObject
        {
            ["inDate"] = account,
            ["gamerId"] = gamerId,
            [AccessTokenKey] = access,
            [RefreshTokenKey] = refresh,
        };
        return ServiceResult.Success(reply, created ? ServiceStatus.Created : ServiceStatus.Ok);
    }

    /// <summary>
    /// Without a setting a token lasts 24 * 60 = 1440 minutes, one day. The expiry is stored per
    /// session, so a changed setting affects only tokens issued afterwards.
    /// </summary>
    private string AccessExpiry() => Stamp(UtcNow.AddMinutes(MetaInt(MetaKeys.AccessTokenMinutes, 24 * 60)));

    /// <summary>
    /// Shared by guest and federated logins. A known identity returns before the sign-up limits, so
    /// a device that has used them up can still log in to its existing accounts.
    /// </summary>
    private ServiceResult LoginIdentity(string kind, string subject, string deviceId, string clientAddress = "") => Run(() =>
    {
        RefuseDuringMaintenance();
        var found = FindIdentity(kind, subject);
        if (found is { } existing)
        {
            RefuseByStatus(existing.InDate, existing.Status);
            return StartSession(existing.InDate, deviceId, created: false);
        }
        if (kind == GuestKind)
        {
            // Dropping the expired records first lets the two counts below do without a time
            // condition.
            db.Exec("DELETE FROM guest_signups WHERE created_at <= $p0", Stamp(UtcNow - GuestSignUpWindow));
            // The count is taken before this sign-up is recorded: with 4 in the window the fifth
            // passes, with 5 the sixth is refused.
            if ((db.Long("SELECT count(*) FROM guest_signups WHERE device_id=$p0", deviceId) ?? 0) >= GuestSignUpsPerDevice)
                return Fail.TooManyRequests();
            // An empty address, as calls within the process give, is not counted; otherwise such
            // callers would all share one limit.
            if (clientAddress.Length > 0 && (db.Long("SELECT count(*) FROM guest_signups WHERE address=$p0", clientAddress) ?? 0)
                >= MetaInt(MetaKeys.GuestSignUpsPerAddress, DefaultGuestSignUpsPerAddress))
                return Fail.TooManyRequests();
            db.Exec("INSERT INTO guest_signups(device_id, created_at, address) VALUES($p0, $p1, $p2)", deviceId, Stamp(), clientAddress);
        }
        return StartSession(CreateAccount(kind, subject, isBot: false), deviceId, created: true);
    });

    /// <summary>
    /// Throws instead of returning a result, so it has to run under Guard or Run. A token of 1024
    /// characters passes, one of 1025 is refused.
    /// </summary>
    private static void CheckIdentityToken(string token, string what)
    {
        if (string.IsNullOrWhiteSpace(token) || token.Length > MaxTokenLength || token.Any(char.IsControl))
            throw new Refusal(Fail.BadParameter(what + " is empty or malformed"));
    }

    /// <param name="clientAddress">The address the call came from, as a server sees it; "" in this process.</param>
    public ServiceResult GuestLogin(string subject, string deviceId, string clientAddress = "") => Guard(() => CheckIdentityToken(subject, "guest id"))
        ?? LoginIdentity(GuestKind, subject, deviceId ?? "", clientAddress ?? "");

    /// <summary>Desktop sign-in yields a stable token per identity; it stands for the identity's subject.</summary>
    public ServiceResult FederationLogin(FederationType type, string token, string deviceId)
    {
        // The first value only satisfies the compiler. Guard's lambda replaces it before
        // LoginIdentity reads it, or returns a refusal and the login is skipped.
        var subject = token;
        return Guard(() => subject = FederationSubject(token)) ?? LoginIdentity(KindOf(type), subject, deviceId);
    }

    /// <summary>
    /// Answers with the account's inDate when the identity is taken and NoContent when it is free.
    /// It does not pass write: false, because FindIdentity may delete an account whose withdrawal
    /// has run out.
    /// </summary>
    public ServiceResult CheckFederationUser(FederationType type, string token) => Run(() =>
    {
        RefuseDuringMaintenance();
        var subject = FederationSubject(token);
        return FindIdentity(KindOf(type), subject) is { } found
            ? ServiceResult.Success(new JsonObject { ["inDate"] = found.InDate })
            : ServiceResult.Success(null, ServiceStatus.NoContent);
    });

    public ServiceResult ChangeToFederation(CallContext ctx, FederationType type, string token) => Run(() =>
    {
        var account = Authorize(ctx);
        var subject = FederationSubject(token);
        var kind = KindOf(type);
        // Linking the same identity again succeeds without a change, so a client may repeat a call
        // whose reply it lost.
        if (FindIdentity(kind, subject) is { } found)
            return found.InDate == account
                ? ServiceResult.Success(null)
                : Fail.Duplicated("federation identity is already used by another account");
        // The table's key is (kind, subject), which would accept a second subject of the same kind
        // for this account; this query is what refuses it.
        if (db.Long("SELECT 1 FROM identities WHERE account_in_date=$p0 AND kind=$p1", account, kind) != null)
            return Fail.Duplicated("account is already linked to another " + kind + " identity");
        db.Exec("INSERT INTO identities(kind, subject, account_in_date) VALUES($p0, $p1, $p2)", kind, subject, account);
        // These columns describe the identity linked last. The guest identity's row stays, so the
        // guest login still reaches the same account.
        db.Exec("UPDATE accounts SET subscription_type=$p1, federation_id=$p2 WHERE in_date=$p0", account, kind, FederationId(kind, subject));
        return ServiceResult.Success(null);
    });

    public ServiceResult LoginWithRefreshToken(string refreshToken, string deviceId) => Run(() =>
    {
        RefuseDuringMaintenance();
        var account = SessionOfRefresh(refreshToken, allowRotated: true);
        // The old token's hash is passed on so that StartSession can tie it to its successor,
        // which keeps it usable if this reply gets lost.
        return StartSession(account, deviceId, created: false, rotatedFrom: Hash(refreshToken));
    });

    /// <summary>
    /// Keeps the session and its refresh token and swaps only the access token, whose predecessor
    /// stops matching any row. A replaced refresh token gets no grace here; it has to log in.
    /// </summary>
    public ServiceResult RefreshAccessToken(string refreshToken) => Run(() =>
    {
        RefuseDuringMaintenance();
        var account = SessionOfRefresh(refreshToken, allowRotated: false);
        var access = NewToken();
        db.Exec("UPDATE sessions SET access_hash=$p1, access_expires_at=$p2 WHERE refresh_hash=$p0", Hash(refreshToken), Hash(access), AccessExpiry());
        return ServiceResult.Success(new JsonObject { ["inDate"] = account, [AccessTokenKey] = access });
    });

    /// <summary>
    /// The account of a live refresh token; a suspended or leaving account is refused first. The first use of
    /// a token ends the grace of the one it replaced; with <paramref name="allowRotated"/>, a replaced token
    /// still logs in while its successor is live and has never been used.
    /// </summary>
    private string SessionOfRefresh(string refreshToken, bool allowRotated)
    {
        if (string.IsNullOrEmpty(refreshToken))
            throw new Refusal(Fail.RefreshToken("no refreshToken"));
        string account;
        string? revoked, successor;
        bool used;
        using (var r = db.Query("SELECT account_in_date, revoked_reason, successor_hash, used FROM sessions WHERE refresh_hash=$p0", Hash(refreshToken)))
        {
            if (!r.Read())
                throw new Refusal(Fail.RefreshToken("unknown refreshToken"));
            account = r.GetString(0);
            revoked = r.IsDBNull(1) ? null : r.GetString(1);
            successor = r.IsDBNull(2) ? null : r.GetString(2);
            used = r.GetInt64(3) != 0;
        }
        var status = (int)(db.Long("SELECT status FROM accounts WHERE in_date=$p0", account) ?? StatusActive);
        RefuseByStatus(account, status);
        // A rotated token is judged by the state of its successor rather than by its own reason.
        if (revoked == RevokedRotated && successor != null)
        {
            using var r = db.Query("SELECT revoked_reason, used FROM sessions WHERE refresh_hash=$p0", successor);
            // A successor whose row is gone counts as rotated and used, so the old token is
            // refused rather than let in.
            var (next, nextUsed) = r.Read() ? (r.IsDBNull(0) ? null : r.GetString(0), r.GetInt64(1) != 0) : (RevokedRotated, true);
            // Returns without marking anything as used, so the login can be repeated if this reply
            // is lost too.
            if (next == null && !nextUsed && allowRotated)
                return account;
            // If another device has since displaced the successor, the holder of the older token
            // is told that as well, not merely that its token is outdated.
            if (next == RevokedOtherDevice)
                throw new Refusal(Fail.OtherDevice());
            throw new Refusal(Fail.RefreshToken("refreshToken replaced by a newer one"));
        }
        if (revoked == RevokedOtherDevice)
            throw new Refusal(Fail.OtherDevice());
        if (revoked != null)
            throw new Refusal(Fail.RefreshToken("refreshToken revoked (" + revoked + ")"));
        // From here on the token this one replaced fails the !nextUsed test above. Calls made with
        // the access token do not count as a use, and the test on used saves a write on later
        // refreshes.
        if (!used)
            db.Exec("UPDATE sessions SET used=1 WHERE refresh_hash=$p0", Hash(refreshToken));
        return account;
    }

    public ServiceResult Logout(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        // Both tokens share one row, so the refresh token ends together with the access token.
        db.Exec("UPDATE sessions SET revoked_reason=$p1 WHERE access_hash=$p0", Hash(ctx.AccessToken), RevokedLogout);
        return ServiceResult.Success(null);
    });

    public ServiceResult Withdraw(CallContext ctx) => Run(() =>
    {
        var account = Authorize(ctx);
        // Seven days unless set otherwise. The deadline is fixed now, so a later change of the
        // setting does not move it.
        var until = Stamp(UtcNow.AddDays(MetaInt(MetaKeys.WithdrawGraceDays, 7)));
        db.Exec("UPDATE accounts SET status=$p1, withdraw_at=$p2 WHERE in_date=$p0", account, StatusWithdrawing, until);
        RevokeSessions(account, RevokedWithdraw);
        return ServiceResult.Success(null);
    });

    /// <summary>
    /// Sessions already revoked keep their first reason; a device displaced earlier still hears of
    /// the other device, not of this event.
    /// </summary>
    private void RevokeSessions(string account, string reason) =>
        db.Exec("UPDATE sessions SET revoked_reason=$p1 WHERE account_in_date=$p0 AND revoked_reason IS NULL", account, reason);

    /// <summary>
    /// A dead token never yields isAlive false: Authorize refuses it, and the client gets that
    /// failure instead.
    /// </summary>
    public ServiceResult IsAccessTokenAlive(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        return ServiceResult.Success(new JsonObject { ["isAlive"] = true });
    }, write: false);

    public ServiceResult GetUserInfo(CallContext ctx) => Run(() =>
    {
        var account = Authorize(ctx);
        using var r = db.Query(
            """
            SELECT gamer_id, country_code, nickname, in_date, email_for_find_password, subscription_type, federation_id
            FROM accounts WHERE in_date=$p0
            """, account);
        // The result needs no check, since Authorize found the session by joining it to this
        // account's row.
        r.Read();
        var row = new JsonObject
        {
            ["gamerId"] = r.GetString(0),
            ["countryCode"] = r.GetString(1),
            ["nickname"] = r.IsDBNull(2) ? null : r.GetString(2),
            ["inDate"] = r.GetString(3),
            ["emailForFindPassword"] = r.GetString(4),
            ["subscriptionType"] = r.GetString(5),
            ["federationId"] = r.GetString(6),
        };
        return ServiceResult.Success(new JsonObject { ["row"] = row });
    }, write: false);

    public ServiceResult GetUserInfoByInDate(CallContext ctx, string inDate) => Run(() =>
    {
        Authorize(ctx);
        // An account being withdrawn looks as if it did not exist, while a suspended one is still
        // shown. Other players get just these three columns, not the email or gamer id.
        using var r = db.Query("SELECT nickname, in_date, country_code FROM accounts WHERE in_date=$p0 AND status <> $p1", inDate ?? "", StatusWithdrawing);
        if (!r.Read())
            return Fail.NotFound("user not found");
        var row = new JsonObject
        {
            ["nickname"] = r.IsDBNull(0) ? null : r.GetString(0),
            ["inDate"] = r.GetString(1),
            ["countryCode"] = r.GetString(2),
        };
        return ServiceResult.Success(new JsonObject { ["row"] = row });
    }, write: false);

    public ServiceResult CreateNickname(CallContext ctx, string nickname) => SetNickname(ctx, nickname);

    public ServiceResult UpdateNickname(CallContext ctx, string nickname) => SetNickname(ctx, nickname);

    /// <summary>
    /// Serves both creating and changing: a name already set is simply replaced, and the old one
    /// becomes free with the same update.
    /// </summary>
    private ServiceResult SetNickname(CallContext ctx, string nickname) => Run(() =>
    {
        var account = Authorize(ctx);
        if (!nicknameRules.TryNormalise(nickname, out var name, out var key, out var failure))
            return failure;
        // Error 19 is SQLite's constraint violation, here a clash on nickname or nickname_key; any
        // other database error passes on to the caller.
        try
        {
            // The unique indexes, not an earlier check, decide a race between two players taking one name.
            db.Exec("UPDATE accounts SET nickname=$p1, nickname_key=$p2 WHERE in_date=$p0", account, name, key);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            return Fail.Duplicated("nickname is already taken");
        }
        return ServiceResult.Success(null);
    });

    public ServiceResult CheckNickname(CallContext ctx, string nickname) => Run(() =>
    {
        Authorize(ctx);
        if (!nicknameRules.TryNormalise(nickname, out var name, out var key, out var failure))
            return failure;
        // The key finds look-alike spellings; the name itself finds old names that
        // FillNicknameKeys left without a key. The answer reserves nothing, so SetNickname can
        // still report a duplicate.
        return db.Long("SELECT 1 FROM accounts WHERE nickname_key=$p0 OR nickname=$p1", key, name) != null
            ? Fail.Duplicated("nickname is already taken")
            : ServiceResult.Success(null);
    }, write: false);

    /// <summary>
    /// Gives names taken before keys were kept their key; of two old names that share one, the later keeps
    /// its name without a key (names are never taken away), and the key stays the earlier one's.
    /// </summary>
    private void FillNicknameKeys()
    {
        // Collected into a list first, so that the reader is closed before the updates begin.
        var missing = new List<(string InDate, string Name)>();
        using (var r = db.Query("SELECT in_date, nickname FROM accounts WHERE nickname IS NOT NULL AND nickname_key IS NULL ORDER BY in_date"))
            while (r.Read())
                missing.Add((r.GetString(0), r.GetString(1)));
        // Spares a write transaction when no name lacks a key.
        if (missing.Count == 0)
            return;
        db.Write(() =>
        {
            // The list is in in_date order, so the earlier account gets a shared key; OR IGNORE
            // skips the later one instead of failing the whole transaction. That one stays null
            // and is tried again on the next run.
            foreach (var (inDate, name) in missing)
                db.Exec("UPDATE OR IGNORE accounts SET nickname_key=$p1 WHERE in_date=$p0", inDate, CompatibilityText.Key(name));
            return 0;
        });
    }

    /// <summary>Runs a check outside any transaction; its refusal, or null when it passed.</summary>
    private static ServiceResult? Guard(Action check)
    {
        // Only a Refusal becomes a result; any other exception passes through.
        try
        {
            check();
            return null;
        }
        catch (Refusal refusal)
        {
            return refusal.Result;
        }
    }
}
