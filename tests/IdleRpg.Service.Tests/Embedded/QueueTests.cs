/*
 * Fixes the timing rules of queued calls: nothing is delivered until Poll, each Poll is one frame,
 * and send queue items finish one after another. Each test queues calls whose callbacks record
 * what they see, then polls frame by frame and compares. UnprocessedCount is the measure of what
 * is still waiting, and it includes the item whose callback is running.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Embedded;

public class QueueTests
{
    [Fact]
    public void The_unprocessed_count_drops_only_after_the_callback_has_run()
    {
        using var f = new ServiceFixture();
        var queue = f.Library.SendQueue;
        // Starts at -1, a value no count can have, so a callback that did not run would fail the
        // check.
        var seenInCallback = -1;
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 1)), _ => seenInCallback = queue.UnprocessedCount);
        Assert.Equal(1, queue.UnprocessedCount);
        f.Library.Poll();
        Assert.Equal(1, seenInCallback);
        Assert.Equal(0, queue.UnprocessedCount);
    }

    [Fact]
    public void Nothing_is_delivered_outside_the_poll_and_work_queued_in_a_callback_runs_the_next_frame()
    {
        using var f = new ServiceFixture();
        var frames = new List<(string, long)>();
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 1)), first =>
        {
            frames.Add(("first", f.Library.Frame));
            // Queued while frame 1 is being delivered, so it waits for the next Poll and reports
            // frame 2. Running it at once would let a chain of callbacks keep one frame going.
            f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 2)), _ => frames.Add(("chained", f.Library.Frame)));
        });
        Assert.Empty(frames);
        f.Library.Poll();
        Assert.Equal([("first", 1L)], frames);
        Assert.Equal(1, f.Library.SendQueue.UnprocessedCount);
        f.Library.Poll();
        Assert.Equal([("first", 1L), ("chained", 2L)], frames);
        Assert.Equal(0, f.Library.SendQueue.UnprocessedCount);
    }

    [Fact]
    public void Results_arrive_in_the_order_the_calls_were_made()
    {
        using var f = new ServiceFixture();
        var order = new List<string>();
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 1)), _ => order.Add("insert"));
        // The nickname check is not a send queue item, yet with nothing delayed it still arrives
        // between the two that are.
        f.Library.Account.CheckNickname("Someone", _ => order.Add("check"));
        f.Library.Tables.TransactionQueued([new TxEntry(TxAction.Insert, "UserPetInfo", null, ServiceFixture.Columns(("petId", 2)), null)],
            "k1", _ => order.Add("transaction"));
        f.Library.Poll();
        Assert.Equal(["insert", "check", "transaction"], order);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_queue_goes_on()
    {
        using var f = new ServiceFixture();
        var reported = new List<Exception>();
        // Receives what a callback throws; Poll itself returns normally and goes on to the second
        // insert.
        f.Library.OnInternalException = reported.Add;
        var secondRan = false;
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 1)), _ => throw new InvalidOperationException("boom"));
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 2)), _ => secondRan = true);
        f.Library.Poll();
        Assert.True(secondRan);
        Assert.Equal("boom", Assert.Single(reported).Message);
        // The item whose callback threw is counted as processed too, otherwise the queue would
        // seem busy for ever.
        Assert.Equal(0, f.Library.SendQueue.UnprocessedCount);
    }

    [Fact]
    public void A_logout_holds_the_send_queue_until_the_next_login()
    {
        using var f = new ServiceFixture();
        Assert.True(f.Library.Account.Logout().IsSuccess);
        Assert.False(f.Library.SendQueue.IsRunning);
        ServiceResult? result = null;
        // Queuing is still accepted while logged out; the item waits through both polls and is
        // sent only after the login has started the queue again.
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 1)), r => result = r);
        f.Library.Poll();
        f.Library.Poll();
        Assert.Null(result);
        Assert.Equal(1, f.Library.SendQueue.UnprocessedCount);

        Assert.True(f.Library.Account.GuestLogin().IsSuccess);
        Assert.True(f.Library.SendQueue.IsRunning);
        f.Library.Poll();
        Assert.True(result!.IsSuccess, result.ToString());
        Assert.Equal(0, f.Library.SendQueue.UnprocessedCount);
    }

    [Fact]
    public void The_send_queue_stays_serial_behind_a_delayed_item()
    {
        using var f = new ServiceFixture();
        // Only the first insert is delayed. The first poll delivers the nickname check alone,
        // since it does not wait behind the send queue. By the third poll the insert has landed
        // and the transaction behind it follows, although it had no delay of its own.
        f.Library.Faults.Delay(ServiceOperation.Insert, frames: 2, times: 1);
        var order = new List<string>();
        f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", 1)), _ => order.Add("slow insert"));
        f.Library.Tables.TransactionQueued([new TxEntry(TxAction.Insert, "UserPetInfo", null, ServiceFixture.Columns(("petId", 2)), null)],
            "k", _ => order.Add("transaction"));
        f.Library.Account.CheckNickname("Free", _ => order.Add("nickname check"));
        f.Library.Poll();
        Assert.Equal(["nickname check"], order);
        f.Library.Poll();
        f.Library.Poll();
        Assert.Equal(["nickname check", "slow insert", "transaction"], order);
    }

    [Fact]
    public void A_per_frame_budget_leaves_the_rest_for_later_frames()
    {
        using var f = new ServiceFixture();
        f.Library.RequestsPerFrame = 2;
        var done = 0;
        // Five items at two per frame take three polls: 2, 2 and 1. The count is checked after the
        // first and the third.
        for (var i = 0; i < 5; i++)
            f.Library.Tables.InsertQueued("UserPetInfo", ServiceFixture.Columns(("petId", i)), _ => done++);
        f.Library.Poll();
        Assert.Equal(2, done);
        f.Library.Poll();
        f.Library.Poll();
        Assert.Equal(5, done);
    }
}
