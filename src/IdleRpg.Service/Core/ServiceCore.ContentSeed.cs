/*
 * Loads JSON seeds into the database, running a step only when the SHA-256 of its input differs
 * from the hash stored under that step's meta key. ImportContentSeed takes the probability folder
 * first, then the listed files in array order, and hands each to ApplyIfChanged, which runs the
 * apply step and stores the new hash inside one db.Write. A bad row throws before the hash is
 * stored, so the same content is tried again at the next import. ImportChartSeed is a separate
 * entry that stores its hash in a write of its own, after the charts are in.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// The content part of the seed folder: probability tables, rankings, random tables, operator mail,
// notices, events, coupons and bot players; and, apart, the chart folder. Each applies
// only when its content hash changed, and writes by key, so players' scores, claims and uses survive.
public sealed partial class ServiceCore
{
    /// <summary>
    /// The trailing slash keeps the folder keys apart from the plain file names, such as
    /// "mail.json", that serve as hash keys for the other steps.
    /// </summary>
    private const string ChartsSeedKey = "charts/";
    private const string ProbabilitySeedKey = "probability/";

    /// <summary>
    /// Order matters: bots come after rankings because ApplyBots looks up each ranking it writes a
    /// score for. File is both the name in the folder and the hash key, so renaming an entry makes
    /// its content count as changed.
    /// </summary>
    private static readonly (string File, Action<ServiceCore, JsonArray, string> Apply)[] ContentSeedFiles =
    [
        ("rankings.json", (core, rows, path) => core.ApplyRankings(rows, path)),
        ("random.json", (core, rows, path) => core.ApplyRandomTables(rows, path)),
        ("mail.json", (core, rows, path) => core.ApplyMail(rows, path)),
        ("notices.json", (core, rows, path) => core.ApplyNotices(rows, path, NoticeKind)),
        ("events.json", (core, rows, path) => core.ApplyNotices(rows, path, EventKind)),
        ("coupons.json", (core, rows, path) => core.ApplyCoupons(rows, path)),
        ("bots.json", (core, rows, path) => core.ApplyBots(rows, path)),
    ];

    /// <summary>Imports the content seeds of the seed folder.</summary>
    private void ImportContentSeed(string directory)
    {
        var probability = Path.Combine(directory, "probability");
        if (File.Exists(Path.Combine(probability, "index.json")))
            ApplyIfChanged(ProbabilitySeedKey, FolderHash(probability, "*.json"), () => ApplyProbability(probability));
        foreach (var (file, apply) in ContentSeedFiles)
        {
            var path = Path.Combine(directory, file);
            // A missing file is skipped without touching its stored hash or its rows, so deleting
            // a seed file does not withdraw what it seeded.
            if (!File.Exists(path))
                continue;
            // The same bytes are hashed and parsed, so the stored hash describes exactly what was
            // applied. Parsing sits in the lambda and is spent only on changed content.
            var bytes = File.ReadAllBytes(path);
            ApplyIfChanged(file, Convert.ToHexStringLower(SHA256.HashData(bytes)),
                () => apply(this, ParseArray(Encoding.UTF8.GetString(bytes), path), path));
        }
    }

    /// <summary>Imports the chart folder unless its content is the one imported last.</summary>
    public void ImportChartSeed(string directory)
    {
        if (!Directory.Exists(directory))
            throw new DirectoryNotFoundException($"chart folder {directory} does not exist");
        // Taken before the import: if a chart file changes while the import runs, the stored hash
        // is the older one and the next call imports again.
        var hash = FolderHash(directory, "*.json");
        lock (gate)
            if (GetMeta(MetaKeys.SeedHashPrefix + ChartsSeedKey) == hash)
                return;
        ImportCharts(directory);
        // Reached only when ImportCharts returned; if it throws, the old hash stays and the next
        // call starts over.
        lock (gate)
            db.Write(() =>
            {
                SetMeta(MetaKeys.SeedHashPrefix + ChartsSeedKey, hash);
                return 0;
            });
    }

    private void ApplyIfChanged(string key, string hash, Action apply)
    {
        // Held across both the comparison and the write, so no other holder of the gate can import
        // the same seed in between.
        lock (gate)
        {
            if (GetMeta(MetaKeys.SeedHashPrefix + key) == hash)
                return;
            db.Write(() =>
            {
                apply();
                SetMeta(MetaKeys.SeedHashPrefix + key, hash);
                return 0;
            });
        }
    }

    /// <summary>
    /// Hashes names as well as contents, so renaming a file counts as a change even when its bytes
    /// are the same. The ordinal sort is needed because the order of enumeration is not guaranteed,
    /// and another order would give another hash. Subfolders are not included.
    /// </summary>
    private static string FolderHash(string folder, string pattern)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in Directory.EnumerateFiles(folder, pattern).OrderBy(f => f, StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
            sha.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>
    /// Row numbers in messages start at 0. A JSON null in the array is refused like any other
    /// non-object.
    /// </summary>
    private static JsonObject SeedRow(JsonArray rows, int i, string path) =>
        rows[i] as JsonObject ?? throw new InvalidDataException($"{path}: row {i} is not an object");

    /// <summary>
    /// A missing key and an explicit JSON null both give null, so a caller's ?? default covers
    /// both; anything else must pass ReadText.
    /// </summary>
    private static string? OptText(JsonObject row, string key, string where) =>
        row[key] == null ? null : ReadText(row[key], key, where);

    /// <summary>
    /// Builds the attachments of a mail or coupon in the shape MailItem gives. A missing or
    /// non-array "items" means no attachments, while a bad entry inside the array throws. A dataId
    /// of 0 is allowed, a count of 0 is not.
    /// </summary>
    private static JsonArray SeedItems(JsonObject row, string where)
    {
        var items = new JsonArray();
        if (row["items"] is not JsonArray list)
            return items;
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{where} item {i}";
            var item = list[i] as JsonObject ?? throw new InvalidDataException($"{at}: not an object");
            items.Add(MailItem(ReadInt(item["itemType"], "itemType", at, 1, 999), ReadInt(item["dataId"], "dataId", at, 0, int.MaxValue),
                ReadInt(item["count"], "count", at, 1, int.MaxValue)));
        }
        return items;
    }

    private static readonly string[] Periods = ["none", "day", "week", "month", "custom"];

    /// <summary>
    /// Upserts each ranking by uuid and replaces its rewards. Rankings absent from the seed are
    /// left as they are.
    /// </summary>
    private void ApplyRankings(JsonArray rows, string path)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var where = $"{path} row {i}";
            var row = SeedRow(rows, i, path);
            var uuid = ReadText(row["uuid"], "uuid", where);
            var period = OptText(row, "period", where) ?? "none";
            if (!Periods.Contains(period))
                throw new InvalidDataException($"{where}: \"period\" must be one of {string.Join(", ", Periods)}");
            var order = OptText(row, "order", where) ?? "desc";
            if (order is not ("asc" or "desc"))
                throw new InvalidDataException($"{where}: \"order\" must be asc or desc");
            var start = OptText(row, "start", where);
            var end = OptText(row, "end", where);
            // Only "custom" requires both times; for other periods they may be left out, but are
            // still converted and stored when given.
            if (period == "custom" && (start == null || end == null))
                throw new InvalidDataException($"{where}: a custom period needs \"start\" and \"end\"");
            // The update list leaves out created_at, so a repeated import keeps the time of the
            // first insert.
            db.Exec(
                """
                INSERT INTO rank_tables(uuid, title, rank_type, table_name, column_name, sort_order, period, start_at, end_at, extra_column, extra_type, created_at)
                VALUES($p0, $p1, $p2, $p3, $p4, $p5, $p6, $p7, $p8, $p9, $p10, $p11)
                ON CONFLICT(uuid) DO UPDATE SET title=excluded.title, rank_type=excluded.rank_type, table_name=excluded.table_name,
                  column_name=excluded.column_name, sort_order=excluded.sort_order, period=excluded.period, start_at=excluded.start_at,
                  end_at=excluded.end_at, extra_column=excluded.extra_column, extra_type=excluded.extra_type
                """,
                uuid, ReadText(row["title"], "title", where), OptText(row, "rankType", where) ?? "user", ReadText(row["table"], "table", where),
                ReadText(row["column"], "column", where), order, period,
                start == null ? null : StampOfGameTime(start, where), end == null ? null : StampOfGameTime(end, where),
                OptText(row, "extraDataColumn", where), OptText(row, "extraDataType", where), Stamp());
            // Rewards are replaced as a whole, so one dropped from the seed disappears, and a row
            // without "rewards" leaves the ranking with none. The delete has to come before the
            // loop, or it would remove the new rows.
            db.Exec("DELETE FROM rank_rewards WHERE uuid=$p0", uuid);
            if (row["rewards"] is JsonArray rewards)
                for (var n = 0; n < rewards.Count; n++)
                {
                    var at = $"{where} reward {n}";
                    var b = rewards[n] as JsonObject ?? throw new InvalidDataException($"{at}: not an object");
                    int from = ReadInt(b["startRank"], "startRank", at, 0, int.MaxValue), to = ReadInt(b["endRank"], "endRank", at, 0, int.MaxValue);
                    // Equal ranks pass: 1 to 1 is accepted as a reward for a single rank, while 10
                    // to 5 throws.
                    if (to < from)
                        throw new InvalidDataException($"{at}: endRank is below startRank");
                    db.Exec("INSERT INTO rank_rewards(uuid, start_rank, end_rank, item_type, data_id, item_count) VALUES($p0, $p1, $p2, $p3, $p4, $p5)",
                        uuid, from, to, ReadInt(b["itemType"], "itemType", at, 1, 999), ReadInt(b["dataId"], "dataId", at, 0, int.MaxValue),
                        ReadInt(b["count"], "count", at, 1, int.MaxValue));
                }
        }
    }

    /// <summary>
    /// Updates only the title and type of a known table; the scores in random_scores are not
    /// touched.
    /// </summary>
    private void ApplyRandomTables(JsonArray rows, string path)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var where = $"{path} row {i}";
            var row = SeedRow(rows, i, path);
            db.Exec("INSERT INTO random_tables(uuid, title, random_type) VALUES($p0, $p1, $p2) ON CONFLICT(uuid) DO UPDATE SET title=excluded.title, random_type=excluded.random_type",
                ReadText(row["uuid"], "uuid", where), ReadText(row["title"], "title", where), OptText(row, "randomType", where) ?? "user");
        }
    }

    /// <summary>Operator mail to everyone, sent once per "key".</summary>
    private void ApplyMail(JsonArray rows, string path)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var where = $"{path} row {i}";
            var row = SeedRow(rows, i, path);
            var key = ReadText(row["key"], "key", where);
            // A known key skips the row before its other fields are read, so editing a mail
            // already sent changes nothing; sending again takes a new key. A key repeated within
            // the seed is likewise sent once.
            if (db.Long("SELECT 1 FROM posts WHERE seed_key=$p0", key) != null)
                continue;
            // A sentAt in the future stores the mail now, but VisiblePosts hides it until that
            // time.
            var sent = OptText(row, "sentAt", where) is { } s ? StampOfGameTime(s, where) : Stamp();
            var keep = row["keepDays"] == null ? 30 : ReadInt(row["keepDays"], "keepDays", where, 1, 3650);
            // The stamp is parsed back so that the keeping days run from the sending time, not
            // from the import: sent on 1 March with the default 30 days, it expires on 31 March at
            // the same time. Both style flags together keep the value in UTC.
            var sentUtc = DateTime.ParseExact(sent, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            // The null account addresses the mail to everyone, and the key lands in seed_key,
            // where the check above finds it next time.
            InsertPost((int)PostType.Admin, null, ReadText(row["title"], "title", where), ReadText(row["content"], "content", where),
                OptText(row, "author", where) ?? "운영자", SeedItems(row, where), sent, Stamp(sentUtc.AddDays(keep)), key);
        }
    }

    /// <summary>
    /// Serves both notices and events. The lookup is by uuid alone, so a uuid moved from one seed
    /// to the other changes its kind and keeps its row.
    /// </summary>
    private void ApplyNotices(JsonArray rows, string path, string kind)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var where = $"{path} row {i}";
            var row = SeedRow(rows, i, path);
            var uuid = ReadText(row["uuid"], "uuid", where);
            var posting = StampOfGameTime(ReadText(row["postingDate"], "postingDate", where), where);
            // The whole row is stored, extra fields included. Cloning keeps the "isPublic" default
            // out of the parsed seed.
            var data = (JsonObject)row.DeepClone();
            data["isPublic"] ??= "y";
            // A known notice keeps its in_date, which is the id clients receive; only a new one
            // gets a minted id.
            var existing = db.Text("SELECT in_date FROM notices WHERE uuid=$p0", uuid);
            if (existing == null)
                db.Exec("INSERT INTO notices(in_date, kind, uuid, data, posting_at) VALUES($p0, $p1, $p2, $p3, $p4)",
                    MintInDate(), kind, uuid, data.ToJsonString(TypedJson.WriteOptions), posting);
            else
                db.Exec("UPDATE notices SET kind=$p1, data=$p2, posting_at=$p3 WHERE uuid=$p0", uuid, kind, data.ToJsonString(TypedJson.WriteOptions), posting);
        }
    }

    private void ApplyCoupons(JsonArray rows, string path)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var where = $"{path} row {i}";
            var row = SeedRow(rows, i, path);
            // Uses the same normalization as UseCoupon, so a code written " abc-1 " is stored as
            // "ABC-1" and matches however the player types it.
            var code = NormalizeCoupon(ReadText(row["code"], "code", where))
                ?? throw new InvalidDataException($"{where}: a coupon code is 4 to 32 letters, digits or '-'");
            // Changing a coupon leaves coupon_uses alone, so an account that has used the code
            // cannot use it again for the new items.
            db.Exec(
                "INSERT INTO coupons(code, items_json, start_at, end_at) VALUES($p0, $p1, $p2, $p3) ON CONFLICT(code) DO UPDATE SET items_json=excluded.items_json, start_at=excluded.start_at, end_at=excluded.end_at",
                code, SeedItems(row, where).ToJsonString(TypedJson.WriteOptions),
                StampOfGameTime(ReadText(row["start"], "start", where), where), StampOfGameTime(ReadText(row["end"], "end", where), where));
        }
    }

    /// <summary>Bot players by nickname: their rows, ranking scores (in every season) and random-table scores.</summary>
    private void ApplyBots(JsonArray rows, string path)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var where = $"{path} row {i}";
            var row = SeedRow(rows, i, path);
            var nickname = ReadText(row["nickname"], "nickname", where);
            var account = db.Text("SELECT in_date FROM accounts WHERE nickname=$p0", nickname);
            // Table rows are inserted only when the bot is created, so later edits of "tables" do
            // not reach an existing bot. Ranking and random scores below are written on each run.
            if (account == null)
            {
                account = CreateAccount("bot", NewGamerId(), isBot: true);
                // The nickname is the key the lookup above relies on; without it the next run
                // would create the bot again.
                db.Exec("UPDATE accounts SET nickname=$p1 WHERE in_date=$p0", account, nickname);
                if (row["tables"] is JsonObject tables)
                    foreach (var (table, columns) in tables)
                        if (columns is JsonObject c)
                            ApplyInsert(account, table, ParamSet.FromObject(c), Stamp());
            }
            if (row["ranks"] is JsonObject ranks)
                foreach (var (uuid, value) in ranks)
                {
                    var table = RequireRanking(uuid);
                    var (score, text) = ScoreOf(value) ?? throw new InvalidDataException($"{where}: rank score of {uuid} is not a number");
                    // On conflict only the score and its text change; extra and updated_at keep
                    // their first values. Extra is the game time of the insert when the ranking
                    // has an extra column, otherwise null.
                    db.Exec(
                        """
                        INSERT INTO rank_scores(uuid, season, account_in_date, score, score_text, extra, updated_at) VALUES($p0, $p1, $p2, $p3, $p4, $p5, $p6)
                        ON CONFLICT(uuid, season, account_in_date) DO UPDATE SET score=excluded.score, score_text=excluded.score_text
                        """, uuid, EverySeason, account, score, text,
                        table.ExtraColumn == null ? null : GameNow.ToString(GameTimeFormat, CultureInfo.InvariantCulture), Stamp());
                }
            if (row["random"] is JsonObject random)
                foreach (var (uuid, value) in random)
                    db.Exec("INSERT INTO random_scores(uuid, account_in_date, score) VALUES($p0, $p1, $p2) ON CONFLICT(uuid, account_in_date) DO UPDATE SET score=excluded.score",
                        uuid, account, ReadInt(value, uuid, where, int.MinValue, int.MaxValue));
        }
    }
}
