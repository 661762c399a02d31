/*
 * Names the kinds of buff a unit can carry; the heroine maps eleven of them to player stats
 * through a table and tests others, such as God, directly.
 */
namespace IdleRpg.Battle;

public enum BuffState
{
    AtkIncr = 0,
    HpIncr = 1,
    CriticalChanceIncr = 2,
    CriticalDamageIncr = 3,
    SuperCriticalChanceIncr = 4,
    SuperCriticalDamageIncr = 5,
    SkillDamageIncr = 6,
    BossDamageIncr = 7,
    AtkSpeedIncr = 8,
    DropGoldIncr = 9,
    HealPerSec = 10,
    HealOnce = 11,
    ConditionalHeal = 12,
    AtkIncrByDamage = 13,
    God = 14,
    DamageReflection = 15,
    Cure = 16,
    Immune = 17,
    DecrSkillCool = 18,
    DamageReduction = 19,
    DecrDebuffTime = 20,
    MoveSpeedIncr = 21,
    CoolDown = 22,
}
