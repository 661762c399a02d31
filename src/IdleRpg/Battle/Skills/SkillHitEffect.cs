using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// A pooled effect played at a unit. A one-shot (the spark on a unit a skill's hit struck, a unit's own hit effect,
/// the revival) plays its clip once, then goes back to the pool; it is hidden, not skipped, while skill effects are
/// switched off. A mark whose clip loops (a buff or debuff on the unit) plays until its unit hides it.
/// </summary>
public class SkillHitEffect : WorldObject
{
    public readonly RigAnimator anim;
    /// <summary>The clip loops: a state mark kept by its unit, not handed back when a round ends.</summary>
    public readonly bool loops;
    private bool rendered = true;

    public SkillHitEffect(RigAnimator animator) : base(nameof(SkillHitEffect))
    {
        anim = animator;
        loops = anim.Data.Clips.TryGetValue("play", out var clip) && clip.Loop;
        anim.Completed += _ =>
        {
            if (loops)
                return;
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
        // The skill-effect setting is about skills' flashes; a unit's state marks always show.
        rendered = loops || (GameManager.i?.skillEffectOn ?? true);
        anim.Play("play", loops, 0f);
    }

    /// <summary>Shows the effect again from the start of its clip, whether it was showing or not.</summary>
    public void Restart()
    {
        if (ActiveSelf)
            anim.Play("play", loops, 0f);
        else
            SetActive(true);
    }

    public override void Animate(float deltaTime) => anim.Update(deltaTime);

    public override void DrawWorld(WorldPainter painter)
    {
        if (rendered)
            anim.Draw(painter, WorldPoint, WorldScale, Color.White);
    }
}
