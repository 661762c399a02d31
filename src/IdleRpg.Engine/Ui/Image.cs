using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A sprite by name (drawn by the UI's sprite drawer), or a plain colour block when no sprite is set;
/// tinted, optionally filled horizontally or radially. An image with its element switched off draws nothing.
/// </summary>
public class Image : Widget
{
    private float fillAmount = 1f;

    public Image(string? name = null, string? sprite = null) : base(name)
    {
        Sprite = sprite;
    }

    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The drawn element's own switch (the node stays active).</summary>
    public bool ElementEnabled { get; set; } = true;

    public FillMethod FillMethod { get; set; }

    public bool FillFromRight { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Corner radius of the colour block drawn when there is no sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>True when a sprite name is set and the drawer has a picture for it.</summary>
    public bool HasSprite => !string.IsNullOrEmpty(Sprite) && Drawer.Has(Sprite);

    private static ISpriteDrawer Drawer => EngineCore.CurrentOrNull is { } e ? UiSystem.Of(e).Sprites : fallback;

    private static readonly ISpriteDrawer fallback = new MonogramSprites();

    public void SetNativeSize()
    {
        if (HasSprite)
            Size = Drawer.NativeSize(Sprite!);
    }

    protected override void Draw(IRenderer renderer)
    {
        if (!ElementEnabled)
            return;
        switch (FillMethod)
        {
            case FillMethod.Radial360:
                if (fillAmount > 0f)
                {
                    var c = Size / 2f;
                    renderer.FillSector(c, MathF.Min(Size.X, Size.Y) / 2f, 0f, 360f * fillAmount, Color);
                }
                return;
            case FillMethod.Horizontal:
                if (fillAmount <= 0f)
                    return;
                float w = Size.X * fillAmount;
                var pos = FillFromRight ? new Vector2(Size.X - w, 0) : Vector2.Zero;
                DrawBody(renderer, pos, new Vector2(w, Size.Y));
                return;
            default:
                DrawBody(renderer, Vector2.Zero, Size);
                return;
        }
    }

    private void DrawBody(IRenderer renderer, Vector2 position, Vector2 size)
    {
        if (!string.IsNullOrEmpty(Sprite))
        {
            if (Drawer.Has(Sprite))
                Drawer.Draw(renderer, Sprite, position, size, Color);
            return;
        }
        if (CornerRadius > 0f)
            renderer.FillRoundedRect(position, size, MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) / 2f), Color);
        else
            renderer.FillRect(position, size, Color);
    }
}
