using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The confirmation popup: accept runs only the accept action, the close and cancel buttons only the cancel action.</summary>
public class UITwobuttonPopup : UIPopup<UITwobuttonPopup>
{
    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public Action? onAccept;

    public UITwobuttonPopup()
    {
        var frame = UiKit.PopupBody(this, 460f, out uiTitle, out uiDesc);
        UiKit.BottomButton(frame, "DoOnClickCancel", UiServices.GetLocalizedString("Cancel"), ButtonRole.Secondary, 220, -125, DoOnClickClose);
        UiKit.BottomButton(frame, "DoOnClickAccept", UiServices.GetLocalizedString("OK"), ButtonRole.Primary, 220, 125, DoOnClickAccept);
    }

    public void SetText(string title, string description)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
    }

    public void SetCallback(Action? accept, Action? cancel)
    {
        onAccept = accept;
        SetCloseCallback(cancel);
    }

    /// <summary>
    /// Runs the accept action, then closes without the cancel action. When this popup was still the current
    /// window (the action opened nothing over it), the next queued popup shows, as after the close button.
    /// </summary>
    public void DoOnClickAccept()
    {
        var manager = UIManager.i;
        try { onAccept?.Invoke(); }
        catch (Exception e) { IdleRpg.Engine.Log.Exception(e); }
        bool stillCurrent = manager.GetCurrentUI() == this;
        manager.CloseUI(this);
        if (stillCurrent && !isForce)
            manager.ClosePopup();
    }

    protected override void OnHide()
    {
        base.OnHide();
        uiTitle.Text = "";
        uiDesc.Text = "";
        onAccept = null;
    }
}
