using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// One running event in the event window's tab strip: its name, a countdown to its end (a tab hides itself when it
/// reaches it) and the badge of its kind. A tap selects the event while it still runs.
/// </summary>
public class UIEventTab : Button
{
    public const string key = RefreshKeys.UIEventTab;

    public static readonly Vector2 CellSize = new(200, 104);

    public readonly Panel goEnable;
    public readonly Panel goDisable;
    public readonly Label[] uiText;
    public readonly Label uiExpireTime;
    public readonly UIRedDot uiRedDot;

    public EventData? data;
    public int id;
    public Action<int>? onClick;

    private Coroutine? timer;

    public UIEventTab() : base(nameof(UIEventTab))
    {
        Size = CellSize;
        Color = IdleRpg.Engine.Color.Clear;
        Label name;
        Children.Add(
            goDisable = new Panel(nameof(goDisable)) { Size = CellSize, Color = UiTheme.Dark1, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f), BorderWidth = 2f },
            goEnable = new Panel(nameof(goEnable)) { Size = CellSize, Color = UiTheme.Ocher.WithAlpha(0.35f), CornerRadius = 14f, BorderColor = UiTheme.Yellow, BorderWidth = 3f },
            name = new TextLabel("uiName")
            {
                Size = new Vector2(184, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10), FontSize = 23f, FontType = 1, Wrap = true,
            },
            uiExpireTime = new Label(nameof(uiExpireTime))
            {
                Size = new Vector2(184, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -10), FontSize = 19f, Color = UiTheme.Yellow,
            },
            uiRedDot = new UIRedDot(nameof(uiRedDot)) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 6), Size = new Vector2(26, 26) },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        uiText = [name];
        OnClick = DoOnClick;
    }

    public void Setup(EventData row, Action<int> onClick)
    {
        data = row;
        id = row.dataId;
        this.onClick = onClick;
        foreach (var text in uiText)
            text.Text = row.name;
        UpdateData();
        RestartTimer();
    }

    /// <summary>The selected look when set, the unselected one otherwise.</summary>
    public void SetSelected(bool flag)
    {
        goEnable.SetActive(flag);
        goDisable.SetActive(!flag);
    }

    /// <summary>The badge of the event's kind; a tab whose event has no running record keeps its badge as it was.</summary>
    public void UpdateData()
    {
        if (data is null || GameManager.i?.gameEvent?.GetEventInfo(id) is not { } info)
            return;
        uiRedDot.ForceActive(NoticeConditions.EventHasClaim(info));
    }

    /// <summary>The pass badge rule, shared with the side menu's pass badges.</summary>
    public static bool PassCheck(int passId, QuestConditionType contitionType) => NoticeConditions.PassCheck(passId, contitionType);

    public void DoOnClick()
    {
        if (GameManager.i?.gameEvent?.CheckEventDate(id) != true)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("event has ended"));
            return;
        }
        onClick?.Invoke(id);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (data is not null)
            RestartTimer();
    }

    private void RestartTimer()
    {
        if (timer is not null)
            StopCoroutine(timer);
        timer = ActiveInHierarchy && data is not null ? StartCoroutine(IETimer()) : null;
    }

    /// <summary>Counts down to the event's end once a second; hides the tab at the end.</summary>
    public IEnumerator IETimer()
    {
        var end = GameEventInfo.EndOf(data!);
        while (true)
        {
            var now = Periods.Now;
            if (now >= end)
            {
                timer = null;
                SetActive(false);
                yield break;
            }
            var (text, ticks) = UITimer.RemainingText(end - now);
            uiExpireTime.Text = text;
            if (!ticks)
                yield break;
            yield return new WaitForSecondsRealtime(1f);
        }
    }
}
