namespace IdleRpg.Engine.Rig;

/// <summary>A drawing place on a bone, in draw order, with the attachment it shows at set-up (or none).</summary>
public sealed record RigSlot(string Name, int Bone, string? Attachment);
