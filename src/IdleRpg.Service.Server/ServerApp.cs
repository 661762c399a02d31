using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Http;

namespace IdleRpg.Service.Server;

/// <summary>
/// The game server: the service's core over one SQLite file, with the same seed, checks and limits as the
/// embedded service, served over HTTP to several game clients. Stopping it (Ctrl+C, SIGTERM) stops taking
/// connections, lets the calls in flight finish, then closes the file.
/// </summary>
public static class ServerApp
{
    /// <summary>How long a stop waits for the calls in flight.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (!ServerOptions.TryRead(builder.Configuration, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(json =>
        {
            json.UseUtcTimestamp = true;
            json.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
        });
        // One line per request comes from the request log; the framework's own per-request lines are left out.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(ServerOptions.DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ServiceWire.MaxRequestBytes;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);
        ServiceCore? opened = null;
        builder.Services.AddSingleton(_ => opened ?? throw new InvalidOperationException("the service is not open"));
        builder.Services.AddSignalR();

        var app = builder.Build();
        ServiceCore core;
        try
        {
            core = Open(options);
        }
        catch (Exception e) when (e is ServiceFileException or InvalidDataException or IOException)
        {
            app.Logger.LogCritical("the service cannot start: {Reason}", e.Message);
            return 1;
        }
        opened = core;
        app.Lifetime.ApplicationStopped.Register(core.Dispose);
        RequestLog.Use(app);
        new ServiceEndpoints(core, app.Logger).Map(app);
        ChatEndpoint.Map(app, core);
        SupportPage.Map(app, core);
        app.Logger.LogInformation("serving {DataDirectory}", options.DataDirectory);
        app.Run();
        return 0;
    }

    /// <summary>Opens (or creates) the service file and imports the seed and the charts, as the embedded service does.</summary>
    private static ServiceCore Open(ServerOptions options)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var core = ServiceCore.Open(options.DatabasePath);
        try
        {
            core.ImportSeed(options.SeedDirectory);
            core.ImportChartSeed(options.ChartDirectory);
            if (options.GuestSignUpsPerAddress is { } perAddress)
                core.Admin.SetGuestSignUpsPerAddress(perAddress);
        }
        catch
        {
            core.Dispose();
            throw;
        }
        return core;
    }
}
