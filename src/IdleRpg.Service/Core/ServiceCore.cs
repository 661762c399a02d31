using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>The game-server service over one SQLite file.</summary>
public sealed partial class ServiceCore : IDisposable
{
    public const string AccessTokenKey = "accessToken";
    public const string RefreshTokenKey = "refreshToken";

    private readonly Func<DateTime> systemUtc;

    private ServiceCore(Func<DateTime> systemUtc) => this.systemUtc = systemUtc;

    public static ServiceCore Open(string path, Func<DateTime>? utcClock = null) => new(utcClock ?? (() => DateTime.UtcNow));

    public DateTime UtcNow => systemUtc();

    public void ImportSeed(string directory) { }

    private static ServiceResult Todo(string op) => ServiceResult.NotImplemented(op);

    public ServiceResult GetServerTime() => Todo(nameof(GetServerTime));
    public ServiceResult GetServerStatus() => Todo(nameof(GetServerStatus));
    public ServiceResult GetLatestVersion() => Todo(nameof(GetLatestVersion));
    public ServiceResult GetTempNotice() => Todo(nameof(GetTempNotice));
    public ServiceResult LoginWithRefreshToken(string refreshToken, string deviceId) => Todo("LoginWithToken");
    public ServiceResult GuestLogin(string subject, string deviceId) => Todo("GuestLogin");
    public ServiceResult FederationLogin(FederationType type, string token, string deviceId) => Todo("FederationLogin");
    public ServiceResult CheckFederationUser(FederationType type, string token) => Todo("CheckFederationUser");
    public ServiceResult ChangeToFederation(CallContext ctx, FederationType type, string token) => Todo("ChangeToFederation");
    public ServiceResult Logout(CallContext ctx) => Todo("Logout");
    public ServiceResult Withdraw(CallContext ctx) => Todo("Withdraw");
    public ServiceResult GetUserInfo(CallContext ctx) => Todo("GetUserInfo");
    public ServiceResult GetUserInfoByInDate(CallContext ctx, string inDate) => Todo("GetUserInfoByInDate");
    public ServiceResult CreateNickname(CallContext ctx, string nickname) => Todo("CreateNickname");
    public ServiceResult UpdateNickname(CallContext ctx, string nickname) => Todo("UpdateNickname");
    public ServiceResult CheckNickname(CallContext ctx, string nickname) => Todo("CheckNickname");
    public ServiceResult IsAccessTokenAlive(CallContext ctx) => Todo("IsAccessTokenAlive");
    public ServiceResult RefreshAccessToken(string refreshToken) => Todo("RefreshAccessToken");
    public ServiceResult GetTableList(CallContext ctx) => Todo("GetTableList");
    public ServiceResult GetRows(CallContext ctx, string table, string? ownerInDate, int limit, string? nextKey) => Todo("GetRows");
    public ServiceResult GetRow(CallContext ctx, string table, string inDate) => Todo("GetRow");
    public ServiceResult Insert(CallContext ctx, string table, ParamSet columns) => Todo("Insert");
    public ServiceResult Update(CallContext ctx, string table, string inDate, ParamSet columns) => Todo("Update");
    public ServiceResult Delete(CallContext ctx, string table, string inDate) => Todo("Delete");
    public ServiceResult Transaction(CallContext ctx, IReadOnlyList<TxEntry> entries, string batchKey) => Todo("Transaction");
    public ServiceResult InsertLog(CallContext ctx, string title, ParamSet columns, int keepDays) => Todo("InsertLog");
    public ServiceResult PutDeviceToken(CallContext ctx, string token) => Todo("PutDeviceToken");
    public ServiceResult DeleteDeviceToken(CallContext ctx, string token) => Todo("DeleteDeviceToken");

    public void Dispose() { }
}
