using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Main;

/// <summary>The stage-title banner at every stage start: the title fades in over two seconds, then the banner goes.</summary>
public class UIInsertStage : Widget
{
    public const float FadeSeconds = 2f;

    public readonly Label title;

    public UIInsertStage() : base(nameof(UIInsertStage))
    {
        Size = new Vector2(720, 110);
        title = AddChild(new Label("title") { Size = Size, FontSize = 46f, Color = new Color(250, 226, 170), FontType = 1 });
    }

    public void Setup(string text) => title.Text = text ?? "";

    protected override void OnEnable()
    {
        title.KillTweens();
        title.FadeTo(1f, FadeSeconds, from: 0f).OnComplete(() => SetActive(false));
    }
}
