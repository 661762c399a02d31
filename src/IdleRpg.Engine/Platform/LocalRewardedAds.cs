/*
 * Hands out ads whose load and show steps run as actions on the engine's PlatformQueue, so their
 * events fire from the frame loop and not inside Load or Show. An Ad keeps its own loading, loaded
 * and used state, and takes the delays, availability, player and queue from the owner that made
 * it. Callers subscribe to the events, call Load, wait for Loaded, then call Show once.
 */
namespace IdleRpg.Engine.Platform;

/// <summary>
/// Advertisements without an advertising network: a load answers after <see cref="LoadDelaySeconds"/>, and a
/// shown advertisement is played by <see cref="Player"/> (the timed panel) for <see cref="WatchSeconds"/>.
/// The setting <see cref="UnavailableSetting"/> = 1 makes every load fail, as when the network has none.
/// </summary>
public sealed class LocalRewardedAds : IRewardedAds
{
    public const string UnavailableSetting = "DevAdsUnavailable";

    /// <summary>The unit the preview scene shows.</summary>
    public const string PreviewUnit = "preview";

    private readonly EngineCore engine;
    private readonly PlatformQueue queue;

    public LocalRewardedAds(EngineCore engine, IAdPlayer player)
    {
        this.engine = engine;
        Player = player;
        queue = PlatformQueue.Of(engine);
    }

    public IAdPlayer Player { get; set; }

    public float LoadDelaySeconds { get; set; } = 1.5f;

    public float WatchSeconds { get; set; } = 5f;

    /// <summary>Loads asked so far (for tests).</summary>
    public int LoadsRequested { get; private set; }

    public bool Available => engine.Settings.GetInt(UnavailableSetting) != 1;

    public void Initialize(Action done) => queue.Post(done);

    public IRewardedAd Create(string unitId) => new Ad(this, unitId);

    private sealed class Ad(LocalRewardedAds owner, string unitId) : IRewardedAd
    {
        private bool loading;
        private bool used;

        public string UnitId { get; } = unitId;
        public bool IsLoaded { get; private set; }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
        public event Action? Closed;
        public event Action? UserEarnedReward;

        public void Load()
        {
            // A repeat call while loading or loaded is ignored: it raises no second event and is
            // not counted in LoadsRequested.
            if (loading || IsLoaded)
                return;
            loading = true;
            owner.LoadsRequested++;
            owner.queue.Post(() =>
            {
                loading = false;
                // Checked when the delay ends, so a setting changed during the wait decides the
                // result. With 1.5 seconds, a load asked at 10.0 is answered in the first frame at
                // 11.5 or later. The loading flag is already down, so a FailedToLoad handler can
                // call Load again.
                if (!owner.Available)
                {
                    FailedToLoad?.Invoke("no advertisement available (switched off in the settings)");
                    return;
                }
                IsLoaded = true;
                Loaded?.Invoke();
            }, owner.LoadDelaySeconds);
        }

        public void Show()
        {
            if (!IsLoaded || used)
            {
                owner.queue.Post(() => FailedToShow?.Invoke(used ? "this advertisement was already shown" : "the advertisement is not loaded"));
                return;
            }
            // Set before the playing is queued, so a second Show in the same frame fails instead
            // of playing twice.
            used = true;
            IsLoaded = false;
            owner.queue.Post(() =>
            {
                Opening?.Invoke();
                // The player's answers are posted again, so even one that answers inside Play has
                // them delivered in a later frame than Opening. Equal due times keep posting
                // order, so a reward posted first arrives before Closed.
                owner.Player.Play(UnitId, owner.WatchSeconds,
                    onRewarded: () => owner.queue.Post(() => UserEarnedReward?.Invoke()),
                    onClosed: () => owner.queue.Post(() => Closed?.Invoke()),
                    onFailed: message => owner.queue.Post(() => FailedToShow?.Invoke(message)));
            });
        }
    }
}
