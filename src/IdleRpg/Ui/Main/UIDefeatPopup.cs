using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The defeat notice after a failed dungeon: it goes on by itself after five seconds, or at once on a tap.
/// The back key is off while it shows, so the way out is always its callback.
/// </summary>
public class UIDefeatPopup : UIPopup<UIDefeatPopup>, ICallbackPopup
{
    public const float WaitSeconds = 5f;

    public Action? onCallback;
    private Coroutine? wait;

    public UIDefeatPopup()
    {
        SetBody(new PopupBody
        {
            Title = Utils.GetLocalizedString("Defeat"),
            Children =
            {
                new RoleButton("DoOnClickClose")
                {
                    Text = Utils.GetLocalizedString("OK"), Size = new Vector2(240, 76), Anchor = PopupFrame.BottomEdge,
                    Position = new Vector2(0, PopupFrame.ButtonRowY), OnClick = DoOnClickClose,
                },
            },
        }).Desc.Text = Utils.GetLocalizedString("You were defeated.");
    }

    public void SetCallback(Action action) => onCallback = action;

    protected override void OnEnable()
    {
        wait = StartCoroutine(IEWait());
        SoundManager.i?.PlaySFX("sfx_ui_defeat", SoundLayer.UI, false);
        UIManager.i.SetBackBlock(this, true);
    }

    private IEnumerator IEWait()
    {
        yield return new WaitForSeconds(WaitSeconds);
        wait = null;
        onCallback?.Invoke();
    }

    protected override void OnHide()
    {
        base.OnHide();
        if (UIManager.Existing is { } ui)
            ui.SetBackBlock(this, false);
    }

    public override void DoOnClickClose()
    {
        StopCoroutine(wait);
        wait = null;
        var callback = onCallback;
        base.DoOnClickClose();
        callback?.Invoke();
    }
}
