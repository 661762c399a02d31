using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>Logins keep the session's tokens on the device and hand the game a reply without them.</summary>
internal sealed class ClientAccount(ClientLibrary library) : IAccountApi
{
    private DeviceState Device => library.Device;

    private IServiceCalls Core => library.Calls;

    public string OwnerInDate { get; private set; } = "";

    public string GuestId => Device.GuestSubject;

    public ServiceResult LoginWithToken() => library.Call(ServiceOperation.LoginWithToken, () =>
        Device.RefreshToken.Length == 0
            ? Fail.BadParameter("no stored login token on this device")
            : Core.LoginWithRefreshToken(Device.RefreshToken, Device.DeviceId)).Also(Adopt);

    public ServiceResult GuestLogin() => library.Call(ServiceOperation.GuestLogin, () =>
    {
        if (Device.GuestSubject.Length == 0)
        {
            Device.GuestSubject = DeviceState.NewId();
            Device.Save();
        }
        return Core.GuestLogin(Device.GuestSubject, Device.DeviceId);
    }).Also(Adopt);

    public ServiceResult FederationLogin(string token, FederationType type) =>
        library.Call(ServiceOperation.FederationLogin, () => Core.FederationLogin(type, token, Device.DeviceId)).Also(Adopt);

    public ServiceResult CheckFederationUser(string token, FederationType type) =>
        library.Call(ServiceOperation.CheckFederationUser, () => Core.CheckFederationUser(type, token));

    public ServiceResult ChangeToFederation(string token, FederationType type) =>
        library.Call(ServiceOperation.ChangeToFederation, () => Core.ChangeToFederation(library.Context(ServiceOperation.ChangeToFederation), type, token));

    public ServiceResult Logout()
    {
        var result = library.Call(ServiceOperation.Logout, () => Core.Logout(library.Context(ServiceOperation.Logout)));
        if (result.IsSuccess)
            EndSession();
        return result;
    }

    public ServiceResult Withdraw()
    {
        var result = library.Call(ServiceOperation.Withdraw, () => Core.Withdraw(library.Context(ServiceOperation.Withdraw)));
        if (result.IsSuccess)
            EndSession();
        return result;
    }

    /// <summary>
    /// Forgets the guest identity, unless a refresh token is still held: while it is, the identity may be
    /// the only way back to the account should the token fail (a kill between the service rotating it and
    /// the device storing the new one), so it is kept until a logout or withdrawal drops the token.
    /// </summary>
    public void DeleteGuestInfo()
    {
        if (Device.GuestSubject.Length == 0 || Device.RefreshToken.Length > 0)
            return;
        Device.GuestSubject = "";
        Device.Save();
    }

    public ServiceResult GetUserInfo() =>
        library.Call(ServiceOperation.GetUserInfo, () => Core.GetUserInfo(library.Context(ServiceOperation.GetUserInfo)));

    public ServiceResult GetUserInfoByInDate(string inDate) =>
        library.Call(ServiceOperation.GetUserInfoByInDate, () => Core.GetUserInfoByInDate(library.Context(ServiceOperation.GetUserInfoByInDate), inDate));

    public void CreateNickname(string nickname, Action<ServiceResult> done) =>
        Async(ServiceOperation.CreateNickname, ctx => Core.CreateNickname(ctx, nickname), done);

    public void UpdateNickname(string nickname, Action<ServiceResult> done) =>
        Async(ServiceOperation.UpdateNickname, ctx => Core.UpdateNickname(ctx, nickname), done);

    public void CheckNickname(string nickname, Action<ServiceResult> done) =>
        Async(ServiceOperation.CheckNickname, ctx => Core.CheckNickname(ctx, nickname), done);

    public string LostDeviceFile => Device.LostLoginPath ?? "";

    // The service file beside the device is the device's own: its one player account is the one it lost. A
    // server is shared by many devices, so none is ever found there.
    public ServiceResult FindLostAccount() => library.Call(ServiceOperation.FindLostAccount, () =>
        LostDeviceFile.Length == 0 ? Fail.Forbidden("this device holds its login")
        : library.OwnService is { } own ? own.FindSoleAccount()
        : NotOwnService());

    public ServiceResult ResumeLostAccount() => library.Call(ServiceOperation.ResumeLostAccount, () =>
    {
        if (LostDeviceFile.Length == 0)
            return Fail.Forbidden("this device holds its login");
        if (library.OwnService is not { } own)
            return NotOwnService();
        var subject = DeviceState.NewId();
        var result = own.AdoptSoleAccount(subject, Device.DeviceId);
        if (result.IsSuccess)
        {
            Device.GuestSubject = subject;
            Device.LoginRecovered();
        }
        return result;
    }).Also(Adopt);

    private static ServiceResult NotOwnService() => Fail.Forbidden("the game server is not this device's own service");

    public ServiceResult IsAccessTokenAlive() =>
        library.Call(ServiceOperation.IsAccessTokenAlive, () => Core.IsAccessTokenAlive(library.Context(ServiceOperation.IsAccessTokenAlive)));

    public ServiceResult RefreshAccessToken() => library.Call(ServiceOperation.RefreshAccessToken, () =>
        Device.RefreshToken.Length == 0
            ? Fail.RefreshToken("no stored refreshToken on this device")
            : Core.RefreshAccessToken(Device.RefreshToken)).Also(Adopt);

    private void Async(string operation, Func<CallContext, ServiceResult> work, Action<ServiceResult> done) =>
        library.Queue(operation, () => work(library.Context(operation)), done, inSendQueue: false);

    /// <summary>Keeps the tokens of a successful login or refresh and restarts the send queue a logout stopped.</summary>
    private ServiceResult Adopt(ServiceResult result)
    {
        if (!result.IsSuccess || result.Json is not JsonObject reply)
            return result;
        Device.AccessToken = (string?)reply[ServiceCore.AccessTokenKey] ?? Device.AccessToken;
        Device.RefreshToken = (string?)reply[ServiceCore.RefreshTokenKey] ?? Device.RefreshToken;
        Device.Save();
        OwnerInDate = (string?)reply["inDate"] ?? OwnerInDate;
        library.SendQueue.Start();
        var shown = (JsonObject)reply.DeepClone();
        shown.Remove(ServiceCore.AccessTokenKey);
        shown.Remove(ServiceCore.RefreshTokenKey);
        return ServiceResult.Success(shown, result.StatusCode);
    }

    private void EndSession()
    {
        Device.AccessToken = "";
        Device.RefreshToken = "";
        Device.Save();
        OwnerInDate = "";
        // Writes still queued wait for the next login instead of failing against no session.
        library.SendQueue.Stop();
    }
}
