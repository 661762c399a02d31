namespace IdleRpg.Service.Contracts;

/// <summary>
/// Login, sign-up and the account. Logins answer "200" (existing account) or "201" (created); failures
/// "400"/"401" no valid login, "403" suspended, "410" withdrawal in progress.
/// </summary>
public interface IAccountApi
{
    /// <summary>The logged-in account's row id (owner of its rows); "" when logged out.</summary>
    string OwnerInDate { get; }

    /// <summary>Logs in with the tokens stored at the last login on this device.</summary>
    ServiceResult LoginWithToken();

    /// <summary>Logs in as (or creates) this device's guest identity.</summary>
    ServiceResult GuestLogin();

    /// <summary>Logs in as (or creates) the account of an outside identity token.</summary>
    ServiceResult FederationLogin(string token, FederationType type);

    /// <summary>Success "200" when an account already uses the identity, success "204" when none does.</summary>
    ServiceResult CheckFederationUser(string token, FederationType type);

    /// <summary>Makes the logged-in account log in through the identity from now on.</summary>
    ServiceResult ChangeToFederation(string token, FederationType type);

    /// <summary>Ends the session and stops the send queue until the next login.</summary>
    ServiceResult Logout();

    /// <summary>Starts the account's withdrawal (logins answer "410" from then on).</summary>
    ServiceResult Withdraw();

    /// <summary>The stored guest identity of this device; "" when there is none.</summary>
    string GuestId { get; }

    void DeleteGuestInfo();

    /// <summary>{"row": {"gamerId", "countryCode", "nickname", "inDate", "emailForFindPassword", "subscriptionType", "federationId"}}.</summary>
    ServiceResult GetUserInfo();

    /// <summary>Another player's public account: {"row": {"nickname", "inDate", ...}}.</summary>
    ServiceResult GetUserInfoByInDate(string inDate);

    /// <summary>"409" when the name is taken, "400" when it is not a valid name.</summary>
    void CreateNickname(string nickname, Action<ServiceResult> done);

    void UpdateNickname(string nickname, Action<ServiceResult> done);

    /// <summary>Success when the name is free; "409" taken, "400" invalid.</summary>
    void CheckNickname(string nickname, Action<ServiceResult> done);

    /// <summary>
    /// Where the device file was set aside when nothing of its login could be read (unreadable bytes, emptied);
    /// "" when the device holds its login or never had one.
    /// </summary>
    string LostDeviceFile { get; }

    /// <summary>
    /// For a device that lost its login (<see cref="LostDeviceFile"/>): the one player account of its own
    /// service, {"row": {"inDate", "nickname"}}. "404" when the service holds none or several, "403" when the
    /// device did not lose its login or the service is not the device's own.
    /// </summary>
    ServiceResult FindLostAccount();

    /// <summary>Logs in as the account <see cref="FindLostAccount"/> names; the device gets a guest identity of it.</summary>
    ServiceResult ResumeLostAccount();

    ServiceResult IsAccessTokenAlive();

    ServiceResult RefreshAccessToken();
}
