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
        AddChild(UiKit.Dimmer());
        var frame = AddChild(UiKit.Frame("trCurrentUI", UiKit.PopupWidth, 440f, out uiTitle));
        trCurrentUI = frame;
        UiKit.Close(frame, DoOnClickClose);
        uiDesc = frame.AddChild(UiKit.Text("uiDesc", "", 28f, new Vector2(520, 200)));
        uiDesc.Wrap = true;
        uiDesc.Position = new Vector2(0, -10);
        var ok = frame.AddChild(UiKit.Button("DoOnClickOk", UiServices.GetLocalizedString("OK"), ButtonRole.Primary, new Vector2(240, 76), DoOnClickClose));
        ok.Anchor = new Vector2(0.5f, 1f);
        ok.Position = new Vector2(0, -66);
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
