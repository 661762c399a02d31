using System.Collections;
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A dark pill low on the screen with a short message; it never enters the window stack, takes no taps,
/// and closes itself 2 seconds after the last message without letting a queued popup through.
/// </summary>
public class UIToast : UIPopup<UIToast>
{
    public const float ShowSeconds = 2f;
    public readonly Label uiDesc;
    private readonly Panel pill;

    public UIToast()
    {
        isForce = true;
        BlocksRaycasts = false;
        Children.Add(trCurrentUI = pill = new Panel("trCurrentUI")
        {
            Size = new Vector2(520, 76),
            Anchor = new Vector2(0.5f, 0.8f),
            Color = new Color(20, 22, 27, 250),
            CornerRadius = 38f,
            BorderColor = UiTheme.Ocher.WithAlpha(0.6f),
            Children =
            {
                (uiDesc = new TextLabel("uiDesc") { Size = new Vector2(480, 76), Color = UiTheme.White }),
            },
        });
    }

    public override UiLayer WindowLayer => UiLayer.Toast;

    /// <summary>True while the toast is on screen.</summary>
    public bool IsShowing => ActiveInHierarchy;

    public override void Show()
    {
        SetActive(true);
        PopIn();
    }

    protected override void OnEnable()
    {
        Scale = Vector2.Zero;
        this.KillTweens();
        this.ScaleTo(1f, 0.2f);
    }

    /// <summary>Shows the message and closes 2 seconds after the last one (real time, so a stopped game still clears it).</summary>
    public void Setup(string description)
    {
        uiDesc.Text = description ?? "";
        float w = (Engine?.Font ?? new Engine.Rendering.EstimatedFont()).Measure(uiDesc.PlainText, uiDesc.FontSize).X;
        pill.Size = new Vector2(Math.Clamp(w + 80f, 240f, 680f), 76f);
        uiDesc.Size = new Vector2(pill.Size.X - 40f, 76f);
        StopCoroutine(nameof(IEClose));
        StartCoroutine(IEClose());
    }

    private IEnumerator IEClose()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        DoOnClickClose();
    }
}
