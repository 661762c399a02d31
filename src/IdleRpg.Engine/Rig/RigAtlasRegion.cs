using System.Numerics;

namespace IdleRpg.Engine.Rig;

/// <summary>
/// Where one attachment lies in a runtime atlas: its pixel rectangle (padding excluded, y down from the
/// atlas's top) and the box of its outline in its bone's units, which the rectangle covers.
/// </summary>
public sealed record RigAtlasRegion(string Slot, string Attachment, RigAttachment Source, int X, int Y, int Width, int Height, Vector2 Min, Vector2 Max);
