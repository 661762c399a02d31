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
        var frame = UiKit.PopupBody(this, 440f, out uiTitle, out uiDesc);
        UiKit.BottomButton(frame, "DoOnClickOk", UiServices.GetLocalizedString("OK"), ButtonRole.Primary, 240, 0, DoOnClickClose);
    }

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
        uiTitle.Text = "";
        uiDesc.Text = "";
        base.OnHide();
    }
}
