using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>Dresses the figure it sits on in one named skin of its rig, by default repacked into one runtime texture.</summary>
public class DefaultSkin : SkinComponent
{
    public string baseSkinName = RigData.DefaultSkin;

    public DefaultSkin() : base(nameof(DefaultSkin)) { }

    protected override string[] SkinNames() => [baseSkinName];
}
