/*
 * Shows a blocked nickname in a row of UIBlackListPanel's list. The panel creates the row with
 * uiParent set and fills it through Setup; the button then asks the backend to unblock that name
 * and has the panel take the row away.
 */
using System.Numerics;
using IdleRpg.Server;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>One blocked nickname with its unblock button.</summary>
public class UIBlackListItem : Panel
{
    public UIBlackListPanel? uiParent;
    public readonly Label uiNickname;
    public string nickName = "";

    public UIBlackListItem() : base(nameof(UIBlackListItem))
    {
        Size = new Vector2(520, 72);
        Color = UiTheme.Dark3;
        CornerRadius = 12f;
        Children.Add(uiNickname = new TextLabel(nameof(uiNickname)) { Size = new Vector2(320, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(20, 0), Align = TextAlign.Left, FontSize = 26f, Markup = false });
        Children.Add(new RoleButton(nameof(DoOnClickBlackListOff))
        {
            Text = "차단해제", Role = ButtonRole.Secondary, Size = new Vector2(150, 52),
            Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-12, 0), OnClick = DoOnClickBlackListOff,
        });
    }

    public void Setup(string nickName)
    {
        // Kept apart from the label because the panel's RemoveItem uses it to find the entry in
        // blockList.
        this.nickName = nickName;
        uiNickname.Text = nickName;
    }

    /// <summary>Unblocks the nickname (the answer is only logged) and takes the row away either way.</summary>
    public void DoOnClickBlackListOff()
    {
        // The row's removal does not wait for an answer; the panel reads the block list again when
        // it next opens.
        BackendManager.i?.UnblockUser(nickName);
        uiParent?.RemoveItem(this);
    }
}
