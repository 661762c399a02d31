/*
 * Gives AdManager a provider to call; unless overridden, both methods do nothing and ShowAD calls
 * neither callback.
 */
namespace IdleRpg.Server;

/// <summary>A rewarded-advertisement provider.</summary>
public abstract class AdBehaviour
{
    public virtual void Initalize() { }

    public virtual void ShowAD(Action? onFinish, Action? onFailed) { }
}
