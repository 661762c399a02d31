namespace IdleRpg.Engine.Rig;

/// <summary>A rig file that cannot be read: says which file, rig and field.</summary>
public sealed class RigDataException(string message) : Exception(message);
