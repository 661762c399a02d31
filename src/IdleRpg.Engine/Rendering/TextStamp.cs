using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>One text draw of a label, its top-left in the label's units.</summary>
public readonly record struct TextStamp(string Text, Vector2 Position, float Size, Color Color);
