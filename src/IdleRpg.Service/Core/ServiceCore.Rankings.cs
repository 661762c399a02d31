/*
 * Ranks accounts by score within a season and mails rewards once the season is over. UpdateScore,
 * GetRankList and GetMyRank enter through OpenRanking, which settles ended seasons before it
 * returns the current season's key. SettleAllRankings does the settling for every ranking.
 * SeasonOf makes the key stored with each score, RankQuery computes places from those rows for
 * both lists and mail, and rank_settlements marks the seasons already paid. GetRankTables and
 * GetRankRewards only read definitions and settle nothing.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Rankings: one score per player and season. Equal scores share a rank; among them the earlier score
// comes first. A season that has ended is settled the first time anyone touches the ranking afterwards:
// each ranked player gets one ranking mail with the rewards of their bracket, once per season.
public sealed partial class ServiceCore
{
    public const int MaxRankListSize = 100;

    /// <summary>Seasons turn over at this hour of the game clock (UTC+9).</summary>
    public const int RankSettleHour = 4;

    public static readonly TimeSpan GameClockOffset = TimeSpan.FromHours(9);

    /// <summary>
    /// Counted from the moment of settling, not from the season's end, so a season settled late
    /// still gives players the full 30 days.
    /// </summary>
    public static readonly TimeSpan RankMailKeep = TimeSpan.FromDays(30);

    private const string GameTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Ascending means the lowest score is rank 1. StartAt and EndAt are compared as text with
    /// Stamp(), so they must be in the same sortable format. A null ExtraColumn means entries carry
    /// no extra value.
    /// </summary>
    private sealed record RankTable(string Uuid, string Title, string RankType, string Table, string Column, bool Ascending,
        string Period, string? StartAt, string? EndAt, string? ExtraColumn, string? ExtraType);

    private RankTable RequireRanking(string uuid)
    {
        // The fields below are read by position, so the order of this column list must match the
        // constructor call.
        using var r = db.Query(
            "SELECT uuid, title, rank_type, table_name, column_name, sort_order, period, start_at, end_at, extra_column, extra_type FROM rank_tables WHERE uuid=$p0",
            uuid ?? "");
        if (!r.Read())
            throw new Refusal(Fail.NotFound($"ranking {uuid} not found"));
        string? Opt(int i) => r.IsDBNull(i) ? null : r.GetString(i);
        return new RankTable(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5) == "asc",
            r.GetString(6), Opt(7), Opt(8), Opt(9), Opt(10));
    }

    /// <summary>
    /// UTC shifted to the game clock. SeasonOf expects this shifted time, not plain UTC.
    /// </summary>
    private DateTime GameNow => UtcNow + GameClockOffset;

    /// <summary>The season key a moment of the game clock belongs to.</summary>
    private static string SeasonOf(string period, DateTime gameTime)
    {
        // Going back by the settle hour makes a game day start at 04:00: 03:59 on the 6th still
        // belongs to the 5th, and 04:00 to the 6th.
        var day = (gameTime - TimeSpan.FromHours(RankSettleHour)).Date;
        // A week is keyed by its Monday: DayOfWeek is 0 on Sunday, so (0 + 6) % 7 goes back 6
        // days, while Monday goes back 0. The prefix keeps day, week and month keys apart. Other
        // periods, such as "none" and "custom", have the single season "0".
        return period switch
        {
            "day" => "d" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            "week" => "w" + day.AddDays(-(((int)day.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            "month" => "m" + day.ToString("yyyy-MM", CultureInfo.InvariantCulture),
            _ => "0",
        };
    }

    /// <summary>Settles every season of the ranking that has ended and is not settled yet.</summary>
    private void SettleEndedSeasons(RankTable table)
    {
        var current = SeasonOf(table.Period, GameNow);
        // A custom ranking has one season key for its whole life, so the key can't tell that it is
        // over; only EndAt can. Without an EndAt it isn't settled.
        bool customEnded = table.Period == "custom" && table.EndAt != null && string.CompareOrdinal(table.EndAt, Stamp()) <= 0;
        // Holds candidates at first: seasons with scores and no settlement, of which the loop
        // below keeps only those that are over. The empty season of the bots is left out, since it
        // never ends. The list is filled before Settle runs, so the reader is closed by the time
        // rows are written.
        var ended = new List<string>();
        using (var r = db.Query(
                   """
                   SELECT DISTINCT season FROM rank_scores s WHERE uuid=$p0 AND season <> ''
                   AND NOT EXISTS (SELECT 1 FROM rank_settlements t WHERE t.uuid=s.uuid AND t.season=s.season)
                   """, table.Uuid))
            while (r.Read())
                ended.Add(r.GetString(0));
        // For periods other than custom, any key but the current one is over, so several missed
        // seasons are settled in one pass. A "none" ranking's "0" equals the current key and stays
        // open.
        foreach (var season in ended.Where(s => table.Period == "custom" ? customEnded : s != current))
            Settle(table, season);
    }

    /// <summary>Settles the ended seasons of every ranking (before ranking mail is listed).</summary>
    private void SettleAllRankings()
    {
        // The ids are read to the end first, so this reader is closed before settling runs its own
        // queries and writes.
        var uuids = new List<string>();
        using (var r = db.Query("SELECT uuid FROM rank_tables ORDER BY rowid"))
            while (r.Read())
                uuids.Add(r.GetString(0));
        foreach (var uuid in uuids)
            SettleEndedSeasons(RequireRanking(uuid));
    }

    /// <summary>
    /// Doesn't check whether the season was already settled; SettleEndedSeasons filters that out. A
    /// second call for the same season would send the mail again.
    /// </summary>
    private void Settle(RankTable table, string season)
    {
        var brackets = new List<(int Start, int End, JsonObject Item)>();
        using (var r = db.Query("SELECT start_rank, end_rank, item_type, data_id, item_count FROM rank_rewards WHERE uuid=$p0 ORDER BY rowid", table.Uuid))
            while (r.Read())
                brackets.Add((r.GetInt32(0), r.GetInt32(1), MailItem(r.GetInt32(2), r.GetInt32(3), r.GetInt64(4))));
        var now = Stamp();
        var expires = Stamp(UtcNow + RankMailKeep);
        foreach (var (account, rank) in RankedAccounts(table, season))
        {
            // All brackets that cover the rank count, so overlapping ones add up: with brackets
            // 1-3 and 2-2, rank 2 gets both items in one mail.
            var won = brackets.Where(b => b.Start > 0 && rank >= b.Start && rank <= b.End).ToList();
            // A bracket of 0 to 0 is the consolation reward, used only when no other fits. With
            // 1-10 and 0-0, rank 11 gets the 0-0 items and rank 10 does not.
            if (won.Count == 0)
                won = brackets.Where(b => b.Start == 0 && b.End == 0).ToList();
            if (won.Count == 0)
                continue;
            // A JsonNode can have only one parent, and the same bracket item goes into many mails,
            // so each mail needs its own clone.
            var items = new JsonArray(won.Select(b => (JsonNode)b.Item.DeepClone()).ToArray());
            InsertPost((int)PostType.Rank, account, table.Title + " 보상",
                string.Create(CultureInfo.InvariantCulture, $"{table.Title} {rank}위 보상입니다."), "운영자", items, now, expires, null);
        }
        // This row is what keeps SettleEndedSeasons from picking the season again. It is written
        // even when nobody won anything, so a ranking without rewards is settled too.
        db.Exec("INSERT INTO rank_settlements(uuid, season, settled_at) VALUES($p0, $p1, $p2)", table.Uuid, season, now);
    }

    /// <summary>The players of a season with their ranks (bots hold their places but get no mail).</summary>
    private List<(string Account, int Rank)> RankedAccounts(RankTable table, string season)
    {
        var list = new List<(string, int)>();
        // Bots are dropped after ranks are computed, so a bot in first place leaves the best
        // player at rank 2 with that bracket's reward. Column 6 is is_bot and column 5 the rank.
        using var r = db.Query(RankQuery(table.Ascending, "", "") + " ORDER BY rank, updated_at", table.Uuid, season);
        while (r.Read())
            if (r.GetInt64(6) == 0)
                list.Add((r.GetString(0), r.GetInt32(5)));
        return list;
    }

    /// <summary>The season of bot players' scores: they stand in every season, so no ranking starts empty.</summary>
    private const string EverySeason = "";

    /// <summary>Account, nickname, score text, extra, updated_at, rank, is_bot of one season; optional filter and limit appended.</summary>
    private static string RankQuery(bool ascending, string where, string limit) =>
        $"""
        SELECT * FROM (
          SELECT s.account_in_date, COALESCE(a.nickname, ''), s.score_text, s.extra, s.updated_at,
                 RANK() OVER (ORDER BY s.score {(ascending ? "ASC" : "DESC")}) AS rank, a.is_bot
          FROM rank_scores s JOIN accounts a ON a.in_date = s.account_in_date
          WHERE s.uuid = $p0 AND (s.season = $p1 OR s.season = '{EverySeason}')) {where}
        """ + limit;

    /// <summary>
    /// Expects a reader on RankQuery's columns, read by position. The extra value appears under the
    /// name configured for the ranking, and as an empty text when none is stored.
    /// </summary>
    private JsonObject RankRow(RankTable table, Microsoft.Data.Sqlite.SqliteDataReader r)
    {
        var row = new JsonObject
        {
            ["gamerInDate"] = TypedJson.Wrap(r.GetString(0)),
            ["nickname"] = TypedJson.Wrap(r.GetString(1)),
            ["score"] = TypedJson.Wrap(r.GetString(2)),
            ["rank"] = new JsonObject { [TypedJson.Number] = r.GetInt32(5).ToString(CultureInfo.InvariantCulture) },
        };
        if (table.ExtraColumn != null)
            row[table.ExtraColumn] = TypedJson.Wrap(r.IsDBNull(3) ? "" : r.GetString(3));
        return row;
    }

    /// <summary>
    /// The entry point for anything that shows or changes standings: ended seasons are paid out
    /// before the caller works in the current one.
    /// </summary>
    private (RankTable Table, string Season) OpenRanking(string uuid)
    {
        var table = RequireRanking(uuid);
        SettleEndedSeasons(table);
        return (table, SeasonOf(table.Period, GameNow));
    }

    public ServiceResult GetRankTables(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        var rows = new JsonArray();
        using (var r = db.Query("SELECT uuid, title, rank_type, table_name, column_name, sort_order, period, start_at, end_at, extra_column, extra_type FROM rank_tables ORDER BY rowid"))
            while (r.Read())
            {
                // The isReset value is derived from the period: only "none" gives "false", so a
                // custom ranking also reports "true".
                var row = new JsonObject
                {
                    ["rankType"] = TypedJson.Wrap(r.GetString(2)),
                    ["date"] = TypedJson.Wrap(r.GetString(6)),
                    ["uuid"] = TypedJson.Wrap(r.GetString(0)),
                    ["order"] = TypedJson.Wrap(r.GetString(5)),
                    ["isReset"] = TypedJson.Wrap(r.GetString(6) is "none" ? "false" : "true"),
                    ["title"] = TypedJson.Wrap(r.GetString(1)),
                    ["table"] = TypedJson.Wrap(r.GetString(3)),
                    ["column"] = TypedJson.Wrap(r.GetString(4)),
                };
                // The dates are sent only as a pair; if either is missing, both keys are left out.
                if (!r.IsDBNull(7) && !r.IsDBNull(8))
                {
                    row["rankStartDateAndTime"] = TypedJson.Wrap(r.GetString(7));
                    row["rankEndDateAndTime"] = TypedJson.Wrap(r.GetString(8));
                }
                if (!r.IsDBNull(9))
                {
                    row["extraDataColumn"] = TypedJson.Wrap(r.GetString(9));
                    // An extra column without a stored type is reported as "string".
                    row["extraDataType"] = TypedJson.Wrap(r.IsDBNull(10) ? "string" : r.GetString(10));
                }
                rows.Add(row);
            }
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    /// <summary>
    /// Looks like a read but runs without write: false, because OpenRanking may settle a season and
    /// so insert mail. The same holds for GetMyRank.
    /// </summary>
    public ServiceResult GetRankList(CallContext ctx, string uuid, int limit) => Run(() =>
    {
        Authorize(ctx);
        if (limit is < 1 or > MaxRankListSize)
            return Fail.BadParameter($"limit must be 1 to {MaxRankListSize}, not {limit}");
        var (table, season) = OpenRanking(uuid);
        var rows = new JsonArray();
        // Ties share a rank and the next rank skips: scores 90, 80, 80, 70 rank 1, 2, 2, 4.
        // Ordering by updated_at only decides which of the tied players is listed first, and who
        // falls past the limit. Extra parameters start at $p2, as RankQuery itself uses $p0 and
        // $p1.
        using (var r = db.Query(RankQuery(table.Ascending, "", " ORDER BY rank, updated_at LIMIT $p2"), table.Uuid, season, limit))
            while (r.Read())
                rows.Add(RankRow(table, r));
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    });

    /// <summary>The caller's own entry; a player without a score this season is not found.</summary>
    public ServiceResult GetMyRank(CallContext ctx, string uuid) => Run(() =>
    {
        var account = Authorize(ctx);
        var (table, season) = OpenRanking(uuid);
        // The filter applies outside the subquery that computes ranks. Placed inside, it would
        // leave one row to rank and every player would be first.
        using (var r = db.Query(RankQuery(table.Ascending, "WHERE account_in_date = $p2", ""), table.Uuid, season, account))
            if (r.Read())
                return ServiceResult.Success(new JsonObject { ["rows"] = new JsonArray(RankRow(table, r)) });
        return Fail.NotFound("no score in ranking " + uuid);
    });

    public ServiceResult GetRankRewards(CallContext ctx, string uuid) => Run(() =>
    {
        Authorize(ctx);
        var table = RequireRanking(uuid);
        var rows = new JsonArray();
        // Brackets go out as stored, so the fallback bracket appears with startRank and endRank 0.
        using (var r = db.Query("SELECT start_rank, end_rank, item_type, data_id, item_count FROM rank_rewards WHERE uuid=$p0 ORDER BY rowid", table.Uuid))
            while (r.Read())
                rows.Add(new JsonObject
                {
                    ["startRank"] = Number(r.GetInt64(0)),
                    ["endRank"] = Number(r.GetInt64(1)),
                    ["rewardItemCount"] = Number(r.GetInt64(4)),
                    ["rewardItems"] = new JsonObject { [TypedJson.Map] = new JsonObject { ["dataId"] = Number(r.GetInt64(3)), ["itemType"] = Number(r.GetInt64(2)) } },
                });
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    /// <summary>
    /// Wraps a number as invariant text under the number key, so 15 becomes "15". Random matching
    /// uses it for scores too.
    /// </summary>
    private static JsonObject Number(long value) => new() { [TypedJson.Number] = value.ToString(CultureInfo.InvariantCulture) };

    /// <summary>Writes the columns into the caller's own row of the ranking's table, and the ranked column as the season's score.</summary>
    public ServiceResult UpdateScore(CallContext ctx, string uuid, string table, string inDate, ParamSet columns) => Run(() =>
    {
        var account = Authorize(ctx);
        var (ranking, season) = OpenRanking(uuid);
        // The caller names the table as well as the ranking, and the two must agree before any
        // column is written.
        if (table != ranking.Table)
            return Fail.BadParameter($"ranking {uuid} ranks table {ranking.Table}, not {table}");
        if (!columns.Columns.Contains(ranking.Column))
            return Fail.BadParameter($"the ranked column {ranking.Column} is missing");
        // The window includes StartAt and excludes EndAt. At exactly EndAt the score is refused,
        // the same moment from which SettleEndedSeasons treats the season as over.
        if (ranking.Period == "custom" && (string.CompareOrdinal(Stamp(), ranking.StartAt ?? "") < 0 || string.CompareOrdinal(Stamp(), ranking.EndAt ?? "") >= 0))
            return Fail.Forbidden($"ranking {uuid} is closed");
        // The score is parsed before ApplyUpdate, so a value that is no number is refused before
        // the game row is touched. The new score replaces the old one even if it is worse.
        var (score, text) = ScoreOf(columns[ranking.Column])
            ?? throw new Refusal(Fail.BadParameter($"{ranking.Column} must be a number"));
        ApplyUpdate(account, table, inDate, columns, Stamp());
        string? extra = null;
        // If the extra column's value is not a text, the current game time is stored instead.
        // Without an extra column this stays null, and COALESCE in the upsert keeps whatever was
        // stored before.
        if (ranking.ExtraColumn != null)
            extra = columns[ranking.ExtraColumn] is JsonValue v && v.GetValueKind() == JsonValueKind.String
                ? v.GetValue<string>()
                : GameNow.ToString(GameTimeFormat, CultureInfo.InvariantCulture);
        // A score that did not change keeps its time, so the player who reached it first stays ahead.
        db.Exec(
            """
            INSERT INTO rank_scores(uuid, season, account_in_date, score, score_text, extra, updated_at) VALUES($p0, $p1, $p2, $p3, $p4, $p5, $p6)
            ON CONFLICT(uuid, season, account_in_date) DO UPDATE SET
              updated_at = CASE WHEN rank_scores.score = excluded.score THEN rank_scores.updated_at ELSE excluded.updated_at END,
              score = excluded.score, score_text = excluded.score_text, extra = COALESCE(excluded.extra, rank_scores.extra)
            """, ranking.Uuid, season, account, score, text, extra, Stamp());
        return ServiceResult.Success(null);
    });

    /// <summary>
    /// Returns the number for sorting and the text for display, so " 12.50 " ranks as 12.5 and is
    /// shown as "12.50". Exponents such as "1e3" are accepted. Null comes back for other JSON
    /// kinds, for "1,000" and for values that aren't finite.
    /// </summary>
    private static (double Score, string Text)? ScoreOf(JsonNode? value)
    {
        if (value is not JsonValue v)
            return null;
        string text = v.GetValueKind() switch
        {
            JsonValueKind.Number => v.ToJsonString(),
            JsonValueKind.String => v.GetValue<string>().Trim(),
            _ => "",
        };
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? (d, text) : null;
    }
}
