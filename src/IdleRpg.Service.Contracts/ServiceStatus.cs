/*
 * Holds status texts as constants, which lets ServiceResult use Ok as a default argument.
 */
namespace IdleRpg.Service.Contracts;

/// <summary>The status texts the service answers with.</summary>
public static class ServiceStatus
{
    /// <summary>
    /// IsNetworkFailure treats an empty status the same way.
    /// </summary>
    public const string NoConnection = "0";
    public const string Ok = "200";
    public const string Created = "201";
    public const string NoContent = "204";
    public const string BadRequest = "400";
    public const string Unauthorized = "401";
    public const string Forbidden = "403";
    public const string NotFound = "404";
    public const string Conflict = "409";
    public const string Gone = "410";
    public const string PreconditionFailed = "412";
    public const string TooManyRequests = "429";
    public const string InternalError = "500";
    /// <summary>
    /// A failure with this status satisfies both IsMaintenance and IsServerError, since it starts
    /// with '5'.
    /// </summary>
    public const string Maintenance = "503";
}
