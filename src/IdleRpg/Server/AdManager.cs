using IdleRpg.Core;

namespace IdleRpg.Server;

/// <summary>Shows one rewarded advertisement on request: onFinish when the reward was earned, onFailed when none could be shown.</summary>
public class AdManager : MonoSingleton<AdManager>
{
    /// <summary>Raised at the start of every <see cref="ShowAD"/> (the title scene opens the busy overlay).</summary>
    public static Action? onLoadAD
    {
        get => AdHooks.Current.onLoadAD;
        set => AdHooks.Current.onLoadAD = value;
    }

    /// <summary>Raised whenever the provider stops waiting for the advertisement service.</summary>
    public static Action? onEndAD
    {
        get => AdHooks.Current.onEndAD;
        set => AdHooks.Current.onEndAD = value;
    }

    public AdBehaviour? adBehaviour;

    public override void Initalize()
    {
        adBehaviour = new GoogleAdmob();
        adBehaviour.Initalize();
    }

    public override void Reset() => Initalize();

    public void ShowAD(Action? onFinish, Action? onFailed)
    {
        onLoadAD?.Invoke();
        if (adBehaviour == null)
        {
            // Asked before the title scene set the provider up: no advertisement, and the overlay closes again.
            onEndAD?.Invoke();
            onFailed?.Invoke();
            return;
        }
        adBehaviour.ShowAD(onFinish, onFailed);
    }
}
