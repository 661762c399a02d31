using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The grade effect behind or above a gacha result cell, drawn procedurally by its skin: nothing for "normal",
/// turning rays behind and a glint above for "A", "S" and "SS", brighter and faster up the grades. Taking a skin
/// returns it to its setup pose (its first moment).
/// </summary>
public sealed class GachaGradeEffect : Widget
{
    public enum Side
    {
        Back,
        Top,
    }

    private readonly Side layer;
    private float elapsed;

    public GachaGradeEffect(string name, Side layer) : base(name) => this.layer = layer;

    public string skin = "";

    public void SetSkin(string skinName)
    {
        skin = skinName ?? "";
        SetToSetupPose();
    }

    public void SetToSetupPose() => elapsed = 0f;

    private int Strength => skin switch
    {
        "A" => 1,
        "S" => 2,
        "SS" => 3,
        _ => 0,
    };

    protected override void Update() => elapsed += Time.UnscaledDeltaTime;

    protected override void Draw(IRenderer r)
    {
        int strength = Strength;
        if (strength == 0)
            return;
        var color = UIBurstEffect.SkinColor(skin);
        var c = Size / 2f;
        float reach = MathF.Min(Size.X, Size.Y) * (0.5f + 0.08f * strength);
        if (layer == Side.Back)
        {
            float pulse = 0.75f + 0.25f * MathF.Sin(elapsed * (2f + strength));
            r.FillCircle(c, reach * 0.9f, color.WithAlpha(0.22f * pulse));
            int rays = 6 + 2 * strength;
            float turn = elapsed * (0.4f + 0.35f * strength);
            for (int i = 0; i < rays; i++)
            {
                float a = turn + i * MathF.Tau / rays;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X) * reach * 0.09f;
                var tip = c + dir * reach;
                r.FillPolygon([c + side, tip, c - side], color.WithAlpha(0.35f * pulse));
            }
            return;
        }
        // A glint that runs round the frame, and for the top grades a star at its corner.
        float t = elapsed * (0.6f + 0.3f * strength) % 1f;
        float angle = t * MathF.Tau;
        var at = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * MathF.Min(Size.X, Size.Y) * 0.42f;
        r.FillCircle(at, 3f + strength, Color.White.WithAlpha(0.85f));
        r.FillCircle(at, 7f + 2f * strength, color.WithAlpha(0.35f));
        if (strength >= 2)
        {
            float twinkle = 0.5f + 0.5f * MathF.Sin(elapsed * 5f);
            var star = new Vector2(Size.X * 0.82f, Size.Y * 0.18f);
            float s = (5f + 2f * strength) * twinkle;
            r.Line(star - new Vector2(s, 0), star + new Vector2(s, 0), 2f, Color.White.WithAlpha(twinkle));
            r.Line(star - new Vector2(0, s), star + new Vector2(0, s), 2f, Color.White.WithAlpha(twinkle));
        }
    }
}
