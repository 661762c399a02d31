namespace IdleRpg.Engine.Rig;

/// <summary>A clip's attachment switches for one slot: from each key's time on, the slot shows that attachment (null hides it).</summary>
public sealed record RigSlotTimeline(int Slot, float[] Times, string?[] Attachments);
