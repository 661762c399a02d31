/*
 * Builds failure results by pairing a status and an error code with a message. Several methods
 * share a status and differ only in the code, and some share both, so a caller that must tell
 * those apart has only the message to go by. The methods keep no state and only return the result;
 * none of them throws it or logs it.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>The service's failure answers, one per kind, so every caller words them the same way.</summary>
public static class Fail
{
    /// <summary>
    /// Being public lets a caller look for this text in a message instead of repeating it;
    /// OtherDevice builds its message from it, so the two stay in step.
    /// </summary>
    public const string OtherDeviceMarker = "signed in on another device";

    public static ServiceResult BadParameter(string message) =>
        ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.BadParameter, message);

    public static ServiceResult AccessToken(string message = "bad accessToken") =>
        ServiceResult.Failure(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, message);

    /// <summary>
    /// Same status and code as AccessToken: only the message says which token was refused, so a
    /// custom message should still make that clear.
    /// </summary>
    public static ServiceResult RefreshToken(string message = "bad refreshToken") =>
        ServiceResult.Failure(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, message);

    /// <summary>
    /// The message comes out as "bad refreshToken: signed in on another device", so a check for the
    /// default RefreshToken text matches it too. Test for the marker first.
    /// </summary>
    public static ServiceResult OtherDevice() =>
        ServiceResult.Failure(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, "bad refreshToken: " + OtherDeviceMarker);

    public static ServiceResult Forbidden(string message) =>
        ServiceResult.Failure(ServiceStatus.Forbidden, ServiceErrorCodes.Forbidden, message);

    public static ServiceResult NotFound(string message) =>
        ServiceResult.Failure(ServiceStatus.NotFound, ServiceErrorCodes.NotFound, message);

    public static ServiceResult Duplicated(string message) =>
        ServiceResult.Failure(ServiceStatus.Conflict, ServiceErrorCodes.DuplicatedParameter, message);

    public static ServiceResult Gone(string message) =>
        ServiceResult.Failure(ServiceStatus.Gone, ServiceErrorCodes.GoneResource, message);

    public static ServiceResult TooManyRequests() =>
        ServiceResult.Failure(ServiceStatus.TooManyRequests, ServiceErrorCodes.TooManyRequests, "too many requests");

    public static ServiceResult Maintenance() =>
        ServiceResult.Failure(ServiceStatus.Maintenance, ServiceErrorCodes.Maintenance, "the server is under maintenance");

    public static ServiceResult ServerError(string message) =>
        ServiceResult.Failure(ServiceStatus.InternalError, ServiceErrorCodes.ServerError, message);

    /// <summary>
    /// Shares the NoConnection status with Timeout; the error code tells the two apart.
    /// </summary>
    public static ServiceResult Network() =>
        ServiceResult.Failure(ServiceStatus.NoConnection, ServiceErrorCodes.HttpRequest, "the service could not be reached");

    public static ServiceResult Timeout() =>
        ServiceResult.Failure(ServiceStatus.NoConnection, ServiceErrorCodes.Timeout, "the service did not answer in time");

    /// <summary>
    /// TransactionSize, TransactionData and Validation carry the same BadRequest status as
    /// BadParameter, each with its own code.
    /// </summary>
    public static ServiceResult TransactionSize(string message) =>
        ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.TransactionSize, message);

    public static ServiceResult TransactionData(string message) =>
        ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.TransactionData, message);

    public static ServiceResult Validation(string message) =>
        ServiceResult.Failure(ServiceStatus.BadRequest, ServiceErrorCodes.Validation, message);
}
