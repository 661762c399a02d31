using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Core;

/// <summary>The shared UI colours and fonts.</summary>
public sealed class CommonData : SingletonScriptableObject<CommonData>
{
    /// <summary>Indexed by <see cref="COLOR_TYPE"/>.</summary>
    public List<Color> uiColors = new();

    /// <summary>Indexed by <see cref="FONT_TYPE"/>.</summary>
    public List<IFont> uiFonts = new();

    /// <summary>The colour of the slot; a slot beyond the list fails.</summary>
    public Color GetColor(COLOR_TYPE type) => uiColors[(int)type];

    /// <summary>Every colour-template widget, shown or not, applies its colour again.</summary>
    public void AcceptData()
    {
        foreach (var template in Scenes.FindObjectsOfType<IColorTemplate>(includeInactive: true))
            template.SetColors();
    }
}
