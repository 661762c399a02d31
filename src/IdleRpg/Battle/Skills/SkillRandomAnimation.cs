using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Battle.Skills;

/// <summary>Plays one of several clips of its effect, chosen at random, each time the effect is shown.</summary>
public class SkillRandomAnimation : Node
{
    public RigAnimator? skeletonAnimation;
    public string[] animations = [];

    public SkillRandomAnimation() : base(nameof(SkillRandomAnimation)) { }

    protected override void OnEnable()
    {
        skeletonAnimation ??= (Parent as SkillEffectObject)?.anim;
        if (skeletonAnimation is null || animations.Length == 0)
            return;
        skeletonAnimation.Play(animations[GameRandom.Source.Next(animations.Length)], false, 0f);
    }
}
