namespace IdleRpg.Ui.Framework;

/// <summary>The popup base; T is the popup's own class, whose name the popup answers to.</summary>
public abstract class UIPopup<T> : UIPopupBase where T : UIPopup<T>
{
    protected UIPopup() : base(typeof(T).Name) { }

    public sealed override string GetName() => typeof(T).Name;
}
