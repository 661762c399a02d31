using System.Numerics;

namespace IdleRpg.Engine.Rig;

/// <summary>A keyframe: a time in the clip and a value (rotation in degrees uses X only).</summary>
public readonly record struct RigKey(float Time, Vector2 Value);
