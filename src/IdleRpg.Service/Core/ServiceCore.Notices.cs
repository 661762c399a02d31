using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Notices, server events and coupons. A coupon pays each account once inside its window; failed and
// successful attempts alike count against a rate limit per account, per device and per client address,
// so codes cannot be guessed in bulk, nor by many accounts made on one device or behind one address.
public sealed partial class ServiceCore
{
    public const int CouponAttemptsPerWindow = 5;

    /// <summary>Attempts from one client address: several players may share one (a household, a café).</summary>
    public const int CouponAttemptsPerAddress = 20;

    public static readonly TimeSpan CouponAttemptWindow = TimeSpan.FromMinutes(1);

    private const string NoticeKind = "notice";
    private const string EventKind = "event";

    public ServiceResult GetNoticeList(CallContext ctx) => NoticeRows(ctx, NoticeKind);

    public ServiceResult GetEventList(CallContext ctx) => NoticeRows(ctx, EventKind);

    private ServiceResult NoticeRows(CallContext ctx, string kind) => Run(() =>
    {
        Authorize(ctx);
        var rows = new JsonArray();
        using (var r = db.Query("SELECT in_date, data FROM notices WHERE kind=$p0 ORDER BY posting_at DESC, in_date DESC", kind))
            while (r.Read())
            {
                var plain = JsonNode.Parse(r.GetString(1)) as JsonObject ?? new JsonObject();
                plain["inDate"] = r.GetString(0);
                rows.Add(TypedJson.WrapColumns(plain));
            }
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    /// <summary>A code is 4 to 32 letters, digits or '-', read without regard to case or surrounding blanks.</summary>
    public static string? NormalizeCoupon(string? code)
    {
        var c = (code ?? "").Trim().ToUpperInvariant();
        return c.Length is >= 4 and <= 32 && c.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '-') ? c : null;
    }

    /// <summary>{"itemObject": [...]}; refusals are answered, not thrown, so the attempt stays counted.</summary>
    public ServiceResult UseCoupon(CallContext ctx, string code) => Run(() =>
    {
        var account = Authorize(ctx);
        var device = DeviceOfSession(ctx);
        var now = Stamp();
        db.Exec("DELETE FROM coupon_attempts WHERE attempted_at <= $p0", Stamp(UtcNow - CouponAttemptWindow));
        var recent = db.Long("SELECT count(*) FROM coupon_attempts WHERE account_in_date=$p0", account) ?? 0;
        var fromDevice = db.Long("SELECT count(*) FROM coupon_attempts WHERE device_id=$p0", device) ?? 0;
        var address = ctx.ClientAddress ?? "";
        var fromAddress = address.Length == 0 ? 0 : db.Long("SELECT count(*) FROM coupon_attempts WHERE address=$p0", address) ?? 0;
        if (recent >= CouponAttemptsPerWindow || fromDevice >= CouponAttemptsPerWindow || fromAddress >= CouponAttemptsPerAddress)
            return Fail.TooManyRequests();
        db.Exec("INSERT INTO coupon_attempts(account_in_date, attempted_at, device_id, address) VALUES($p0, $p1, $p2, $p3)", account, now, device, address);
        var normal = NormalizeCoupon(code);
        if (normal == null)
            return Fail.BadParameter("not a coupon code");
        string items, start, end;
        using (var r = db.Query("SELECT items_json, start_at, end_at FROM coupons WHERE code=$p0", normal))
        {
            if (!r.Read())
                return Fail.NotFound("no such coupon");
            (items, start, end) = (r.GetString(0), r.GetString(1), r.GetString(2));
        }
        if (string.CompareOrdinal(now, start) < 0)
            return Fail.Forbidden("this coupon cannot be used yet");
        if (string.CompareOrdinal(now, end) >= 0)
            return Fail.Gone("this coupon has expired");
        if (db.Long("SELECT 1 FROM coupon_uses WHERE code=$p0 AND account_in_date=$p1", normal, account) != null)
            return Fail.Duplicated("this coupon was already used by this account");
        db.Exec("INSERT INTO coupon_uses(code, account_in_date, used_at) VALUES($p0, $p1, $p2)", normal, account, now);
        return ServiceResult.Success(new JsonObject { ["itemObject"] = JsonNode.Parse(items) });
    });

    /// <summary>A game-clock text "yyyy-MM-dd HH:mm:ss" as a service stamp (UTC).</summary>
    private static string StampOfGameTime(string gameTime, string where) =>
        DateTime.TryParseExact(gameTime, GameTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? Stamp(DateTime.SpecifyKind(t - GameClockOffset, DateTimeKind.Utc))
            : throw new InvalidDataException($"{where}: \"{gameTime}\" is not a time of the form {GameTimeFormat}");
}
