/*
 * Fixes the culture before the server starts, so formatting does not follow the machine's locale.
 */
using System.Globalization;

namespace IdleRpg.Service.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        // Exit code: 2 for bad options, 1 if the service cannot open, 0 after a normal stop.
        return ServerApp.Run(args);
    }
}
