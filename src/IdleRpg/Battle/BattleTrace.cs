using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace IdleRpg.Battle;

/// <summary>
/// What a fight did, in order, as lines of text with the simulated time: spawns, hits with kind and amount,
/// kills, waves, boss calls, clears, deaths, rewards, quest counts and saves. A stage controller writes to the
/// trace it is given; two runs with one seed write the same lines.
/// </summary>
public sealed class BattleTrace
{
    private readonly List<string> lines = new();
    private readonly StringBuilder line = new();
    // Lines of each kind, counted as they are written: a check each frame reads a number, not the whole trace.
    private readonly Dictionary<string, int> counts = new();

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Raised with every line as it is written.</summary>
    public event Action<string>? Written;

    /// <summary>When set, hits are not written (long runs keep the outcome lines only).</summary>
    public bool SkipHits { get; set; }

    /// <summary>Lines written of that kind (hits skipped are not written, so not counted).</summary>
    public int Count(string kind) => counts.GetValueOrDefault(kind);

    public IEnumerable<string> OfKind(string kind) => lines.Where(l => KindOf(l) == kind);

    private static string KindOf(string l)
    {
        int a = l.IndexOf(' ');
        if (a < 0)
            return "";
        int b = l.IndexOf(' ', a + 1);
        return b < 0 ? l[(a + 1)..] : l[(a + 1)..b];
    }

    public void Add(double time, string kind, string detail)
    {
        if (SkipHits && kind == "hit")
            return;
        line.Clear();
        line.Append(time.ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').Append(kind);
        if (detail.Length > 0)
            line.Append(' ').Append(detail);
        var text = line.ToString();
        lines.Add(text);
        // Counted under the kind a reader of the line sees: its first word.
        int space = kind.IndexOf(' ');
        CollectionsMarshal.GetValueRefOrAddDefault(counts, space < 0 ? kind : kind[..space], out _)++;
        Written?.Invoke(text);
    }

    public override string ToString() => string.Join("\n", lines);
}
