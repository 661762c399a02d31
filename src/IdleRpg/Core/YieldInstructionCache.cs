using System.Collections.Concurrent;
using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>
/// Shared waits for timed tasks. The wait objects hold only their duration (the engine keeps each task's own
/// deadline), so one object serves every task at once, across engines.
/// </summary>
public static class YieldInstructionCache
{
    public static readonly WaitForEndOfFrame waitForEndOfFrame = WaitForEndOfFrame.Instance;

    public static readonly WaitForFixedUpdate waitForFixedUpdate = WaitForFixedUpdate.Instance;

    // Keyed by the exact float: 0.1f and 0.1000001f are two waits.
    private static readonly ConcurrentDictionary<float, WaitForSeconds> _timeInterval = new();

    /// <summary>The one wait of that many scaled seconds; zero or less resumes at the next frame.</summary>
    public static WaitForSeconds waitForSeconds(float seconds) =>
        _timeInterval.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}
