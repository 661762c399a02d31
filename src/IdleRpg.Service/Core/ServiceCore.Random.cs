/*
 * Stores a score per account in each random table and picks other accounts whose score lies within
 * a gap of a pivot. SetRandomScore writes what GetRandomUsers later filters on, and both go
 * through RequireRandomTable, which refuses an unknown table or one of the wrong kind. Picks use
 * drawNext, the source shared with the probability draws. FindByNickname stands apart and looks up
 * an account by name.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Random matching: one score per player and table; a draw picks players near a score, never the caller.
public sealed partial class ServiceCore
{
    public const int MaxRandomDraw = 50;

    public ServiceResult GetRandomTables(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        var rows = new JsonArray();
        using (var r = db.Query("SELECT title, uuid, random_type FROM random_tables ORDER BY rowid"))
            while (r.Read())
                rows.Add(new JsonObject
                {
                    ["title"] = TypedJson.Wrap(r.GetString(0)),
                    ["uuid"] = TypedJson.Wrap(r.GetString(1)),
                    ["randomType"] = TypedJson.Wrap(r.GetString(2)),
                });
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    /// <summary>
    /// Both ends of the range count: pivot 100 with gap 20 takes scores 80 to 120. If fewer than
    /// count players fit, the answer is shorter, down to an empty list.
    /// </summary>
    public ServiceResult GetRandomUsers(CallContext ctx, string uuid, long pivot, long gap, int count) => Run(() =>
    {
        var account = Authorize(ctx);
        if (count is < 1 or > MaxRandomDraw)
            return Fail.BadParameter($"count must be 1 to {MaxRandomDraw}, not {count}");
        // A negative gap would swap the ends of the range, and BETWEEN would then match nothing.
        // Refusing it also means -gap below can't overflow.
        if (gap < 0)
            return Fail.BadParameter("gap must not be negative");
        RequireRandomTable(uuid, RandomType.User);
        var candidates = new List<(string Account, long Score)>();
        // The fixed order matters: the shuffle starts from it, so a seeded draw picks the same
        // players from the same data.
        using (var r = db.Query(
                   """
                   SELECT s.account_in_date, s.score FROM random_scores s JOIN accounts a ON a.in_date = s.account_in_date
                   WHERE s.uuid = $p0 AND s.account_in_date <> $p1 AND a.status = 0 AND s.score BETWEEN $p2 AND $p3
                   ORDER BY s.account_in_date
                   """, uuid, account, SaturatingAdd(pivot, -gap), SaturatingAdd(pivot, gap)))
            while (r.Read())
                candidates.Add((r.GetString(0), r.GetInt64(1)));
        // A partial shuffle: the first count places are a uniform pick without repeats.
        for (var i = 0; i < Math.Min(count, candidates.Count); i++)
        {
            // Picks from the places not yet settled. With 5 candidates and count 2 it rolls below
            // 5, then below 4, and places 0 and 1 are the result.
            var j = i + drawNext(candidates.Count - i);
            (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
        }
        var rows = new JsonArray();
        foreach (var (who, score) in candidates.Take(count))
            rows.Add(new JsonObject { ["gamerInDate"] = TypedJson.Wrap(who), ["score"] = Number(score) });
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    public ServiceResult SetRandomScore(CallContext ctx, RandomType type, string uuid, long value) => Run(() =>
    {
        var account = Authorize(ctx);
        RequireRandomTable(uuid, type);
        // The latest value replaces the old one even when it is lower.
        db.Exec("INSERT INTO random_scores(uuid, account_in_date, score) VALUES($p0, $p1, $p2) ON CONFLICT(uuid, account_in_date) DO UPDATE SET score=excluded.score",
            uuid, account, value);
        return ServiceResult.Success(null);
    });

    /// <summary>
    /// Throws a Refusal instead of returning a result, so callers go on only with a table that
    /// exists and fits.
    /// </summary>
    private void RequireRandomTable(string uuid, RandomType type)
    {
        var kind = db.Text("SELECT random_type FROM random_tables WHERE uuid=$p0", uuid ?? "")
            ?? throw new Refusal(Fail.NotFound($"random table {uuid} not found"));
        // Only "user or not" is compared, so a table of any kind other than "user" passes with any
        // type other than User.
        if ((kind == "user") != (type == RandomType.User))
            throw new Refusal(Fail.BadParameter($"random table {uuid} is of the {kind} kind"));
    }

    /// <summary>
    /// Tests for overflow before adding, because a plain sum would wrap round. A pivot of
    /// long.MaxValue - 5 with gap 10 gives long.MaxValue; wrapped, the upper bound would be
    /// negative and match nobody.
    /// </summary>
    private static long SaturatingAdd(long a, long b) =>
        b > 0 && a > long.MaxValue - b ? long.MaxValue : b < 0 && a < long.MinValue - b ? long.MinValue : a + b;

    /// <summary>{"rows": [{"nickname", "inDate"}]} of the player with that nickname; not found otherwise.</summary>
    public ServiceResult FindByNickname(CallContext ctx, string nickname) => Run(() =>
    {
        Authorize(ctx);
        // Spaces around the name are ignored and null is searched as an empty name. An account
        // whose status isn't 0 is treated as not found.
        using var r = db.Query("SELECT nickname, in_date FROM accounts WHERE nickname = $p0 AND status = 0", (nickname ?? "").Trim());
        if (!r.Read())
            return Fail.NotFound($"no player is called \"{nickname}\"");
        return ServiceResult.Success(new JsonObject
        {
            ["rows"] = new JsonArray(new JsonObject { ["nickname"] = TypedJson.Wrap(r.GetString(0)), ["inDate"] = TypedJson.Wrap(r.GetString(1)) }),
        });
    }, write: false);
}
