namespace IdleRpg.Engine.Platform;

/// <summary>Plays one advertisement: the timed panel, or a script in tests.</summary>
public interface IAdPlayer
{
    /// <summary>
    /// Plays for that many real seconds. onRewarded when it ran to the end, then onClosed when the player
    /// closes it; onClosed alone when closed early; onFailed when it could not be shown at all.
    /// </summary>
    void Play(string unitId, float seconds, Action onRewarded, Action onClosed, Action<string> onFailed);
}
