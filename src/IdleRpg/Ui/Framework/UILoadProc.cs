using System.Collections;
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The busy overlay: full screen, it swallows every tap, blocks the back key and shows its text with 1 to 4 dots.</summary>
public class UILoadProc : UIPopup<UILoadProc>
{
    public readonly Label uiDesc;
    public string curText = "";

    public UILoadProc()
    {
        Children.Add(
            new Dimmer { Color = new Color(0, 0, 0, 128) },
            new Spinner { Size = new Vector2(72, 72), Position = new Vector2(0, -40) },
            uiDesc = new TextLabel("uiDesc") { Size = new Vector2(600, 60), Position = new Vector2(0, 40), FontSize = 30f, Align = TextAlign.Left });
    }

    public override bool ReuseWhileShown => true;

    public override UiLayer WindowLayer => UiLayer.Busy;

    public void Setup(string description) => curText = description ?? "";

    public override void Show() => UIManager.i.ShowUI(this);

    /// <summary>
    /// Hides the overlay. Popups reserved while it was current (an offline reward during a save) come out now,
    /// unless a popup is still current under it: they then wait for that one's close button as usual.
    /// </summary>
    public override void Close()
    {
        bool wasShown = ActiveInHierarchy;
        base.Close();
        var manager = UIManager.i;
        if (wasShown && manager.GetCurrentUI() is not IUIPopup)
            manager.ClosePopup();
    }

    protected override void OnEnable()
    {
        StartCoroutine(IEDots());
        UIManager.i.SetBackBlock(this, true);
    }

    protected override void OnHide()
    {
        base.OnHide();
        UIManager.Existing?.SetBackBlock(this, false);
    }

    private IEnumerator IEDots()
    {
        yield return null;
        string dots = ".";
        while (true)
        {
            uiDesc.Text = curText + dots;
            // Left-aligned in a box centred on the text without dots, so the text stays still while the dots grow.
            float w = (Engine?.Font ?? new EstimatedFont()).Measure(curText, uiDesc.FontSize).X;
            uiDesc.Position = new Vector2((uiDesc.Size.X - w) / 2f, 40);
            yield return new WaitForSecondsRealtime(1f);
            dots += ".";
            if (dots.Length > 4)
                dots = ".";
        }
    }

    /// <summary>Three arcs turning: something is on its way.</summary>
    private sealed class Spinner : Widget
    {
        protected override void Draw(IRenderer renderer)
        {
            double t = Engine?.Time.UnscaledElapsed ?? 0;
            var c = Size / 2f;
            for (int k = 0; k < 8; k++)
            {
                float a = (float)(k * Math.PI / 4 + t * 4);
                float fade = ((k + (int)(t * 8)) % 8) / 8f;
                renderer.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 26f, 6f, UiTheme.Ibory.WithAlpha(0.25f + 0.75f * fade));
            }
        }
    }
}
