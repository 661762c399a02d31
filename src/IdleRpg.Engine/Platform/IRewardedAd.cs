namespace IdleRpg.Engine.Platform;

/// <summary>
/// One rewarded advertisement of a unit. A shown one raises, in order: opening, then reward earned when it
/// was watched to the end, then closed. Every event arrives in the frame loop.
/// </summary>
public interface IRewardedAd
{
    string UnitId { get; }

    bool IsLoaded { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string>? FailedToShow;
    event Action? Closed;
    event Action? UserEarnedReward;

    void Load();

    /// <summary>Shows the loaded advertisement once; a second show, or one before it loaded, fails to show.</summary>
    void Show();
}
