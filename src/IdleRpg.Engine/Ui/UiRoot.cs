using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>The full design canvas with one child per <see cref="UiLayer"/>, bottom layer first.</summary>
public class UiRoot : Widget
{
    private readonly Widget[] layers;

    public UiRoot(string? name = null) : base(name)
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        var kinds = Enum.GetValues<UiLayer>();
        layers = new Widget[kinds.Length];
        foreach (var kind in kinds)
        {
            var layer = new Widget(kind.ToString()) { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero };
            layers[(int)kind] = AddChild(layer);
        }
    }

    public Widget LayerOf(UiLayer layer) => layers[(int)layer];

    /// <summary>A full-canvas widget under the layer (windows are made this size and centre their content).</summary>
    public static Widget FullScreen(string name) =>
        new(name) { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero };
}
