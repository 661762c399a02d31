using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// A pass event: the pass its row names, shown as the pass popup shows a pass, with the counter of the event's
/// item. Its claims stop with the event: the claims themselves refuse an ended pass event.
/// </summary>
public class UIPassEvent : Widget, IEventPanel
{
    public readonly Label uiDesc;
    public readonly UIResource uiResource;
    public readonly PassView uiPass;

    public GameEventInfo? eventInfo;

    public UIPassEvent() : base(nameof(UIPassEvent))
    {
        Size = UIEventPopup.PanelSize;
        Children.Add(
            uiDesc = new Label(nameof(uiDesc))
            {
                Size = new Vector2(460, 50), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 0), FontSize = 22f, Color = UiTheme.Ibory, Wrap = true, Align = TextAlign.Left,
            },
            uiResource = new UIResource(nameof(uiResource)) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-10, 4) },
            uiPass = new PassView(new Vector2(660, 840), isEvent: true) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 58) });
    }

    public void Setup(int eventId) => Init(eventId);

    public void Init(int eventId)
    {
        uiDesc.Text = ChartLookup.Find<EventData>(eventId)?.description ?? "";
        eventInfo = GameManager.i!.gameEvent?.GetEventInfo(eventId);
        if (ChartLookup.Find<PassEventData>(eventId) is not { } row || ChartLookup.Find<PassData>(row.passId) is not { } pass)
            return;
        uiResource.SetItem(row.itemId);
        uiPass.Load(pass);
    }

    protected override void OnEnable() => uiPass.SetUI();
}
