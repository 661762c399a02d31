using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>
/// Dresses the figure it sits on in skins of its rig, merged into one skin (a later name wins where two dress the
/// same slot) and by default repacked into one runtime texture.
/// </summary>
public abstract class SkinComponent : Node
{
    public RigMaterial? sourceMaterial;
    public bool repack = true;
    public RigRuntimeAtlas? runtimeAtlas;
    public RigMaterial? runtimeMaterial;
    public RigSkin? customSkin;
    public RigAnimator? skeleton;
    public RigAnimator? skeletonGraphic;
    public bool isStart;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    protected SkinComponent(string name) : base(name) { }

    /// <summary>The rig's skin names to merge, in the order their parts win.</summary>
    protected abstract string[] SkinNames();

    protected override void Start() => StartUp();

    /// <summary>Runs once, when the object first becomes active.</summary>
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
        customSkin = SkinBuilder.Combine(anim.Data, SkinBuilder.CustomSkinName, SkinNames(), reported);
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
