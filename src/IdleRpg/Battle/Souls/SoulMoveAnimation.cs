using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;

namespace IdleRpg.Battle.Souls;

/// <summary>The soul's hover: its object drifts between two offsets of where it was placed; a cast sends it forward and back.</summary>
public class SoulMoveAnimation : Node
{
    /// <summary>How long the soul takes to fly forward before its skill goes off, and to fly back after it.</summary>
    public const float GoSeconds = 0.3f, BackSeconds = 0.5f;

    public ParticleSystem? goEffect;
    public Vector2 from = new(0, -0.06f);
    public Vector2 to = new(0, 0.06f);
    public float duration = 0.9f;
    public Vector2 skillTargetPos = new(1.2f, 0.2f);
    public Vector2 curPos;
    public Vector2 localPos;
    // Out on a cast: a second cast before the way back must not take the forward spot as home.
    private bool away;

    public SoulMoveAnimation() : base(nameof(SoulMoveAnimation)) { }

    private Node Body => Parent ?? this;

    protected override void Awake() => localPos = Body.Position;

    public void Play()
    {
        if (Parent is null)
            return;
        Body.MoveTo(localPos + to, duration).Then(() => Body.MoveTo(localPos + from, duration).Then(Play));
    }

    public void GoSkill(Action onSkill)
    {
        if (!away)
            curPos = Body.Position;
        away = true;
        Body.KillTweens();
        Body.MoveTo(skillTargetPos, GoSeconds).Then(() =>
        {
            goEffect?.Play();
            onSkill();
        });
    }

    public void EndSKill()
    {
        if (IsDestroyed)
            return;
        if (goEffect is { IsEmitting: true } effect)
            effect.Stop();
        Body.KillTweens();
        Body.MoveTo(curPos, BackSeconds).Then(() =>
        {
            away = false;
            Play();
        });
    }
}
