namespace IdleRpg.Tables;

/// <summary>A chart text that cannot be read; the message names the chart, the row and the column.</summary>
public sealed class ChartDataException : Exception
{
    public ChartDataException(string chart, int rowIndex, int? dataId, string? column, string problem, Exception? inner = null)
        : base(Describe(chart, rowIndex, dataId, column, problem), inner)
    {
        Chart = chart;
        RowIndex = rowIndex;
        DataId = dataId;
        Column = column;
    }

    public string Chart { get; }

    /// <summary>Position of the row in the chart text, from 0; -1 for a fault of the whole text.</summary>
    public int RowIndex { get; }

    public int? DataId { get; }

    public string? Column { get; }

    private static string Describe(string chart, int rowIndex, int? dataId, string? column, string problem)
    {
        var where = $"chart \"{chart}\"";
        if (rowIndex >= 0)
            where += dataId is int id ? $", row {rowIndex} (dataId {id})" : $", row {rowIndex}";
        if (!string.IsNullOrEmpty(column))
            where += $", column \"{column}\"";
        return $"{where}: {problem}";
    }
}
