using IdleRpg.Engine.Rig;

namespace IdleRpg.Battle;

/// <summary>Passes a clip's events to a listener, by name.</summary>
public sealed class AnimationEvent
{
    public string eventName = "";
    public Action<string>? onAction;

    public AnimationEvent(RigAnimator animator) => animator.EventFired += e =>
    {
        eventName = e;
        Action();
    };

    public void Action() => onAction?.Invoke(eventName);
}
