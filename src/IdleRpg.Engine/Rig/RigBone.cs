using System.Numerics;

namespace IdleRpg.Engine.Rig;

/// <summary>A bone's set-up pose: its parent (-1 for a root), position, rotation (degrees, counter-clockwise) and scale.</summary>
public sealed record RigBone(string Name, int Parent, Vector2 Position, float Rotation, Vector2 Scale);
