using IdleRpg.Tables;

namespace IdleRpg.Model;

// Stored rows may name chart ids that were removed or are not open yet: those look-ups answer
// nothing instead of failing the whole load.
internal static class ChartLookup
{
    public static T? Find<T>(int id) where T : TableData =>
        DataManager.i.HasData<T>(id) ? DataManager.i.GetData<T>(id) : null;

    /// <summary>The open rows of a chart in chart order; none when the chart is not loaded.</summary>
    public static IEnumerable<T> Rows<T>() where T : TableData =>
        DataManager.i.GetStorage<T>() is null ? [] : DataManager.i.GetDataCollection<T>();
}
