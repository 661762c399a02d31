/*
 * Slides a reward strip into view and hands the line back through a callback once its time is up.
 * OnEnable records the strip's starting position and begins the slide; SetReward fills in the icon
 * and text and starts the wait. The strip returns to the recorded position when the line ends, so
 * a pooled line can slide in again.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework;

/// <summary>One line of the reward feed: it slides in, shows the item and "Get" with the count, and goes after a second.</summary>
public class UIGetItem : Widget
{
    /// <summary>
    /// With a left pivot and a width of 300, the strip's right edge starts at -20, just outside the
    /// line.
    /// </summary>
    public const float SlideFrom = -320f;

    public readonly Panel goBackground;
    public readonly Image uiIcon;
    public readonly Label uiText;
    public Vector2 curTweenPos;

    public UIGetItem(string? name = null) : base(name ?? nameof(UIGetItem))
    {
        Size = new Vector2(300, 52);
        Children.Add(goBackground = new Panel("goBackground")
        {
            Size = new Vector2(300, 48),
            Pivot = Vector2.Zero,
            Anchor = Vector2.Zero,
            Position = new Vector2(SlideFrom, 2),
            Color = new Color(20, 22, 27, 210),
            CornerRadius = 24f,
            BorderColor = UiTheme.Ocher.WithAlpha(0.5f),
            Children =
            {
                (uiIcon = new Image("uiIcon") { Size = new Vector2(38, 38), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(30, 0) }),
                (uiText = new TextLabel("uiText")
                {
                    Size = new Vector2(230, 48),
                    Anchor = new Vector2(0f, 0.5f),
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(60, 0),
                    FontSize = 24f,
                    Align = TextAlign.Left,
                }),
            },
        });
    }

    protected override void OnEnable()
    {
        // Read before the slide starts, because this is the position that OnDisable and IEHide
        // restore.
        curTweenPos = goBackground.Position;
        goBackground.KillTweens();
        goBackground.MoveX(0f, 0.5f);
    }

    protected override void OnDisable()
    {
        // The tween is stopped first, or it could move the strip again after the reset.
        goBackground.KillTweens();
        goBackground.Position = curTweenPos;
    }

    /// <summary>
    /// Without a callback no wait starts, and the line stays until its owner hides it.
    /// </summary>
    public void SetReward(RewardData reward, Action<UIGetItem>? onHide)
    {
        uiIcon.Sprite = UiServices.ItemSprite(reward.id);
        uiText.Text = UiServices.GetLocalizedString("Get", InvariantText.Format(reward.count, "n0"));
        if (onHide is not null)
            StartCoroutine(IEHide(onHide));
    }

    private IEnumerator IEHide(Action<UIGetItem> onHide)
    {
        yield return new WaitForSeconds(1f);
        // The callback may disable the line, which already resets the strip; the reset below also
        // covers one that leaves it active.
        onHide(this);
        goBackground.KillTweens();
        goBackground.Position = curTweenPos;
    }
}
