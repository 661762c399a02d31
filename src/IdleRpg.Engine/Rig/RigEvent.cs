namespace IdleRpg.Engine.Rig;

/// <summary>A named moment of a clip, such as the attack's "hit".</summary>
public readonly record struct RigEvent(float Time, string Name);
