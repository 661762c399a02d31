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
        AddChild(UiKit.Dimmer());
        var frame = AddChild(UiKit.Frame("trCurrentUI", UiKit.PopupWidth, 460f, out uiTitle));
        trCurrentUI = frame;
        UiKit.Close(frame, DoOnClickClose);
        uiDesc = frame.AddChild(UiKit.Text("uiDesc", "", 28f, new Vector2(520, 220)));
        uiDesc.Wrap = true;
        uiDesc.Position = new Vector2(0, -10);
        var cancel = frame.AddChild(UiKit.Button("DoOnClickCancel", UiServices.GetLocalizedString("Cancel"), ButtonRole.Secondary, new Vector2(220, 76), DoOnClickClose));
        cancel.Anchor = new Vector2(0.5f, 1f);
        cancel.Position = new Vector2(-125, -66);
        var accept = frame.AddChild(UiKit.Button("DoOnClickAccept", UiServices.GetLocalizedString("OK"), ButtonRole.Primary, new Vector2(220, 76), DoOnClickAccept));
        accept.Anchor = new Vector2(0.5f, 1f);
        accept.Position = new Vector2(125, -66);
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
