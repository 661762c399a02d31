using System.Collections;

namespace IdleRpg.Server;

// Waiters on the library's send queue: the busy overlay, and the wait before quitting.
public partial class BackendManager
{
    private void StartWaitServer() => StartCoroutine(WaitServer());

    /// <summary>The busy overlay, shown from the next frame until the send queue holds no unprocessed call.</summary>
    public IEnumerator WaitServer()
    {
        if (isWait)
            yield break;
        isWait = true;
        yield return null;
        ui.ShowLoading("");
        while (Library.SendQueue.UnprocessedCount > 0)
            yield return null;
        ui.CloseLoading();
        isWait = false;
    }

    /// <summary>Waits, a frame at a time, until the send queue is empty, then calls onFinish.</summary>
    public static IEnumerator WaitServer(Action? onFinish)
    {
        // On the quit path the manager may already be gone: then there is nothing left to wait for.
        var manager = i;
        while (manager?.library is { } lib && lib.SendQueue.UnprocessedCount > 0)
            yield return null;
        onFinish?.Invoke();
    }
}
