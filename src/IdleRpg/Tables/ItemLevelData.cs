using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One ability of an item with its growth per level and its per-level extra values.</summary>
public class ItemLevelData : TableData
{
    public int itemId;
    public AbilltyEffectType effectType;
    public int abilltyType;
    public float abilltyValue;
    public float incrValue;
    public string incrKValue = "";
    public bool isPenalty;

    private List<float>? kValueList;

    public override void Init()
    {
        kValueList = string.IsNullOrEmpty(incrKValue) ? null : ChartList.ToFloats(incrKValue, nameof(incrKValue));
    }

    /// <summary>The row's extra value per level, or null when it has none.</summary>
    public List<float>? GetKValueList() => kValueList;

    /// <summary>The sum of the positive extra values of the first levels; values past the list count as 0.</summary>
    public float SumKValues(int level)
    {
        if (kValueList == null || level < 1)
            return 0f;
        var sum = 0f;
        var n = Math.Min(level, kValueList.Count);
        for (var k = 0; k < n; k++)
            if (kValueList[k] > 0)
                sum += kValueList[k];
        return sum;
    }

    /// <summary>The ability at a level: the formula value (callers pass "(src-1)*value") plus the positive k-values of the first levels.</summary>
    public AbilltyData GetAbilltyData(int level, string formula)
    {
        var ability = new AbilltyData(abilltyType, abilltyValue, incrValue, level, formula);
        if (level >= 1)
            ability.abilltyValue += SumKValues(level);
        return ability;
    }
}
