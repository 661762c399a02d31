using System.Text;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Http;
using Microsoft.AspNetCore.Http.Features;

namespace IdleRpg.Service.Server;

/// <summary>
/// The service's calls, readiness and health over HTTP. Requests are read side by side and handed to the
/// service one at a time (it runs each call as one SQLite transaction), waiting without holding a thread.
/// </summary>
internal sealed class ServiceEndpoints(ServiceCore core, ILogger logger)
{
    private readonly SemaphoreSlim turn = new(1, 1);
    private volatile bool ready;

    /// <summary>The service error of a request, for its log line.</summary>
    public const string ErrorItem = "service.error";

    public void Map(WebApplication app)
    {
        app.Lifetime.ApplicationStarted.Register(() => ready = true);
        // From the first signal to stop, a balancer sees the server as not ready; calls in flight still finish.
        app.Lifetime.ApplicationStopping.Register(() => ready = false);
        app.MapGet(ServiceWire.HealthPath, () => Results.Text("ok"));
        app.MapGet(ServiceWire.ReadyPath, () => ready ? Results.Text("ready") : Results.Text("not ready", statusCode: StatusCodes.Status503ServiceUnavailable));
        app.MapPost(ServiceWire.CallPrefix + "{call}", Call);
    }

    private async Task Call(HttpContext http, string call)
    {
        var result = await Answer(http, call);
        var (status, body) = ServiceWire.Write(result);
        http.Items[ErrorItem] = result.ErrorCode;
        http.Response.StatusCode = status;
        http.Response.Headers.CacheControl = "no-store";
        if (status == StatusCodes.Status204NoContent)
            return;
        http.Response.ContentType = ServiceWire.JsonType;
        await http.Response.WriteAsync(body, Encoding.UTF8);
    }

    private async Task<ServiceResult> Answer(HttpContext http, string call)
    {
        string body;
        try
        {
            using var reader = new StreamReader(http.Request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync(http.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return ServiceResult.Failure("413", ServiceErrorCodes.ServerError, $"the request exceeds {ServiceWire.MaxRequestBytes} bytes");
        }
        if (ServiceDispatch.Read(call, body, out var args) is { } refused)
            return refused;
        var ctx = new CallContext(BearerToken(http.Request), call, http.Connection.RemoteIpAddress?.ToString() ?? "");
        await turn.WaitAsync(CancellationToken.None);
        try
        {
            return ServiceDispatch.Dispatch(core, call, ctx, args!);
        }
        catch (Exception e)
        {
            // A fault of the service: rolled back, logged here, and answered as a server error as the embedded library does.
            logger.LogError(e, "call {Call} failed", call);
            return Fail.ServerError(call + ": " + e.Message);
        }
        finally
        {
            turn.Release();
        }
    }

    /// <summary>The access token of "Authorization: Bearer TOKEN"; "" for anything else, which the service refuses where a session is needed.</summary>
    internal static string BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : "";
    }
}
