using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Battle.Pet;

/// <summary>One look of a pet (one grade), named like the grade's look: its figure and the relay of its clip events.</summary>
public sealed class PetLookObject : Node, IRigHolder
{
    public PetLookObject(string name, RigAnimator anim) : base(name)
    {
        this.anim = anim;
        relay = new AnimationEvent(anim);
    }

    public readonly RigAnimator anim;
    public readonly AnimationEvent relay;

    RigAnimator? IRigHolder.Rig => anim;
}
