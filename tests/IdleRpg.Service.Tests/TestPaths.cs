/*
 * Finds the repository root once, by walking up from the test binaries, and makes a new temporary
 * folder per call.
 */
namespace IdleRpg.Service.Tests;

/// <summary>Where the repository and a fresh scratch folder are.</summary>
public static class TestPaths
{
    public static string RepoRoot { get; } = FindRoot();

    public static string SeedDirectory => Path.Combine(RepoRoot, "data", "server");

    private static string FindRoot()
    {
        // The nearest folder holding IdleRpg.slnx wins; Parent is null above the drive root, which
        // ends the walk and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("repository root (IdleRpg.slnx) not found above " + AppContext.BaseDirectory);
    }

    public static string NewScratch()
    {
        // The GUID gives each call its own folder, so parallel tests do not share files.
        var path = Path.Combine(Path.GetTempPath(), "idlerpg-service-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
