/*
 * Imports a folder of JSON charts into the database and serves them to signed-in clients.
 * ImportCharts reads and converts the files first, then hands each to SelectChartFile inside a
 * single write. The table chart_files keeps each distinct content under its id, and charts points
 * each name at the selected one. The three Get methods are reads that authorise the caller before
 * they query: one lists the selected ids, one returns a file by id, one returns the selected files
 * together.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Charts: one selected file per chart name. A file's id is minted per distinct content (its hash), so a
// changed chart gets a new id and every client downloads again; the same content keeps its id.
public sealed partial class ServiceCore
{
    /// <summary>
    /// Imports every "*.json" chart of the folder (but its "index.json"), each a JSON array of flat row
    /// objects named by its file. A broken chart throws, naming the file and row; nothing of the import is applied then.
    /// </summary>
    public void ImportCharts(string directory)
    {
        if (!Directory.Exists(directory))
            throw new DirectoryNotFoundException($"chart folder {directory} does not exist");
        // ToList makes the reading and parsing happen here, so a broken file throws before the
        // lock is taken or a row written. Ordinal order makes new ids come out in the same
        // sequence on every machine.
        var files = Directory.EnumerateFiles(directory, "*.json")
            .Where(f => !string.Equals(Path.GetFileName(f), "index.json", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(ReadChartFile)
            .ToList();
        lock (gate)
            db.Write(() =>
            {
                // Only charts found in the folder are touched; one whose file has gone keeps its
                // earlier selection.
                foreach (var (name, hash, rows) in files)
                    SelectChartFile(name, hash, rows);
                return 0;
            });
    }

    private static (string Name, string Hash, string Rows) ReadChartFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var bytes = File.ReadAllBytes(path);
        JsonArray plain;
        try
        {
            // Valid JSON that is not an array fails here, while malformed JSON goes to the catch;
            // both end as InvalidDataException with the path.
            plain = JsonNode.Parse(bytes) as JsonArray ?? throw new InvalidDataException($"{path}: a chart is a JSON array of rows");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        var typed = new JsonArray();
        // Rows count from 0 in the message, so a bad second row is reported as row 1.
        for (var i = 0; i < plain.Count; i++)
            typed.Add(plain[i] is JsonObject row
                ? TypedJson.WrapColumns(row)
                : throw new InvalidDataException($"{path}: row {i} is not an object"));
        // The hash covers the raw bytes, so a change of whitespace alone also makes a new file id.
        // 32 of the 64 hex digits are kept.
        return (name, Convert.ToHexStringLower(SHA256.HashData(bytes))[..32], typed.ToJsonString(TypedJson.WriteOptions));
    }

    private void SelectChartFile(string name, string hash, string rows)
    {
        // Returning to earlier content finds its old id: if A got 5 and B got 6, importing A again
        // selects 5.
        var fileId = db.Long("SELECT file_id FROM chart_files WHERE chart_name=$p0 AND content_hash=$p1", name, hash);
        if (fileId == null)
        {
            db.Exec("INSERT INTO chart_files(chart_name, content_hash, rows_json, created_at) VALUES($p0, $p1, $p2, $p3)", name, hash, rows, Stamp());
            // Must directly follow the INSERT, as another insert on the connection would change
            // the answer.
            fileId = db.Long("SELECT last_insert_rowid()");
        }
        db.Exec("INSERT INTO charts(chart_name, selected_file_id) VALUES($p0, $p1) ON CONFLICT(chart_name) DO UPDATE SET selected_file_id=excluded.selected_file_id",
            name, fileId);
    }

    public ServiceResult GetChartList(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        var rows = new JsonArray();
        // Both columns go out in typed form; the id is carried as text under the number tag, so 12
        // becomes "12".
        using (var r = db.Query("SELECT chart_name, selected_file_id FROM charts ORDER BY chart_name"))
            while (r.Read())
                rows.Add(new JsonObject
                {
                    ["chartName"] = TypedJson.Wrap(r.GetString(0)),
                    ["selectedChartFileId"] = new JsonObject { [TypedJson.Number] = r.GetInt64(1).ToString(CultureInfo.InvariantCulture) },
                });
        return ServiceResult.Success(new JsonObject { ["rows"] = rows });
    }, write: false);

    /// <summary>One chart file's typed rows: {"rows": [...]}.</summary>
    public ServiceResult GetChartFile(CallContext ctx, string fileId) => Run(() =>
    {
        Authorize(ctx);
        // NumberStyles.None accepts digits alone: "12" passes, while "-1", "+12", " 12" and null
        // are refused.
        if (!long.TryParse(fileId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return Fail.BadParameter($"chart file id \"{fileId}\" is not a number");
        // Finds any stored file, selected or not, so a client holding an older id can still load
        // it. The rows are already JSON text and are joined into the reply without parsing.
        var rows = db.Text("SELECT rows_json FROM chart_files WHERE file_id=$p0", id);
        return rows == null
            ? Fail.NotFound($"chart file {fileId} not found")
            : ServiceResult.FromReply("{\"rows\":" + rows + "}");
    }, write: false);

    /// <summary>Every selected chart file: {"charts": [{"chartName", "fileId", "rows"}]}.</summary>
    public ServiceResult GetSelectedChartFiles(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        var charts = new JsonArray();
        // Name and id are plain strings here, unlike in GetChartList. The rows are parsed because,
        // added as text, they would become one quoted string.
        using (var r = db.Query("SELECT c.chart_name, c.selected_file_id, f.rows_json FROM charts c JOIN chart_files f ON f.file_id = c.selected_file_id ORDER BY c.chart_name"))
            while (r.Read())
                charts.Add(new JsonObject
                {
                    ["chartName"] = r.GetString(0),
                    ["fileId"] = r.GetInt64(1).ToString(CultureInfo.InvariantCulture),
                    ["rows"] = JsonNode.Parse(r.GetString(2)),
                });
        return ServiceResult.Success(new JsonObject { ["charts"] = charts });
    }, write: false);
}
