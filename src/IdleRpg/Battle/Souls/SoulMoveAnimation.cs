using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;

namespace IdleRpg.Battle.Souls;

/// <summary>The soul's hover: its object drifts between two offsets of where it was placed; a cast can send it forward and back.</summary>
public class SoulMoveAnimation : Node
{
    public ParticleSystem? goEffect;
    public Vector2 from = new(0, -0.06f);
    public Vector2 to = new(0, 0.06f);
    public float duration = 0.9f;
    public Vector2 skillTargetPos = new(1.2f, 0.2f);
    public Vector2 curPos;
    public Vector2 localPos;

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
        curPos = Body.Position;
        Body.KillTweens();
        Body.MoveTo(skillTargetPos, 0.3f).Then(() =>
        {
            goEffect?.Play();
            onSkill();
        });
    }

    public void EndSKill()
    {
        goEffect?.Stop();
        Body.MoveTo(curPos, 0.5f).Then(Play);
    }
}
