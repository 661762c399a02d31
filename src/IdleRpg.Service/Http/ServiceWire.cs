using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Http;

/// <summary>
/// How the service's calls travel over HTTP, the one description both ends read. A call is
/// <c>POST /v1/{call}</c> (a name of <see cref="IServiceCalls"/>) with its arguments as one JSON object and the
/// session's access token as a bearer token; nothing else of the request names an account. The answer's HTTP
/// status is the service's status; a success's body is the reply as it stands, a failure's is
/// {"errorCode", "message"}.
/// </summary>
public static class ServiceWire
{
    public const string CallPrefix = "/v1/";

    /// <summary>Answers 200 while the process runs.</summary>
    public const string HealthPath = "/health";

    /// <summary>Answers 200 while the service takes calls, 503 while it starts or shuts down.</summary>
    public const string ReadyPath = "/ready";

    /// <summary>The customer-support page, opened in the player's browser with its ticket in the fragment.</summary>
    public const string SupportPath = "/support";

    /// <summary>The largest request body a server reads: a batch of ten rows of the largest size, with room to spare.</summary>
    public const int MaxRequestBytes = 1024 * 1024;

    /// <summary>Nesting levels a request may have: above the service's own limit on a column's value and what carries it.</summary>
    public const int MaxRequestDepth = 64;

    public const string JsonType = "application/json";

    public static string CallPath(string call) => CallPrefix + call;

    /// <summary>Names of the arguments in a call's JSON object.</summary>
    public static class Arg
    {
        public const string Table = "table";
        public const string InDate = "inDate";
        public const string Owner = "owner";
        public const string Limit = "limit";
        public const string NextKey = "nextKey";
        public const string Columns = "columns";
        public const string Entries = "entries";
        public const string BatchKey = "batchKey";
        public const string Part = "part";
        public const string PartIndex = "index";
        public const string PartCount = "count";
        public const string RefreshToken = "refreshToken";
        public const string GuestId = "guestId";
        public const string DeviceId = "deviceId";
        public const string Type = "type";
        public const string Token = "token";
        public const string Nickname = "nickname";
        public const string FileId = "fileId";
        public const string Count = "count";
        public const string Uuid = "uuid";
        public const string Kind = "kind";
        public const string Code = "code";
        public const string Pivot = "pivot";
        public const string Gap = "gap";
        public const string Value = "value";
        public const string Title = "title";
        public const string KeepDays = "keepDays";
    }

    /// <summary>A transaction entry as it travels: without the owner the client believes, which the service never reads.</summary>
    public static JsonObject WriteEntry(TxEntry entry)
    {
        var obj = TxCodec.WriteEntry(entry);
        obj.Remove("owner");
        return obj;
    }

    /// <summary>The HTTP status and body of a result.</summary>
    public static (int Status, string Body) Write(ServiceResult result)
    {
        var status = int.TryParse(result.StatusCode, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= 200 and <= 599
            ? s
            : result.IsSuccess ? 200 : 500;
        if (result.IsSuccess)
            return (status, result.ReturnText);
        var body = new JsonObject { ["errorCode"] = result.ErrorCode, ["message"] = result.Message };
        return (status, body.ToJsonString(TypedJson.WriteOptions));
    }

    /// <summary>A result from an HTTP answer; an answer that is not the service's (a proxy's page, an empty body) keeps its status.</summary>
    public static ServiceResult Read(int status, string body)
    {
        var statusText = status.ToString(CultureInfo.InvariantCulture);
        if (status is >= 200 and <= 299)
            return ServiceResult.FromReply(body, statusText);
        string? errorCode = null, message = null;
        try
        {
            if (JsonNode.Parse(body) is JsonObject failure)
            {
                errorCode = failure["errorCode"] is JsonValue c && c.TryGetValue(out string? code) ? code : null;
                message = failure["message"] is JsonValue m && m.TryGetValue(out string? text) ? text : null;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
        }
        // The client's error texts read a too-large request as a server error of status 413.
        errorCode ??= status >= 500 || status == 413 ? ServiceErrorCodes.ServerError : ServiceErrorCodes.BadParameter;
        return ServiceResult.Failure(statusText, errorCode, message ?? $"the server answered {status}");
    }
}
