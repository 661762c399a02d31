using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

/// <summary>What the server client keeps beside its manager node (set before the node exists, or read
/// without one): one set per engine, behind BackendManager's static fronts.</summary>
internal sealed class ClientStatics
{
    public static readonly string DefaultSettingsPath = Path.Combine(AppContext.BaseDirectory, "data", "server", "library.json");

    public Func<IServiceLibrary>? LibraryFactory;
    public Func<string, IServiceLibrary>? PeerLibraryFactory;
    public bool OpenLibraryOffFrame;
    public string SettingsPath = DefaultSettingsPath;
    public string ImageServerUrl = "";
    public Dictionary<string, string> ChartList = new();
    public Dictionary<string, string> OldChartList = new();

    public static ClientStatics Current => EngineCore.Current.Singletons.GetOrAdd<ClientStatics>();
}
