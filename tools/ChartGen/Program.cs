namespace ChartGen;

/// <summary>
/// Writes the default chart set into data/ (or --out DIR), or with --check validates the set in data/
/// (or the given folder) and lists every failure by chart, row and column.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            var check = args.Contains("--check");
            var outIndex = Array.IndexOf(args, "--out");
            var dataDir = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : Generator.FindDataDir();
            if (check)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                var failures = ChartValidator.ValidateFolder(dataDir);
                Console.WriteLine($"loaded and checked {IdleRpg.Tables.ChartRegistry.StartupCharts.Count} charts in {clock.ElapsedMilliseconds} ms");
                foreach (var failure in failures)
                    Console.Error.WriteLine(failure);
                Console.WriteLine(failures.Count == 0 ? "chart set is valid" : $"{failures.Count} problems");
                return failures.Count == 0 ? 0 : 1;
            }
            var written = Generator.Write(dataDir, Generator.FindDataDir());
            Console.WriteLine($"wrote {written} files into {dataDir}");
            if (args.Contains("--table"))
                Console.WriteLine(ReferencePlayer.ProgressionTable());
            return 0;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
    }
}
