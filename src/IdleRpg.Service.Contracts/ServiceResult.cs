using System.Text.Json.Nodes;

namespace IdleRpg.Service.Contracts;

/// <summary>The outcome of one call into the service library: status, error code, message and the reply in typed form.</summary>
public sealed class ServiceResult
{
    public bool IsSuccess { get; init; }

    /// <summary>HTTP-like status as text: "200", "201", "404", ...; "0" when the service was never reached.</summary>
    public string StatusCode { get; init; } = "200";

    /// <summary>The service's error name, e.g. "NotFoundException"; "" on success.</summary>
    public string ErrorCode { get; init; } = "";

    public string Message { get; init; } = "";

    private string? returnText = "";
    private Func<string>? makeText;

    /// <summary>The reply text as it came (rows in typed form); "" when there is no reply.</summary>
    public string ReturnText
    {
        // Two threads reading a reply made on demand at once both make the same text.
        get => returnText ??= makeText!();
        init => returnText = value;
    }

    private JsonNode? json;
    private bool parsed;

    /// <summary>The reply parsed (when first asked for: many callers only need to know it succeeded); null when there is no reply.</summary>
    public JsonNode? Json
    {
        get
        {
            if (!parsed)
            {
                json = TypedJson.TryParse(ReturnText);
                parsed = true;
            }
            return json;
        }
        init
        {
            json = value;
            parsed = true;
        }
    }

    /// <summary>
    /// A success whose reply is kept as text and parsed back, so callers read it exactly as a reply that
    /// came over the wire (numbers convert to any numeric type).
    /// </summary>
    public static ServiceResult Success(JsonNode? json, string statusCode = ServiceStatus.Ok)
    {
        var text = json == null ? "" : json.ToJsonString(TypedJson.WriteOptions);
        return FromReply(text, statusCode);
    }

    /// <summary>A success from reply text as it came.</summary>
    public static ServiceResult FromReply(string replyText, string statusCode = ServiceStatus.Ok) => new()
    {
        IsSuccess = true,
        StatusCode = statusCode,
        ReturnText = replyText,
    };

    /// <summary>
    /// A success whose reply text is made when it is first read, for a reply most callers never read;
    /// <paramref name="makeText"/> must read nothing that may change after the call.
    /// </summary>
    public static ServiceResult FromReply(Func<string> makeText) => new()
    {
        IsSuccess = true,
        returnText = null,
        makeText = makeText,
    };

    public static ServiceResult Failure(string statusCode, string errorCode, string message) => new()
    {
        IsSuccess = false,
        StatusCode = statusCode,
        ErrorCode = errorCode,
        Message = message,
    };

    /// <summary>A call the library cannot carry out (yet): a plain failure, never a server error.</summary>
    public static ServiceResult NotImplemented(string operation) =>
        Failure(ServiceStatus.BadRequest, ServiceErrorCodes.NotImplemented, operation + " is not available in this library");

    public bool IsServerError() => !IsSuccess && StatusCode.StartsWith('5');

    public bool IsBadAccessToken() =>
        !IsSuccess && StatusCode == ServiceStatus.Unauthorized && Message.Contains("accessToken", StringComparison.Ordinal);

    public bool IsMaintenance() => !IsSuccess && StatusCode == ServiceStatus.Maintenance;

    public bool IsTooManyRequests() => !IsSuccess && StatusCode == ServiceStatus.TooManyRequests;

    public bool IsNetworkFailure() => !IsSuccess && (StatusCode == ServiceStatus.NoConnection || StatusCode.Length == 0);

    /// <summary>The reply with every typed wrapper replaced by its plain value; null without a reply.</summary>
    public JsonNode? Flatten() => Json == null ? null : TypedJson.Flatten(Json);

    /// <summary>The reply's "rows" array, flattened; empty when the reply has none.</summary>
    public JsonArray FlattenRows()
    {
        if (Json is JsonObject obj && obj["rows"] is JsonArray rows)
            return (JsonArray)TypedJson.Flatten(rows)!;
        return new JsonArray();
    }

    /// <summary>The continuation key of a paged read; null on the last page.</summary>
    public string? NextKey =>
        Json is JsonObject obj && obj["nextKey"] is JsonValue v && v.TryGetValue(out string? key) && key.Length > 0 ? key : null;

    public override string ToString() =>
        IsSuccess
            ? $"StatusCode : {StatusCode}\nReturnValue : {ReturnText}"
            : $"StatusCode : {StatusCode}\nErrorCode : {ErrorCode}\nMessage : {Message}";
}
