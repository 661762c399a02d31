/*
 * Names the debuff kinds by fixed number, from 0 for stun to 10 for knock-back.
 */
namespace IdleRpg.Battle;

public enum DebuffState
{
    Stun = 0,
    Paralysis = 1,
    SkillLock = 2,
    DamagePoison = 3,
    DamageBleeding = 4,
    DamageBurn = 5,
    DamageElectric = 6,
    DecrAtkDamage = 7,
    DecrAtkSpeed = 8,
    DecrRecoveryRate = 9,
    KnockBack = 10,
}
