using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>A window the manager knows by name: it can be shown and closed.</summary>
public interface IUIWindow
{
    string GetName();

    void Show();

    void Close();

    /// <summary>Where a window made from its template goes under the canvas.</summary>
    UiLayer WindowLayer => UiLayer.Panels;
}
