namespace IdleRpg.Ui.Framework;

/// <summary>A window with a close callback and a close button.</summary>
public interface IUIPopup : IUIWindow
{
    void SetCloseCallback(Action? action);

    void DoOnClickClose();
}
