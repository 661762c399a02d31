namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>Whom a skill affects.</summary>
public enum SkillEffectTarget
{
    Screen = 0,
    Player = 1,
    Enemy = 2,
    AllEnemy = 3,
}
