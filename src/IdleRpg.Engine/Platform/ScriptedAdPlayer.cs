/*
 * Takes the next queued outcome, or Default once the queue is empty, and calls the matching
 * callbacks before Play returns.
 */
namespace IdleRpg.Engine.Platform;

/// <summary>Plays advertisements from a script: queued outcomes first, then the default; answers at once.</summary>
public sealed class ScriptedAdPlayer : IAdPlayer
{
    private readonly Queue<AdOutcome> script = new();

    public AdOutcome Default { get; set; } = AdOutcome.Watched;

    public int Played { get; private set; }

    public ScriptedAdPlayer Then(AdOutcome outcome)
    {
        script.Enqueue(outcome);
        return this;
    }

    public void Play(string unitId, float seconds, Action onRewarded, Action onClosed, Action<string> onFailed)
    {
        Played++;
        // With the initial Default, Then(ClosedEarly) followed by two plays gives a close alone,
        // then a reward and a close.
        var outcome = script.TryDequeue(out var next) ? next : Default;
        switch (outcome)
        {
            case AdOutcome.Watched:
                // The reward goes first, so it is already reported when the close arrives.
                onRewarded();
                onClosed();
                break;
            case AdOutcome.ClosedEarly:
                onClosed();
                break;
            default:
                onFailed("the scripted advertisement failed to show");
                break;
        }
    }
}
