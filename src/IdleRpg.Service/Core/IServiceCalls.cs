/*
 * Defines the boundary between a client library and the service: each call takes plain values and
 * answers a ServiceResult, so local and remote implementations can stand in for each other. A
 * session starts with one of the login calls, and the calls that act for a player then carry its
 * access token in a CallContext. No method has a default body, so adding one means changing each
 * implementation.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>
/// Every call a client library makes of the service. <see cref="ServiceCore"/> answers them in this process;
/// the remote library carries them to a server, which hands them to its own core. Calls on a session name it
/// by the access token in the context; the account is always the session's, never an argument.
/// </summary>
public interface IServiceCalls
{
    /// <summary>
    /// These four take no context, so they can be made before login, and they are the calls that
    /// IServiceAdmin.SetServerStatus leaves open when the server is closed or under maintenance.
    /// </summary>
    ServiceResult GetServerTime();
    ServiceResult GetServerStatus();
    ServiceResult GetLatestVersion();
    ServiceResult GetTempNotice();

    ServiceResult LoginWithRefreshToken(string refreshToken, string deviceId);
    /// <summary>
    /// There is no CallContext yet to carry the caller's address, so it is an argument of its own;
    /// guest sign-ups are limited per address and day.
    /// </summary>
    ServiceResult GuestLogin(string subject, string deviceId, string clientAddress = "");
    ServiceResult FederationLogin(FederationType type, string token, string deviceId);
    ServiceResult CheckFederationUser(FederationType type, string token);
    /// <summary>
    /// Unlike FederationLogin this takes a context, because it acts on the account already signed
    /// in.
    /// </summary>
    ServiceResult ChangeToFederation(CallContext ctx, FederationType type, string token);
    /// <summary>
    /// Takes the refresh token instead of a context, so it can still be made once the access token
    /// has expired.
    /// </summary>
    ServiceResult RefreshAccessToken(string refreshToken);
    ServiceResult Logout(CallContext ctx);
    ServiceResult Withdraw(CallContext ctx);
    ServiceResult IsAccessTokenAlive(CallContext ctx);
    ServiceResult GetUserInfo(CallContext ctx);
    ServiceResult GetUserInfoByInDate(CallContext ctx, string inDate);
    ServiceResult CreateNickname(CallContext ctx, string nickname);
    ServiceResult UpdateNickname(CallContext ctx, string nickname);
    ServiceResult CheckNickname(CallContext ctx, string nickname);

    ServiceResult GetTableList(CallContext ctx);
    /// <summary>
    /// The owner given here says whose rows are wanted, not who is asking: the caller is still the
    /// session's account, and a table may be closed to other players.
    /// </summary>
    ServiceResult GetRows(CallContext ctx, string table, string? ownerInDate, int limit, string? nextKey);
    ServiceResult GetRow(CallContext ctx, string table, string inDate);
    ServiceResult Insert(CallContext ctx, string table, ParamSet columns);
    ServiceResult Update(CallContext ctx, string table, string inDate, ParamSet columns);
    ServiceResult Delete(CallContext ctx, string table, string inDate);
    ServiceResult Transaction(CallContext ctx, IReadOnlyList<TxEntry> entries, string batchKey, TxPart? part = null);

    ServiceResult GetChartList(CallContext ctx);
    ServiceResult GetChartFile(CallContext ctx, string fileId);
    ServiceResult GetSelectedChartFiles(CallContext ctx);

    ServiceResult GetProbabilityTables(CallContext ctx);
    ServiceResult DrawProbability(CallContext ctx, string fileId, int count);

    ServiceResult GetRankTables(CallContext ctx);
    ServiceResult GetRankList(CallContext ctx, string uuid, int limit);
    ServiceResult GetMyRank(CallContext ctx, string uuid);
    ServiceResult GetRankRewards(CallContext ctx, string uuid);
    /// <summary>
    /// Besides the ranking's uuid this names a table row and its columns; a ranking's definition
    /// likewise stores a table and a column name.
    /// </summary>
    ServiceResult UpdateScore(CallContext ctx, string uuid, string table, string inDate, ParamSet columns);

    ServiceResult GetPostList(CallContext ctx, PostType kind, int limit);
    ServiceResult ReceivePost(CallContext ctx, PostType kind, string inDate);
    ServiceResult ReceiveAllPosts(CallContext ctx, PostType kind);

    ServiceResult GetNoticeList(CallContext ctx);
    ServiceResult GetEventList(CallContext ctx);
    ServiceResult UseCoupon(CallContext ctx, string code);

    ServiceResult GetRandomTables(CallContext ctx);
    ServiceResult GetRandomUsers(CallContext ctx, string uuid, long pivot, long gap, int count);
    /// <summary>
    /// Scores are whole numbers here, matching the INTEGER score in random_scores, whereas ranking
    /// scores are stored as REAL.
    /// </summary>
    ServiceResult SetRandomScore(CallContext ctx, RandomType type, string uuid, long value);
    ServiceResult FindByNickname(CallContext ctx, string nickname);

    ServiceResult GetSupportAuthorize(CallContext ctx);

    ServiceResult InsertLog(CallContext ctx, string title, ParamSet columns, int keepDays);
    ServiceResult PutDeviceToken(CallContext ctx, string token);
    ServiceResult DeleteDeviceToken(CallContext ctx, string token);
}
