/*
 * Checks the planned faults with which tests make chosen operations fail, stay unanswered or
 * report maintenance. A plan is set on the library's Faults for one operation and is used up by
 * the following calls of it, after which they reach the service again. Queued and asynchronous
 * calls show their outcome only after Poll, while synchronous ones return it directly.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Embedded;

public class FaultPlanTests
{
    [Fact]
    public void The_next_calls_of_an_operation_fail_as_planned_then_work_again()
    {
        using var f = new ServiceFixture();
        var inDate = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 1))).Json!["inDate"]!.ToString();
        f.Library.Faults.FailNetwork(ServiceOperation.Update, 2);
        var results = new List<ServiceResult>();
        // The calls write n = 2, 3 and 4. The first two use up the planned failures, so only the 4
        // is stored, as the last check reads back.
        for (var i = 0; i < 3; i++)
            f.Library.Tables.UpdateAsync("UserGameInfo", inDate, f.Me, ServiceFixture.Columns(("n", 2 + i)), results.Add);
        f.Library.Poll();
        Assert.Equal([true, true, false], results.Select(r => r.IsNetworkFailure()));
        Assert.True(results[2].IsSuccess);
        // Failed calls are counted too.
        Assert.Equal(3, f.Library.Faults.CallCount(ServiceOperation.Update));
        Assert.Equal(4, (int)f.Library.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);
    }

    /// <summary>
    /// The kinds overlap: maintenance is also a server error, so the "server" row has to exclude it
    /// explicitly.
    /// </summary>
    public static TheoryData<string, Func<ServiceResult, bool>> Kinds => new()
    {
        { "network", r => r.IsNetworkFailure() && !r.IsServerError() },
        { "server", r => r.IsServerError() && !r.IsMaintenance() },
        { "maintenance", r => r.IsMaintenance() && r.IsServerError() },
        { "token", r => r.IsBadAccessToken() && !r.IsServerError() },
        { "busy", r => r.IsTooManyRequests() },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_planned_failure_is_classed_as_its_kind(string kind, Func<ServiceResult, bool> classed)
    {
        using var f = new ServiceFixture();
        var faults = f.Library.Faults;
        // No count is passed, so each plan covers a single call, and the second GetUserInfo below
        // succeeds.
        _ = kind switch
        {
            "network" => faults.FailNetwork(ServiceOperation.GetUserInfo),
            "server" => faults.FailServerError(ServiceOperation.GetUserInfo),
            "maintenance" => faults.FailMaintenance(ServiceOperation.GetUserInfo),
            "token" => faults.FailBadAccessToken(ServiceOperation.GetUserInfo),
            _ => faults.FailTooManyRequests(ServiceOperation.GetUserInfo),
        };
        Assert.True(classed(f.Library.Account.GetUserInfo()));
        Assert.True(f.Library.Account.GetUserInfo().IsSuccess);
    }

    [Fact]
    public void A_call_planned_to_get_no_answer_never_calls_back_and_stays_unprocessed()
    {
        using var f = new ServiceFixture();
        f.Library.Faults.NoAnswer(ServiceOperation.Transaction);
        var called = false;
        f.Library.Tables.TransactionQueued([new TxEntry(TxAction.Insert, "UserPetInfo", null, new ParamSet(), null)], "lost", _ => called = true);
        for (var i = 0; i < 5; i++)
            f.Library.Poll();
        Assert.False(called);
        // The item stays in the queue without an answer, and no row was written, so the
        // transaction did not take effect either.
        Assert.Equal(1, f.Library.SendQueue.UnprocessedCount);
        Assert.Equal(0, f.Admin.CountRows("UserPetInfo"));

        // A synchronous call cannot wait for ever: it times out as a network failure.
        f.Library.Faults.NoAnswer(ServiceOperation.GetServerTime);
        var time = f.Library.Clock.GetServerTime();
        Assert.True(time.IsNetworkFailure());
        Assert.Equal(ServiceErrorCodes.Timeout, time.ErrorCode);
    }

    [Fact]
    public void Maintenance_raises_its_hook_once_per_poll_of_the_handlers()
    {
        using var f = new ServiceFixture();
        var raised = 0;
        f.Library.Hooks.OnMaintenance = () => raised++;
        f.Admin.SetServerStatus(2);
        Assert.True(f.Library.Account.GetUserInfo().IsMaintenance());
        Assert.True(f.Library.Tables.GetTableList().IsMaintenance());
        // Two calls met maintenance before this poll, yet the hook runs once. The second poll
        // finds nothing new, so the total stays at 1.
        f.Library.PollErrorHandlers();
        f.Library.PollErrorHandlers();
        Assert.Equal(1, raised);
    }
}
