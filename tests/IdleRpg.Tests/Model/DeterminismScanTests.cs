/*
 * Checks source code as plain text, one test case per file, without compiling or running it.
 * ModelSources lists the files as paths relative to the repository root, which keeps case names
 * the same on each machine, and the test joins the root on again before reading. Every hit in a
 * file is gathered before the single assert, so one failing run lists all of them with line and
 * reason.
 */
using System.Text.RegularExpressions;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

// Records decide days, resets and rolls; each must come from the game clock, the invariant
// culture and the game's random source, never from the machine.
public class DeterminismScanTests
{
    /// <summary>
    /// Each pattern sees one line at a time. The Parse rule looks ahead for the word Culture up to
    /// the line's end: int.Parse(s, CultureInfo.InvariantCulture) passes, int.Parse(s) is reported,
    /// and so is a call whose culture argument is wrapped onto the next line.
    /// </summary>
    private static readonly (Regex Pattern, string Why)[] Forbidden =
    {
        (new Regex(@"\bDateTime(Offset)?\.(Now|Today|UtcNow)\b"), "reads the machine clock; use the game clock"),
        (new Regex(@"\bEnvironment\.TickCount|\bStopwatch\b"), "reads the machine clock"),
        (new Regex(@"\bRandom\.Shared\b|\bnew Random\("), "rolls outside the game's random source"),
        (new Regex(@"\bCultureInfo\.(CurrentCulture|CurrentUICulture)\b|\bThread\.CurrentThread\.CurrentCulture"), "uses the machine's culture"),
        (new Regex(@"\b(int|long|float|double|decimal|DateTime)\.(Try)?Parse(Exact)?\((?![^\n]*Culture)"), "parses with the machine's culture"),
    };

    public static IEnumerable<object[]> ModelSources()
    {
        string root = RepositoryRoot();
        // Model is searched with its subfolders, Game only at its top level and only for names
        // starting with GameManager. A renamed folder makes the enumeration throw rather than
        // yield no cases.
        var files = Directory.EnumerateFiles(Path.Combine(root, "src", "IdleRpg", "Model"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "src", "IdleRpg", "Game"), "GameManager*.cs"));
        return files.Select(f => new object[] { Path.GetRelativePath(root, f) });
    }

    [Theory]
    [MemberData(nameof(ModelSources))]
    public void Source_reads_no_machine_clock_culture_or_random(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), file));
        var found = new List<string>();
        for (int n = 0; n < lines.Length; n++)
        {
            // Text after // is dropped before matching, so a comment may name a forbidden call.
            string code = lines[n].Split("//")[0];
            foreach (var (pattern, why) in Forbidden)
                if (pattern.IsMatch(code))
                    found.Add($"{file}:{n + 1}: {why}: {lines[n].Trim()}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static string RepositoryRoot() => Repository.Root;
}
