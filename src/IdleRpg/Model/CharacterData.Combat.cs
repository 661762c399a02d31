using IdleRpg.Core;

namespace IdleRpg.Model;

// What the battle and the screens read: final attack and HP, the three critical tiers and their
// rolls, speeds and factors. Computed on demand from the own values and the sum; nothing is kept.
public partial class CharacterData
{
    public int realAtk => atk + atk2 + 50;

    public int realHp => hp + hp2 + 1000;

    // An advertisement buff counts while the local player has it (or the removal item).
    private bool BuffActive(ADBuffType type) => context.IsBuffActive(type);

    private float BuffValue(ADBuffType type) => context.Player!.GetBuffValue(type, 0);

    // Every factor here is at least 1 or a buff value, so a product always exists.
    private static BigNumber Times(BigNumber value, float factor) => value * factor ?? BigNumber.Zero;

    // Products into a number this call made, so a value costs one allocation.
    private static void TimesInPlace(BigNumber value, float factor) => BigNumber.Multiply(value, factor, value);

    public BigNumber GetDamage()
    {
        var sum = CurrentSum();
        var damage = new BigNumber(realAtk);
        AddWhole(damage, sum.incrAtkValue);
        TimesInPlace(damage, 1f + sum.incrAdvancementAtk);
        TimesInPlace(damage, 1f + sum.incrStatueAtk);
        TimesInPlace(damage, 1f + sum.strengthenAtk);
        TimesInPlace(damage, 1f + sum.incrSoulAtkValue);
        TimesInPlace(damage, 1f + sum.incrOtherAtkValue);
        TimesInPlace(damage, 1f + sum.incrAlterAtkValue);
        TimesInPlace(damage, 1f + sum.incrRelicAtkValue);
        TimesInPlace(damage, 1f + sum.atk);
        if (BuffActive(ADBuffType.Attack))
            TimesInPlace(damage, BuffValue(ADBuffType.Attack));
        // The blessing multiplies by its own value, not by 1 + it.
        if (isGaho)
            TimesInPlace(damage, sum.incrGahoAtk);
        return damage;
    }

    public BigNumber GetHp()
    {
        var sum = CurrentSum();
        var health = new BigNumber(realHp);
        AddWhole(health, sum.incrHpValue);
        TimesInPlace(health, 1f + sum.incrAdvancementHp);
        TimesInPlace(health, 1f + sum.incrStatueHp);
        TimesInPlace(health, 1f + sum.incrOtherHpValue);
        TimesInPlace(health, 1f + sum.strengthenHp);
        TimesInPlace(health, 1f + sum.hp);
        if (BuffActive(ADBuffType.HP))
            TimesInPlace(health, BuffValue(ADBuffType.HP));
        return health;
    }

    public float GetCriticalChance() => criticalChance + 0.05f + CurrentSum().criticalChance;

    public float GetStatToCriticalDamage()
    {
        var sum = CurrentSum();
        float value = criticalDamage + 1.5f + sum.criticalDamage;
        return isGaho ? value + sum.incrGahoCriticalDamage : value;
    }

    public BigNumber GetCriticalDamage(BigNumber src) => Times(src, GetStatToCriticalDamage() * (1f + CurrentSum().incrStatueCD));

    public BigNumber GetCriticalDamage() => GetCriticalDamage(GetDamage());

    public float GetSuperCriticalChance() => superCriticalChance + 0.05f + CurrentSum().superCriticalChange;

    public float GetStatToSuperCriticalDamage()
    {
        var sum = CurrentSum();
        float value = superCriticalDamage + 2f + sum.superCriticalDamage;
        return isGaho ? value + sum.incrGahoSuperCriticalDamage : value;
    }

    // The combat multiplier also carries the critical terms, so it is larger than the shown one.
    private float CombatSuperCriticalDamage()
    {
        var sum = CurrentSum();
        float value = criticalDamage + 3.5f + sum.criticalDamage + superCriticalDamage + sum.superCriticalDamage;
        return isGaho ? value + (sum.incrGahoSuperCriticalDamage + sum.incrGahoCriticalDamage) : value;
    }

    public BigNumber GetSuperCriticalDamage(BigNumber src, bool isIncr)
    {
        var damage = Times(src, CombatSuperCriticalDamage());
        return Times(damage, isIncr ? 1f + CurrentSum().incrStatueSCD : 1f);
    }

    public BigNumber GetSuperCriticalDamage() => Times(Times(GetDamage(), CombatSuperCriticalDamage()), 1f + CurrentSum().incrStatueSCD);

    public float GetJudgmentChance() => judgmentChance + CurrentSum().judgmentChance;

    public float GetStatToJudgmentDamage() => judgmentDamage + CurrentSum().judgmentDamage;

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

    public float GetIncrNomalAtkDamage() => 1f + CurrentSum().incrNomalAtkDamage;

    public float GetAtkSpeed()
    {
        var sum = CurrentSum();
        float value = 1f + sum.atkSpeed;
        if (isGaho)
            value += sum.incrGahoAtkSpeed;
        if (BuffActive(ADBuffType.Speed))
            value += BuffValue(ADBuffType.Speed);
        return value;
    }

    public float GetMoveSpeed()
    {
        float value = 1f + CurrentSum().moveSpeed;
        if (isGaho)
            value += 0.5f;
        if (BuffActive(ADBuffType.Speed))
            value += BuffValue(ADBuffType.Speed);
        return value;
    }

    public float GetCooldownReduction() => CurrentSum().cooldownReduction;

    /// <summary>The gold factor, to two decimals.</summary>
    public float GetGoldIncr()
    {
        float value = 1f + CurrentSum().incrGainGold;
        if (BuffActive(ADBuffType.GoldDropRate))
            value += BuffValue(ADBuffType.GoldDropRate);
        return MathF.Round(value * 100f) / 100f;
    }

    public float GetGahoDuration() => CurrentSum().gahoDuration;

    public float GetIncrMonsterDamage() => CurrentSum().incrMonsterDamage;

    public int GetPenetrate() => penetrate + CurrentSum().penetrate;

    public int GetHit() => hit + CurrentSum().hit;
}
