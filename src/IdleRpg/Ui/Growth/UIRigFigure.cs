using System.Numerics;
using IdleRpg.Art;
using IdleRpg.Battle;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.Ui;
using IdleRpg.Engine.World;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// A unit figure on a screen: the battle's rig figure drawn into the widget's rectangle, its feet near the bottom,
/// <see cref="WorldHeight"/> world units from top to bottom, playing its clips on the frame clock. The skin
/// components that dress a battle figure dress it too (they find it as their holder).
/// </summary>
public sealed class UIRigFigure : Widget, IRigHolder
{
    public readonly RigAnimator anim;

    public UIRigFigure(string name, RigAnimator anim) : base(name)
    {
        this.anim = anim;
    }

    /// <summary>The world height the widget shows.</summary>
    public float WorldHeight { get; init; } = 2.2f;

    /// <summary>The figure's scale in world units (its look's size).</summary>
    public float FigureScale { get; init; } = 1f;

    /// <summary>Where the feet stand, as a share of the height from the bottom.</summary>
    public float Ground { get; init; } = 0.08f;

    RigAnimator? IRigHolder.Rig => anim;

    /// <summary>Plays a looping clip unless it plays already ("idle", "run").</summary>
    public void Play(string clip)
    {
        if (anim.CurrentClip != clip)
            anim.Play(clip, true);
    }

    /// <summary>A pet's figure in the look of one of its grades, dressed as in battle.</summary>
    public static UIRigFigure Pet(string objectName, Vector2 size)
    {
        var look = CompanionLooks.Pet(objectName);
        var figure = new UIRigFigure(objectName, BattleTemplates.Figure(look)) { Size = size, FigureScale = look.Scale * 1.6f, WorldHeight = 1.3f };
        BattleTemplates.DressOn(figure, look);
        return figure;
    }

    /// <summary>The heroine's figure in a body skin and a weapon skin of her rig, as the battle dresses her.</summary>
    public static UIRigFigure Heroine(string name, string bodySkin, string weaponSkin, Vector2 size)
    {
        var look = UnitLooks.Heroine;
        var anim = new RigAnimator(RigCatalog.Get(look.Rig));
        foreach (var (key, colour) in look.Palette)
            anim.Palette[key] = colour;
        anim.Play("idle", true, 0f);
        // Room above the head for the tallest costume's hat.
        var figure = new UIRigFigure(name, anim) { Size = size, FigureScale = look.Scale, WorldHeight = 2.35f };
        // A preview needs no texture of its own: its parts are drawn as they are.
        figure.AddChild(new Art.Skins.CharacterSkin { bodySkinName = bodySkin, weaponSkinName = weaponSkin, repack = false });
        return figure;
    }

    protected override void Update() => anim.Update(Time.DeltaTime);

    protected override void Draw(IRenderer renderer)
    {
        var camera = new WorldCamera
        {
            ViewportOrigin = Vector2.Zero, ViewportSize = Size, OrthographicSize = WorldHeight / 2f,
            Position = new Vector2(0f, WorldHeight * (0.5f - Ground)),
        };
        // A tall look (a hat, a raised weapon) stays inside the box it is shown in.
        renderer.PushClip(Vector2.Zero, Size);
        anim.Draw(new WorldPainter(renderer, camera, 1f), Vector2.Zero, new Vector2(FigureScale, FigureScale), Color.White);
        renderer.PopClip();
    }
}
