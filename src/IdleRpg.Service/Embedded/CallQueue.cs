using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Embedded;

/// <summary>
/// The frame-stamped work of the embedded library: the serial send queue and the plain asynchronous calls.
/// Work queued in frame f runs at the poll of frame f + 1 (or later, when delayed), and its callback is
/// delivered in that same poll; a send-queue item stops counting only once its callback has returned.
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
        public long Sequence;
    }

    private readonly List<Item> waiting = new();
    private readonly Func<string, Func<ServiceResult>, ServiceResult?> run;
    private readonly Action<Exception> onCallbackException;
    private long frame;
    private long sequence;
    private int unprocessed;
    private bool running = true;

    /// <param name="run">Runs one call; answers null when the call is to get no answer at all (it then never completes).</param>
    public CallQueue(Func<string, Func<ServiceResult>, ServiceResult?> run, Action<Exception> onCallbackException)
    {
        this.run = run;
        this.onCallbackException = onCallbackException;
    }

    /// <summary>Requests run per poll; the rest waits for the next frame.</summary>
    public int RequestsPerFrame { get; set; } = 32;

    public long Frame => frame;

    public int UnprocessedCount => unprocessed;

    public bool IsRunning => running;

    /// <summary>Items waiting in either queue (for tests and the debug console).</summary>
    public int WaitingCount => waiting.Count;

    public void Stop() => running = false;

    public void Start() => running = true;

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
            Sequence = sequence++,
        });
        if (inSendQueue)
            unprocessed++;
    }

    /// <summary>Advances one frame, runs what is due in order and delivers each result right after its call.</summary>
    public void Poll()
    {
        frame++;
        var budget = RequestsPerFrame;
        // Work queued by a callback is stamped for a later frame, so this pass never runs it.
        var pass = waiting.ToList();
        var sendQueueHeld = !running;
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
