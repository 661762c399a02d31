using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The fade before a scene change: a full-screen image goes from clear to black in 0.1 s, then the change it
/// was given runs. The back key is ignored while it shows; the scene change removes it with the old windows.
/// </summary>
public class UISceneChange : UIPopup<UISceneChange>
{
    public const float FadeSeconds = 0.1f;

    public readonly Panel image;

    public UISceneChange()
    {
        isForce = true;
        Children.Add(image = new Panel(nameof(image)) { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero, Color = new Color(0, 0, 0) });
    }

    public override UiLayer WindowLayer => UiLayer.Fade;

    // Shown without the pop-in; the back key waits until it is hidden.
    public override void Show()
    {
        UIManager.i.ShowUI(this);
        UIManager.i.SetBackBlock(this, true);
    }

    protected override void OnHide()
    {
        base.OnHide();
        UIManager.Existing?.SetBackBlock(this, false);
    }

    /// <summary>
    /// What a caller does to change scene with the fade: opens it and hands it the change. Without a window
    /// manager holding the fade (a scene with no canvas) the change runs at once.
    /// </summary>
    public static void FadeInto(Action change)
    {
        if (UIManager.Existing?.ShowUI<UISceneChange>() is { } fade)
            fade.Setup(change);
        else
            change();
    }

    /// <summary>Plays the fade, then runs the change once.</summary>
    public void Setup(Action? onComplate)
    {
        image.KillTweens();
        image.Alpha = 0f;
        image.FadeTo(1f, FadeSeconds, from: 0f).OnComplete(() => onComplate?.Invoke());
    }
}
