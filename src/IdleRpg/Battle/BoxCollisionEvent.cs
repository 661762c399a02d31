using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>Passes the contacts of a box to a listener, with the object touched.</summary>
public sealed class BoxCollisionEvent
{
    public Action<Node>? onTrigger;

    public BoxCollisionEvent(BoxCollider2D box) => box.TriggerEntered += other => onTrigger?.Invoke(other.Owner);
}
