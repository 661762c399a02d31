namespace IdleRpg.Ui.Framework;

/// <summary>What a <see cref="ListWindow{TRow,TCell}"/> shows: its rows, or a line saying why there are none.</summary>
public enum ListState
{
    /// <summary>Its rows are being fetched.</summary>
    Loading,

    /// <summary>Its rows came and there were none.</summary>
    Empty,

    /// <summary>Its rows could not be had.</summary>
    Failed,

    /// <summary>A cell per row.</summary>
    Shown,
}
