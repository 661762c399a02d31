using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// A parent of pet figures named like the charts' look names, one shown at a time: a look is made the first time it
/// is asked for and kept, so every grade's figure of a pet is there once it was shown.
/// </summary>
public sealed class UIPetModels : Widget
{
    public UIRigFigure? goSelected;

    public UIPetModels(string name) : base(name) { }

    /// <summary>Hides the figure shown and shows the one of that look name, playing the clip given.</summary>
    public UIRigFigure Show(string objectName, string clip)
    {
        goSelected?.SetActive(false);
        var figure = FindChild(objectName) as UIRigFigure ?? AddChild(UIRigFigure.Pet(objectName, Size));
        figure.Size = Size;
        figure.SetActive(true);
        figure.Play(clip);
        goSelected = figure;
        return figure;
    }

    protected override void OnResized()
    {
        foreach (var child in Children)
            if (child is Widget w)
                w.Size = Size;
    }
}
