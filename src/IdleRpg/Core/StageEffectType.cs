namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>An effect a stage imposes on its battle.</summary>
public enum StageEffectType
{
    Normal = 0,
    Defence = 1,
    SkillLock = 2,
    Poison = 3,
    LimitGuardCount = 4,
    God = 5,
    Immune = 6,
    LimitSkill = 7,
    NoNomalAttack = 8,
    NoCriticalDamage = 9,
    NoSuperCriticalDamage = 10,
    NoGaho = 11,
    HoldOn = 12,
    HoldSkillCooltime = 13,
    Recovery = 14,
    AtkIncr = 15,
    NoBuff = 16,
    AtkSpeedIncr = 17,
    HpIncr = 18,
    AtkSpeedDecr = 19,
}
