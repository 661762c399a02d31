/*
 * Guards an action behind typed confirmation. A caller opens the popup, gives SetText the text to
 * be retyped, which also becomes the field's placeholder, and hands its actions to SetCallback. OK
 * compares the field with that text: a mismatch shows a toast and leaves the popup open, while a
 * match closes it and then runs the accept action.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>Asks the player to retype a text, exactly, before a destructive step runs.</summary>
public class UIWithdrawalPopup : UIPopup<UIWithdrawalPopup>
{
    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public readonly InputField uiInputField;
    public Action? onAccept;
    public string inputValue = "";

    public UIWithdrawalPopup()
    {
        var body = SetBody(new PopupBody
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 520f),
            OnClose = DoOnClickClose,
            Desc = { Position = new Vector2(0, -110) },
            Children =
            {
                (uiInputField = new InputField(nameof(uiInputField)) { Size = new Vector2(480, 80), Position = new Vector2(0, 20), FontSize = 32f, CharacterLimit = 24 }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Cancel"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                        new RoleButton(nameof(DoOnClickAccept)) { Text = UiServices.GetLocalizedString("OK"), Role = ButtonRole.Danger, Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept },
                    },
                },
            },
        });
        uiTitle = body.TitleLabel;
        uiDesc = body.Desc;
    }

    public void SetText(string title, string description, string inputValue)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
        // Kept as the text to match; the field itself starts empty, so the placeholder is a hint
        // and does not count as input.
        this.inputValue = inputValue ?? "";
        uiInputField.Text = "";
        uiInputField.Placeholder = this.inputValue;
    }

    public void SetCallback(Action? onAccept, Action? onCancel)
    {
        this.onAccept = onAccept;
        SetCloseCallback(onCancel);
    }

    public void DoOnClickAccept()
    {
        // Ordinal comparison is exact, with no trimming or case folding: "Delete" does not match
        // "delete" or "Delete ".
        if (!string.Equals(uiInputField.Text, inputValue, StringComparison.Ordinal))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("input value is not valid"));
            return;
        }
        // Copied before closing, because OnHide sets onAccept to null. Running it after CloseUI
        // lets the action work with this popup already gone.
        var accept = onAccept;
        UIManager.i.CloseUI(this);
        accept?.Invoke();
    }

    protected override void OnHide()
    {
        uiTitle.Text = "";
        uiDesc.Text = "";
        onAccept = null;
        base.OnHide();
    }
}
