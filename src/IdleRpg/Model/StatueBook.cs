using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The rules of the statues: a statue's ladder of rows, the row its experience has reached and the next one, the
/// progress between them, and which relics a feed takes (each relic copy is one experience, up to the top).
/// </summary>
public static class StatueBook
{
    /// <summary>The rows of a statue type in chart order (rising experience).</summary>
    public static List<StatueData> Rows(int statueType) =>
        DataManager.i.GetStorage<StatueData>() is null ? new List<StatueData>()
            : DataManager.i.GetDataCollection<StatueData>().Where(r => r.statueType == statueType).ToList();

    /// <summary>The experience of the top row; 0 for a statue without rows.</summary>
    public static int MaxExp(IReadOnlyList<StatueData> rows) => rows.Count == 0 ? 0 : rows.Max(r => r.exp);

    /// <summary>The last row whose threshold the experience reached, or null below the first.</summary>
    public static StatueData? Reached(IReadOnlyList<StatueData> rows, int exp) => rows.LastOrDefault(r => r.exp <= exp);

    /// <summary>The first row above the experience, or null at the top.</summary>
    public static StatueData? Next(IReadOnlyList<StatueData> rows, int exp) => rows.FirstOrDefault(r => r.exp > exp);

    /// <summary>The relics the statue's next level takes (at the top, those of the top row).</summary>
    public static List<CostData> Costs(IReadOnlyList<StatueData> rows, int exp) =>
        (Next(rows, exp) ?? Reached(rows, exp))?.GetCostData() ?? new List<CostData>();

    /// <summary>The share of the way from the reached row's threshold to the next one's; 1 at the top.</summary>
    public static float Progress(IReadOnlyList<StatueData> rows, int exp)
    {
        if (Next(rows, exp) is not { } next)
            return 1f;
        int from = Reached(rows, exp)?.exp ?? 0;
        return next.exp == from ? 1f : (float)(exp - from) / (next.exp - from);
    }

    /// <summary>A relic a feed may take: affordable, owned and at its maximum level.</summary>
    public static bool CanFeed(IGameContext context, CostData cost) =>
        context.CheckCost(cost, 1) && context.Inventory.GetItem(cost.id) is { } relic && relic.Level >= relic.MaxLevel;

    /// <summary>
    /// What one feed takes: every eligible relic of the next level's list in order, all its copies, until the top is
    /// reached (the relic that passes it pays only what is left). The prices to pay and the experience after it;
    /// no price when nothing can be fed.
    /// </summary>
    public static (List<CostData> Paid, int Exp) PlanFeed(IGameContext context, IReadOnlyList<StatueData> rows, int exp)
    {
        var paid = new List<CostData>();
        int top = MaxExp(rows);
        foreach (var cost in Next(rows, exp)?.GetCostData() ?? new List<CostData>())
        {
            if (!CanFeed(context, cost))
                continue;
            int copies = context.Inventory.GetItemCount(cost.id);
            if (copies <= 0)
                continue;
            if ((long)exp + copies > top)
            {
                paid.Add(new CostData(cost.type, cost.id, top - exp));
                exp = top;
                break;
            }
            paid.Add(new CostData(cost.type, cost.id, copies));
            exp += copies;
        }
        return (paid, exp);
    }
}
