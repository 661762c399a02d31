namespace IdleRpg.Engine.Rig;

/// <summary>An animation clip: its length in seconds, whether it repeats, its bone and slot keys and its events in time order.</summary>
public sealed record RigClip(string Name, float Length, bool Loop, RigBoneTimeline[] Bones, RigSlotTimeline[] Slots, RigEvent[] Events);
