using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// The countdown label of a main-screen button: how long the soonest-ending offer of its kind still runs, once a
/// second on the game clock; at that end it moves on to the next offer, and it hides while nothing runs.
/// </summary>
public class UITimer : Widget
{
    public const string MoreThanAYearKey = "for more than a year";
    public const string DaysKey = "days ago";

    public const float Width = 150f;

    public TIMER_TYPE type;
    public readonly Panel goTimer;
    public readonly Label uiExpireTime;
    private Coroutine? countdown;

    public UITimer(TIMER_TYPE type = TIMER_TYPE.NONE, string? name = null) : base(name ?? nameof(UITimer))
    {
        this.type = type;
        Size = new Vector2(Width, 34);
        goTimer = AddChild(new Panel("goTimer")
        {
            Size = Size, Color = new Color(10, 11, 14), CornerRadius = 17f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f),
            Children =
            {
                new Image("uiIcon", "Time") { Size = new Vector2(24, 24), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(18, 0) },
                (uiExpireTime = new Label("uiExpireTime")
                {
                    Size = new Vector2(Size.X - 36, Size.Y), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-8, 0),
                    FontSize = 20f, Color = UiTheme.White, FontType = 1,
                }),
            },
        });
        goTimer.SetActive(false);
    }

    protected override void OnEnable() => goTimer.SetActive(CheckTimer());

    /// <summary>Starts counting towards the soonest end after now of the timer's kind; false when there is none.</summary>
    public bool CheckTimer()
    {
        if (countdown is not null)
        {
            StopCoroutine(countdown);
            countdown = null;
        }
        if (type == TIMER_TYPE.NONE)
            return false;
        var now = Periods.Now;
        var candidate = DateTime.MaxValue;
        foreach (var end in EndTimes(type))
            if (end > now && end < candidate)
                candidate = end;
        if (candidate == DateTime.MaxValue || now >= candidate)
            return false;
        countdown = StartCoroutine(IETimer(candidate));
        return true;
    }

    /// <summary>The end time of every running entry of a kind.</summary>
    public static IEnumerable<DateTime> EndTimes(TIMER_TYPE type)
    {
        var game = GameManager.i!;
        switch (type)
        {
            case TIMER_TYPE.SHOP:
                if (game.shop is null || !game.shop.dataByCategory.ContainsKey(ShopCategory.Package))
                    yield break;
                foreach (var row in game.shop.GetDataByCategory(ShopCategory.Package))
                    if (row.expireTime > 0 && game.shop.GetShopData(row.dataId) is { } held && !held.isSoldOut())
                        yield return held.GetBuyExpireTime();
                break;
            case TIMER_TYPE.EVENT:
                foreach (var row in GameEvent.ListedEvents())
                    yield return GameEventInfo.EndOf(row);
                break;
            case TIMER_TYPE.HOTTIME:
                if (game.hotTime is null)
                    yield break;
                foreach (var row in game.hotTime.GetHotTimeDatas())
                    yield return row.GetEndTime;
                break;
        }
    }

    /// <summary>The label for a remaining time, and whether it keeps ticking (a year or more shows a fixed text).</summary>
    public static (string Text, bool Ticks) RemainingText(TimeSpan remaining)
    {
        if (remaining.TotalDays > 365)
            return (UiServices.GetLocalizedString(MoreThanAYearKey), false);
        if (remaining.Days == 0)
            return (string.Format(InvariantText.Culture, "{0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds), true);
        return (UiServices.GetLocalizedString(DaysKey, InvariantText.Format(remaining.Days)), true);
    }

    private IEnumerator IETimer(DateTime endDateTime)
    {
        while (true)
        {
            var now = Periods.Now;
            if (now >= endDateTime)
            {
                countdown = null;
                goTimer.SetActive(CheckTimer());
                yield break;
            }
            var (text, ticks) = RemainingText(endDateTime - now);
            uiExpireTime.Text = text;
            if (!ticks)
                yield break;
            yield return new WaitForSecondsRealtime(1f);
        }
    }
}
