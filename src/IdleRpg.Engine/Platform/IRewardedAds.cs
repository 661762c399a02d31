namespace IdleRpg.Engine.Platform;

/// <summary>The rewarded-advertisement service.</summary>
public interface IRewardedAds
{
    /// <summary>Starts the service; done runs in the frame loop once it is ready.</summary>
    void Initialize(Action done);

    /// <summary>A new advertisement of the unit, not loaded yet.</summary>
    IRewardedAd Create(string unitId);
}
