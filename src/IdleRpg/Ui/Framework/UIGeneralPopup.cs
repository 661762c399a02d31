/*
 * Builds a popup around one body whose close action, OK button and optional timer all lead to
 * DoOnClickClose, while SetText fills the labels and hiding empties them.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The message popup: a title, a text and one button that closes it (running the close callback).</summary>
public class UIGeneralPopup : UIPopup<UIGeneralPopup>
{
    public readonly Label uiTitle;
    public readonly Label uiDesc;

    public UIGeneralPopup()
    {
        var body = SetBody(new PopupBody
        {
            OnClose = DoOnClickClose,
            Children =
            {
                new RoleButton("DoOnClickOk")
                {
                    Text = UiServices.GetLocalizedString("OK"),
                    Size = new Vector2(240, 76),
                    Anchor = PopupFrame.BottomEdge,
                    Position = new Vector2(0, PopupFrame.ButtonRowY),
                    OnClick = DoOnClickClose,
                },
            },
        });
        // The labels belong to the body; keeping them here lets SetText change the words without
        // rebuilding the popup.
        uiTitle = body.TitleLabel;
        uiDesc = body.Desc;
    }

    /// <summary>
    /// Call it for each showing, since OnHide blanks both labels; a null text becomes an empty one.
    /// </summary>
    public void SetText(string title, string description)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
    }

    /// <summary>Closes itself (with the close callback) after that many seconds.</summary>
    public void SetTimer(float time) => StartCoroutine(IETimer(time));

    private IEnumerator IETimer(float time)
    {
        yield return new WaitForSeconds(time);
        DoOnClickClose();
    }

    protected override void OnHide()
    {
        // Emptied so that the next showing can't start with the previous message.
        uiTitle.Text = "";
        uiDesc.Text = "";
        base.OnHide();
    }
}
