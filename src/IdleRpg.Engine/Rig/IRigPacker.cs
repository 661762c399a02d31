namespace IdleRpg.Engine.Rig;

/// <summary>The back-end's repacking of a skin into one runtime texture; the colour of each attachment is fixed at packing.</summary>
public interface IRigPacker
{
    RigRuntimeAtlas Repack(RigSkin skin, string name, RigRepackSettings settings, Func<RigAttachment, Color> colourOf);
}
