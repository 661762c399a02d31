/*
 * Shows an event's name and description as plain text, with no claim or refresh of its own.
 * UIEventPopup makes the panel once per event kind and calls Setup each time it selects an event
 * of that kind.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>The panel of an event that has nothing to claim (the dungeon festival): the event's name and description.</summary>
public class UIEventNotice : Widget, IEventPanel
{
    public readonly GameEventType kind;
    public readonly Label uiTitle;
    public readonly Label uiDesc;

    /// <summary>
    /// The kind's number is added to the widget's name, so notices made for different kinds have
    /// different names.
    /// </summary>
    public UIEventNotice(GameEventType kind) : base(nameof(UIEventNotice) + (int)kind)
    {
        this.kind = kind;
        Size = UIEventPopup.PanelSize;
        Children.Add(
            new Panel("goBack") { Size = new Vector2(640, 300), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 20), Color = UiTheme.Dark1, CornerRadius = 16f },
            uiTitle = new TextLabel(nameof(uiTitle))
            {
                Size = new Vector2(600, 50), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 50), FontSize = 32f, FontType = 1, Color = UiTheme.Yellow,
            },
            uiDesc = new Label(nameof(uiDesc))
            {
                Size = new Vector2(600, 160), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 120), FontSize = 25f, Color = UiTheme.Ibory, Wrap = true,
            });
    }

    public void Setup(int eventId)
    {
        // Looked up on each call because the same panel serves every event of its kind. A missing
        // row empties both labels, so the previous event's text does not stay.
        var row = ChartLookup.Find<EventData>(eventId);
        uiTitle.Text = row?.name ?? "";
        uiDesc.Text = row?.description ?? "";
    }
}
