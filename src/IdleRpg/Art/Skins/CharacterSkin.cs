using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>
/// Dresses the figure it sits on in a body skin and a weapon skin of its rig, merged into one skin (the weapon's
/// part wins where both dress the same slot) and by default repacked into one runtime texture.
/// </summary>
public class CharacterSkin : Node
{
    public const string NormalBody = "body/normal";
    public const string NormalWeapon = "weapon/normal";

    public RigMaterial? sourceMaterial;
    public string weaponSkinName = NormalWeapon;
    public string bodySkinName = NormalBody;
    public bool repack = true;
    public RigRuntimeAtlas? runtimeAtlas;
    public RigMaterial? runtimeMaterial;
    public RigSkin? customSkin;
    public RigAnimator? skeleton;
    public RigAnimator? skeletonGraphic;
    public bool isStart;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public CharacterSkin() : base(nameof(CharacterSkin)) { }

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

    public void SetSkin(string bodySkinName, string weaponSkinName)
    {
        this.bodySkinName = bodySkinName;
        this.weaponSkinName = weaponSkinName;
        Apply();
    }

    public virtual void Apply()
    {
        if (skeleton is null && !isStart)
            StartUp();
        if (skeleton is not { } anim)
            return;
        customSkin = SkinBuilder.Combine(anim.Data, SkinBuilder.CustomSkinName, [bodySkinName, weaponSkinName], reported);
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
