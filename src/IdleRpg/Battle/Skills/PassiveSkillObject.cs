/*
 * Applies the rows of a passive skill's cast through the base class's helpers. Activate must store
 * the level and rows before ApplySkill, which reads both from fields, as DeAvtivate does later. It
 * takes no zoom, so Complated has none to release.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Battle.Skills;

/// <summary>The effect of a passive skill's cast: heals, damage, instant kills and the damage cut; no zoom.</summary>
public class PassiveSkillObject : SkillEffectObject
{
    public PassiveSkillObject() : base(nameof(PassiveSkillObject)) { }

    public override void Activate(List<SkillLevelData> levelData, int level)
    {
        skillLevel = level;
        curLevelData = levelData;
        ApplySkill();
    }

    public override void ApplySkill()
    {
        foreach (var row in curLevelData)
        {
            var units = UnitsOf(row);
            float v = Value(row, skillLevel);
            // A kind without a case here is passed over without effect or log entry.
            switch ((PassiveSkillSetType)row.skillType)
            {
                case PassiveSkillSetType.HealAtOnce:
                    // Heals the caster whatever the row's effectTarget says; units is not used.
                    player?.EnterBuffState(BuffState.HealOnce, 0f, v, false);
                    break;
                case PassiveSkillSetType.Damage:
                    Damage(row, units, v);
                    break;
                case PassiveSkillSetType.InstantDeath:
                    // Copied first, since a kill that changed the target list would break the
                    // loop.
                    foreach (var unit in units.ToArray())
                        InstantDeath(row, unit, v);
                    break;
                case PassiveSkillSetType.DecrDamage:
                    // Here skillCount is the debuff's time, not a hit count.
                    foreach (var unit in units.ToArray())
                        unit.EnterDebuffState(DebuffState.DecrAtkDamage, row.skillCount, v, null);
                    break;
            }
        }
    }

    public override void DeAvtivate(int skillType)
    {
        foreach (var row in curLevelData)
            if ((PassiveSkillSetType)row.skillType == PassiveSkillSetType.HealAtOnce)
                player?.ExitBuffState(BuffState.ConditionalHeal, Value(row, skillLevel));
    }
}
