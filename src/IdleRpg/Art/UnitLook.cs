using System.Numerics;
using IdleRpg.Engine;

namespace IdleRpg.Art;

/// <summary>How a unit template looks: its rig, the palette of the rig's "$" colours, its body box and its size.</summary>
public sealed record UnitLook(string Rig, IReadOnlyDictionary<string, Color> Palette, Vector2 Body, float Scale);
