namespace IdleRpg.Engine.Rig;

/// <summary>
/// A clip's keys for one bone, relative to the set-up pose: rotation added, translation added, scale multiplied.
/// Values between keys are interpolated linearly; before the first key the first value holds, after the last the last.
/// </summary>
public sealed record RigBoneTimeline(int Bone, RigKey[] Rotate, RigKey[] Translate, RigKey[] Scale);
