using IdleRpg.Core;

namespace IdleRpg.Battle.Skills;

/// <summary>The carrier of a boss's skill: the boss's attack split over the hits, no bonus and no critical rolls.</summary>
public class MonsterSkillDamageBehaviour : SkillDamageBehaviour
{
    public MonsterSkillDamageBehaviour() : base(nameof(MonsterSkillDamageBehaviour)) { }

    public override BigNumber GetFinalDamage() =>
        player is null || count < 1f ? BigNumber.Zero : Times(player.currentAtk, value * (1f / count));

    public override void SkillEvent(string e)
    {
        switch (e)
        {
            case "shake_small": Shake1(); break;
            case "shake_big": Shake2(); break;
            case "hit":
                foreach (var unit in targets.ToArray())
                    unit?.GetAttacked(damage, DamageType.Normal, player);
                break;
        }
    }
}
