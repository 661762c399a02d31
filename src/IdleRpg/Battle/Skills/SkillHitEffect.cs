using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// A pooled one-shot effect (the spark on a unit a skill's hit struck, a unit's own hit effect, the revival): its
/// clip plays once, then it goes back to the pool. Hidden, not skipped, while skill effects are switched off.
/// </summary>
public class SkillHitEffect : WorldObject
{
    public readonly RigAnimator anim;
    private bool rendered = true;

    public SkillHitEffect(RigAnimator animator) : base(nameof(SkillHitEffect))
    {
        anim = animator;
        anim.Completed += _ =>
        {
            if (ResourceManager.i is { } pool)
                pool.DisableObject(this);
            else
                SetActive(false);
        };
        SortingOrder = 60;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        rendered = GameManager.i?.skillEffectOn ?? true;
        anim.Play("play", false, 0f);
    }

    public override void Animate(float deltaTime) => anim.Update(deltaTime);

    public override void DrawWorld(WorldPainter painter)
    {
        if (rendered)
            anim.Draw(painter, WorldPoint, WorldScale, Color.White);
    }
}
