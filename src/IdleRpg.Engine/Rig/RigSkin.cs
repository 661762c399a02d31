namespace IdleRpg.Engine.Rig;

/// <summary>A named set of attachments by slot and attachment name; a skin falls back to "default" for what it lacks.</summary>
public sealed class RigSkin(string name, IReadOnlyDictionary<(string Slot, string Attachment), RigAttachment> attachments)
{
    public string Name { get; } = name;

    public IReadOnlyDictionary<(string Slot, string Attachment), RigAttachment> Attachments { get; } = attachments;

    public RigAttachment? Find(string slot, string attachment) =>
        Attachments.TryGetValue((slot, attachment), out var a) ? a : null;
}
