namespace IdleRpg.Tables;

/// <summary>A chart text being parsed some rows at a time, so that a large chart need not hold up one frame.</summary>
public abstract class ChartReading
{
    /// <summary>The storage the rows go into; complete once <see cref="ReadRows"/> has answered true.</summary>
    public abstract TableStorage Storage { get; }

    /// <summary>Reads up to <paramref name="count"/> more rows; true once the chart is read. A fault fails with a
    /// <see cref="ChartDataException"/> naming chart, row and column, and ends the reading.</summary>
    public abstract bool ReadRows(int count);
}
