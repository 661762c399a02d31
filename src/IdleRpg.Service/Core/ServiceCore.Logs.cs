/*
 * Stores log entries sent by players and the push tokens of their devices. Each operation runs
 * inside Run, authorizes the call first and touches tokens only of the account that yields.
 * InsertLog also does the cleaning: it counts inserts in logsSincePurge and from time to time
 * deletes the expired entries of all accounts.
 */
using System.Text;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// The server log and the devices' push tokens.
public sealed partial class ServiceCore
{
    public const int MaxLogTitleLength = 64;
    public const int MaxLogBytes = 64 * 1024;
    public const int MaxLogKeepDays = 365;
    private const int MaxPushTokenLength = 512;

    /// <summary>
    /// Kept in memory only, so a restart begins the count again and expired rows may wait for up to
    /// 1000 further inserts.
    /// </summary>
    private int logsSincePurge;

    public ServiceResult InsertLog(CallContext ctx, string title, ParamSet columns, int keepDays) => Run(() =>
    {
        var account = Authorize(ctx);
        if (string.IsNullOrWhiteSpace(title) || title.Length > MaxLogTitleLength)
            return Fail.BadParameter($"log title must be 1 to {MaxLogTitleLength} characters");
        if (keepDays is < 1 or > MaxLogKeepDays)
            return Fail.BadParameter($"log keeping period must be 1 to {MaxLogKeepDays} days, not {keepDays}");
        var data = columns.ToJson();
        // Measured on the UTF-8 bytes of the JSON, column names included, so non-ASCII text takes
        // more of the limit than its character count.
        if (Encoding.UTF8.GetByteCount(data) > MaxLogBytes)
            return Fail.Validation($"log entry exceeds {MaxLogBytes} bytes");
        // One reading of the clock serves creation, expiry and the purge.
        var now = UtcNow;
        db.Exec("INSERT INTO logs(account_in_date, title, data, created_at, expires_at) VALUES($p0, $p1, $p2, $p3, $p4)",
            account, title, data, Stamp(now), Stamp(now.AddDays(keepDays)));
        if (++logsSincePurge >= 1000)
        {
            logsSincePurge = 0;
            db.Exec("DELETE FROM logs WHERE expires_at <= $p0", Stamp(now));
        }
        return ServiceResult.Success(null);
    });

    public ServiceResult PutDeviceToken(CallContext ctx, string token) => Run(() =>
    {
        var account = Authorize(ctx);
        if (string.IsNullOrWhiteSpace(token) || token.Length > MaxPushTokenLength)
            return Fail.BadParameter("push token is empty or too long");
        // The key is the pair of account and token, so one account can hold several devices, and
        // registering again only refreshes updated_at.
        db.Exec(
            """
            INSERT INTO device_tokens(account_in_date, token, updated_at) VALUES($p0, $p1, $p2)
            ON CONFLICT(account_in_date, token) DO UPDATE SET updated_at = excluded.updated_at
            """, account, token, Stamp());
        return ServiceResult.Success(null);
    });

    public ServiceResult DeleteDeviceToken(CallContext ctx, string token) => Run(() =>
    {
        var account = Authorize(ctx);
        // Removing a token that is not stored also succeeds, so the call can be repeated.
        db.Exec("DELETE FROM device_tokens WHERE account_in_date=$p0 AND token=$p1", account, token ?? "");
        return ServiceResult.Success(null);
    });
}
