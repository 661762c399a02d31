using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Account: logins, link, logout, withdrawal, the account record, nickname, the access token.
public partial class BackendManager
{
    /// <summary>Refresh attempts a row update or a transaction makes after a bad access token.</summary>
    public const int TokenRefreshAttempts = 3;

    /// <summary>The logged-in account, once read; none before the first <see cref="GetUserInfo()"/>.</summary>
    public UserInfo? userInfo { get; set; }

    /// <summary>A login succeeded in this process (cleared by logout and withdrawal).</summary>
    public bool isLogin { get; set; }

    /// <summary>Logs in with the token stored at the last login.</summary>
    public void AutoLogin(Action<string>? onFinish, Action<string>? onFailed) =>
        Login("AutoLogin", lib => lib.Account.LoginWithToken(), onFinish, onFailed);

    /// <summary>Logs in, or signs up, as the guest identity kept on the device.</summary>
    public void GuestLogin(Action<string>? onFinish, Action<string>? onFailed) =>
        Login("GuestLogin", lib => lib.Account.GuestLogin(), onFinish, onFailed);

    /// <summary>Where the device file was kept when its login could not be read; "" when the device holds its login.</summary>
    public string LostDeviceFile => IsInitialized ? Library.Account.LostDeviceFile : "";

    /// <summary>The nickname of the one account a device that lost its login may continue as; null when there is none to offer.</summary>
    public string? FindLostAccount()
    {
        if (LostDeviceFile.Length == 0)
            return null;
        var result = Library.Account.FindLostAccount();
        if (result.IsSuccess)
            return (string?)result.Json?["row"]?["nickname"] ?? "";
        Log.Info($"FindLostAccount: {result.StatusCode} {result.Message}");
        return null;
    }

    /// <summary>Continues as the account <see cref="FindLostAccount"/> named; its kept batches go out at this login.</summary>
    public void ResumeLostAccount(Action<string>? onFinish, Action<string>? onFailed) =>
        Login("ResumeLostAccount", lib => lib.Account.ResumeLostAccount(), onFinish, onFailed);

    /// <summary>Logs in, or signs up, with an outside identity token.</summary>
    public void AuthorizeFederation(string token, FederationType type, Action<string>? onFinish, Action<string>? onFailed) =>
        Login("AuthorizeFederation", lib => lib.Account.FederationLogin(token, type), onFinish, onFailed);

    private void Login(string operation, Func<IServiceLibrary, ServiceResult> login, Action<string>? onFinish, Action<string>? onFailed)
    {
        if (!IsInitialized)
        {
            Log.Warning($"{operation}: the game-server client is not initialised");
            return;
        }
        var result = login(library!);
        if (!result.IsSuccess)
        {
            // A device without a stored (or with an outdated) token is asked to log in: the road goes on.
            bool noToken = operation == "AutoLogin" && result.StatusCode is ServiceStatus.BadRequest or ServiceStatus.Unauthorized;
            ReportFailure(operation, result, onFailed, expected: noToken);
            return;
        }
        isLogin = true;
        // A logout stops the send queue; without this a later login would queue writes nobody sends.
        if (!library!.SendQueue.IsRunning)
            library.SendQueue.Start();
        ReplayOutbox();
        onFinish?.Invoke(result.StatusCode);
    }

    /// <summary>
    /// Links the current account to an outside identity. An identity that already has an account fails with
    /// "200"; a failed change reports the change's own status.
    /// </summary>
    public void ChangeCustomToFederation(string token, FederationType type, Action<string>? onFinish, Action<string>? onFailed)
    {
        var check = Library.Account.CheckFederationUser(token, type);
        if (check.IsSuccess && check.StatusCode == "200")
        {
            onFailed?.Invoke("200");
            return;
        }
        var change = Library.Account.ChangeToFederation(token, type);
        if (change.IsSuccess)
            onFinish?.Invoke(change.StatusCode);
        else
            ReportFailure("ChangeCustomToFederation", change, onFailed);
    }

    /// <summary>Logs out.</summary>
    public void Logout(Action? onFinish, Action<string>? onFailed) =>
        EndSession("Logout", Library.Account.Logout, onFinish, onFailed);

    /// <summary>Withdraws the account.</summary>
    public void WithdrawAccount(Action? onFinish, Action<string>? onFailed) =>
        EndSession("WithdrawAccount", Library.Account.Withdraw, onFinish, onFailed);

    private void EndSession(string operation, Func<ServiceResult> call, Action? onFinish, Action<string>? onFailed)
    {
        var result = call();
        if (!result.IsSuccess)
        {
            ReportFailure(operation, result, onFailed);
            return;
        }
        isLogin = false;
        onFinish?.Invoke();
    }

    /// <summary>Forgets the stored guest identity, when there is one.</summary>
    public void DeleteGuestInfo()
    {
        if (Library.Account.GuestId.Length > 0)
            Library.Account.DeleteGuestInfo();
    }

    /// <summary>Reads the logged-in account into <see cref="userInfo"/> and returns the reply text; "" on failure.</summary>
    public string GetUserInfo()
    {
        var result = Library.Account.GetUserInfo();
        if (!result.IsSuccess)
        {
            ReportServerError("GetUserInfo", result);
            return "";
        }
        var row = result.Flatten()?["row"] ?? throw new FormatException("account reply has no \"row\"");
        userInfo = new UserInfo(row);
        return result.ReturnText;
    }

    /// <summary>Another player's public account by row id, as the flattened reply; "" on failure.</summary>
    public string GetUserInfo(string indate)
    {
        var result = Library.Account.GetUserInfoByInDate(indate);
        if (result.IsSuccess)
            return result.Flatten()?.ToJsonString() ?? "";
        ReportServerError("GetUserInfo " + indate, result);
        return "";
    }

    /// <summary>Sets the first nickname.</summary>
    public void CreateNickName(string nickname, Action? onFinish, Action<string>? onFailed) =>
        Library.Account.CreateNickname(nickname, NicknameDone("CreateNickName", onFinish, onFailed));

    /// <summary>Changes the nickname.</summary>
    public void UpdateNickName(string nickname, Action? onFinish, Action<string>? onFailed) =>
        Library.Account.UpdateNickname(nickname, NicknameDone("UpdateNickName", onFinish, onFailed));

    /// <summary>Asks whether a nickname is free: onFinish when it is; "409" taken, "400" invalid.</summary>
    public void CheckNicknameDuplication(string nickname, Action? onFinish, Action<string>? onFailed) =>
        Library.Account.CheckNickname(nickname, NicknameDone("CheckNicknameDuplication", onFinish, onFailed));

    private Action<ServiceResult> NicknameDone(string operation, Action? onFinish, Action<string>? onFailed) => result =>
    {
        if (result.IsSuccess)
            onFinish?.Invoke();
        else
            ReportFailure(operation, result, onFailed);
    };

    /// <summary>Whether the access token works, after at most one refresh of up to 2 attempts.</summary>
    public bool CheckAccessTokenAlive()
    {
        var alive = Library.Account.IsAccessTokenAlive();
        if (alive.IsSuccess)
            return true;
        if (RefreshAccessToken(2))
            return true;
        onServerError?.Invoke(alive.ErrorCode);
        return false;
    }

    /// <summary>Refreshes the access token, trying again only after network failures.</summary>
    public bool RefreshAccessToken(int maxRepeatCount)
    {
        for (int attempt = 0; attempt < maxRepeatCount; attempt++)
        {
            var result = Library.Account.RefreshAccessToken();
            if (result.IsSuccess)
                return true;
            if (result.IsNetworkFailure())
                continue;
            if (!result.IsServerError() && !result.IsMaintenance() && !result.IsTooManyRequests())
                Log.Warning("게임 접속에 문제가 발생했습니다. 로그인 화면으로 돌아갑니다\n" +
                            $"{result.StatusCode} {result.ErrorCode} {result.Message}");
            return false;
        }
        return false;
    }
}
