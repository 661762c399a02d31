namespace IdleRpg.Engine.Rig;

/// <summary>An object that shows a rig figure; the components that dress it find it on themselves or their parent.</summary>
public interface IRigHolder
{
    RigAnimator? Rig { get; }
}
