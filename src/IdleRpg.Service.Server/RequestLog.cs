using System.Diagnostics;

namespace IdleRpg.Service.Server;

/// <summary>
/// One structured log entry per request: method, path, status, the service's error code, time taken and the
/// client's address. Never a header, a body or a token.
/// </summary>
internal static class RequestLog
{
    public const string Category = "IdleRpg.Service.Server.Requests";

    public static void Use(WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(Category);
        app.Use(async (http, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(http);
            }
            finally
            {
                if (logger.IsEnabled(LogLevel.Information))
                    logger.LogInformation("{Method} {Path} {Status} {ServiceError} {ElapsedMs} {Client}",
                        http.Request.Method, http.Request.Path.Value, http.Response.StatusCode,
                        http.Items.TryGetValue(ServiceEndpoints.ErrorItem, out var error) ? error as string ?? "" : "",
                        Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 2),
                        http.Connection.RemoteIpAddress?.ToString() ?? "");
            }
        });
    }
}
