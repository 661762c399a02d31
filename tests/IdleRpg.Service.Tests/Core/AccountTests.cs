/*
 * Exercises sign-up, login, token renewal, suspension, withdrawal and identity linking against a
 * fresh ServiceFixture per test. Most tests go through f.Library, the device's side, which stores
 * the session tokens itself; tests that need the raw tokens call f.Core instead and pass them on
 * by hand. f.Admin changes an account behind the player's back, and moving f.Now makes expiry and
 * withdrawal periods pass without waiting. Tests about two devices make the second with NewDevice,
 * which shares the service but holds its own session. Status codes are compared as strings.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

public class AccountTests
{
    [Fact]
    public void A_first_guest_login_signs_up_and_later_ones_log_in()
    {
        // With login: false the device starts without a session, so the first GuestLogin has to
        // create the account (201). The second finds the same guest and answers 200, and the token
        // stored by then is enough for LoginWithToken.
        using var f = new ServiceFixture(login: false);
        Assert.Equal("201", f.Library.Account.GuestLogin().StatusCode);
        Assert.Equal("200", f.Library.Account.GuestLogin().StatusCode);
        Assert.Equal("200", f.Library.Account.LoginWithToken().StatusCode);
        Assert.NotEqual("", f.Me);
    }

    /// <summary>
    /// Token chain: first is presented three times, and each login mints a successor, the last of
    /// which is kept as stored. Logging in with stored mints newest and thereby retires first.
    /// Using newest in turn retires stored, so the order of these calls is what the test is about.
    /// </summary>
    [Fact]
    public void A_replaced_refresh_token_logs_in_until_its_successor_has_been_used_once()
    {
        using var f = new ServiceFixture(login: false);
        // Checks that the login succeeded before reading its refresh token, so a refused login
        // fails with the service's answer and not with a null reference. The token is readable
        // here because the replies come straight from the core.
        string Refresh(ServiceResult login)
        {
            Assert.True(login.IsSuccess, login.ToString());
            return (string)login.Json![ServiceCore.RefreshTokenKey]!;
        }
        var first = Refresh(f.Core.GuestLogin("guest-subject-1", "device-1"));
        // inDate identifies the account. Comparing it on the next login shows that the reused
        // token leads back to the same account and not merely to some successful login.
        var account = f.Core.LoginWithRefreshToken(first, "device-1").Json!["inDate"]!.ToString();

        // The device never stored the token that login minted: the one it holds still gets it back in, each time.
        var again = f.Core.LoginWithRefreshToken(first, "device-1");
        Assert.Equal((ServiceStatus.Ok, account), (again.StatusCode, again.Json!["inDate"]!.ToString()));
        var stored = Refresh(f.Core.LoginWithRefreshToken(first, "device-1"));

        // Once the newer token has been used, the old one is done.
        var newest = Refresh(f.Core.LoginWithRefreshToken(stored, "device-1"));
        Assert.Equal("401", f.Core.LoginWithRefreshToken(first, "device-1").StatusCode);
        // Renewing an access token counts as a use of newest, just as a login would. It has to
        // come before the next assertion, since stored is refused only once its successor has been
        // used.
        Assert.True(f.Core.RefreshAccessToken(newest).IsSuccess);
        Assert.Equal("401", f.Core.LoginWithRefreshToken(stored, "device-1").StatusCode);
        // Nor does a replaced token outlive a login on another device.
        var replaced = Refresh(f.Core.LoginWithRefreshToken(Refresh(f.Core.GuestLogin("guest-subject-1", "device-1")), "device-1"));
        // The same guest subject arriving from device-2 takes the account over. The message must
        // carry OtherDeviceMarker, so that the first device can tell this ending from an ordinary
        // bad token.
        f.Core.GuestLogin("guest-subject-1", "device-2");
        Assert.Contains(Fail.OtherDeviceMarker, f.Core.LoginWithRefreshToken(replaced, "device-1").Message);
    }

    [Fact]
    public void The_guest_identity_is_kept_while_a_refresh_token_is_held()
    {
        using var f = new ServiceFixture();
        var guest = f.Library.Account.GuestId;
        // A session is still held here, so this call must leave the guest id alone; otherwise the
        // device could lose its only way back into the account. After Logout the same call clears
        // the id.
        f.Library.Account.DeleteGuestInfo();
        Assert.Equal(guest, f.Library.Account.GuestId);
        Assert.True(f.Library.Account.Logout().IsSuccess);
        f.Library.Account.DeleteGuestInfo();
        Assert.Equal("", f.Library.Account.GuestId);
    }

    /// <summary>
    /// Each situation names a branch of the switch in the theory below, and the last one is handled
    /// by its default branch. A new row therefore needs a branch of its own, or it would run as a
    /// finished withdrawal.
    /// </summary>
    public static TheoryData<string, string> LoginCases => new()
    {
        { "no stored token", "400" },
        { "logged out token", "400" },
        { "unknown token", "401" },
        { "suspended", "403" },
        { "withdrawing", "410" },
        { "withdrawal over", "201" },
    };

    [Theory]
    [MemberData(nameof(LoginCases))]
    public void Login_answers_the_status_of_the_account(string situation, string expected)
    {
        // Every situation but the first starts from a logged-in account, because it goes on to log
        // out, suspend or withdraw it.
        using var f = new ServiceFixture(login: situation != "no stored token");
        ServiceResult result;
        switch (situation)
        {
            case "no stored token":
                result = f.Library.Account.LoginWithToken();
                break;
            case "logged out token":
                Assert.True(f.Library.Account.Logout().IsSuccess);
                result = f.Library.Account.LoginWithToken();
                break;
            case "unknown token":
                // A device whose stored session the service never issued (another service's file).
                using (var other = new ServiceFixture())
                {
                    // The device name is part of the session file's name: copying
                    // device-default.json to device-stray.json lets a library opened as "stray"
                    // find a well-formed token. This service has no record of it, hence 401 and
                    // not the 400 of a missing token.
                    File.Copy(Path.Combine(other.Folder, "device-default.json"), Path.Combine(f.Folder, "device-stray.json"));
                }
                result = new EmbeddedLibrary(f.Core, f.Folder, "stray").Also(d => d.Initialize(ServiceFixture.Settings)).Account.LoginWithToken();
                break;
            case "suspended":
                f.Admin.SuspendAccount(f.Me, "cheating");
                result = f.Library.Account.GuestLogin();
                Assert.Contains("cheating", result.Message);
                break;
            case "withdrawing":
                Assert.True(f.Library.Account.Withdraw().IsSuccess);
                // Six days after the withdrawal the account is still being withdrawn (410), while
                // eight days after it the default branch gets a new sign-up (201). The period
                // therefore ends between the two.
                f.Now = f.Now.AddDays(6);
                result = f.Library.Account.GuestLogin();
                break;
            default:
                // Read before the withdrawal, because f.Me names the new account once the last
                // GuestLogin has signed up again.
                var old = f.Me;
                Assert.True(f.Library.Account.Withdraw().IsSuccess);
                f.Now = f.Now.AddDays(8);
                result = f.Library.Account.GuestLogin();
                Assert.NotEqual(old, f.Me);
                break;
        }
        Assert.Equal(expected, result.StatusCode);
        Assert.Equal(expected is "200" or "201", result.IsSuccess);
        Assert.False(result.IsServerError());
    }

    [Fact]
    public void Login_replies_keep_the_session_tokens_on_the_device()
    {
        using var f = new ServiceFixture(login: false);
        var result = f.Library.Account.GuestLogin();
        // The device takes both tokens out of the reply before the game sees it, so game code that
        // logs or shows ReturnText can't leak them. The account's inDate stays.
        Assert.DoesNotContain(ServiceCore.AccessTokenKey, result.ReturnText);
        Assert.DoesNotContain(ServiceCore.RefreshTokenKey, result.ReturnText);
        Assert.Equal(f.Me, (string?)result.Json!["inDate"]);
    }

    [Fact]
    public void A_login_on_another_device_ends_the_first_session_and_raises_its_hook_once()
    {
        using var f = new ServiceFixture();
        var raised = 0;
        f.Library.Hooks.OnOtherDeviceLogin = () => raised++;
        // Linking the guest account to an outside identity gives the second device a way into the
        // same account, which a guest login of its own would not.
        Assert.True(f.Library.Account.ChangeToFederation(ServiceFixture.PlatformToken("google-subject-2"), FederationType.Google).IsSuccess);
        var second = f.NewDevice("second", login: false);
        Assert.Equal("200", second.Account.FederationLogin(ServiceFixture.PlatformToken("google-subject-2"), FederationType.Google).StatusCode);

        var call = f.Library.Account.GetUserInfo();
        Assert.True(call.IsBadAccessToken());
        // Renewal can't rescue the first session: the login elsewhere ended its refresh token as
        // well as its access token, and the message says which token was refused.
        var refresh = f.Library.Account.RefreshAccessToken();
        Assert.Equal("401", refresh.StatusCode);
        Assert.Contains("refreshToken", refresh.Message);
        f.Library.PollErrorHandlers();
        // The second poll finds nothing new to report, although both GetUserInfo and
        // RefreshAccessToken were refused for the same login. Without that rule the game would
        // show its notice repeatedly.
        f.Library.PollErrorHandlers();
        Assert.Equal(1, raised);
        Assert.True(second.Account.GetUserInfo().IsSuccess);
    }

    [Fact]
    public void A_player_suspended_mid_session_gets_403_from_every_call_not_a_token_error()
    {
        using var f = new ServiceFixture();
        f.Admin.SuspendAccount(f.Me, "abuse");
        // Suspension answers 403 and not 401, since a token error would send the client off to
        // renew a token that can't help.
        Assert.Equal("403", f.Library.Tables.GetMyRows("UserGameInfo", 10, null).StatusCode);
        Assert.Equal("403", f.Library.Account.RefreshAccessToken().StatusCode);
        Assert.Equal("403", f.Library.Account.LoginWithToken().StatusCode);
        f.Admin.ResumeAccount(f.Me);
        // 200 and not 201 shows that resuming brought the old account back instead of signing up a
        // new one.
        Assert.Equal("200", f.Library.Account.GuestLogin().StatusCode);
    }

    [Theory]
    [InlineData("its expiry passes", "401")]
    [InlineData("a login elsewhere ends it", "401")]
    [InlineData("the account is suspended", "403")]
    public void A_session_let_in_by_one_row_call_is_refused_by_the_next_once_it_has_ended(string ending, string status)
    {
        using var f = new ServiceFixture();
        Assert.True(f.Library.Account.ChangeToFederation(ServiceFixture.PlatformToken("subject-9"), FederationType.Google).IsSuccess);
        // This call must succeed first: it proves the session was good, so the later refusal comes
        // from the ending and an earlier acceptance is not relied on again.
        Assert.True(f.Library.Tables.GetMyRows("UserGameInfo", 10, null).IsSuccess);
        switch (ending)
        {
            case "its expiry passes":
                // Two days outlast the access token's life.
                f.Now = f.Now.AddDays(2);
                break;
            case "a login elsewhere ends it":
                Assert.True(f.NewDevice("second", login: false).Account.FederationLogin(ServiceFixture.PlatformToken("subject-9"), FederationType.Google).IsSuccess);
                break;
            default:
                f.Admin.SuspendAccount(f.Me, "abuse");
                break;
        }
        Assert.Equal(status, f.Library.Tables.GetMyRows("UserGameInfo", 10, null).StatusCode);
        // A write is tried as well as a read, so neither path may go on accepting the ended
        // session.
        Assert.Equal(status, f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 1))).StatusCode);
    }

    [Fact]
    public void An_expired_access_token_is_refreshed_with_the_stored_refresh_token()
    {
        using var f = new ServiceFixture();
        f.Admin.ExpireAccessTokens(f.Me);
        Assert.True(f.Library.Account.IsAccessTokenAlive().IsBadAccessToken());
        Assert.True(f.Library.Account.RefreshAccessToken().IsSuccess);
        Assert.True(f.Library.Account.IsAccessTokenAlive().IsSuccess);
    }

    [Fact]
    public void Linking_an_outside_identity_makes_it_log_into_the_same_account()
    {
        using var f = new ServiceFixture();
        // 204 means that no account has this identity yet; the same check answers 200 after the
        // link.
        Assert.Equal("204", f.Library.Account.CheckFederationUser(ServiceFixture.PlatformToken("google-subject-1"), FederationType.Google).StatusCode);
        Assert.True(f.Library.Account.ChangeToFederation(ServiceFixture.PlatformToken("google-subject-1"), FederationType.Google).IsSuccess);
        Assert.Equal("200", f.Library.Account.CheckFederationUser(ServiceFixture.PlatformToken("google-subject-1"), FederationType.Google).StatusCode);

        var other = f.NewDevice("other");
        // An identity belongs to one account at a time, so the second guest can't claim it (409).
        // Logging in with it instead moves that device to the first account, as OwnerInDate then
        // shows.
        Assert.Equal("409", other.Account.ChangeToFederation(ServiceFixture.PlatformToken("google-subject-1"), FederationType.Google).StatusCode);
        var login = other.Account.FederationLogin(ServiceFixture.PlatformToken("google-subject-1"), FederationType.Google);
        Assert.Equal("200", login.StatusCode);
        Assert.Equal(f.Me, other.Account.OwnerInDate);
        var info = other.Account.GetUserInfo().Json!["row"]!;
        Assert.NotEqual("", (string?)info["federationId"]);
        // The field must be filled, but never with the raw platform token, which is a login
        // credential.
        Assert.NotEqual(ServiceFixture.PlatformToken("google-subject-1"), (string?)info["federationId"]);
    }

    [Fact]
    public void User_info_has_every_field_and_another_players_info_only_public_ones()
    {
        using var f = new ServiceFixture();
        var row = f.Library.Account.GetUserInfo().Json!["row"]!.AsObject();
        // The sequences are compared in order, so adding, dropping or moving a field fails here. A
        // field without a value, such as nickname, is still present with null.
        Assert.Equal(["gamerId", "countryCode", "nickname", "inDate", "emailForFindPassword", "subscriptionType", "federationId"],
            row.Select(p => p.Key));
        Assert.Null(row["nickname"]);

        var other = f.NewDevice("other");
        other.Account.CreateNickname("Rival", _ => { });
        other.Poll();
        var publicRow = f.Library.Account.GetUserInfoByInDate(other.Account.OwnerInDate).Json!["row"]!;
        Assert.Equal("Rival", (string?)publicRow["nickname"]);
        Assert.Null(publicRow["gamerId"]);
        Assert.Equal("404", f.Library.Account.GetUserInfoByInDate("nobody").StatusCode);
    }
}
