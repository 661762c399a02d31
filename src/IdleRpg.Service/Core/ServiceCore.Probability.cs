/*
 * Loads weighted reward tables from a seed folder into the database and draws rewards from them.
 * ApplyProbability turns percents into whole weights and stores each table's rows along with their
 * sum. DrawProbability rebuilds running sums from those rows and rolls below the stored sum, so
 * rows and sum must agree. The rolls come from drawNext, which SeedDraws swaps and which random
 * matching shares.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Probability tables behind the gacha: rows with weights, drawn on the service. Draws use the
// cryptographic source unless a test seeds them.
public sealed partial class ServiceCore
{
    /// <summary>Weights are kept as whole units of 1/10000 percent, so "percent" with 4 decimals is exact.</summary>
    public const int WeightUnitsPerPercent = 10000;

    public const int MaxDrawCount = 100;

    /// <summary>
    /// Takes an exclusive upper bound and returns 0 to bound - 1. The bound must be above 0, since
    /// the cryptographic source throws otherwise.
    /// </summary>
    private Func<int, int> drawNext = RandomNumberGenerator.GetInt32;

    /// <summary>Makes every later draw (gacha and random matching) repeatable from the seed; null goes back to the cryptographic source.</summary>
    public void SeedDraws(int? seed)
    {
        lock (gate)
        {
            if (seed is { } s)
            {
                // One Random lives on inside the delegate, so its state moves on with each draw
                // from either user of drawNext. Giving the same seed again restarts the sequence.
                var random = new Random(s);
                drawNext = random.Next;
            }
            else
            {
                drawNext = RandomNumberGenerator.GetInt32;
            }
        }
    }

    /// <summary>The "probability" seed: index.json lists {probabilityName, selectedProbabilityFileId}; each name has its rows file.</summary>
    private void ApplyProbability(string directory)
    {
        var indexPath = Path.Combine(directory, "index.json");
        var index = ParseArray(File.ReadAllText(indexPath), indexPath);
        // The index replaces the whole set: a name dropped from it can no longer be drawn, because
        // DrawProbability looks the id up in probability_files first.
        db.Exec("DELETE FROM probability_files");
        for (var i = 0; i < index.Count; i++)
        {
            if (index[i] is not JsonObject entry)
                throw new InvalidDataException($"{indexPath}: row {i} is not an object");
            var name = ReadText(entry["probabilityName"], "probabilityName", indexPath + $" row {i}");
            var fileId = ReadInt(entry["selectedProbabilityFileId"], "selectedProbabilityFileId", indexPath + $" row {i}", 1, int.MaxValue);
            // The name becomes part of a file path, so separators and dots are refused: "a/b" and
            // "box.json" both throw.
            if (name.Length == 0 || name.IndexOfAny(['/', '\\', '.']) >= 0)
                throw new InvalidDataException($"{indexPath}: row {i}: \"{name}\" is not a table name");
            var path = Path.Combine(directory, name + ".json");
            var rows = ParseArray(File.ReadAllText(path), path);
            long total = 0;
            // Rows are collected before anything of this table is inserted, because its sum must
            // be known and checked first.
            var read = new List<(int Type, int Id, long Value, long Weight)>();
            for (var n = 0; n < rows.Count; n++)
            {
                var where = $"{path} row {n}";
                if (rows[n] is not JsonObject row)
                    throw new InvalidDataException($"{where}: not an object");
                // A missing, negative, non-finite or text percent throws. Zero is accepted: the
                // row is stored, but the draw's weight > 0 filter leaves it out.
                var percent = row["percent"] is JsonValue p && p.TryGetValue(out double d) && d >= 0 && double.IsFinite(d)
                    ? d : throw new InvalidDataException($"{where}: \"percent\" must be a number of 0 or more");
                // 12.5 percent becomes 125000 and 0.0001 becomes 1. Anything finer is rounded, so
                // 0.00004 ends as 0 and can't be drawn.
                var weight = (long)Math.Round(percent * WeightUnitsPerPercent);
                read.Add((ReadInt(row["rewardType"], "rewardType", where, 0, 999), ReadInt(row["rewardRefId"], "rewardRefId", where, 0, int.MaxValue),
                    ReadInt(row["rewardRefValue"], "rewardRefValue", where, 1, int.MaxValue), weight));
                total += weight;
            }
            // The sum need not be 100 percent, as a row's chance is its weight over the total:
            // rows of 30 and 10 percent come up 3 and 1 times in 4. The upper limit is there
            // because drawNext takes an int.
            if (total <= 0 || total > int.MaxValue)
                throw new InvalidDataException($"{path}: the weights must add up to more than 0");
            db.Exec("INSERT INTO probability_files(file_id, name, total_weight) VALUES($p0, $p1, $p2)", fileId, name, total);
            // The idx column keeps the file's order. The draw reads rows back in that order, so a
            // seeded roll lands on the same reward.
            for (var n = 0; n < read.Count; n++)
                db.Exec("INSERT INTO probability_rows(file_id, idx, reward_type, ref_id, ref_value, weight) VALUES($p0, $p1, $p2, $p3, $p4, $p5)",
                    fileId, n, read[n].Type, read[n].Id, read[n].Value, read[n].Weight);
        }
    }

    /// <summary>
    /// The file id goes out as plain invariant digits, the form DrawProbability accepts back as its
    /// fileId.
    /// </summary>
    public ServiceResult GetProbabilityTables(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        var rows = new JsonArray();
        using (var r = db.Query("SELECT name, file_id FROM probability_files ORDER BY file_id"))
            while (r.Read())
                rows.Add(new JsonObject
                {
                    ["probabilityName"] = TypedJson.Wrap(r.GetString(0)),
                    ["selectedProbabilityFileId"] = new JsonObject { [TypedJson.Number] = r.GetInt64(1).ToString(CultureInfo.InvariantCulture) },
                });
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    /// <summary>{"elements": [...]} of <paramref name="count"/> independent draws, each with number texts.</summary>
    public ServiceResult DrawProbability(CallContext ctx, string fileId, int count) => Run(() =>
    {
        Authorize(ctx);
        if (count is < 1 or > MaxDrawCount)
            return Fail.BadParameter($"a draw takes 1 to {MaxDrawCount} results, not {count}");
        // NumberStyles.None allows digits only, so "12" passes while "-1", " 12", an empty text
        // and null are refused.
        if (!long.TryParse(fileId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return Fail.BadParameter($"probability file id \"{fileId}\" is not a number");
        var total = db.Long("SELECT total_weight FROM probability_files WHERE file_id=$p0", id);
        if (total == null)
            return Fail.NotFound($"probability file {fileId} not found");
        // Upto is the running sum including the row itself. Weights 70, 20 and 10 give 70, 90 and
        // 100.
        var table = new List<(long Upto, int Type, int Id, long Value)>();
        long running = 0;
        using (var r = db.Query("SELECT reward_type, ref_id, ref_value, weight FROM probability_rows WHERE file_id=$p0 AND weight > 0 ORDER BY idx", id))
            while (r.Read())
            {
                running += r.GetInt64(3);
                table.Add((running, r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)));
            }
        var elements = new JsonArray();
        for (var i = 0; i < count; i++)
        {
            // The cast loses nothing, since ApplyProbability refuses a total above int.MaxValue.
            // The table isn't changed between rolls, so one reward can come up several times.
            long roll = drawNext((int)total.Value);
            // With sums 70, 90 and 100, roll 69 hits the first row, 70 the second and 99 the
            // third. First throws if no row matches, so the stored total must not exceed the last
            // running sum.
            var hit = table.First(t => roll < t.Upto);
            elements.Add(new JsonObject
            {
                ["rewardType"] = TypedJson.Wrap(hit.Type.ToString(CultureInfo.InvariantCulture)),
                ["rewardRefId"] = TypedJson.Wrap(hit.Id.ToString(CultureInfo.InvariantCulture)),
                ["rewardRefValue"] = TypedJson.Wrap(hit.Value.ToString(CultureInfo.InvariantCulture)),
            });
        }
        return ServiceResult.Success(new JsonObject { ["elements"] = elements });
    }, write: false);
}
