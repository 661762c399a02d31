using IdleRpg.Service.Server;

namespace IdleRpg.Tests.Harness;

/// <summary>The server program on a free loopback port over a scratch folder, for game clients to share.</summary>
public sealed class GameServer : IDisposable
{
    public GameServer()
    {
        Folder = Path.Combine(Path.GetTempPath(), "idlerpg-game-server", Guid.NewGuid().ToString("N"));
        Process = new ServerProcess(Path.Combine(Folder, "server")).Start();
    }

    public string Folder { get; }

    public ServerProcess Process { get; }

    public Uri Address => Process.Address;

    /// <summary>A data folder of one more client of this server.</summary>
    public string NewClientFolder(string name) => Directory.CreateDirectory(Path.Combine(Folder, name + "-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    public void Dispose()
    {
        Process.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
