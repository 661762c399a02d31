namespace IdleRpg.Engine.Ui;

/// <summary>The UI's draw layers, bottom first; within a layer, sibling order.</summary>
public enum UiLayer
{
    Hud,
    Panels,
    Popups,
    Tooltip,
    Tutorial,
    Toast,
    Busy,
    Fade,
    Touch,
}
