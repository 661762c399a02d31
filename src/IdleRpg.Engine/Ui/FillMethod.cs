namespace IdleRpg.Engine.Ui;

public enum FillMethod
{
    /// <summary>The whole sprite.</summary>
    None,

    /// <summary>From the left edge (or the right, with <see cref="Image.FillFromRight"/>) over the fill amount of the width.</summary>
    Horizontal,

    /// <summary>A 360° sector from the top, clockwise.</summary>
    Radial360,
}
