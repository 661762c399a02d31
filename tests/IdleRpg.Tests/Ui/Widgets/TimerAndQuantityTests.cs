/*
 * Checks the countdown widget and the two popups that spend an item. The constructor writes items
 * and events whose dates are set off from the harness's start time, so a test can predict the
 * remaining time and move the clock past an ending. The timer tests show a UITimer of one kind and
 * read its text as time advances. The popup tests open a window through the UI manager, set its
 * texts, item and callbacks, then press its buttons by path and check the count, the totals and
 * which callback ran.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Widgets.WidgetWorld;

namespace IdleRpg.Tests.Ui.Widgets;

public sealed class TimerAndQuantityTests : IDisposable
{
    private readonly WidgetWorld world;

    public TimerAndQuantityTests()
    {
        // The charts are written before the world and its clock can be read, so the dates hang on
        // the start time the clock begins from.
        var now = Harness.GameStateTest.DefaultStart;
        string At(TimeSpan from) => InvariantText.ToMoment(now + from);
        // Item 31 is what the popups charge and item 32 what they give. Of the events, 2 ends
        // before 1; 3 ends sooner than both but has isUI off, and 4 is already over, so neither of
        // those may be picked.
        world = new WidgetWorld(charts => charts
            .Add<ItemData>(Item(1, ItemType.Resource), Item(2, ItemType.Resource), Item(31, ItemType.Material), Item(32, ItemType.Material))
            .Add<ItemLevelData>()
            .Add<EventData>(
                new { dataId = 1, startDate = At(TimeSpan.FromDays(-1)), endDate = At(TimeSpan.FromHours(5)), eventType = 1, isUI = true },
                new { dataId = 2, startDate = At(TimeSpan.FromDays(-1)), endDate = At(TimeSpan.FromHours(2)), eventType = 1, isUI = true },
                new { dataId = 3, startDate = At(TimeSpan.FromDays(-1)), endDate = At(TimeSpan.FromHours(1)), eventType = 1, isUI = false },
                new { dataId = 4, startDate = At(TimeSpan.FromDays(-3)), endDate = At(TimeSpan.FromDays(-1)), eventType = 1, isUI = true }));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 2, 0, 0, "02:00:00", true)]
    [InlineData(0, 0, 0, 1, "00:00:01", true)]
    [InlineData(3, 4, 0, 0, "days ago 3", true)]
    [InlineData(365, 0, 0, 0, "days ago 365", true)]
    [InlineData(400, 0, 0, 0, "for more than a year", false)]
    public void The_remaining_time_reads_as_a_clock_under_a_day_then_days_then_a_year(int days, int hours, int minutes, int seconds, string text, bool ticks)
    {
        // The "days ago" entry needs the {0} placeholder for the number to appear. The text for
        // more than a year has no entry here and shows as its own key.
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ko"] = new Dictionary<string, string> { ["days ago"] = "days ago {0}" },
        });
        // The second value tells whether the text still changes with time; it is false just for
        // the 400-day case, whose text holds no number.
        Assert.Equal((text, ticks), UITimer.RemainingText(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void The_event_timer_counts_down_the_soonest_shown_event_then_moves_to_the_next_and_hides_after_the_last()
    {
        var timer = world.Show(new UITimer(TIMER_TYPE.EVENT));
        Assert.True(timer.goTimer.ActiveSelf);
        Assert.Equal("02:00:00", timer.uiExpireTime.Text);
        world.Ui.AdvanceRealSeconds(1);
        Assert.Equal("01:59:59", timer.uiExpireTime.Text);

        // With the second already run, this brings the clock to the end of the two-hour event.
        // After the next 1.5 seconds the five-hour event has about 2:59:58 left, so the check
        // below compares a prefix and leaves the last digit open.
        world.Clock.Advance(TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        world.Ui.AdvanceRealSeconds(1.5);
        // The two-hour event is over: the five-hour one takes over, not the hidden or the ended ones.
        Assert.StartsWith("02:59:5", timer.uiExpireTime.Text);
        Assert.True(timer.goTimer.ActiveSelf);

        // Three more hours pass the end of the five-hour event, and no shown event is left to
        // count.
        world.Clock.Advance(TimeSpan.FromHours(3));
        world.Ui.AdvanceRealSeconds(1.5);
        Assert.False(timer.goTimer.ActiveSelf);
    }

    [Fact]
    public void The_package_timer_counts_the_soonest_held_package_passing_over_sold_out_and_expired_ones()
    {
        var now = world.Clock.Now;
        // A purchase is stamped with today's date so that it counts against the limit of 1, and a
        // negative time left makes a package that has already expired.
        IdleRpg.Model.Rows.UserShopData Held(int id, TimeSpan left, int bought = 0) => new()
        {
            inDate = "s" + id, shopId = id, buyCount = bought, buyDate = bought > 0 ? InvariantText.ToDayStamp(now.Date) : "",
            expireDateTime = InvariantText.ToMoment(now + left),
        };
        // The shop rows join the charts the world has loaded, and must be there before the shop is
        // created and filled below.
        new Harness.ChartSetBuilder()
            .Add<ShopData>(
                new { dataId = 11, category = 1, expireTime = 60, limitType = 5, limitCount = 1 },
                new { dataId = 12, category = 1, expireTime = 60, limitType = 5, limitCount = 1 },
                new { dataId = 13, category = 1, expireTime = 60, limitType = 5, limitCount = 1 },
                new { dataId = 14, category = 1, expireTime = 60, limitType = 5, limitCount = 1 },
                new { dataId = 15, category = 1, expireTime = 0, limitType = 5, limitCount = 1 })
            .Add<InAppData>()
            .AddTo(DataManager.i);
        world.Game.shop = new IdleRpg.Model.Shop(world.Game);
        world.Game.shop.InitShopData("[]");
        world.Game.shop.SetItem(11, Held(11, TimeSpan.FromHours(5)));
        world.Game.shop.SetItem(12, Held(12, TimeSpan.FromHours(2)));
        world.Game.shop.SetItem(13, Held(13, TimeSpan.FromHours(1), bought: 1));
        world.Game.shop.SetItem(14, Held(14, TimeSpan.FromHours(-1)));
        world.Game.shop.SetItem(15, Held(15, TimeSpan.FromMinutes(30)));

        var timer = world.Show(new UITimer(TIMER_TYPE.SHOP));
        // Package 13 ends in one hour but is sold out, 14 ended an hour ago, and 15 has 30 minutes
        // on its record but an expireTime of 0 in its chart row. That leaves 11 at five hours and
        // 12 at two, and 12 is the sooner.
        Assert.Equal("02:00:00", timer.uiExpireTime.Text);
    }

    [Fact]
    public void A_timer_of_no_kind_stays_hidden()
    {
        var timer = world.Show(new UITimer(TIMER_TYPE.NONE));
        Assert.False(timer.goTimer.ActiveSelf);
    }

    // ---- quantity popup ----

    private UIUseItemPopup Quantity(int held, long costEach, int maxCount, long rewardEach = 1)
    {
        // The holding goes in before the popup is set up, so that its limit can take it into
        // account. Zero or less leaves the inventory without a record of item 31.
        if (held > 0)
            world.Own(31, held);
        var popup = world.Ui.Manager.ShowUI<UIUseItemPopup>()!;
        popup.SetText("Buy", "How many?", "OK");
        popup.SetItem(new RewardData(ItemType.Material, 32, rewardEach), new CostData(ItemType.Material, 31, costEach), maxCount);
        world.Ui.StepFrames(30);
        return popup;
    }

    [Fact]
    public void The_count_steps_up_to_what_the_holding_pays_for_and_no_further()
    {
        var popup = Quantity(held: 10, costEach: 3, maxCount: 100);
        // Ten held at 3 each pay for three, which is below the caller's 100, so the limit shown is
        // 3.
        Assert.Equal("1/3", world.Ui.Text("UIUseItemPopup/goStepper/uiCount"));
        world.Ui.Click("UIUseItemPopup/DoOnClickMax");
        Assert.Equal(("3/3", "9"), (world.Ui.Text("UIUseItemPopup/goStepper/uiCount"), world.Ui.Text("UIUseItemPopup/uiCostCount")));
        world.Ui.Click("UIUseItemPopup/DoOnClickNext");
        Assert.Equal(3, popup.count);
        // Three steps down from 3 would reach 0, but the count stops at 1 as long as one can be
        // paid for.
        world.Ui.Click("UIUseItemPopup/DoOnClickPrev");
        world.Ui.Click("UIUseItemPopup/DoOnClickPrev");
        world.Ui.Click("UIUseItemPopup/DoOnClickPrev");
        Assert.Equal(1, popup.count);
        world.Ui.Click("UIUseItemPopup/DoOnClickNext");
        world.Ui.Click("UIUseItemPopup/DoOnClickMin");
        Assert.Equal(1, popup.count);
    }

    [Fact]
    public void The_caller_limit_caps_the_count()
    {
        // The holding would pay for 500, so the caller's 100 is the smaller bound and wins.
        var popup = Quantity(held: 500, costEach: 1, maxCount: 100);
        popup.DoOnClickMax();
        Assert.Equal("100/100", world.Ui.Text("UIUseItemPopup/goStepper/uiCount"));
        popup.DoOnClickNext();
        Assert.Equal(100, popup.count);
    }

    /// <summary>
    /// Two held cannot pay a cost of 3. A cost of zero or below is treated as unpayable, not as
    /// free without limit, which also keeps it from being used as a divisor.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(10, 0)]
    [InlineData(10, -2)]
    public void A_player_who_cannot_pay_once_starts_at_zero_and_cannot_accept(int held, long costEach)
    {
        int accepted = 0;
        var popup = Quantity(held, costEach, maxCount: 100);
        popup.SetCallback(_ => accepted++, null);
        Assert.Equal("0/0", world.Ui.Text("UIUseItemPopup/goStepper/uiCount"));
        world.Ui.Click("UIUseItemPopup/DoOnClickNext");
        // The minimum is 0 here, not 1, so this button must not lift the count to something the
        // player cannot pay.
        world.Ui.Click("UIUseItemPopup/DoOnClickMin");
        world.Ui.Click("UIUseItemPopup/DoOnClickAccept");
        Assert.Equal(0, popup.count);
        Assert.Equal(0, accepted);
        // The refused accept leaves the popup open and the callback uncalled.
        Assert.Equal("UIUseItemPopup", world.Ui.CurrentWindow);
    }

    [Fact]
    public void Totals_are_sixty_four_bit_products()
    {
        var popup = Quantity(held: 10, costEach: 2_000_000_000, maxCount: 100, rewardEach: 3_000_000_000);
        // The count is set directly because a holding of 10 pays for none at this price. Both
        // products, 4,000,000,000 and 6,000,000,000, are above the int limit of 2,147,483,647, so
        // 32-bit arithmetic would give other numbers.
        popup.count = 2;
        popup.SetCount();
        Assert.Equal("4,000,000,000", world.Ui.Text("UIUseItemPopup/uiCostCount"));
        Assert.Equal(6_000_000_000, popup.uiItem.Count);
    }

    [Fact]
    public void Accept_hands_the_count_over_and_a_reopened_popup_starts_again_at_one_with_empty_texts()
    {
        int? accepted = null;
        bool cancelled = false;
        var popup = Quantity(held: 10, costEach: 2, maxCount: 100);
        popup.SetCallback(n => accepted = n, () => cancelled = true);
        // A popup queued behind it waits for it to go, as behind any popup.
        var queued = world.Ui.Manager.AddPopupReservation<IdleRpg.Ui.Framework.UIGeneralPopup>()!;
        Assert.False(queued.ActiveSelf);
        // The count starts at 1 and ten held at 2 each allow five, so one step makes the 2 handed
        // to the callback.
        world.Ui.Click("UIUseItemPopup/DoOnClickNext");
        world.Ui.Click("UIUseItemPopup/DoOnClickAccept");
        Assert.Equal(2, accepted);
        Assert.False(cancelled);
        Assert.False(popup.ActiveSelf);
        Assert.True(queued.ActiveSelf);
        world.Ui.Manager.CloseUI(queued);

        // Opened without SetText or SetItem, so anything left over from the last use would be
        // visible.
        world.Ui.Manager.ShowUI<UIUseItemPopup>();
        Assert.Equal((1, "", ""), (popup.count, popup.uiTitle.Text, popup.uiCount.Text));
    }

    [Fact]
    public void The_two_way_popup_refuses_to_pay_without_the_item_and_stays_open()
    {
        // The item's name goes through the same table: "name_31" is the nameId the world's item
        // row carries, and its text fills the {0} of the toast.
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ko"] = new Dictionary<string, string> { ["not enough"] = "{0} is short", ["name_31"] = "Charm" },
        });
        var ran = new List<string>();
        var popup = world.Ui.Manager.ShowUI<UIUseItemPopup2>()!;
        popup.SetText("Level up", "Use a charm?", "Without", "With");
        popup.SetItem(new CostData(ItemType.Material, 31, 1));
        // The callbacks stand in the order without, with, cancel; the accept button below leads to
        // the second.
        popup.SetCallback(() => ran.Add("without"), () => ran.Add("with"), () => ran.Add("cancel"));
        world.Ui.StepFrames(30);
        Assert.Equal("0/1", world.Ui.Text("UIUseItemPopup2/uiCostCount"));

        world.Ui.Click("UIUseItemPopup2/DoOnClickAccept");
        Assert.Empty(ran);
        Assert.Equal("Charm is short", world.Ui.LastToast.Text);
        Assert.Equal("UIUseItemPopup2", world.Ui.CurrentWindow);

        // The item is granted while the popup is open and SetItem is not called again, so
        // accepting has to read the holding at the click.
        world.Own(31, 1);
        var queued = world.Ui.Manager.AddPopupReservation<IdleRpg.Ui.Framework.UIGeneralPopup>()!;
        world.Ui.Click("UIUseItemPopup2/DoOnClickAccept");
        // One entry proves that neither the refused click nor the closing ran another callback.
        Assert.Equal(new[] { "with" }, ran);
        Assert.False(popup.ActiveSelf);
        Assert.True(queued.ActiveSelf);
    }
}
