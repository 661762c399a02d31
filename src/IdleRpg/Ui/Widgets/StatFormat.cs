namespace IdleRpg.Ui.Widgets;

/// <summary>How a stat row writes a value.</summary>
public enum StatFormat
{
    /// <summary>The row is blanked: no name, no value, no icon.</summary>
    Hidden,
    /// <summary>A large number's short text with two decimals.</summary>
    Big,
    /// <summary>Times 100, at most two decimals, "%".</summary>
    Pct2,
    /// <summary>Times 100 rounded to a whole number (halves to even), "%".</summary>
    Pct,
    /// <summary>The number's own text.</summary>
    Raw,
    /// <summary>A whole number's plain text.</summary>
    Int,
    /// <summary>A whole number with group separators.</summary>
    N0,
    /// <summary>The number's own text and "s".</summary>
    Sec,
    /// <summary>"+" and the large-number text of the value.</summary>
    PlusBig,
    /// <summary>Times 100, at most two decimals, "%"; "0%" for zero.</summary>
    Pct2Z,
}
