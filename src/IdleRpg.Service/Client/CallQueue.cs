using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Client;

/// <summary>
/// The frame-stamped work of a client library: the serial send queue and the plain asynchronous calls.
/// Work queued in frame f starts at the poll of frame f + 1 (or later, when delayed). In this process it runs
/// right there and its callback is delivered in that same poll; over the network (<c>background</c>) it runs
/// on a worker and its callback is delivered in the first poll that finds it answered, so a frame never waits
/// for the wire. Callbacks always run in the poll, on the polling thread; a send-queue item stops counting
/// only once its callback has returned, and the next one starts only after that.
/// </summary>
internal sealed class CallQueue : ISendQueue
{
    private sealed class Item
    {
        public required string Operation;
        public required Func<ServiceResult> Work;
        public Action<ServiceResult>? Done;
        public bool InSendQueue;
        public long ReadyFrame;
        public Task<ServiceResult?>? Running;
    }

    private readonly List<Item> waiting = new();
    private readonly List<Item> running = new();
    private readonly Func<string, Func<ServiceResult>, ServiceResult?> run;
    private readonly Action<Exception> onCallbackException;
    private readonly bool background;
    private long frame;
    private int unprocessed;
    private bool isRunning = true;

    /// <param name="run">Runs one call; answers null when the call is to get no answer at all (it then never completes).</param>
    /// <param name="onException">Told of a callback that threw, and of a call that threw on a worker.</param>
    /// <param name="background">Runs the calls on workers (a library over the network).</param>
    public CallQueue(Func<string, Func<ServiceResult>, ServiceResult?> run, Action<Exception> onException, bool background = false)
    {
        this.run = run;
        this.onCallbackException = onException;
        this.background = background;
    }

    /// <summary>Requests started per poll; the rest waits for the next frame.</summary>
    public int RequestsPerFrame { get; set; } = 32;

    public long Frame => frame;

    public int UnprocessedCount => unprocessed;

    public bool IsRunning => isRunning;

    /// <summary>With workers: how long each poll first waits for the calls still on them; none waits not at all.</summary>
    public TimeSpan? AwaitRunningEachPoll { get; set; }

    /// <summary>Items not started yet (for tests and the debug console).</summary>
    public int WaitingCount => waiting.Count;

    public void Stop() => isRunning = false;

    public void Start() => isRunning = true;

    public void Enqueue(Func<ServiceResult> work, Action<ServiceResult>? done) => Add("SendQueue", work, done, inSendQueue: true, delayFrames: 0);

    public void Add(string operation, Func<ServiceResult> work, Action<ServiceResult>? done, bool inSendQueue, int delayFrames)
    {
        waiting.Add(new Item
        {
            Operation = operation,
            Work = work,
            Done = done,
            InSendQueue = inSendQueue,
            ReadyFrame = frame + 1 + Math.Max(0, delayFrames),
        });
        if (inSendQueue)
            unprocessed++;
    }

    /// <summary>Advances one frame: delivers what has been answered, then starts what is due, in order.</summary>
    public void Poll()
    {
        frame++;
        if (AwaitRunningEachPoll is { } wait)
            Drain(wait);
        DeliverAnswered();
        var budget = RequestsPerFrame;
        // Work queued by a callback is stamped for a later frame, so this pass never starts it.
        var pass = waiting.ToList();
        var sendQueueHeld = !isRunning || running.Any(r => r.InSendQueue);
        foreach (var item in pass)
        {
            if (item.InSendQueue)
            {
                // The send queue is serial: an item that is not due (or not answered) holds the ones behind it.
                if (sendQueueHeld || item.ReadyFrame > frame)
                {
                    sendQueueHeld = true;
                    continue;
                }
            }
            else if (item.ReadyFrame > frame)
                continue;
            if (budget-- <= 0)
                break;
            waiting.Remove(item);
            if (background)
            {
                var call = item;
                // A thread of its own: the call blocks on the wire, and many of them must not starve the pool.
                item.Running = Task.Factory.StartNew(() => run(call.Operation, call.Work), CancellationToken.None,
                    TaskCreationOptions.LongRunning, TaskScheduler.Default);
                running.Add(item);
                if (item.InSendQueue)
                    sendQueueHeld = true;
                continue;
            }
            var result = run(item.Operation, item.Work);
            if (result == null)
            {
                // No answer, ever: a send-queue item stays counted as unprocessed.
                if (item.InSendQueue)
                    sendQueueHeld = true;
                continue;
            }
            Deliver(item, result);
        }
    }

    private void DeliverAnswered()
    {
        if (running.Count == 0)
            return;
        foreach (var item in running.Where(r => r.Running!.IsCompleted).ToList())
        {
            running.Remove(item);
            // A worker that threw is a fault of the library: reported, and answered as a server error.
            ServiceResult? result;
            if (item.Running!.IsCompletedSuccessfully)
                result = item.Running.Result;
            else
            {
                var fault = item.Running.Exception?.GetBaseException() ?? new OperationCanceledException(item.Operation);
                onCallbackException(fault);
                result = Core.Fail.ServerError(item.Operation + ": " + fault.Message);
            }
            if (result == null)
                continue;
            Deliver(item, result);
        }
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) for calls still on a worker, so their files can be closed.</summary>
    public void Drain(TimeSpan timeout)
    {
        var tasks = running.Select(r => (Task)r.Running!).ToArray();
        try
        {
            if (tasks.Length > 0)
                Task.WaitAll(tasks, timeout);
        }
        catch (AggregateException)
        {
            // A call that failed has finished all the same.
        }
    }

    private void Deliver(Item item, ServiceResult result)
    {
        try
        {
            item.Done?.Invoke(result);
        }
        catch (Exception e)
        {
            onCallbackException(e);
        }
        finally
        {
            if (item.InSendQueue)
                unprocessed--;
        }
    }
}
