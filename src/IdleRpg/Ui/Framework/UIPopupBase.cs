using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// What every popup shares: showing pushes it and pops its content in, the close button runs the close
/// callback, closes and lets the next queued popup show, and hiding (any way) drops the callback unrun.
/// </summary>
public abstract class UIPopupBase : FullCanvas, IUIPopup
{
    public const float PopInSeconds = 0.33f;

    protected Action? onCancel;

    /// <summary>The content that pops in when the popup shows.</summary>
    public Widget? trCurrentUI;

    /// <summary>When set, closing this popup does not let the next queued popup show.</summary>
    public bool isForce;

    public bool isServerUpdate = true;

    /// <summary>A copy made because the registered popup was busy; it is destroyed once hidden.</summary>
    internal bool isTransientCopy;

    protected UIPopupBase(string? name) : base(name) { }

    /// <summary>Puts the dimmer and the popup's body under it; the body is what pops in when the popup shows.</summary>
    protected T SetBody<T>(T body) where T : Widget
    {
        AddChild(new Dimmer());
        trCurrentUI = AddChild(body);
        return body;
    }

    /// <summary>Set by popups that are shown again rather than copied while already shown (the busy overlay).</summary>
    public virtual bool ReuseWhileShown => false;

    public virtual UiLayer WindowLayer => UiLayer.Popups;

    public abstract string GetName();

    public bool HasCloseCallback => onCancel is not null;

    public virtual void Show()
    {
        UIManager.i.ShowUI(this);
        PopIn();
    }

    protected void PopIn()
    {
        if (trCurrentUI is null)
            return;
        trCurrentUI.KillTweens();
        trCurrentUI.ScaleTo(1f, PopInSeconds, from: 0f).SetEase(Ease.OutBack);
    }

    public virtual void Close() => SetActive(false);

    public virtual void SetCloseCallback(Action? action) => onCancel = action;

    public virtual void DoOnClickClose()
    {
        var cancel = onCancel;
        if (cancel is not null)
        {
            try { cancel(); }
            catch (Exception e) { Log.Exception(e); }
        }
        CloseAndReleaseQueue();
    }

    /// <summary>Closes the popup and shows the next queued one (unless this one was forced over the queue).</summary>
    protected void CloseAndReleaseQueue()
    {
        UIManager.i.CloseUI(this);
        if (!isForce)
            UIManager.i.ClosePopup();
    }

    /// <summary>The hide step, run whenever the popup's object is hidden; overrides run the base step.</summary>
    protected virtual void OnHide() => onCancel = null;

    protected sealed override void OnDisable()
    {
        OnHide();
        if (isTransientCopy)
            Destroy();
    }
}
