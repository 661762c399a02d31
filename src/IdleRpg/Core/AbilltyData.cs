namespace IdleRpg.Core;

/// <summary>One statistic bonus: a stat kind (a <see cref="CharacterStatsType"/> value) and its amount.</summary>
public class AbilltyData
{
    public int abilltyType;
    public float abilltyValue;

    public AbilltyData(int abilltyType, float abilltyValue)
    {
        this.abilltyType = abilltyType;
        this.abilltyValue = abilltyValue;
    }

    /// <summary>
    /// The bonus grown to a level: the base plus the chart formula over "src" (the level) and "value"
    /// (the increment), rounded to 5 decimals. Level 0 keeps the base exactly; the formula is not read.
    /// </summary>
    public AbilltyData(int abilltyType, float abilltyValue, float incrValue, int src, string formula)
    {
        this.abilltyType = abilltyType;
        if (src == 0)
        {
            this.abilltyValue = abilltyValue;
            return;
        }
        float result = ChartFormula.Evaluate(formula, "src", src, "value", incrValue);
        float sum = result + abilltyValue;
        this.abilltyValue = (float)Math.Round(sum, 5, MidpointRounding.ToEven);
    }
}
