using IdleRpg.Core;
using IdleRpg.Game;

namespace IdleRpg.Model;

// What the battle and the screens read: final attack and HP, the three critical tiers and their
// rolls, speeds and factors. Computed on demand from the own values and the sum; nothing is kept.
public partial class CharacterData
{
    public int realAtk => atk + atk2 + 50;

    public int realHp => hp + hp2 + 1000;

    // An advertisement buff counts while the local player has it (or the removal item).
    private static bool BuffActive(ADBuffType type)
    {
        var game = GameManager.i!;
        return game.player != null && game.isActiveBuff(type);
    }

    private static float BuffValue(ADBuffType type) => GameManager.i!.player.GetBuffValue(type, 0);

    // Every factor here is at least 1 or a buff value, so a product always exists.
    private static BigNumber Times(BigNumber value, float factor) => value * factor ?? BigNumber.Zero;

    public BigNumber GetDamage()
    {
        var sum = subStats;
        var damage = new BigNumber(realAtk) + sum.incrAtkValue;
        damage = Times(damage, 1f + sum.incrAdvancementAtk);
        damage = Times(damage, 1f + sum.incrStatueAtk);
        damage = Times(damage, 1f + sum.strengthenAtk);
        damage = Times(damage, 1f + sum.incrSoulAtkValue);
        damage = Times(damage, 1f + sum.incrOtherAtkValue);
        damage = Times(damage, 1f + sum.incrAlterAtkValue);
        damage = Times(damage, 1f + sum.incrRelicAtkValue);
        damage = Times(damage, 1f + sum.atk);
        if (BuffActive(ADBuffType.Attack))
            damage = Times(damage, BuffValue(ADBuffType.Attack));
        // The blessing multiplies by its own value, not by 1 + it.
        if (isGaho)
            damage = Times(damage, sum.incrGahoAtk);
        return damage;
    }

    public BigNumber GetHp()
    {
        var sum = subStats;
        var health = new BigNumber(realHp) + sum.incrHpValue;
        health = Times(health, 1f + sum.incrAdvancementHp);
        health = Times(health, 1f + sum.incrStatueHp);
        health = Times(health, 1f + sum.incrOtherHpValue);
        health = Times(health, 1f + sum.strengthenHp);
        health = Times(health, 1f + sum.hp);
        if (BuffActive(ADBuffType.HP))
            health = Times(health, BuffValue(ADBuffType.HP));
        return health;
    }

    public float GetCriticalChance() => criticalChance + 0.05f + subStats.criticalChance;

    public float GetStatToCriticalDamage()
    {
        var sum = subStats;
        float value = criticalDamage + 1.5f + sum.criticalDamage;
        return isGaho ? value + sum.incrGahoCriticalDamage : value;
    }

    public BigNumber GetCriticalDamage(BigNumber src) => Times(src, GetStatToCriticalDamage() * (1f + subStats.incrStatueCD));

    public BigNumber GetCriticalDamage() => GetCriticalDamage(GetDamage());

    public float GetSuperCriticalChance() => superCriticalChance + 0.05f + subStats.superCriticalChange;

    public float GetStatToSuperCriticalDamage()
    {
        var sum = subStats;
        float value = superCriticalDamage + 2f + sum.superCriticalDamage;
        return isGaho ? value + sum.incrGahoSuperCriticalDamage : value;
    }

    // The combat multiplier also carries the critical terms, so it is larger than the shown one.
    private float CombatSuperCriticalDamage()
    {
        var sum = subStats;
        float value = criticalDamage + 3.5f + sum.criticalDamage + superCriticalDamage + sum.superCriticalDamage;
        return isGaho ? value + (sum.incrGahoSuperCriticalDamage + sum.incrGahoCriticalDamage) : value;
    }

    public BigNumber GetSuperCriticalDamage(BigNumber src, bool isIncr)
    {
        var damage = Times(src, CombatSuperCriticalDamage());
        return Times(damage, isIncr ? 1f + subStats.incrStatueSCD : 1f);
    }

    public BigNumber GetSuperCriticalDamage() => Times(Times(GetDamage(), CombatSuperCriticalDamage()), 1f + subStats.incrStatueSCD);

    public float GetJudgmentChance() => judgmentChance + subStats.judgmentChance;

    public float GetStatToJudgmentDamage() => judgmentDamage + subStats.judgmentDamage;

    public BigNumber GetJudgmentDamage(BigNumber src) => Times(GetSuperCriticalDamage(src, true), GetStatToJudgmentDamage());

    // ---- rolls: one draw per tier, every tier from the same base ----

    public BigNumber GetCriticalDamage(BigNumber src, ref DamageType damageType)
    {
        if (!Utils.ChanceCheck(GetCriticalChance()))
            return src;
        damageType = DamageType.Critical;
        return GetCriticalDamage(src);
    }

    public BigNumber GetSuperCriticalDamage(BigNumber src, ref DamageType damageType)
    {
        if (!Utils.ChanceCheck(GetSuperCriticalChance()))
            return GetCriticalDamage(src);
        damageType = DamageType.SuperCritical;
        return GetSuperCriticalDamage(src, true);
    }

    public BigNumber GetJudgmentDamage(BigNumber src, ref DamageType damageType)
    {
        if (!Utils.ChanceCheck(GetJudgmentChance()))
            return GetSuperCriticalDamage(src, true);
        damageType = DamageType.Judgment;
        return GetJudgmentDamage(src);
    }

    // ---- speeds and factors ----

    public float GetIncrNomalAtkDamage() => 1f + subStats.incrNomalAtkDamage;

    public float GetAtkSpeed()
    {
        var sum = subStats;
        float value = 1f + sum.atkSpeed;
        if (isGaho)
            value += sum.incrGahoAtkSpeed;
        if (BuffActive(ADBuffType.Speed))
            value += BuffValue(ADBuffType.Speed);
        return value;
    }

    public float GetMoveSpeed()
    {
        float value = 1f + subStats.moveSpeed;
        if (isGaho)
            value += 0.5f;
        if (BuffActive(ADBuffType.Speed))
            value += BuffValue(ADBuffType.Speed);
        return value;
    }

    public float GetCooldownReduction() => subStats.cooldownReduction;

    /// <summary>The gold factor, to two decimals.</summary>
    public float GetGoldIncr()
    {
        float value = 1f + subStats.incrGainGold;
        if (BuffActive(ADBuffType.GoldDropRate))
            value += BuffValue(ADBuffType.GoldDropRate);
        return MathF.Round(value * 100f) / 100f;
    }

    public float GetGahoDuration() => subStats.gahoDuration;

    public float GetIncrMonsterDamage() => subStats.incrMonsterDamage;

    public int GetPenetrate() => penetrate + subStats.penetrate;

    public int GetHit() => hit + subStats.hit;
}
