namespace IdleRpg.Engine.Rig;

/// <summary>How a skin is repacked into one runtime texture: the largest atlas side, the spacing around each region, pixels per rig unit.</summary>
public readonly record struct RigRepackSettings(int MaxSize = 1024, int Padding = 2, float PixelsPerUnit = 160f, bool Mipmaps = false)
{
    public RigRepackSettings() : this(1024, 2, 160f, false) { }

    /// <summary>The texels are 8-bit red, green, blue and alpha.</summary>
    public const string PixelFormat = "RGBA32";
}
