namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>A second list of ability kinds; no column is typed with it (ability columns carry CharacterStatsType).</summary>
public enum AbilltyType
{
    AtkIncr = 1,
    HpIncr = 2,
    CriticalChanceIncr = 3,
    CriticalDamageIncr = 4,
    AtkNHpIncr = 5,
    HealPerSec = 6,
    SkillDamageIncr = 7,
    BuffTimeIncr = 8,
    BossTimeIncr = 9,
    BossHpDecr = 10,
    BossDamageAdd = 11,
    DropGoldIncrease = 12,
    DropItemRateIncr = 13,
    AtkIncrByDamage = 14,
    HealAtOnce = 15,
    DamageReflection = 16,
}
