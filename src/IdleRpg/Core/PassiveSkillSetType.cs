namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The effect kind of a passive skill level row.</summary>
public enum PassiveSkillSetType
{
    AtkIncr = 1,
    HpIncr = 2,
    CriticalChanceIncr = 3,
    CriticalDamageIncr = 4,
    HealPerSec = 5,
    DropGoldIncr = 6,
    AtkIncrByDamage = 7,
    HealAtOnce = 8,
    DamageReflection = 9,
    CooldownReduction = 10,
    Damage = 11,
    InstantDeath = 13,
    DecrDamage = 19,
    DecrDebuffTime = 20,
    IncrMoveSpeed = 21,
    IncrSuperCriticalAtk = 31,
    IncrSuperCriticalRate = 32,
    DamageReduction = 33,
    IncrFinalAttack = 34,
    IncrGahoDuration = 35,
    DecrSkillCool = 36,
}
