/*
 * Holds one rig's parts and answers name lookups from two indexes filled once in the constructor.
 * The lists are kept by reference, so adding, removing or reordering entries afterwards would
 * leave the indexes pointing at the wrong places.
 */
namespace IdleRpg.Engine.Rig;

/// <summary>A figure as data: bones (parents before children), slots in draw order, skins and clips. Shared by every instance.</summary>
public sealed class RigData
{
    private readonly Dictionary<string, int> boneIndex;
    private readonly Dictionary<string, int> slotIndex;

    public RigData(string name, IReadOnlyList<RigBone> bones, IReadOnlyList<RigSlot> slots,
        IReadOnlyDictionary<string, RigSkin> skins, IReadOnlyDictionary<string, RigClip> clips)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Clips = clips;
        // Ordinal keys make names case-sensitive, and a repeated name would keep its last
        // position.
        boneIndex = new(StringComparer.Ordinal);
        for (int i = 0; i < bones.Count; i++)
            boneIndex[bones[i].Name] = i;
        slotIndex = new(StringComparer.Ordinal);
        for (int i = 0; i < slots.Count; i++)
            slotIndex[slots[i].Name] = i;
    }

    public const string DefaultSkin = "default";

    public string Name { get; }

    public IReadOnlyList<RigBone> Bones { get; }

    public IReadOnlyList<RigSlot> Slots { get; }

    public IReadOnlyDictionary<string, RigSkin> Skins { get; }

    public IReadOnlyDictionary<string, RigClip> Clips { get; }

    /// <summary>
    /// The -1 for an unknown name must be checked before indexing Bones; it equals the parent value
    /// of a root bone.
    /// </summary>
    public int FindBone(string name) => boneIndex.TryGetValue(name, out int i) ? i : -1;

    public int FindSlot(string name) => slotIndex.TryGetValue(name, out int i) ? i : -1;
}
