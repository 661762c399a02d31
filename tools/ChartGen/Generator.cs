namespace ChartGen;

/// <summary>Generates the default set and writes it, refusing to drop an id that a shipped chart holds.</summary>
public static class Generator
{
    /// <summary>The repository's data folder, found upwards from the working directory or this assembly.</summary>
    public static string FindDataDir()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
                    return Path.Combine(dir.FullName, "data");
        throw new InvalidOperationException("cannot find the repository (IdleRpg.slnx) above the working directory");
    }

    /// <summary>Every generated file by path under the data folder; the manifest is read from sourceDataDir.</summary>
    public static SortedDictionary<string, byte[]> Generate(string sourceDataDir) =>
        ChartWriter.Files(DefaultCharts.Build(Manifest.Load(sourceDataDir)));

    public static int Write(string dataDir, string sourceDataDir)
    {
        var files = Generate(sourceDataDir);
        var lost = ShippedIds.Missing(dataDir, files);
        if (lost.Count > 0)
            throw new InvalidOperationException("the new set drops shipped ids (saved rows refer to them):\n" + string.Join("\n", lost));
        foreach (var (path, bytes) in files)
        {
            var full = Path.Combine(dataDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        return files.Count;
    }
}
