/*
 * Walks up from the test binaries' folder to the first one holding IdleRpg.slnx and builds data
 * paths from there.
 */
namespace IdleRpg.Tests.Harness;

/// <summary>Where the checked-out sources and data live, found from the test binaries.</summary>
public static class Repository
{
    /// <summary>
    /// Searched once, at type initialisation; a failed search surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("IdleRpg.slnx not found above " + AppContext.BaseDirectory);
    }
}
