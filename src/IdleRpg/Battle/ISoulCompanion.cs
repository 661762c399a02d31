namespace IdleRpg.Battle;

/// <summary>
/// What the skill bar needs of a soul companion in a slot: its cooldown ends on the game clock (0 the passive,
/// 1 the active skill; the minimum date when ready) and one attempt to cast the active skill, which the
/// companion itself may refuse (blocked heroine, cooldown, the shared cast lock).
/// </summary>
public interface ISoulCompanion
{
    DateTime[] coolTime { get; }

    void CheckActiveSkill();
}
