using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A cell's burst, played once: a flash, an expanding ring and sparks thrown outward, drawn procedurally. It
/// keeps the animation it was asked for (name, skin, time scale) and hides itself when done; the skin picks its
/// colour (gold, violet for "S", red for "SS").
/// </summary>
public sealed class UIBurstEffect : Widget
{
    public const float Length = 0.5f;
    private float elapsed;

    public UIBurstEffect() : base("effect_boom") { }

    public float timeScale = 1f;
    public string skin = "";
    public string animation = "";

    /// <summary>Plays the named animation once from its start.</summary>
    public void Play(string animationName, string skinName, float speed)
    {
        animation = animationName;
        skin = skinName;
        timeScale = speed;
        elapsed = 0f;
        SetActive(true);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime * timeScale;
        if (elapsed >= Length)
            SetActive(false);
    }

    /// <summary>The colour of a burst skin: the grade effects' "S" and "SS", gold for the others.</summary>
    public static Color SkinColor(string skin) => skin switch
    {
        "S" => new Color(190, 130, 255),
        "SS" => new Color(255, 96, 72),
        _ => new Color(255, 214, 110),
    };

    protected override void Draw(IRenderer r)
    {
        float t = Math.Clamp(elapsed / Length, 0f, 1f);
        var c = Size / 2f;
        float reach = MathF.Min(Size.X, Size.Y) * 0.6f;
        var gold = SkinColor(skin);
        r.FillCircle(c, reach * (0.25f + 0.35f * t), new Color(255, 250, 220).WithAlpha((1f - t) * 0.5f));
        r.StrokeCircle(c, reach * (0.3f + 0.7f * t), 4f * (1f - t) + 1f, gold.WithAlpha(1f - t));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = c + dir * reach * (0.2f + 0.6f * t);
            r.Line(from, from + dir * reach * 0.22f * (1f - t), 3f, gold.WithAlpha(1f - t));
        }
    }
}
