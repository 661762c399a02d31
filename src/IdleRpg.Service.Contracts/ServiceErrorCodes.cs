/*
 * Names the texts that ServiceResult.Failure carries in ErrorCode; the checks on ServiceResult
 * read the status and message instead, so these names alone do not make a failure count as
 * maintenance or as a server error.
 */
namespace IdleRpg.Service.Contracts;

/// <summary>The error names the service answers with (the game's error texts key on them).</summary>
public static class ServiceErrorCodes
{
    public const string BadParameter = "BadParameterException";
    public const string BadUnauthorized = "BadUnauthorizedException";
    public const string Forbidden = "ForbiddenException";
    public const string NotFound = "NotFoundException";
    public const string DuplicatedParameter = "DuplicatedParameterException";
    public const string GoneResource = "GoneResourceException";
    public const string PreconditionFailed = "PreconditionFailed";
    /// <summary>
    /// The values follow no single pattern, so compare with the constant rather than with text
    /// built from its name.
    /// </summary>
    public const string TooManyRequests = "Too Many Request";
    public const string Maintenance = "Service Temporarily Unavailable";
    public const string ServerError = "ServerErrorException";
    public const string TransactionSize = "TransactionSizeError";
    public const string TransactionData = "TransactionDataError";
    public const string Validation = "ValidationException";
    public const string HttpRequest = "HttpRequestException";
    public const string Timeout = "Timeout";
    public const string InitializeFail = "InitializeFail";
    /// <summary>
    /// ServiceResult.NotImplemented pairs this with status "400", so IsServerError stays false.
    /// </summary>
    public const string NotImplemented = "NotImplemented";
}
