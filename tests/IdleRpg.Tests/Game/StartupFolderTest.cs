namespace IdleRpg.Tests.Game;

/// <summary>Base of the start-up tests: one data folder per test for the runs on it, removed afterwards.</summary>
public abstract class StartupFolderTest : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-road-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
