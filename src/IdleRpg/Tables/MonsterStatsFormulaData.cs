namespace IdleRpg.Tables;

/// <summary>Formulas of a monster's attack and HP; declared, never loaded.</summary>
public class MonsterStatsFormulaData : TableData
{
    public string atkFormula = "";
    public string hpFormula = "";

    public override void Init() { }
}
