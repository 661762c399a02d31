using System.Collections.Concurrent;
using System.Reflection;

namespace IdleRpg.Tables;

/// <summary>
/// The columns of a row class as fields, for the chart tools that write and check chart files: its public
/// scalar fields (int, long, float, double, bool, text, enumerations), base class first, each in declaration
/// order. The game reads charts through the generated readers (<see cref="RowReader{T}"/>), which keep the same columns.
/// </summary>
public sealed class ChartColumns
{
    private static readonly ConcurrentDictionary<Type, ChartColumns> Cache = new();

    private ChartColumns(Type rowType)
    {
        var fields = new List<FieldInfo>();
        var chain = new Stack<Type>();
        for (var t = rowType; t != null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (IsScalar(f.FieldType) && !f.IsInitOnly)
                    fields.Add(f);
        Fields = fields;
    }

    public IReadOnlyList<FieldInfo> Fields { get; }

    public static ChartColumns For(Type rowType) => Cache.GetOrAdd(rowType, t => new ChartColumns(t));

    public static bool IsScalar(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) ||
        t == typeof(bool) || t == typeof(string) || t.IsEnum;
}
