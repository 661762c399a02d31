/*
 * Drives rewarded advertisements through a cycle of request, load, show and outcome. Initalize
 * hands RequestRewardedAd to the service as its callback; ShowAD stores the caller's actions, and
 * the event handlers run the matching one later. The isLoading flag and the three action fields
 * are shared by all these steps.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;

namespace IdleRpg.Server;

/// <summary>
/// The advertisement provider: keeps one rewarded advertisement loaded ahead and requests the next as soon as
/// one is used up. The actions of the current request stay pending until an outcome runs one of them.
/// </summary>
public class GoogleAdmob : AdBehaviour
{
    /// <summary>The advertisement unit's id at the service.</summary>
    public string adUnitId = DefaultUnitId;

    public const string DefaultUnitId = "idlerpg-rewarded-main";

    public Action? onFinish;
    public Action? onFailed;
    public Action? onLoaded;
    public IRewardedAd? rewardedAd;
    public bool isLoading;

    private static IRewardedAds Service => PlatformServices.Current.Ads;

    public override void Initalize() => Service.Initialize(RequestRewardedAd);

    public void RequestRewardedAd()
    {
        // Allows one request at a time. When the reward handler has already started the next load,
        // a Closed event arriving during it stops here instead of creating another advertisement.
        if (isLoading)
            return;
        isLoading = true;
        var ad = Service.Create(adUnitId);
        // Handlers are attached and the field is set before Load, so an outcome raised inside Load
        // is not missed.
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.Closed += HandleRewardedAdClosed;
        ad.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd = ad;
        ad.Load();
    }

    public override void ShowAD(Action? onFinish, Action? onFailed)
    {
        this.onFinish = onFinish;
        this.onFailed = onFailed;
        if (rewardedAd is { IsLoaded: true })
        {
            rewardedAd.Show();
            return;
        }
        if (!isLoading)
            RequestRewardedAd();
        AdManager.onEndAD?.Invoke();
        // Read after the request above: if that load failed at once, EndWithFailure has already
        // run and cleared the action, so it is not run twice.
        var failed = this.onFailed;
        ClearActions();
        failed?.Invoke();
    }

    public void Reset()
    {
        ClearActions();
        isLoading = false;
    }

    private void ClearActions()
    {
        onLoaded = null;
        onFinish = null;
        onFailed = null;
    }

    public void HandleRewardedAdLoaded()
    {
        AdManager.onEndAD?.Invoke();
        var loaded = onLoaded;
        isLoading = false;
        onLoaded = null;
        loaded?.Invoke();
    }

    public void HandleRewardedAdFailedToLoad(string message) => EndWithFailure("load", message);

    public void HandleRewardedAdOpening() { }

    public void HandleRewardedAdFailedToShow(string message) => EndWithFailure("show", message);

    private void EndWithFailure(string what, string message)
    {
        Log.Info($"rewarded advertisement failed to {what}: {message}");
        AdManager.onEndAD?.Invoke();
        // Copied before clearing, which nulls the field, and run last so the callback can store
        // new actions or start a request. No reload starts here; the next ShowAD does that.
        var failed = onFailed;
        ClearActions();
        isLoading = false;
        failed?.Invoke();
    }

    public void HandleRewardedAdClosed()
    {
        AdManager.onEndAD?.Invoke();
        RequestRewardedAd();
    }

    public void HandleUserEarnedReward()
    {
        AdManager.onEndAD?.Invoke();
        // The same copy, clear, run order keeps a reward from being paid twice for one ShowAD.
        var finish = onFinish;
        ClearActions();
        isLoading = false;
        finish?.Invoke();
        RequestRewardedAd();
    }
}
