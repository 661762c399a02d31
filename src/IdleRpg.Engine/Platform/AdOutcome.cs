namespace IdleRpg.Engine.Platform;

/// <summary>How a scripted advertisement ends.</summary>
public enum AdOutcome
{
    Watched,
    ClosedEarly,
    FailedToShow,
}
