/*
 * Checks how the client measures its offset from the server's time at initialisation and what
 * later reads do with it. Each test sets ServerAhead, may queue network faults for single service
 * operations, and then goes through Initialise. The measured offset sits in the static
 * BackendManager.diffTime as device time minus server time, so a server five minutes ahead gives
 * minus five minutes.
 */
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class ClockTests : BackendTest
{
    /// <summary>
    /// Returns the failure code, or null on success. It reads the flags right after Initalize
    /// returns, so both callbacks must run synchronously.
    /// </summary>
    private string? Initialise()
    {
        string? failed = null;
        bool finished = false;
        Bm.Initalize(() => finished = true, code => failed = code);
        // The inequality is an exclusive or: it fails when both callbacks ran and also when
        // neither did.
        Assert.True(finished != (failed != null), "exactly one of onFinish and onFailed runs");
        return failed;
    }

    [Theory]
    [InlineData(600, true)]
    [InlineData(-600, true)]
    [InlineData(601, false)]
    [InlineData(-601, false)]
    public void The_clocks_may_be_ten_minutes_apart_and_no_more(int serverAheadSeconds, bool passes)
    {
        // The limit is inclusive in both directions: 600 seconds passes and 601 fails.
        ServerAhead = TimeSpan.FromSeconds(serverAheadSeconds);

        string? failed = Initialise();

        Assert.Equal(passes ? null : "ServerTimeError", failed);
        Assert.Empty(ServerErrors);
        if (passes)
        {
            // The exact comparison holds only while the clock stands still between the two reads.
            Assert.Equal(RealClock.UtcNow + ServerAhead, BackendManager.UtcNow);
            Assert.Equal(BackendManager.UtcNow.AddHours(9), BackendManager.Now);
        }
    }

    [Theory]
    [InlineData(2, null)]
    [InlineData(3, "ServerTimeError")]
    public void A_failed_time_read_is_retried_and_never_passes_the_check_on_the_device_clock(int failures, string? expected)
    {
        ServerAhead = TimeSpan.FromMinutes(3);
        // Three minutes is within the limit, so an error can come only from the failed reads. Two
        // faults leave the third attempt to succeed; three faults use up the attempts.
        Faults.FailNetwork(ServiceOperation.GetServerTime, failures);

        Assert.Equal(expected, Initialise());
        Assert.Equal(Math.Min(failures + 1, BackendManager.ServerTimeAttempts), Faults.CallCount(ServiceOperation.GetServerTime));
    }

    [Fact]
    public void A_failed_time_read_keeps_the_last_good_offset()
    {
        ServerAhead = TimeSpan.FromMinutes(5);
        Assert.Null(Initialise());
        var measured = BackendManager.diffTime;
        Assert.Equal(TimeSpan.FromMinutes(-5), measured);

        // The device clock is moved far ahead while the time request is blocked.
        Host.Clock.Advance(TimeSpan.FromHours(6));
        // The server's own time stays put while the device jumps, so a successful read would now
        // measure plus 5:55. An unchanged offset therefore shows that the failed read wrote
        // nothing.
        ServerAhead -= TimeSpan.FromHours(6);
        Faults.FailNetwork(ServiceOperation.GetServerTime, 10);

        Assert.False(Bm.CheckServerTime());
        Assert.Equal(measured, BackendManager.diffTime);
        // Without an answer the time is the device clock corrected by the kept offset, here five
        // minutes later than the device.
        Assert.Equal(RealClock.UtcNow - measured, Bm.GetServerTime());
    }

    [Fact]
    public void A_second_initialisation_only_calls_back()
    {
        Assert.Null(Initialise());
        Bm.UpdateTransactionValue("UserGameInfo", "row", new Dictionary<string, object> { ["gold"] = "1" });
        // An hour is beyond the limit, so a repeated time check would fail with ServerTimeError.
        // The queued change must survive the second call too.
        ServerAhead = TimeSpan.FromHours(1);

        Assert.Null(Initialise());
        Assert.Equal(1, Bm.transactionCount);
        Assert.Equal(1, Faults.CallCount(ServiceOperation.GetServerTime));
    }

    [Fact]
    public void Server_state_and_version_read_the_service_and_give_minus_one_when_it_cannot_be_reached()
    {
        Assert.Null(Initialise());
        Assert.Equal(0, Bm.GetServerState());
        Assert.Equal(0, Bm.CheckLataestVersion());

        Library.Service.Admin.SetServerStatus(2);
        Library.Service.Admin.SetLatestVersion("9.9.9", 2);
        Assert.Equal(2, Bm.GetServerState());
        Assert.Equal(2, Bm.CheckLataestVersion());

        Faults.FailNetwork(ServiceOperation.GetServerStatus).FailNetwork(ServiceOperation.GetLatestVersion);
        // The service still holds status 2 here, so minus one can come only from the failed call.
        Assert.Equal(-1, Bm.GetServerState());
        Assert.Equal(-1, Bm.CheckLataestVersion());
    }
}
