using System.Numerics;

namespace IdleRpg.Engine.Rig;

/// <summary>
/// One drawn part: a convex outline in its bone's units and its colour, either "#RRGGBB" or "$key", a key
/// of the figure's palette (so one rig serves many monster kinds).
/// </summary>
public sealed record RigAttachment(string Name, Vector2[] Points, string Color);
