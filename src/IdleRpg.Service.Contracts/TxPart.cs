namespace IdleRpg.Service.Contracts;

/// <summary>
/// Where one transaction's entries stand in their unit: part <see cref="Index"/> (from 1) of <see cref="Count"/>.
/// A unit too large for one transaction goes out as its parts under one batch key; the service holds the parts
/// it has and applies the unit whole once the last of them is in, or not at all.
/// </summary>
public readonly record struct TxPart(int Index, int Count)
{
    /// <summary>Most parts of one unit.</summary>
    public const int MaxCount = 1000;

    public static TxPart Whole => new(1, 1);

    /// <summary>The parts of a unit of <paramref name="entries"/> entries, <paramref name="perPart"/> to a part.</summary>
    public static int CountFor(int entries, int perPart) => Math.Max(1, (entries + perPart - 1) / perPart);
}
