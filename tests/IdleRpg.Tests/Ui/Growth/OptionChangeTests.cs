/*
 * Draws a replacement for one option of a soul piece through the change popup and checks price,
 * payment, prompts and the choice between the old and the new option. Open sets up the whole
 * scene: it adds the test groups, gives the piece and the currency, shows the popup and waits
 * until its buttons can be hit. A draw is paid and counted at once, while the drawn option waits
 * in the popup until a line is selected and accepted. The tests pick a group to decide which
 * grades can come up.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The single-option change popup over the real game, for slot 0 of a soul piece, each draw priced in soul essence.</summary>
public class OptionChangeTests
{
    private const string Popup = "UIStatChangePopup";
    private const int Piece = 1101, Essence = 28, Lucky = RandomOptions.LuckyItemId;
    /// <summary>The piece's own group, and groups made for the tests: low grades only, one row, S only.</summary>
    private const int PieceGroup = 3, LowGroup = 92, OneRowGroup = 93, SGroup = 95;
    /// <summary>
    /// The option in slot 0 at the start. It is also the one row of OneRowGroup, which leaves that
    /// group nothing different to draw.
    /// </summary>
    private const int SlotOption = 13;

    private static void AddGroups() => AddOptionRows(
        new { dataId = 92001, randomGroupId = LowGroup, grade = 1, resultRefId = AttackD, resultRate = 1f },
        new { dataId = 92002, randomGroupId = LowGroup, grade = 1, resultRefId = 21, resultRate = 1f },
        new { dataId = 93001, randomGroupId = OneRowGroup, grade = 3, resultRefId = SlotOption, resultRate = 1f },
        new { dataId = 95001, randomGroupId = SGroup, grade = 5, resultRefId = 15, resultRate = 1f },
        new { dataId = 95002, randomGroupId = SGroup, grade = 5, resultRefId = 25, resultRate = 1f });

    private static (UIStatChangePopup Popup, InvenItem Piece) Open(HeadlessGame g, int group, long essence = 1_000_000, int lucky = 0)
    {
        // The groups must exist before Setup names one of them.
        AddGroups();
        var piece = Own(ItemType.Soul, Piece, SlotOption);
        Grant(Essence, essence);
        if (lucky > 0)
            Grant(Lucky, lucky);
        var popup = UIManager.i.ShowUI<UIStatChangePopup>()!;
        // Slot 0 of the piece, with a first price of 1,000 essence that later draws build on.
        popup.Setup(Piece, 0, group, new CostData(ItemType.Material, Essence, 1000));
        g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.05);
        return (popup, piece);
    }


    [Fact]
    public void Each_draw_costs_a_quarter_more_the_draws_save_once_and_past_five_crystals_reset_the_price()
    {
        using var g = new HeadlessGame(seed: 8);
        var ui = Still(g);
        g.Game.player.AddCristal(1500);
        var (_, piece) = Open(g, LowGroup);
        // Saves from the start and from the setup must be through before the count, or they would
        // blur the single save expected for the draws.
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the start's saves", 600);
        int landed = Landed(g);

        // Each price is the previous one times 1.25, rounded down before the next step: 1,250
        // gives 1,562.5, so 1,562, and that gives 1,952.5, so 1,952. Raising 1,000 by the third
        // power directly would give 1,953.
        long[] prices = [1000, 1250, 1562, 1952, 2440, 3050, 3812];
        for (int draw = 0; draw < prices.Length; draw++)
        {
            Assert.Equal(InvariantText.Format(prices[draw], "n0"), ui.Text(Popup + "/uiCostValue"));
            // The index equals the draws already made, so the reset button is hidden after five
            // draws and appears after the sixth. The last pass reads the price without drawing.
            Assert.Equal(draw > 5, ui.IsShown(Popup + "/DoOnClickReset"));
            if (draw < prices.Length - 1)
                ui.Click(Popup + "/DoOnClickChange");
        }
        // The six draws come to 11,254, leaving 988,746.
        Assert.Equal(1_000_000 - prices.Take(6).Sum(), Held(Essence));
        Assert.Equal(6, piece.GetStatChangeCount(0));
        Assert.Equal(landed, Landed(g));
        // The draws' save is held back for a while. Waiting on the queue alone could end before
        // that save has even been queued.
        g.Host.StepSeconds(1.2);
        g.Host.StepUntil(() => g.Library.SendQueue.UnprocessedCount == 0, "the draws' save", 600);
        g.Host.Step(3);
        Assert.Equal(landed + 1, Landed(g));

        // Read just before the click, so the check depends on the 1,000 the reset costs and not on
        // what the player started with.
        int crystal = g.Game.player.crystal;
        ui.Click(Popup + "/DoOnClickReset");
        Assert.Equal(crystal - 1000, g.Game.player.crystal);
        Assert.Equal(0, piece.GetStatChangeCount(0));
        Assert.Equal("1,000", ui.Text(Popup + "/uiCostValue"));
        Assert.False(ui.IsShown(Popup + "/DoOnClickReset"));
    }

    // A draw keeps drawing until the option differs from the slot's: with nothing else to draw it would never end.
    [Theory]
    [InlineData(OneRowGroup, false)]
    [InlineData(LowGroup, true)]
    public void A_group_with_no_other_option_to_draw_is_refused_before_anything_is_paid(int group, bool lucky)
    {
        using var g = new HeadlessGame(seed: 8);
        var ui = Still(g);
        var (_, piece) = Open(g, group, lucky: lucky ? 2 : 0);
        if (lucky)
            ui.Click(Popup + "/uiPenaltyToggle");

        // OneRowGroup holds nothing but the slot's own option. LowGroup has other options, but the
        // lucky item asks for grade S or higher and its rows are all grade 1.
        ui.Click(Popup + "/DoOnClickChange");

        Assert.Equal(Utils.GetLocalizedString("No other ability can be drawn"), Toast());
        Assert.Equal((1_000_000, lucky ? 2 : 0, 0), (Held(Essence), Held(Lucky), piece.GetStatChangeCount(0)));
        Assert.Equal(SlotOption, piece.GetOptionId(0));
        // The close button is hidden while a drawn option waits, so seeing it shows that no draw
        // took place.
        Assert.True(ui.IsShown(Popup + "/DoOnClickClose"));
    }

    [Fact]
    public void The_lucky_item_draws_grade_S_or_higher_and_the_toggle_goes_off_once_none_is_left()
    {
        using var g = new HeadlessGame(seed: 8);
        var ui = Still(g);
        var (popup, _) = Open(g, PieceGroup, lucky: 1);
        ui.Click(Popup + "/uiPenaltyToggle");
        Assert.True(popup.usePenaltyItem);

        ui.Click(Popup + "/DoOnClickChange");

        // The drawn option is still waiting in nextStatId; the slot itself has not been changed.
        Assert.True(DataManager.i.GetData<StatsOptionData>(popup.nextStatId)!.grade >= CommonGrade.S);
        Assert.Equal(0, Held(Lucky));
        Assert.Equal("행운의 성수가 모두 소진되었습니다.", Toast());
        Assert.False(ui.Find<IdleRpg.Engine.Ui.Toggle>(Popup + "/uiPenaltyToggle").IsOn);
        // None held against one needed for a draw.
        Assert.Equal("0/1", ui.Text(Popup + "/uiPenaltyItemCount"));
    }

    // A drawn S waits on line 1: without the lucky item the next draw asks first, with it only a U or better would.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_drawn_option_of_the_warning_grade_asks_before_it_is_drawn_over(bool lucky, bool asks)
    {
        using var g = new HeadlessGame(seed: 8);
        var ui = Still(g);
        // Both rows of SGroup are grade S, so the first draw is sure to land on the warning grade.
        // Five lucky items cover both draws and keep the toggle on.
        Open(g, SGroup, lucky: lucky ? 5 : 0);
        if (lucky)
            ui.Click(Popup + "/uiPenaltyToggle");
        ui.Click(Popup + "/DoOnClickChange");
        long afterOne = Held(Essence);

        ui.Click(Popup + "/DoOnClickChange");

        Assert.Equal(asks, ui.IsShown("UITwobuttonPopup"));
        // The first draw leaves 999,000. When the prompt opens nothing more is paid; otherwise the
        // second draw takes 1,250 and leaves 997,750.
        Assert.Equal(asks ? afterOne : afterOne - 1250, Held(Essence));
    }

    [Fact]
    public void Keeping_the_current_line_leaves_the_slot_as_it_was_and_the_draw_stays_paid_and_counted()
    {
        using var g = new HeadlessGame(seed: 8);
        var ui = Still(g);
        var (_, piece) = Open(g, LowGroup);
        // The flag is off while the popup is up and has to be on again once the popup has gone.
        Assert.False(UIManager.i.isBackFunc);
        ui.Click(Popup + "/DoOnClickChange");
        Assert.False(ui.IsShown(Popup + "/DoOnClickClose"));
        // Accepting before a line is selected brings a toast and leaves the popup open.
        ui.Click(Popup + "/DoOnClickAccept");
        Assert.Equal("적용할 능력치를 선택해주세요.", Toast());

        ui.Click(Popup + "/DoOnClickSelect0");
        Assert.True(ui.IsShown(Popup + "/goSelect0"));
        Assert.False(ui.IsShown(Popup + "/goSelect1"));
        ui.Click(Popup + "/DoOnClickAccept");

        Assert.False(ui.IsShown(Popup));
        Assert.True(UIManager.i.isBackFunc);
        Assert.Equal((SlotOption, 1), (piece.GetOptionId(0), piece.GetStatChangeCount(0)));
        Assert.Equal(1_000_000 - 1000, Held(Essence));
    }
}
