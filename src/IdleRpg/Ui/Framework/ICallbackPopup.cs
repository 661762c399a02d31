namespace IdleRpg.Ui.Framework;

/// <summary>A popup that ends by running one callback, whether tapped away or gone by itself.</summary>
public interface ICallbackPopup : IUIPopup
{
    void SetCallback(Action action);
}
