using System.Numerics;

namespace IdleRpg.Engine.Tween;

/// <summary>The tweens of nodes: scale, opacity, local moves, punches, shakes and free values.</summary>
public static class TweenExtensions
{
    private static Tweener Runner(Node node) =>
        Tweener.Of(node.Engine ?? EngineCore.Current);

    /// <summary>A tween of a vector value read at the start (or given with from) towards the end value.</summary>
    public static Tween To(this Node node, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration, Vector2? from = null)
    {
        Vector2 start = default;
        if (from is { } f)
            set(f);
        return Runner(node).Add(new Tween(node, duration,
            p => set(Vector2.Lerp(start, to, p)),
            () => start = from ?? get()));
    }

    public static Tween ScaleTo(this Node node, Vector2 to, float duration, Vector2? from = null) =>
        node.To(() => node.Scale, v => node.Scale = v, to, duration, from);

    public static Tween ScaleTo(this Node node, float to, float duration, float? from = null) =>
        node.ScaleTo(new Vector2(to), duration, from is { } f ? new Vector2(f) : null);

    public static Tween FadeTo(this Node node, float to, float duration, float? from = null) =>
        node.To(() => new Vector2(node.Alpha, 0), v => node.Alpha = v.X, new Vector2(to, 0), duration, from is { } f ? new Vector2(f, 0) : null);

    public static Tween MoveTo(this Node node, Vector2 to, float duration, Vector2? from = null) =>
        node.To(() => node.Position, v => node.Position = v, to, duration, from);

    public static Tween MoveX(this Node node, float to, float duration, float? from = null) =>
        node.To(() => new Vector2(node.Position.X, 0), v => node.Position = new Vector2(v.X, node.Position.Y), new Vector2(to, 0), duration,
            from is { } f ? new Vector2(f, 0) : null);

    public static Tween MoveY(this Node node, float to, float duration, float? from = null) =>
        node.To(() => new Vector2(node.Position.Y, 0), v => node.Position = new Vector2(node.Position.X, v.X), new Vector2(to, 0), duration,
            from is { } f ? new Vector2(f, 0) : null);

    /// <summary>
    /// Pushes the scale out by the punch and lets it spring back: vibrato swings over the duration, each
    /// elasticity times as far back as out (1 swings fully to the other side); ends at the start scale.
    /// </summary>
    public static Tween PunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector2 start = default;
        int swings = Math.Max(1, vibrato);
        return Runner(node).Add(new Tween(node, duration, p =>
        {
            if (p >= 1f)
            {
                node.Scale = start;
                return;
            }
            float decay = 1f - p;
            float wave = MathF.Sin(p * swings * MathF.PI);
            if (wave < 0f)
                wave *= Math.Clamp(elasticity, 0f, 1f);
            node.Scale = start + punch * wave * decay;
        }, () => start = node.Scale).SetEase(Ease.Linear));
    }

    /// <summary>
    /// Shakes the local position: vibrato jumps a second, each in a random direction within randomness
    /// degrees of the opposite of the last, at strength fading to nothing with fadeOut; ends where it began.
    /// </summary>
    public static Tween ShakePosition(this Node node, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Vector2 start = default;
        int steps = Math.Max(1, (int)(vibrato * duration));
        var offsets = new Vector2[steps + 1];
        var random = node.Engine?.Random;
        return Runner(node).Add(new Tween(node, duration, p =>
        {
            if (p >= 1f)
            {
                node.Position = start;
                return;
            }
            float f = p * steps;
            int i = Math.Min((int)f, steps - 1);
            node.Position = start + Vector2.Lerp(offsets[i], offsets[i + 1], f - i);
        }, () =>
        {
            start = node.Position;
            float angle = (float)((random?.NextDouble() ?? 0.5) * 360.0);
            for (int i = 1; i < steps; i++)
            {
                angle += 180f + (float)(((random?.NextDouble() ?? 0.5) * 2 - 1) * randomness);
                float s = fadeOut ? strength * (1f - (float)i / steps) : strength;
                float rad = angle * MathF.PI / 180f;
                offsets[i] = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * s;
            }
        }).SetEase(Ease.Linear));
    }

    /// <summary>A plain value from 0 to 1 handed to the callback (for anything that is not a node property).</summary>
    public static Tween Progress(this Node node, float duration, Action<float> onValue) =>
        Runner(node).Add(new Tween(node, duration, onValue, null));

    /// <summary>Kills the node's tweens.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Runner(node).Kill(node, complete);
}
