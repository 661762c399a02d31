using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>Scenery that drifts with the ground: towards a point 10 units left of where it started, at the ground's pace.</summary>
public class MoveObject : WorldObject
{
    public Vector2 position;

    protected override void Start() => position = Position;

    protected override void Update()
    {
        if (StageManager.i?.backgroundContoller is not { } bg)
            return;
        var goal = position - new Vector2(10, 0);
        float step = bg.GetSpeed(false) * Time.DeltaTime * 1.1f * 1.5f;
        var d = goal - Position;
        Position = d.Length() <= step ? goal : Position + Vector2.Normalize(d) * step;
    }
}
