using System.Text;
using System.Text.Json;

namespace IdleRpg.Tables;

/// <summary>
/// Reads the cells of one row class: its columns are the class's public scalar fields, and the reader of each
/// class is generated from the class (tools/RowReaderGen), so a cell is a plain field assignment.
/// </summary>
public abstract class RowReader<T> where T : TableData
{
    // Set once, when the game's assembly loads.
    private static RowReader<T>? instance;

    private readonly string[] columns;
    private readonly byte[][] utf8Columns;
    private readonly Dictionary<string, int> byName;
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> bySpan;
    private readonly int longest;

    protected RowReader(string[] columns)
    {
        this.columns = columns;
        utf8Columns = Array.ConvertAll(columns, Encoding.UTF8.GetBytes);
        byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < columns.Length; i++)
            byName[columns[i]] = i;
        bySpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();
        longest = columns.Length == 0 ? 0 : columns.Max(c => c.Length);
    }

    public static RowReader<T> Instance =>
        instance ?? throw new InvalidOperationException($"{typeof(T).Name} has no row reader: a row class needs a public parameterless constructor");

    internal static void Use(RowReader<T> reader) => instance = reader;

    /// <summary>The column names, in the order of the class's fields.</summary>
    public IReadOnlyList<string> Columns => columns;

    /// <summary>A new row with every field at its default (a plain constructor call, not a generic one).</summary>
    public abstract T New();

    /// <summary>Sets one column from the cell the reader stands on (not null).</summary>
    protected abstract void Read(T row, int column, ref Utf8JsonReader cell, ChartTexts texts);

    /// <summary>Reads the row object the reader stands on into the row, up to its end; a column without a field is
    /// skipped, a null cell keeps the field's default. A bad cell fails naming the column.</summary>
    internal void ReadRow(T row, ref Utf8JsonReader reader, ChartTexts texts, string chart, int index)
    {
        bool idRead = false;
        // Charts list their columns in the order of the fields, so the next field is tried first.
        int expected = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int column = (uint)expected < (uint)utf8Columns.Length && reader.ValueTextEquals(utf8Columns[expected])
                ? expected
                : Find(ref reader);
            reader.Read();
            if (column < 0)
            {
                reader.Skip();
                continue;
            }
            expected = column + 1;
            if (reader.TokenType == JsonTokenType.Null)
                continue;
            idRead |= column == 0;
            try
            {
                Read(row, column, ref reader, texts);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
            {
                throw new ChartDataException(chart, index, idRead && column != 0 ? row.dataId : null, columns[column], ex.Message, ex);
            }
        }
    }

    private int Find(ref Utf8JsonReader reader)
    {
        int length = reader.ValueSpan.Length;
        // A name longer than every column, even with escapes, is no column.
        if (length > 6 * longest)
            return -1;
        Span<char> name = stackalloc char[length];
        int written = reader.CopyString(name);
        return bySpan.TryGetValue(name[..written], out int column) ? column : -1;
    }
}
