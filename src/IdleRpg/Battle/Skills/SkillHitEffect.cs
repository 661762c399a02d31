using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// A pooled effect played at a unit. A one-shot (the spark on a unit a skill's hit struck, a unit's own hit effect,
/// the revival) plays its clip once, then goes back to the pool; it is hidden, not skipped, while skill effects are
/// switched off. A unit's mark (a buff or debuff on it) is kept by the unit, which shows and hides it: its clip
/// loops while the state lasts, or plays once each time it is shown.
/// </summary>
public class SkillHitEffect : WorldObject
{
    public readonly RigAnimator anim;
    public readonly bool loops;
    /// <summary>Held by a unit as its mark: never handed back by its clip, and shown whatever the skill-effect setting.</summary>
    public bool kept;
    private bool rendered = true;

    public SkillHitEffect(RigAnimator animator) : base(nameof(SkillHitEffect))
    {
        anim = animator;
        loops = anim.Data.Clips.TryGetValue("play", out var clip) && clip.Loop;
        anim.Completed += _ =>
        {
            if (loops || kept)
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
        // The switch of the game the battle on screen plays for.
        rendered = StageManager.i?.game?.skillEffectOn ?? true;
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
        // The skill-effect setting is about skills' flashes; a unit's state marks always show.
        if (rendered || kept)
            anim.Draw(painter, WorldPoint, WorldScale, Color.White);
    }
}
