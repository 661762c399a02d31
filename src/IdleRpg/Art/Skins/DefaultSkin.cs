using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>Dresses the figure it sits on in one named skin of its rig, by default repacked into one runtime texture.</summary>
public class DefaultSkin : Node
{
    public RigMaterial? sourceMaterial;
    public string baseSkinName = RigData.DefaultSkin;
    public bool repack = true;
    public RigRuntimeAtlas? runtimeAtlas;
    public RigMaterial? runtimeMaterial;
    public RigSkin? customSkin;
    public RigAnimator? skeleton;
    public RigAnimator? skeletonGraphic;
    public bool isStart;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public DefaultSkin() : base(nameof(DefaultSkin)) { }

    protected override void Start() => StartUp();

    protected virtual void StartUp()
    {
        if (isStart)
            return;
        skeletonGraphic = SkinBuilder.FindAnimation(this);
        if (skeletonGraphic is not null)
            sourceMaterial ??= skeletonGraphic.Material;
        skeleton = skeletonGraphic;
        isStart = true;
        Apply();
    }

    public virtual void Apply()
    {
        if (skeleton is null && !isStart)
            StartUp();
        if (skeleton is not { } anim)
            return;
        customSkin = SkinBuilder.Combine(anim.Data, SkinBuilder.CustomSkinName, [baseSkinName], reported);
        (var atlas, var material) = SkinBuilder.Show(anim, customSkin, repack, sourceMaterial, runtimeAtlas);
        if (repack)
            (runtimeAtlas, runtimeMaterial) = (atlas, material);
        anim.Update(0f);
    }

    protected override void OnDestroy()
    {
        runtimeAtlas?.Dispose();
        runtimeAtlas = null;
    }
}
