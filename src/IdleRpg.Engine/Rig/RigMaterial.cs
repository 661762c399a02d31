namespace IdleRpg.Engine.Rig;

/// <summary>
/// What a figure is drawn with: a shader by name and its colour properties. The plain shaders live under
/// <see cref="ShaderFolder"/>, their outline variants under <see cref="OutlineFolder"/>, which draw a rim in
/// "_OutlineColor" behind the figure first.
/// </summary>
public sealed class RigMaterial
{
    public const string ShaderFolder = "Rig/";
    public const string OutlineFolder = ShaderFolder + "Outline/";
    public const string PlainShader = ShaderFolder + "Figure";

    public string Shader { get; set; } = PlainShader;

    /// <summary>"_Color": multiplied into every attachment.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>"_OutlineColor".</summary>
    public Color OutlineColor { get; set; } = Color.White;

    public bool IsOutline => Shader.StartsWith(OutlineFolder, StringComparison.Ordinal);

    public RigMaterial Copy() => new() { Shader = Shader, Color = Color, OutlineColor = OutlineColor };
}
