/*
 * Drives the client's account calls against the embedded service: guest and automatic login,
 * logout, linking a guest to a federation identity, token refresh and nicknames. Each test starts
 * from the run that BackendTest boots, initialises the client with or without a login, and plans
 * service answers before making the call they are meant for. The outcome is then read from the
 * callbacks that ran, from the codes collected in ServerErrors and from the number of calls the
 * service received.
 */
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class AccountTests : BackendTest
{
    /// <summary>
    /// Leaves the client initialised but logged out, unlike InitAndLogin. No frame is stepped
    /// before the assertion, so the finish callback has to run inside the call itself.
    /// </summary>
    private void Initialise()
    {
        bool finished = false;
        Bm.Initalize(() => finished = true, null);
        Assert.True(finished);
    }

    [Fact]
    public void A_first_guest_login_signs_up_and_a_later_one_logs_in()
    {
        Initialise();
        var statuses = new List<string>();
        Bm.GuestLogin(statuses.Add, null);
        Assert.True(Bm.isLogin);
        Bm.GetUserInfo();
        Assert.NotNull(Bm.userInfo);
        Assert.Equal("", Bm.userInfo!.nickname);

        // The second run gets a new client on the same folder, while the status list carries over.
        // The guest created with 201 is therefore found again and answers 200.
        NextStart();
        Initialise();
        Bm.GuestLogin(statuses.Add, null);

        Assert.Equal(new[] { "201", "200" }, statuses);
    }

    [Fact]
    public void A_guest_login_refused_twice_reports_401_to_the_caller_each_time_and_shows_nothing()
    {
        Initialise();
        // Two refusals are planned, one for each login below. With only one, the second login
        // would succeed and hit its Assert.Fail.
        Faults.FailWith(ServiceOperation.GuestLogin, 2, "401", "BadUnauthorizedException", "bad refreshToken");
        var failures = new List<string>();

        Bm.GuestLogin(_ => Assert.Fail("no login"), failures.Add);
        Bm.DeleteGuestInfo();
        Bm.GuestLogin(_ => Assert.Fail("no login"), failures.Add);

        Assert.Equal(new[] { "401", "401" }, failures);
        Assert.False(Bm.isLogin);
        Assert.Empty(ServerErrors);
        Assert.Empty(Ui.Messages);
    }

    [Fact]
    public void A_login_failing_as_a_server_error_goes_to_the_error_callback_only()
    {
        Initialise();
        Faults.FailServerError(ServiceOperation.GuestLogin);
        bool failedCalled = false;

        // Null is passed for success because none is expected. A server error goes to
        // onServerError, whereas the 401 in the test above went to the caller's failure callback.
        Bm.GuestLogin(null, _ => failedCalled = true);

        Assert.False(failedCalled);
        Assert.Equal(new[] { "ServerErrorException" }, ServerErrors);
    }

    [Fact]
    public void Logins_before_initialisation_only_log()
    {
        bool called = false;
        Bm.GuestLogin(_ => called = true, _ => called = true);
        Bm.AutoLogin(_ => called = true, _ => called = true);
        Assert.False(called);
        // Silent callbacks alone would not show that nothing was sent; the zero count proves the
        // guest login never reached the service.
        Assert.Equal(0, Faults.CallCount(ServiceOperation.GuestLogin));
    }

    [Fact]
    public void The_send_queue_stopped_by_a_logout_runs_again_after_the_next_login()
    {
        InitAndLogin();
        bool loggedOut = false;
        Bm.Logout(() => loggedOut = true, null);
        Assert.True(loggedOut);
        Assert.False(Bm.isLogin);
        Assert.False(Library.SendQueue.IsRunning);

        Bm.GuestLogin(null, null);
        Assert.True(Library.SendQueue.IsRunning);
        ServiceResult? inserted = null;
        Bm.InsertGameDataTable("UserInventory", new Dictionary<string, object> { ["itemId"] = 3 }, r => inserted = r);
        // The insert goes through the send queue, so its result arrives only once frames are
        // stepped. A queue still stopped from the logout would leave it null.
        StepUntilSent();

        Assert.True(inserted is { IsSuccess: true }, inserted?.ToString());
        Assert.NotNull(inserted!.Flatten()!["inDate"]);
    }

    [Fact]
    public void Linking_an_identity_that_already_has_an_account_fails_with_200()
    {
        Initialise();
        // The planned answer is itself a success: status 200 means the identity already has an
        // account. The client must turn that into a failure and stop before the change call.
        Faults.Fail(ServiceOperation.CheckFederationUser, 1, ServiceResult.Success(null, "200"));
        string? failed = null;

        Bm.ChangeCustomToFederation("token", FederationType.Google, _ => Assert.Fail("no link"), s => failed = s);

        Assert.Equal("200", failed);
        Assert.Equal(0, Faults.CallCount(ServiceOperation.ChangeToFederation));
    }

    [Fact]
    public void A_failed_link_reports_the_change_s_own_status()
    {
        InitAndLogin();
        // Here 204 lets the link go on to the change call, whose 403 must be what the caller sees.
        Faults.Fail(ServiceOperation.CheckFederationUser, 1, ServiceResult.Success(null, "204"));
        Faults.FailWith(ServiceOperation.ChangeToFederation, 1, "403", "ForbiddenException", "refused");
        string? failed = null;

        Bm.ChangeCustomToFederation("token", FederationType.Google, _ => Assert.Fail("no link"), s => failed = s);

        Assert.Equal("403", failed);
    }

    /// <summary>
    /// An "ok" entry plans no fault, so that attempt reaches the working service: one network
    /// failure, then success, makes 2 attempts. Three network failures use up the limit of 3, while
    /// maintenance ends the loop after 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "network", "network", "network" }, 3, false)]
    [InlineData(new[] { "network", "ok" }, 2, true)]
    [InlineData(new[] { "maintenance" }, 1, false)]
    public void Token_refresh_retries_only_after_network_failures(string[] answers, int attempts, bool refreshed)
    {
        InitAndLogin();
        foreach (string answer in answers)
        {
            if (answer == "network")
                Faults.FailNetwork(ServiceOperation.RefreshAccessToken);
            else if (answer == "maintenance")
                Faults.FailMaintenance(ServiceOperation.RefreshAccessToken);
        }

        Assert.Equal(refreshed, Bm.RefreshAccessToken(3));
        Assert.Equal(attempts, Faults.CallCount(ServiceOperation.RefreshAccessToken));
    }

    [Fact]
    public void A_dead_token_with_a_working_refresh_is_alive_without_an_error()
    {
        InitAndLogin();
        Faults.FailBadAccessToken(ServiceOperation.IsAccessTokenAlive);

        Assert.True(Bm.CheckAccessTokenAlive());
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void Nickname_calls_report_taken_and_invalid_names_by_status()
    {
        InitAndLogin();
        var outcomes = new List<string>();
        // Each callback writes its call's tag and result into one list, so the final comparison
        // checks order as well as outcome.
        Action ok(string name) => () => outcomes.Add(name + ":ok");
        Action<string> failed(string name) => code => outcomes.Add(name + ":" + code);

        Bm.CreateNickName("Hero", ok("create"), failed("create"));
        // The name must be taken before the next check. "hero" then collides with "Hero" despite
        // the different case and gives 409, while the 21-letter name gives 400.
        Step(2);
        Bm.CheckNicknameDuplication("hero", ok("check"), failed("check"));
        Bm.UpdateNickName(new string('a', 21), ok("update"), failed("update"));
        Bm.CheckNicknameDuplication("Someone", ok("free"), failed("free"));
        Step(2);

        Assert.Equal(new[] { "create:ok", "check:409", "update:400", "free:ok" }, outcomes);
        // Reads the account again, to show that the refused update left the name as it was.
        Bm.GetUserInfo();
        Assert.Equal("Hero", Bm.userInfo!.nickname);
        Assert.Empty(ServerErrors);
    }
}
