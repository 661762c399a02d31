using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Battle;

/// <summary>The fade over the battlefield at every stage start, with the stage title in its middle.</summary>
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
        string title = stage.stageTitle;
        if (title.Length == 0)
            return;
        float size = 44f;
        float width = r.Font.Measure(title, size).X;
        r.DrawText(title, new Vector2((Size.X - width) / 2, Size.Y / 2 - size / 2), size, new Color(250, 226, 170));
    }
}
