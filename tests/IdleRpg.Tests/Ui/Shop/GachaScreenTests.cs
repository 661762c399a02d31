/*
 * Exercises the gacha window from the tap on a draw button to the stored result: prices, tickets,
 * reveal, auto repeat, level rewards, advertisement draws and the rate popup. Most tests call Open
 * for an exact crystal balance and then tap through a UiDriver. Draw returns once results begin to
 * show, while result.isEnd marks the end of the presentation or of a whole repeat series. Settle
 * must come before a test reads the stored tables. The helpers use the static UI manager, so they
 * belong to the HeadlessGame the test has just created.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Service.Core;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>The gacha window over the real game and the embedded service, reached from the bottom menu's summon button.</summary>
public class GachaScreenTests
{
    /// <summary>
    /// Price is the crystal for a single draw: the button for ten costs 300. EquipTicket is the
    /// item id of the ticket that replaces it.
    /// </summary>
    private const int EquipTicket = 61, Price = 30;
    private const string Screen = "UIEquipmentGacha";
    private const string Result = "UIGachaResult";

    /// <summary>
    /// Gives an empty string when no toast is showing, so text from an earlier toast is not taken
    /// for a new answer.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>A player past the equipment gacha's stage, holding exactly that much crystal, on the gacha window opened by the summon button.</summary>
    private static UiDriver Open(HeadlessGame g, int crystal, bool freeze = true)
    {
        // The two-button popup is awaited as well, since a series that runs out of crystal ends by
        // showing it.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIGachaPanel) && UIManager.i.HasUI(ScreenKeys.UITwobuttonPopup), "the windows offered", maxFrames: 300);
        // A frozen battle sends no save of its own between the draws.
        if (freeze)
            g.Host.Engine.Time.TimeScale = 0f;
        var game = g.Game;
        game.SetStageId(6);
        // The starting crystal is spent first, so the balance is exactly the requested amount,
        // zero included.
        game.player.UseCristal(game.player.crystal);
        game.player.AddCristal(crystal);
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainMenu/DoOnClickGacha");
        Assert.True(ui.IsShown("UIGachaPanel/" + Screen));
        return ui;
    }

    /// <summary>
    /// Looks the screen up again at every use, so it follows the current game. A first entry of
    /// another type gives null from the cast and ends in the exception.
    /// </summary>
    private static UIEquipmentGacha Equipment => UIManager.i.GetUI<UIGachaPanel>()!.UIObjects[0] as UIEquipmentGacha
        ?? throw new InvalidOperationException("the equipment screen is not built");

    /// <summary>
    /// Reads the player's running total for one kind, so tests compare it with an earlier value or
    /// start from a new player.
    /// </summary>
    private static int Draws(HeadlessGame g, GachaType type = GachaType.Equip) => g.Game.gacha.GetPlayGachaCount(type);

    /// <summary>
    /// Waits for the send queue to empty and for the game to finish saving; with one of them alone
    /// a save could still be on its way.
    /// </summary>
    private static void Settle(HeadlessGame g) =>
        g.Host.StepUntil(() => g.Library.SendQueue.UnprocessedCount == 0 && !g.Game.IsSaving, "the saves to be answered");

    /// <summary>Taps a draw button and waits for its results to show (a kind's first draw waits for its row).</summary>
    private static UIGachaResult Draw(HeadlessGame g, UiDriver ui, string path)
    {
        // The earlier total is kept so that the wait also works for a later draw. On return the
        // reveal may still be running, and a caller that needs its end waits for isEnd.
        int before = Draws(g);
        ui.Click(path);
        var result = Equipment.uiResultPanel;
        g.Host.StepUntil(() => Draws(g) > before && result.ActiveSelf && !Busy(), "the draw's results", 120);
        return result;
    }

    // The first rows of a draw's new stacks are inserted behind the busy overlay.
    private static bool Busy() => UIManager.i.GetUI<UILoadProc>() is { ActiveInHierarchy: true };

    /// <summary>
    /// Builds the expected button label from the game's own localized text, so the tests hold no
    /// wording of their own.
    /// </summary>
    private static string SummonBy(int draws) => UiServices.GetLocalizedString(UIGachaButton.SummonByKey, InvariantText.Format(draws));

    [Fact]
    public void The_summon_button_opens_the_equipment_screen_with_its_prices_level_and_advertisement_draws_and_a_locked_kind_says_when()
    {
        using var g = new HeadlessGame(seed: 51);
        var ui = Open(g, crystal: 5000);
        // The wildcard collects the texts of the three buttons in their order on the screen.
        Assert.Equal([SummonBy(10), SummonBy(30), SummonBy(100)], ui.Texts(Screen + "/goPaid/*/Text"));
        // The prices follow from 30 crystal a draw: 10, 30 and 100 draws give 300, 900 and 3,000.
        Assert.Equal(["300", "900", "3,000"], ui.Texts(Screen + "/goPaid/*/Image-cost/uiCost"));
        Assert.Equal(UiServices.ItemSprite(Defines.FREE_CRISTAL_ID), ui.Find<Image>(Screen + "/DoOnClickFirstGacha/Image-icon").Sprite);
        Assert.Equal("3/3", ui.Text(Screen + "/uiADCount"));
        Assert.Equal("Lv.1(0/100)", ui.Text(Screen + "/uiExpText"));
        Assert.Equal(UiServices.GetLocalizedString(UIGachaResult.SummonLevelRewardKey), ui.Text(Screen + "/goReward/Image/Text"));
        // The next level's reward: 1,000 crystal.
        Assert.Equal(2, Equipment.uiReward.uiItem.itemId);
        Assert.Equal("1,000", ui.Text(Screen + "/goReward/uiReward/uiCount"));

        // Souls open at stage 30: the tab answers with its lock and stays shut.
        ui.Click("UIGachaPanel/TabSoulGacha");
        Assert.Equal(DataManager.i.GetData<ContentLockData>(3)!.lockDescription, Toast());
        Assert.Equal(UIGachaPanel.TabMenu.EquipmentGacha, UIManager.i.GetUI<UIGachaPanel>()!.Tab);

        // The shield sub-tab draws its own kind, with its own ticket counted.
        ui.Click(Screen + "/SubTab4");
        Assert.Equal((int)GachaType.Shield, Equipment.gachaType);
        Assert.Equal(64, UIManager.i.GetUI<UIGachaPanel>()!.Counters[1].itemId);
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// Tickets and crystal are not mixed. With 29 tickets the button for 30 takes 900 crystal and
    /// leaves all 29, while 30 tickets pay for it alone. With 3 tickets the first button shrinks to
    /// a draw of 3, and with 12 it takes 10 and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(3, "First", 3, true, 0, 0)]
    [InlineData(0, "First", 10, false, 300, 0)]
    [InlineData(12, "First", 10, true, 0, 2)]
    [InlineData(10, "Second", 30, false, 900, 10)]
    [InlineData(29, "Second", 30, false, 900, 29)]
    [InlineData(30, "Second", 30, true, 0, 0)]
    public void A_button_pays_with_tickets_when_they_cover_it_and_otherwise_the_regular_price(int tickets, string button, int draws, bool withTickets, int crystalPaid, int ticketsLeft)
    {
        using var g = new HeadlessGame(seed: 52);
        // Tickets are granted before the window opens, so the first labels and prices already take
        // them into account.
        if (tickets > 0)
            g.Game.SetReward(new RewardData(ItemType.Material, EquipTicket, tickets));
        var ui = Open(g, crystal: 5000);
        string path = $"{Screen}/goPaid/DoOnClick{button}Gacha";
        Assert.Equal(SummonBy(draws), ui.Text(path + "/Text"));
        // A ticket pays for one draw, so the cost shown is the number of draws itself; otherwise
        // it is that number times Price.
        Assert.Equal(InvariantText.Format(withTickets ? draws : draws * Price, "#,##0"), ui.Text(path + "/Image-cost/uiCost"));
        Assert.Equal(UiServices.ItemSprite(withTickets ? EquipTicket : Defines.FREE_CRISTAL_ID), ui.Find<Image>(path + "/Image-icon").Sprite);

        ui.Click(path);
        var result = Equipment.uiResultPanel;
        g.Host.StepUntil(() => result.isEnd, "the presentation", 600);

        Assert.Equal(draws, Draws(g));
        // Equal items share a cell with a count, so the counts are summed instead of counting
        // cells. Cells left inactive are skipped.
        Assert.Equal(draws, result.Cells.Where(c => c.ActiveSelf).Sum(c => int.Parse(c.uiCount.Text, System.Globalization.NumberStyles.AllowThousands, InvariantText.Culture)));
        Assert.Equal(5000 - crystalPaid, g.Game.player.crystal);
        Assert.Equal(ticketsLeft, g.Game.inventory.GetItemCount(EquipTicket));
        Assert.Equal(withTickets, Equipment.isTicket);
        // The panel's buttons are priced as the screen's own, for what is held after the draw.
        string[] panel = [result.uiFirstGachaCost.uiCost.Text, result.uiSecondGachaCost.uiCost.Text, result.uiMaxGahaCost.uiCost.Text];
        // The panel's prices were read before this tap, because the comparison is with the screen
        // that comes back once the panel closes.
        ui.Click(Result + "/DoOnClickClose");
        Assert.Equal(panel, ui.Texts(Screen + "/goPaid/*/Image-cost/uiCost"));
    }

    /// <summary>
    /// The first and last fine grade of a letter must agree: equipment 25 and soul 28 both give S
    /// with a time scale of 0.6. Normal grades have no time scale, which is the null in the
    /// expected pair.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Equipment, 17, "normal", null)]
    [InlineData(ItemType.Equipment, 21, "A", 0.8f)]
    [InlineData(ItemType.Equipment, 25, "S", 0.6f)]
    [InlineData(ItemType.Soul, 8, "normal", null)]
    [InlineData(ItemType.Soul, 28, "S", 0.6f)]
    [InlineData(ItemType.Relic, 21, "A", 0.8f)]
    public void The_effect_follows_the_letter_of_the_grade_four_fine_grades_to_one(ItemType type, int grade, string skin, float? timeScale)
    {
        // The effect depends on the type and the grade alone, so a row built by hand is enough and
        // no game is started.
        var row = new ItemData { itemType = type, grade = grade };
        Assert.Equal((skin, timeScale), UIGachaResultItem.EffectOf(UIGachaResultItem.EffectGrade(row)));
    }

    [Fact]
    public void A_draw_is_revealed_a_cell_a_frame_with_the_back_key_off_and_the_buttons_come_back_at_its_end()
    {
        using var g = new HeadlessGame(seed: 53);
        var ui = Open(g, crystal: 5000);
        var result = Draw(g, ui, Screen + "/goPaid/DoOnClickSecondGacha");
        Assert.False(UIManager.i.isBackFunc);
        Assert.False(ui.IsShown(Result + "/DoOnClickClose"));
        // Some cells may already be visible when Draw returns, so the steps are measured from this
        // count and not from zero.
        int shown = result.Cells.Count(c => c.ActiveSelf);
        var steps = new List<int>();
        // Advancing a single frame at a time makes two cells appearing together show up as a step
        // of 2. Frames that reveal nothing are not recorded.
        while (!result.isEnd)
        {
            g.Host.Step();
            int now = result.Cells.Count(c => c.ActiveSelf);
            if (now != shown)
                steps.Add(now - shown);
            shown = now;
        }
        Assert.All(steps, step => Assert.Equal(1, step));
        // Assert.All passes on an empty list, so this makes sure that a reveal was really
        // observed.
        Assert.True(steps.Count > 1);
        Assert.Equal(30, result.Cells.Where(c => c.ActiveSelf).Sum(c => int.Parse(c.uiCount.Text, InvariantText.Culture)));
        Assert.True(UIManager.i.isBackFunc);
        Assert.True(ui.IsShown(Result + "/DoOnClickClose"));

        ui.Click(Result + "/DoOnClickClose");
        Assert.False(result.ActiveSelf);
        Assert.True(ui.IsShown(Screen + "/goPaid/DoOnClickFirstGacha"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Auto_repeat_draws_until_the_price_fails_then_ends_with_the_toggle_off_every_draw_stored_with_its_price()
    {
        using var g = new HeadlessGame(seed: 54);
        // The 900 crystal pays for exactly three draws of ten, so the fourth attempt is the one
        // that fails on its price.
        var ui = Open(g, crystal: 3 * 10 * Price);
        var result = Draw(g, ui, Screen + "/goPaid/DoOnClickFirstGacha");
        // The first draw was a single one; switching the toggle on during its results turns it
        // into a series.
        ui.Click(Result + "/uiToggle");
        Assert.True(Equipment.autoGacha);

        // Each draw of the series is saved as one unit with its price, so none is paid twice or lost.
        g.Host.StepUntil(() => Draws(g) == 20, "the second draw", 600);
        // The draw count rises in memory first. Without this wait the stored values could still be
        // those of the previous draw.
        Settle(g);
        Assert.False(result.isEnd);
        // Two draws cost 600 of the 900, so 300 crystal must be stored beside a count of 20. A
        // price saved apart from its draw would break this pair.
        Assert.Equal(("300", "20"), (AdBuffPopupTests.Stored(ServerTableName.UserGameInfo, "crystal"), AdBuffPopupTests.Stored(ServerTableName.UserGachaInfo, "count")));

        g.Host.StepUntil(() => result.isEnd, "the end of the series", 600);
        Settle(g);
        Assert.Equal((30, 0), (Draws(g), g.Game.player.crystal));
        Assert.Equal(("0", "30"), (AdBuffPopupTests.Stored(ServerTableName.UserGameInfo, "crystal"), AdBuffPopupTests.Stored(ServerTableName.UserGachaInfo, "count")));
        // The end of the series has to clear both the toggle and the screen's flag; if either
        // stayed on, the next tap would start another repeat.
        Assert.False(result.uiToggle.IsOn);
        Assert.False(Equipment.autoGacha);
        Assert.True(ui.IsShown(Result + "/DoOnClickMaxGacha"));
        Assert.True(UIManager.i.isBackFunc);
        // Crystal names a place to get more: the player is asked whether to go there.
        Assert.Equal(UiServices.GetLocalizedString("Warning"), UIManager.i.GetUI<UITwobuttonPopup>()!.uiTitle.Text);
    }

    [Fact]
    public void A_draw_that_fails_on_the_service_ends_the_repeat_and_gives_the_screen_back_with_nothing_paid()
    {
        using var g = new HeadlessGame(seed: 55);
        var ui = Open(g, crystal: 5000);
        var result = Draw(g, ui, Screen + "/goPaid/DoOnClickFirstGacha");
        ui.Click(Result + "/uiToggle");
        // The fault is set after the first draw has succeeded, so it strikes the first repeat. It
        // is not lifted here, yet the later tap succeeds, so it covers one call.
        g.Library.Faults.FailNetwork(ContentOperation.DrawProbability);

        g.Host.StepUntil(() => result.isEnd, "the series to end", 600);
        // Just the first draw counts: 10 made and 300 paid, which leaves 4,700.
        Assert.Equal((10, 5000 - 10 * Price), (Draws(g), g.Game.player.crystal));
        Assert.Equal(UiServices.GetLocalizedString(UIGacha.DrawFailedKey), Toast());
        Assert.True(UIManager.i.isBackFunc);
        Assert.False(result.uiToggle.IsOn);
        Assert.True(ui.IsShown(Result + "/DoOnClickFirstGacha"));

        // The screen goes on: the next tap draws.
        ui.Click(Result + "/DoOnClickFirstGacha");
        // This relies on the tap having cleared isEnd. If it were still true from the failed
        // series, the wait would end at once and the total would stay at 10.
        g.Host.StepUntil(() => result.isEnd, "the next draw", 600);
        Assert.Equal(20, Draws(g));
    }

    [Fact]
    public void A_level_reward_shows_before_the_results_and_holds_the_repeat_until_its_panel_is_closed()
    {
        using var g = new HeadlessGame(seed: 56);
        var ui = Open(g, crystal: 5000);
        var record = g.Game.gacha.GetCurrentGachaTableData(GachaType.Equip);
        // Index 1 is the second level, and its needExp is the total number of draws that reaches
        // it.
        int second = record.gachaLevelDatas[1].needExp;
        var reward = record.gachaLevelDatas[1].GetClearRewardData();
        ui.Click(Screen + "/goPaid/DoOnClickFirstGacha");
        var result = Equipment.uiResultPanel;
        g.Host.StepUntil(() => result.isEnd, "the first draw", 600);
        // The total is set five short of the level, so the next ten cross it: with a threshold of
        // 100 it goes from 95 to 105.
        record.SetCount(second - 5);
        ui.Click(Result + "/uiToggle");
        ui.Click(Result + "/DoOnClickFirstGacha");

        g.Host.StepUntil(() => result.goLevelReward.ActiveSelf, "the level reward", 120);
        Assert.Equal(UiServices.GetLocalizedString(UIGachaResult.SummonLevelRewardKey), ui.Text(Result + "/goLevelReward/Image/Text"));
        var cell = Assert.Single(result.trLevelRewardContents.Children.OfType<UIGachaResultItem>());
        Assert.Equal((reward.id, InvariantText.Format(reward.count, "n0")), (cell.uiItem.itemId, cell.uiCount.Text));
        // Two paid draws cost 600, and the reward is crystal that has already been added: 5,000 -
        // 600 + 1,000 gives 5,400.
        Assert.Equal(5000 - 20 * Price + (int)reward.count, g.Game.player.crystal);
        g.Host.StepSeconds(3);
        // Three seconds have passed with the repeat on, and the total still stands five past the
        // threshold, so the open panel is what holds it.
        Assert.Equal(second + 5, Draws(g));

        ui.Click(Result + "/DoOnClickClearRewardClose");
        // Closing the panel lets the series go on by itself; ten more draws bring the total to
        // fifteen past the threshold.
        g.Host.StepUntil(() => Draws(g) == second + 15, "the repeat after the panel", 600);
        // Claimed once: the next draws reach no new level.
        g.Host.Step(60);
        Assert.False(result.goLevelReward.ActiveSelf);
        // Level 2 is now in the list of claimed rewards, which is why the draws after it do not
        // bring the panel back.
        Assert.Contains(2, record.GetLevelRewardCheckList());
    }

    [Fact]
    public void Advertisement_draws_are_three_a_day_a_kind_without_any_refuses_and_the_next_day_gives_three_again()
    {
        using var g = new HeadlessGame(seed: 57);
        var ui = Open(g, crystal: 0, freeze: false);
        // The battle is not frozen in this test, so auto boss is switched off to keep a boss fight
        // from starting between the advertisements.
        g.Game.player.isAutoBoss = false;
        var result = Equipment.uiResultPanel;
        for (int watch = 1; watch <= 3; watch++)
        {
            // The next advertisement loads once the last one closed.
            g.Host.StepSeconds(2);
            // The results of the previous watch cover the screen's buttons; on the first pass
            // there are none to close.
            if (result.ActiveSelf)
                ui.Click(Result + "/DoOnClickClose");
            ui.Click(Screen + "/DoOnClickADGacha");
            // The total is part of the condition because isEnd may still be true from the watch
            // before. The toast is added to the message to show why a draw was refused.
            Assert.True(g.Runner.RunUntil(() => result.isEnd && Draws(g) == 10 * watch, 30), "the advertisement was watched and the draw presented; " + Toast());
            ui.Click("AdPanel/Close");
        }
        Assert.Equal(0, g.Game.player.crystal);
        ui.Click(Result + "/DoOnClickClose");
        Assert.Equal("0/3", ui.Text(Screen + "/uiADCount"));
        ui.Click(Screen + "/DoOnClickADGacha");
        Assert.Equal(UiServices.GetLocalizedString(UIGacha.UsedAllAdsKey), Toast());

        // Shields have no advertisement draws at all, not even a first one.
        ui.Click(Screen + "/SubTab4");
        Assert.Equal("0/0", ui.Text(Screen + "/uiADCount"));
        ui.Click(Screen + "/DoOnClickADGacha");
        Assert.Equal(UiServices.GetLocalizedString(UIGacha.UsedAllAdsKey), Toast());
        Assert.Equal(0, Draws(g, GachaType.Shield));

        // The tab change after the clock moves makes the screen read the day's count again, now
        // for a new day.
        g.Host.Clock.Advance(TimeSpan.FromDays(1));
        ui.Click(Screen + "/SubTab1");
        Assert.Equal("3/3", ui.Text(Screen + "/uiADCount"));
    }

    [Fact]
    public void With_the_advertisement_pass_an_advertisement_draw_comes_at_once_also_in_a_boss_fight()
    {
        using var g = new HeadlessGame(seed: 58);
        // The pass is an item, and it is granted before the window opens so that it is already
        // held at the first tap.
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        var ui = Open(g, crystal: 0, freeze: false);
        // The property pattern also rejects a missing character, so the boss battle is not started
        // before there is one.
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        g.Stage.StartBossBattle(false);
        ui.Click(Screen + "/DoOnClickADGacha");
        // No advertisement panel is closed here, unlike in the test without the pass: the draw
        // follows the tap directly.
        g.Host.StepUntil(() => Draws(g) == 10 && Equipment.uiResultPanel.isEnd, "the draw", 300);
        ui.Click(Result + "/DoOnClickClose");
        // The pass skips the watching but not the limit, so one of the day's three draws is used.
        Assert.Equal("2/3", ui.Text(Screen + "/uiADCount"));
    }

    [Fact]
    public void The_rate_button_shows_the_rates_of_the_current_level_and_pages_through_the_levels()
    {
        using var g = new HeadlessGame(seed: 60);
        var ui = Open(g, crystal: 0);
        // With 150 draws the player is past the 100 of the second level, so the popup must open on
        // level 2 and not on its first page.
        g.Game.gacha.GetCurrentGachaTableData(GachaType.Equip).SetCount(150);
        ui.Click(Screen + "/DoOnClickHelp");
        var popup = UIManager.i.GetUI<UIGachaRatePopup>()!;
        Assert.Equal(2, popup.curLevel);
        var rates = g.Game.gacha.GetGachaRateCollection(GachaType.Equip, 2).gachaRates;
        // Compares the texts in order, so a row that is missing, extra or out of place fails as
        // well as a wrong rate.
        Assert.Equal(rates.Select(r => UIRateItem.RateText(r.percent)), popup.trScroll.Cells.Select(c => c.uiRate.Text));
        // Both arrows show because there is a level on either side of 2.
        Assert.True(popup.goLeftArrow.ActiveSelf && popup.goRightArrow.ActiveSelf);

        popup.DoOnClickPrev();
        Assert.Equal(1, popup.curLevel);
        Assert.False(popup.goLeftArrow.ActiveSelf);
        // A level beyond the last is brought down to maxLevel, and the next button then stays
        // there instead of running past the end.
        popup.Setup((int)GachaType.Equip, 99);
        Assert.Equal(popup.maxLevel, popup.curLevel);
        popup.DoOnClickNext();
        Assert.Equal(popup.maxLevel, popup.curLevel);
        Assert.False(popup.goRightArrow.ActiveSelf);
        Assert.True(popup.uiReward.ActiveSelf);
        // The height of the list is taken while the reward icon is visible, as the base for the
        // comparison below.
        float withIcon = popup.trScroll.Size.Y;

        // A kind of one level shows its reward box without the reward's icon, and the list reaches further down.
        popup.levelDatas = popup.levelDatas.Take(1).ToList();
        (popup.curLevel, popup.maxLevel) = (1, 1);
        // The level fields were replaced by hand, so the popup has to be redrawn before its layout
        // is read.
        popup.UpdateUI();
        Assert.Equal((true, false), (popup.goRewardBox.ActiveSelf, popup.uiReward.ActiveSelf));
        Assert.Equal(withIcon + 128f, popup.trScroll.Size.Y);
        Assert.False(popup.goLeftArrow.ActiveSelf || popup.goRightArrow.ActiveSelf);
    }

    /// <summary>
    /// The rate is already a percentage, so 1 reads as 1% and not 100%. The third decimal is
    /// rounded, as 0.0686 becomes 0.069, and trailing zeros are dropped.
    /// </summary>
    [Theory]
    [InlineData(1f, "1%")]
    [InlineData(33.3333f, "33.333%")]
    [InlineData(0.0686f, "0.069%")]
    public void A_rate_reads_with_up_to_three_decimals(float rate, string text) => Assert.Equal(text, UIRateItem.RateText(rate));

    [Fact]
    public void Closing_the_window_replays_the_refresh_keys_of_the_screen_that_sent_the_player_once()
    {
        using var g = new HeadlessGame(seed: 59);
        var ui = Open(g, crystal: 0);
        int heard = 0;
        // The listener counts its calls, so a key replayed twice would be noticed as well as one
        // not replayed.
        UIManager.i.AddUpdate(RefreshKeys.UIInventory, () => heard++);
        // Stands in for the screen that sent the player here, which leaves its refresh keys in the
        // temporary data under this name.
        g.Game.AddTempData(UIGachaPanel.UpdateInventoryKey, new List<string> { RefreshKeys.UIInventory });
        ui.Click("UIGachaPanel/DoOnClickBack");
        Assert.Equal(1, heard);
        // The entry is gone after the close, so closing the window another time has nothing left
        // to replay.
        Assert.Null(g.Game.GetTempData(UIGachaPanel.UpdateInventoryKey));
        Assert.True(ui.IsShown("UIMainPanel"));
    }
}
