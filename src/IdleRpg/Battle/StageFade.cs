using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Battle;

/// <summary>The fade over the battlefield at every stage start; the main screen's banner carries the stage title over it.</summary>
public class StageFade : Node
{
    private readonly StageManager stage;

    public StageFade(StageManager stage) : base(nameof(StageFade))
    {
        this.stage = stage;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Alpha = 0f;
    }

    protected override void Draw(IRenderer r)
    {
        r.FillRect(Vector2.Zero, Size, new Color(8, 8, 14));
    }
}
