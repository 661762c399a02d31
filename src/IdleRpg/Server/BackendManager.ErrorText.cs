/*
 * Maps a failed result to player text by an exact, case-sensitive match on its error code, then,
 * for a few codes, by message or status. It keeps no state and calls no service, so the same three
 * inputs give the same answer.
 */
namespace IdleRpg.Server;

public partial class BackendManager
{
    /// <summary>
    /// The user text for a failed service result: the text to show, "" to show nothing,
    /// or null when the failure is only for the development log.
    /// </summary>
    internal static string? ErrorText(string errorCode, string message, int status)
    {
        switch (errorCode)
        {
            // These codes give null whatever the message or status. A code left out of this list
            // reaches the default and yields a visible text instead.
            case "InvalidParameterValue":
            case "ProvisionThroughputUpdatingException":
            case "PreconditionRequired":
            case "TransactionDataError":
            case "TransactionSizeError":
            case "ProvisionThroughputExceededException":
            case "InitializeFail":
            case "ParseException":
            case "ResourceNotFoundException":
            case "ServerErrorException":
            case "MethodNotAllowedParameterException":
            case "UndefinedParameterException":
            case "ValidationException":
            case "ConditionalCheckFailedException":
            case "ForbiddenException":
                return null;
            case "HttpRequestException":
                return "네트워크 상태가 불안정합니다.";
            case "ECONNABORTED":
            case "Timeout":
                return "timeout";
            case "BadGateway":
            case "InternalServerError":
                return "서버 과부하로 인한 일시적 장애";
            // Distinct from "ForbiddenException" above, which yields null.
            case "Forbidden":
                return "너무 많은 요청";
            case "Service Temporarily Unavailable":
                return "서버 장애";
            case "accessTokenError":
                return "자동로그인 실패";
            case "GoneResourceException":
                return "로그인 실패 - 만료된 토큰";
            case "ETIMEDOUT":
            case "Too Many Request":
                return message;
            case "BadUnauthorizedException":
                // The match is case-sensitive: a message with "refreshToken" gives the
                // other-device text, one with only "refreshtoken" gives null.
                return message.Contains("refreshToken") ? "다른 기기에서 로그인되었습니다." : null;
            case "DuplicatedParameterException":
                return message.Contains("nickname") ? "중복된 닉네임입니다." : null;
            case "BadParameterException":
                // Both fragments must appear; a nickname message without "too long" gives null.
                return message.Contains("nickname") && message.Contains("too long") ? "닉네임은 20자를 초과할 수 없습니다." : null;
            case "PreconditionFailed":
                // Only status 412 passes the message on; another status gives "", not null, so
                // nothing is shown.
                return status == 412 ? message : "";
            case "NotFoundException":
                // Status 400 decides alone, while 404 also needs "post not found" in the message;
                // 404 with other wording falls through to null.
                if (status == 400)
                    return "호환되지 않는 OS입니다.";
                if (status == 404 && message.Contains("post not found"))
                    return "우편이 존재하지 않습니다.";
                return null;
            default:
                // An unknown or missing code is not a ban: say only that something failed, and which code.
                return $"error ({errorCode})";
        }
    }
}
