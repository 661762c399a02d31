using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>Places itself at a random point of its ranges when it wakes.</summary>
public class RandomPosition : WorldObject
{
    public readonly record struct Range(float min, float max);

    public Range x;
    public Range y;

    protected override void Awake() =>
        Position = new Vector2(GameRandom.Source.Range(x.min, x.max), GameRandom.Source.Range(y.min, y.max));
}
