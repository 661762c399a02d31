using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The button tutorial: the screen goes dark but for a cut-out over one control, a finger beside it bobs
/// towards it, and a tap in the cut-out presses that control. Taps elsewhere are swallowed.
/// </summary>
public class UITutorialPanel : UIPanel, IUIWindow
{
    public const float CutOutScale = 1.2f;
    public const float BobDistance = 16f, BobSeconds = 1f;
    public static readonly Vector2 FingerSize = new(64, 64);

    public readonly Button MaskedImage;
    public readonly Widget trFingerObject;
    public readonly Widget[] fingers;
    public Button? button;

    public UITutorialPanel() : base(nameof(UITutorialPanel))
    {
        RaycastTarget = true;
        fingers = [new Finger(0), new Finger(1), new Finger(2), new Finger(3)];
        Children.Add(
            MaskedImage = new Button("MaskedImage") { Pivot = new Vector2(0.5f, 0.5f), Anchor = Vector2.Zero, Color = Color.Clear, OnClick = DoOnClick },
            trFingerObject = new Widget("trFingerObject") { Size = Scene.DesignSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Children = { fingers } });
        foreach (var finger in fingers)
            finger.SetActive(false);
    }

    public string GetName() => nameof(UITutorialPanel);

    public UiLayer WindowLayer => UiLayer.Tutorial;

    public void Show() => UIManager.i.ShowUI(this);

    public void Close() => SetActive(false);

    /// <summary>Puts the cut-out over the control (a fifth larger each way) and the finger on the given side.</summary>
    public void SetTarget(Widget target, Button? targetButton, int dir)
    {
        button = targetButton;
        MaskedImage.Size = target.Size * CutOutScale;
        MaskedImage.WorldPosition = target.LocalToWorld(target.Size / 2f);
        SetDirection(dir);
    }

    /// <summary>0 above, 1 below, 2 left, 3 right of the cut-out.</summary>
    public void SetDirection(int dir)
    {
        if (dir is < 0 or > 3)
            return;
        var cut = MaskedImage.Size;
        var finger = fingers[0].Size;
        var offset = dir switch
        {
            0 => new Vector2(0, -(cut.Y + finger.Y) / 2f),
            1 => new Vector2(0, (cut.Y + finger.Y) / 2f),
            2 => new Vector2(-(cut.X + finger.X) / 2f, 0),
            _ => new Vector2((cut.X + finger.X) / 2f, 0),
        };
        var chosen = fingers[dir];
        trFingerObject.KillTweens();
        trFingerObject.Position = Vector2.Zero;
        chosen.WorldPosition = MaskedImage.WorldPosition;
        chosen.Position += offset;
        chosen.SetActive(true);
        trFingerObject.MoveTo(BobVector(dir), BobSeconds, from: Vector2.Zero).SetLoops(-1, LoopType.Yoyo);
    }

    // The canvas's y grows downwards: "up" is negative.
    public static Vector2 BobVector(int dir) => dir switch
    {
        0 => new Vector2(0, -BobDistance),
        1 => new Vector2(0, BobDistance),
        2 => new Vector2(-BobDistance, 0),
        _ => new Vector2(BobDistance, 0),
    };

    /// <summary>The tap in the cut-out: the control is pressed, the overlay goes and the markers look again.</summary>
    public void DoOnClick()
    {
        var target = button;
        UIManager.i.CloseUI(this);
        target?.Click();
        UISelectTutorialButton.UpdateUI();
    }

    protected override void OnDisable()
    {
        trFingerObject.KillTweens();
        foreach (var f in fingers)
            f.SetActive(false);
    }

    // The dark veil with the hole; the hole's rim glows so the eye finds it.
    protected override void Draw(IRenderer r)
    {
        var veil = new Color(0, 0, 0, 170);
        var (min, max) = MaskedImage.CanvasRect;
        var size = Size;
        r.FillRect(Vector2.Zero, new Vector2(size.X, MathF.Max(0, min.Y)), veil);
        r.FillRect(new Vector2(0, max.Y), new Vector2(size.X, MathF.Max(0, size.Y - max.Y)), veil);
        r.FillRect(new Vector2(0, min.Y), new Vector2(MathF.Max(0, min.X), max.Y - min.Y), veil);
        r.FillRect(new Vector2(max.X, min.Y), new Vector2(MathF.Max(0, size.X - max.X), max.Y - min.Y), veil);
        r.StrokeRoundedRect(min, max - min, 12f, 3f, UiTheme.Yellow);
    }

    /// <summary>A pointing hand drawn as a disc with a finger towards the cut-out.</summary>
    private sealed class Finger : Widget
    {
        private readonly int dir;

        public Finger(int dir) : base("finger" + dir)
        {
            this.dir = dir;
            Size = FingerSize;
            Pivot = new Vector2(0.5f, 0.5f);
            Anchor = Vector2.Zero;
        }

        protected override void Draw(IRenderer r)
        {
            var c = Size / 2f;
            // The finger points back at the cut-out, opposite to the side it sits on.
            var towards = -Vector2.Normalize(BobVector(dir));
            var side = new Vector2(-towards.Y, towards.X);
            var palm = c - towards * 8f;
            var tip = c + towards * 26f;
            Shape(r, palm, tip, side, 3f, new Color(60, 40, 30));
            Shape(r, palm, tip, side, 0f, new Color(255, 226, 196));
            r.FillCircle(palm - side * 5f - towards * 3f, 7f, new Color(255, 255, 255, 70));
        }

        // A palm and a raised finger, grown by pad for the outline.
        private static void Shape(IRenderer r, Vector2 palm, Vector2 tip, Vector2 side, float pad, Color color)
        {
            r.FillCircle(palm, 17f + pad, color);
            r.FillPolygon([palm + side * (8f + pad), tip + side * (7f + pad), tip - side * (7f + pad), palm - side * (8f + pad)], color);
            r.FillCircle(tip, 7f + pad, color);
        }
    }
}
