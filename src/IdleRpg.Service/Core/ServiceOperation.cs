/*
 * Holds fixed text for operation names in one stateless place, each value spelled exactly like its
 * constant, so a name seen as text can be searched for directly in the code. The chart calls take
 * their names from ContentOperation instead, and CallQueue labels send-queue work with its own
 * literal "SendQueue".
 */
namespace IdleRpg.Service.Core;

/// <summary>Names of the service's operations, as fault injection and the service log know them.</summary>
public static class ServiceOperation
{
    /// <summary>
    /// Public constants are compiled into the assemblies that use them, so after changing a value,
    /// rebuild the callers or they keep the old text.
    /// </summary>
    public const string GetServerTime = "GetServerTime";
    public const string GetServerStatus = "GetServerStatus";
    public const string GetLatestVersion = "GetLatestVersion";
    public const string GetTempNotice = "GetTempNotice";

    public const string LoginWithToken = "LoginWithToken";
    public const string GuestLogin = "GuestLogin";
    public const string FederationLogin = "FederationLogin";
    public const string FindLostAccount = "FindLostAccount";
    public const string ResumeLostAccount = "ResumeLostAccount";
    public const string CheckFederationUser = "CheckFederationUser";
    public const string ChangeToFederation = "ChangeToFederation";
    public const string Logout = "Logout";
    public const string Withdraw = "Withdraw";
    public const string GetUserInfo = "GetUserInfo";
    public const string GetUserInfoByInDate = "GetUserInfoByInDate";
    public const string CreateNickname = "CreateNickname";
    public const string UpdateNickname = "UpdateNickname";
    public const string CheckNickname = "CheckNickname";
    public const string IsAccessTokenAlive = "IsAccessTokenAlive";
    public const string RefreshAccessToken = "RefreshAccessToken";

    public const string GetTableList = "GetTableList";
    public const string GetMyRows = "GetMyRows";
    public const string GetRowsByOwner = "GetRowsByOwner";
    public const string GetMyRow = "GetMyRow";
    public const string Insert = "Insert";
    public const string Update = "Update";
    public const string Delete = "Delete";
    /// <summary>
    /// TxCodec writes action names from the TxAction enum, not from these constants, so changing
    /// text here leaves the outbox JSON as it is.
    /// </summary>
    public const string Transaction = "Transaction";

    public const string InsertLog = "InsertLog";
    public const string PutDeviceToken = "PutDeviceToken";
    public const string DeleteDeviceToken = "DeleteDeviceToken";
}
