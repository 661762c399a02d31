using System.Globalization;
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

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Raised with every line as it is written.</summary>
    public event Action<string>? Written;

    /// <summary>When set, hits are not written (long runs keep the outcome lines only).</summary>
    public bool SkipHits { get; set; }

    public int Count(string kind)
    {
        int n = 0;
        foreach (var l in lines)
            if (KindOf(l) == kind)
                n++;
        return n;
    }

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
        Written?.Invoke(text);
    }

    public override string ToString() => string.Join("\n", lines);
}
