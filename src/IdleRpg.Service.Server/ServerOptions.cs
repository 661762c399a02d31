using System.Globalization;

namespace IdleRpg.Service.Server;

/// <summary>
/// The server's settings, read from its command line (<c>--data-dir DIR</c>, ...) or any other configuration
/// source ASP.NET Core reads; <c>--urls</c> is ASP.NET Core's own.
/// </summary>
public sealed record ServerOptions(string DataDirectory, string SeedDirectory, string ChartDirectory, int? GuestSignUpsPerAddress)
{
    /// <summary>Where the server listens when no address is given: loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public const string Usage =
        "usage: IdleRpg.Service.Server --data-dir DIR [--urls http://127.0.0.1:PORT] [--seed-dir DIR] [--charts-dir DIR] [--guest-signups-per-address N]";

    /// <summary>The service file in the data folder.</summary>
    public string DatabasePath => Path.Combine(DataDirectory, "service.db");

    public static bool TryRead(IConfiguration configuration, out ServerOptions options, out string error)
    {
        options = null!;
        error = "";
        var data = configuration["data-dir"];
        if (string.IsNullOrWhiteSpace(data))
        {
            error = "--data-dir needs the folder that holds (or will hold) the service's file.";
            return false;
        }
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");
        int? perAddress = null;
        if (configuration["guest-signups-per-address"] is { } text)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                error = "--guest-signups-per-address needs a whole number of at least 1.";
                return false;
            }
            perAddress = n;
        }
        options = new ServerOptions(
            Path.GetFullPath(data),
            configuration["seed-dir"] ?? Path.Combine(shipped, "server"),
            configuration["charts-dir"] ?? Path.Combine(shipped, "charts"),
            perAddress);
        return true;
    }
}
