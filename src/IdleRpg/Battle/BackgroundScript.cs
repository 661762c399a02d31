using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>A strip of scenery that wraps: it moves by its speed and jumps back to its start once it passes its end.</summary>
public class BackgroundScript : WorldObject
{
    public float speed;
    public float x;
    public float PontoDeDestino;
    public float PontoOriginal;
    public float kValue = 1f;

    protected override void Update()
    {
        x = WorldPoint.X + speed * Time.DeltaTime * kValue * 2.5f;
        Position = new Vector2(x - (WorldPoint.X - Position.X), Position.Y);
        if (x <= PontoDeDestino)
        {
            x = x - PontoDeDestino + PontoOriginal;
            Position = new Vector2(x - (WorldPoint.X - Position.X), Position.Y);
        }
    }
}
