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
        var body = SetBody(new PopupBody
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 460f),
            OnClose = DoOnClickClose,
            Children =
            {
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Cancel"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                        new RoleButton("DoOnClickAccept") { Text = UiServices.GetLocalizedString("OK"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept },
                    },
                },
            },
        });
        uiTitle = body.TitleLabel;
        uiDesc = body.Desc;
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
