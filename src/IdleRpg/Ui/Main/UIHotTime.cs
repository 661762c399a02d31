/*
 * Puts up a button for running hot times, with a countdown above it, and lists their descriptions
 * in a popup on a tap. Whether the button shows is decided each time the widget is enabled, and
 * the list is read afresh at the tap, so the two can differ if a hot time ends in between.
 */
using System.Numerics;
using System.Text;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>The hot-time button of the main screen: shown while a hot time runs; a tap lists what runs.</summary>
public class UIHotTime : Widget
{
    public const string Title = "핫타임";
    public const string Footer = "\n※핫타임 이벤트는 일반 스테이지에서만 적용되며 \n오프라인보상은 적용되지 않습니다.";

    public readonly Button goItem;

    public UIHotTime() : base(nameof(UIHotTime))
    {
        Size = new Vector2(UIBuffItem.CellSize, UIBuffItem.CellSize);
        Children.Add(goItem = new Button(nameof(DoOnClickHotTime))
        {
            Size = Size, Color = UiTheme.Red.WithAlpha(0.9f), CornerRadius = 16f, BorderColor = UiTheme.Yellow, OnClick = DoOnClickHotTime,
            Children =
            {
                new Image("uiIcon", "Time") { Size = new Vector2(40, 40), Position = new Vector2(0, -8) },
                new Label("uiText", "HOT") { Size = new Vector2(UIBuffItem.CellSize, 24), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -2), FontSize = 18f, Color = UiTheme.White, FontType = 1 },
                // How long the soonest-ending hot time still runs, above the button.
                new UITimer(TIMER_TYPE.HOTTIME) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6) },
            },
        });
    }

    /// <summary>
    /// Only the inner button is switched, so the widget itself stays active. A missing manager or
    /// hot-time object makes the comparison with null false, which hides the button.
    /// </summary>
    protected override void OnEnable() => goItem.SetActive(GameManager.i?.hotTime?.GetHotTimeDatas().Count > 0);

    protected override void OnDisable() => GameManager.i?.hotTime?.UpdateHotTime();

    public void DoOnClickHotTime()
    {
        var text = new StringBuilder();
        // One description per line; if nothing runs any more, the popup holds just the footer.
        foreach (var row in GameManager.i!.hotTime.GetHotTimeDatas())
            text.Append(row.description).Append('\n');
        text.Append(Footer);
        UIManager.i.ShowGeneralPopup(Title, text.ToString(), null);
    }
}
