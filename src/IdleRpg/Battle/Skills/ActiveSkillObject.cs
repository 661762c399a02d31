/*
 * Applies the rows of one active skill cast to the caster or the cast's targets. The controller
 * sets the caster and targets first, then calls Activate, which zooms out, stores the rows and
 * level and runs ApplySkill at once. Damage kinds go to the damage carrier, whose hits land later
 * on clip events; the other kinds go through Apply unit by unit. DeAvtivate rereads the stored
 * rows to take back some debuffs when a cast is cut short.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Tween;
using IdleRpg.Tables;

namespace IdleRpg.Battle.Skills;

/// <summary>The effect of an active skill: zooms the camera out for its cast and applies every active kind of its rows.</summary>
public class ActiveSkillObject : SkillEffectObject
{
    public ActiveSkillObject() : base(nameof(ActiveSkillObject)) { }

    public override void Activate(List<SkillLevelData> levelData, int level)
    {
        skillLevel = level;
        if (ZoomInOutCamera.i is { } zoom)
        {
            zoom.ZoomOut();
            // Set only when a camera was found, because Complated answers this flag with one
            // ResetSize; a cast that took no zoom must not release one.
            zoomTaken = true;
        }
        curLevelData = levelData;
        ApplySkill();
    }

    public override void ApplySkill()
    {
        foreach (var row in curLevelData)
        {
            var units = UnitsOf(row);
            float v = Value(row, skillLevel);
            // For these kinds skillCount is a time, passed on to the states and to Pull; Damage
            // reads the same field as a whole number of hits.
            float d = row.skillCount;
            var kind = (ActiveSkillSetType)row.skillType;
            // Handed over once with the whole list, since the carrier loops over the units itself
            // at each hit; Apply has no case for these kinds.
            if (kind is ActiveSkillSetType.Damage or ActiveSkillSetType.Drink or ActiveSkillSetType.SustainedDamage)
            {
                Damage(row, units, v);
                continue;
            }
            // Loops over a copy because units is a list the object keeps, and changing it while a
            // unit is killed or altered would break the enumeration.
            foreach (var unit in units.ToArray())
                Apply(kind, row, unit, v, d);
        }
    }

    private void Apply(ActiveSkillSetType kind, SkillLevelData row, Unit unit, float v, float d)
    {
        switch (kind)
        {
            case ActiveSkillSetType.IncrAtkDamage: unit.EnterBuffState(BuffState.AtkIncr, d, v, true); break;
            case ActiveSkillSetType.IncrHp: unit.EnterBuffState(BuffState.HpIncr, d, v, true); break;
            case ActiveSkillSetType.IncrCriticalChance: unit.EnterBuffState(BuffState.CriticalChanceIncr, d, v, true); break;
            case ActiveSkillSetType.IncrCriticalAtk: unit.EnterBuffState(BuffState.CriticalDamageIncr, d, v, true); break;
            // The time is a fixed 0, so the row's skillCount plays no part in a heal.
            case ActiveSkillSetType.Heal: unit.EnterBuffState(BuffState.HealOnce, 0f, v, false); break;
            case ActiveSkillSetType.God: unit.EnterBuffState(BuffState.God, d, v, true); break;
            case ActiveSkillSetType.DecrAtk: unit.EnterDebuffState(DebuffState.DecrAtkDamage, d, v, null); break;
            case ActiveSkillSetType.DecrAtkSpeed: unit.EnterDebuffState(DebuffState.DecrAtkSpeed, d, v, null); break;
            case ActiveSkillSetType.Stun: unit.EnterDebuffState(DebuffState.Stun, d); break;
            case ActiveSkillSetType.InstantDeath: InstantDeath(row, unit, v); break;
            case ActiveSkillSetType.Paralysis: unit.EnterDebuffState(DebuffState.Paralysis, d); break;
            case ActiveSkillSetType.SkillLock: unit.EnterDebuffState(DebuffState.SkillLock, d); break;
            case ActiveSkillSetType.DamagePoison: unit.EnterDebuffState(DebuffState.DamagePoison, d, v, player); break;
            case ActiveSkillSetType.DamageBleeding: unit.EnterDebuffState(DebuffState.DamageBleeding, d, v, player); break;
            case ActiveSkillSetType.DamageBurn: unit.EnterDebuffState(DebuffState.DamageBurn, d, v, player); break;
            case ActiveSkillSetType.DamageElectric: unit.EnterDebuffState(DebuffState.DamageElectric, d, v, player); break;
            case ActiveSkillSetType.DecrRecoveryRate: unit.EnterDebuffState(DebuffState.DecrRecoveryRate, d, v, player); break;
            case ActiveSkillSetType.IncrSuperCriticalChance: unit.EnterBuffState(BuffState.SuperCriticalChanceIncr, d, v, true); break;
            case ActiveSkillSetType.Cure: unit.EnterBuffState(BuffState.Cure, d, v, false); break;
            case ActiveSkillSetType.Pull: Pull(unit, d); break;
            case ActiveSkillSetType.KnockBack:
                // The sign sets the direction: a row with v = 2 passes 2 for the cast's targets
                // but -2 when it is aimed at the caster.
                unit.EnterDebuffState(DebuffState.KnockBack, d, row.effectTarget == (int)SkillEffectTarget.Player ? -v : v, null);
                break;
            case ActiveSkillSetType.HealPerSec: unit.EnterBuffState(BuffState.HealPerSec, d, v, true); break;
            case ActiveSkillSetType.IncrSuperCriticalDamage: unit.EnterBuffState(BuffState.SuperCriticalDamageIncr, d, v, true); break;
            case ActiveSkillSetType.IncrSkillDamage: unit.EnterBuffState(BuffState.SkillDamageIncr, d, v, true); break;
            case ActiveSkillSetType.IncrBossDamage: unit.EnterBuffState(BuffState.BossDamageIncr, d, v, true); break;
            case ActiveSkillSetType.IncrAtkSpeed: unit.EnterBuffState(BuffState.AtkSpeedIncr, d, v, true); break;
            case ActiveSkillSetType.Immune: unit.EnterBuffState(BuffState.Immune, d, v, true); break;
            case ActiveSkillSetType.DecrSkillCool: unit.EnterBuffState(BuffState.DecrSkillCool, v, false); break;
            case ActiveSkillSetType.IncrMoveSpeed: unit.EnterBuffState(BuffState.MoveSpeedIncr, d, v, true); break;
            case ActiveSkillSetType.DamageReduction: unit.EnterBuffState(BuffState.DamageReduction, d, v, true); break;
        }
    }

    // Slides the unit along x to this effect's x in the row's time.
    private void Pull(Unit unit, float seconds)
    {
        // The gap is measured between world points and then added to the unit's own Position. With
        // the effect at world x 3 and the unit at world x 5 and Position.X 1, the goal is 1 + (3 -
        // 5) = -1.
        float x = unit.Position.X + (WorldPoint.X - unit.WorldPoint.X);
        unit.MoveX(x, seconds).SetEase(Ease.Linear);
    }

    public override void DeAvtivate(int skillType)
    {
        foreach (var row in curLevelData)
        {
            // Only these three kinds are taken back; the rest map to null and are left alone. The
            // method's skillType argument is not read, as the stored rows decide.
            var state = (ActiveSkillSetType)row.skillType switch
            {
                ActiveSkillSetType.Stun => DebuffState.Stun,
                ActiveSkillSetType.DecrAtkSpeed => DebuffState.DecrAtkSpeed,
                ActiveSkillSetType.DecrAtk => DebuffState.DecrAtkDamage,
                _ => (DebuffState?)null,
            };
            if (state is { } s)
                foreach (var unit in UnitsOf(row))
                    unit.ExitDebuffState(s);
        }
    }
}
