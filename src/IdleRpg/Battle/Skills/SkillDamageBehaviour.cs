using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// Turns a damage row into hits timed by the effect's clip: the damage of one hit is fixed when the cast starts,
/// and each hit event strikes every target with the heroine's critical tiers rolled per target and per hit.
/// </summary>
public class SkillDamageBehaviour : Node
{
    public Unit? player;
    public List<Unit> targets = new();
    public BigNumber damage = BigNumber.Zero;
    public float value;
    public float count;
    /// <summary>The small effect shown on a struck unit, or none.</summary>
    public NodeTemplate? goHitEffect;
    /// <summary>Whether the caster's skill-damage bonus applies.</summary>
    public bool isIncrDamage = true;

    public SkillDamageBehaviour() : this(nameof(SkillDamageBehaviour)) { }

    protected SkillDamageBehaviour(string name) : base(name) { }

    public void Setup(Unit caster, List<Unit> units, float value, int count)
    {
        player = caster;
        targets = units;
        this.value = value;
        this.count = count;
        damage = GetFinalDamage();
    }

    /// <summary>One hit: the caster's attack x value / count, with the skill-damage bonus when it applies.</summary>
    public virtual BigNumber GetFinalDamage()
    {
        if (player is null || count < 1f)
            return BigNumber.Zero;
        var hit = Times(player.currentAtk, value * (1f / count));
        float bonus = player.GetIncrSkillDamage();
        if (isIncrDamage && bonus > 0f)
            hit = Times(hit, bonus + 1f);
        return hit;
    }

    /// <summary>A hit event of the effect's clip.</summary>
    public void Hit()
    {
        foreach (var unit in targets.ToArray())
        {
            if (unit is null)
                continue;
            var (amount, kind) = Roll(judgment: true);
            if (unit.GetAttacked(amount, kind, player))
                ShowHitEffect(unit);
        }
    }

    public void Shake1() => StageManager.i?.CameraShake(1);

    public void Shake2() => StageManager.i?.CameraShake(2);

    /// <summary>The timeline form of the events: shakes, and hits that stop after the super-critical roll.</summary>
    public virtual void SkillEvent(string e)
    {
        switch (e)
        {
            case "shake_small": Shake1(); break;
            case "shake_big": Shake2(); break;
            case "hit":
                foreach (var unit in targets.ToArray())
                {
                    if (unit is null)
                        continue;
                    var (amount, kind) = Roll(judgment: false);
                    if (unit.GetAttacked(amount, kind, player))
                        ShowHitEffect(unit);
                }
                break;
        }
    }

    // The heroine's tiers from the base damage: critical, then super-critical, then judgment; a monster caster never rolls.
    private (BigNumber, DamageType) Roll(bool judgment)
    {
        var kind = DamageType.Normal;
        var stage = StageManager.i;
        if (player is null || player.unitType == Unit_Type.monster || player.stageManager?.game?.characterData is not { } data
            || stage is not null && stage.IsEffect(StageEffectType.NoCriticalDamage))
            return (damage, kind);
        var amount = data.GetCriticalDamage(damage, ref kind);
        if (kind != DamageType.Critical)
            return (damage, DamageType.Normal);
        if (stage is not null && stage.IsEffect(StageEffectType.NoSuperCriticalDamage))
            return (amount, kind);
        amount = data.GetSuperCriticalDamage(damage, ref kind);
        if (kind == DamageType.SuperCritical && judgment)
            amount = data.GetJudgmentDamage(damage, ref kind);
        return (amount, kind);
    }

    public void ShowHitEffect(Unit unit)
    {
        if (goHitEffect is null)
            return;
        var rnd = GameRandom.Source;
        var at = unit.WorldPoint + new Vector2(rnd.Range(-1f, 1f) * 0.2f, rnd.Range(1f, 1.5f) * 0.5f);
        SkillController.PlaceEffect(goHitEffect, unit, at);
    }

    protected static BigNumber Times(BigNumber v, float factor) => v * factor ?? BigNumber.Zero;
}
