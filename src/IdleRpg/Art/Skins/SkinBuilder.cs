using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>
/// The one way a skin is put together at run time, shared by <see cref="CharacterSkin"/> and <see cref="DefaultSkin"/>:
/// the named skins merged in order (a later one wins a slot and name), optionally repacked into one texture,
/// then shown with the slots and bones back at set-up.
/// </summary>
internal static class SkinBuilder
{
    public const string CustomSkinName = "custom skin";
    public const string RepackedSkinName = "repacked skin";

    /// <summary>The animation under a component: the holder it sits on, else its parent.</summary>
    public static RigAnimator? FindAnimation(Node owner) =>
        (owner as IRigHolder)?.Rig ?? (owner.Parent as IRigHolder)?.Rig;

    public static RigSkin Combine(RigData data, string name, IEnumerable<string> skinNames, HashSet<string> reported)
    {
        var map = new Dictionary<(string, string), RigAttachment>();
        foreach (var skinName in skinNames)
        {
            if (!data.Skins.TryGetValue(skinName, out var skin))
            {
                // An asset error: the parts of that skin stay as the rig's default draws them.
                if (reported.Add(skinName))
                    Log.Warning($"Rig \"{data.Name}\" has no skin \"{skinName}\": its default parts are shown instead");
                continue;
            }
            foreach (var (key, att) in skin.Attachments)
                map[key] = att;
        }
        return new RigSkin(name, map);
    }

    /// <summary>Shows the skin; with repack the previous texture and material are destroyed first and the new ones returned.</summary>
    public static (RigRuntimeAtlas? atlas, RigMaterial? material) Show(RigAnimator anim, RigSkin custom, bool repack, RigMaterial? sourceMaterial,
        RigRuntimeAtlas? previousAtlas)
    {
        RigRuntimeAtlas? atlas = null;
        RigMaterial? material = null;
        if (repack)
        {
            var repacked = new RigSkin(RepackedSkinName, custom.Attachments);
            previousAtlas?.Dispose();
            anim.SetSkin(null);
            var packer = EngineCore.CurrentOrNull?.RigPacker ?? new RecordingRigPacker();
            atlas = packer.Repack(repacked, RepackedSkinName, new RigRepackSettings(), anim.ResolveColor);
            material = (sourceMaterial ?? anim.Material).Copy();
            custom = repacked;
        }
        anim.SetSkin(custom, atlas);
        anim.SetSlotsToSetupPose();
        anim.SetBonesToSetupPose();
        anim.NotifyRebuilt();
        return (atlas, material);
    }
}
