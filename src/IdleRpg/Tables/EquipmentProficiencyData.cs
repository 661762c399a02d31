/*
 * Carries one proficiency level as plain columns; Init derives nothing, so readers work on the
 * values as the chart gave them.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One proficiency level of one equipment slot.</summary>
public class EquipmentProficiencyData : TableData
{
    public EquipParts equipmentType;
    public int level;
    public int conditionSumLevel;
    public CharacterStatsType addDefalutStatType;
    public float addDefalutStatValue;
    public int addStatsCount;

    public override void Init() { }
}
