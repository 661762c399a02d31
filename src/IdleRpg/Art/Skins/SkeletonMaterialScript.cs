using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>Tints the figure it sits on and, when asked, switches its shader to the outline variant (a rim pass behind the figure).</summary>
public class SkeletonMaterialScript : Node
{
    public Color tintColor = Color.White;
    public bool isOutline;
    public Color outlineColor = Color.White;
    public RigAnimator? skeletonGraphic;
    public RigMaterial? sourceMaterial;
    public RigMaterial? renderer;

    public SkeletonMaterialScript() : base(nameof(SkeletonMaterialScript)) { }

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        skeletonGraphic = SkinBuilder.FindAnimation(this);
        renderer = skeletonGraphic?.Material;
        if (skeletonGraphic is not null)
            sourceMaterial = skeletonGraphic.Material.Copy();
        yield return WaitForEndOfFrame.Instance;
        SetColor(tintColor);
    }

    public void SetColor(Color color)
    {
        tintColor = color;
        if (sourceMaterial is null || renderer is null)
            return;
        if (isOutline)
        {
            renderer.Shader = ShaderName(sourceMaterial.Shader, true);
            renderer.OutlineColor = outlineColor;
        }
        renderer.Color = color;
    }

    /// <summary>The plain or outline variant of a shader name; a plain name asked to stay plain, or an outline name to stay outline, is unchanged.</summary>
    public static string ShaderName(string name, bool outline)
    {
        const string plain = RigMaterial.ShaderFolder, rim = RigMaterial.OutlineFolder;
        if (name.StartsWith(rim, StringComparison.Ordinal))
            return outline ? name : plain + name[rim.Length..];
        if (!outline)
            return name;
        return name.StartsWith(plain, StringComparison.Ordinal) ? rim + name[plain.Length..] : rim + name;
    }
}
