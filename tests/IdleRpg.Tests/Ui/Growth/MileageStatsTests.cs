/*
 * Buys levels of a mileage stat through the window's buttons and checks the level, the mileage
 * left, the texts and the save after each step. Open brings a test from the main screen to the
 * stats tab, and LevelText builds the level line the rows are compared with. The second game
 * starts from the folder the first one left, which shows that the bought level and the payment
 * were both stored.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Shop;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.BlessingScreens;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The mileage window's stats tab, opened from the buff bar's mileage button over the real game.</summary>
public class MileageStatsTests : StartupFolderTest
{
    // Mileage stat 1: attack, 0.01 a level, 10 equipment mileage (item 11) a level, 100 levels.
    private const string Attack = "UIMileageStats/trContent/UIMileageStatsItem00";
    /// <summary>
    /// Rows count from 00 and stat ids from 1, so row 04 is stat 5, the one the test raises to its
    /// maximum.
    /// </summary>
    private const string BossDamage = "UIMileageStats/trContent/UIMileageStatsItem04";
    private const int EquipmentMileage = 11;

    private static UiDriver Open(HeadlessGame g)
    {
        var ui = Still(g);
        ui.Click("UIBuff/DoOnClickMileage");
        // The window needs a few frames to come up after the click; without them the check below
        // could run too early.
        g.Host.Step(3);
        Assert.True(ui.IsShown("UIMileagePopup/UIMileageStats"), "the stats tab");
        return ui;
    }

    /// <summary>
    /// For level 1 this is Lv.1 followed by the maximum of 100 in red. The 100 is fixed, so it fits
    /// stats with that maximum.
    /// </summary>
    private static string LevelText(int level) =>
        "Lv." + InvariantText.Format(level) + Utils.SetTextColor(" (" + Utils.GetLocalizedString("Max Lv", "100") + ")", UiTheme.Red);

    [Fact]
    public void A_level_is_confirmed_paid_saved_at_once_and_shown_and_a_restart_finds_it()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 12, folder: folder))
        {
            // Enough for one level at 10, with 5 left over, so that the second purchase is
            // refused.
            Grant(EquipmentMileage, 15);
            g.Game.characterData.SetMileageOption(5, 100);
            var ui = Open(g);
            Assert.Equal(LevelText(0), ui.Text(Attack + "/uiLevel"));
            Assert.Equal("0%", ui.Text(Attack + "/uiItemStats/uiValue"));
            Assert.Equal("1%", ui.Text(Attack + "/uiNextStatValue"));
            // At the maximum: neither the next value nor the button; the red maximum stays.
            Assert.Equal(LevelText(100), ui.Text(BossDamage + "/uiLevel"));
            Assert.False(ui.IsShown(BossDamage + "/goNext"));
            Assert.False(ui.IsShown(BossDamage + "/DoOnClickUpgrade"));

            ui.Click(Attack + "/DoOnClickUpgrade");
            // The prompt must finish popping in before its buttons can be hit.
            PopIn(g);
            ui.Click("UITwobuttonPopup/DoOnClickCancel");
            Assert.Equal((0, 15), (g.Game.characterData.GetMileageOptionLevel(1), Held(EquipmentMileage)));

            // Earlier saves have to land before the count, so that the one extra save below is the
            // purchase's.
            Settle(g);
            int landed = Landed(g);
            ui.Click(Attack + "/DoOnClickUpgrade");
            Accept(ui, g);
            Settle(g);
            Assert.Equal((1, 5), (g.Game.characterData.GetMileageOptionLevel(1), Held(EquipmentMileage)));
            Assert.Equal(landed + 1, Landed(g));
            Assert.Equal(LevelText(1), ui.Text(Attack + "/uiLevel"));
            Assert.Equal("1%", ui.Text(Attack + "/uiItemStats/uiValue"));
            Assert.Equal("2%", ui.Text(Attack + "/uiNextStatValue"));
            Assert.True(ui.IsShown(Attack + "/uiEffect"), "the bought level flashes");

            // With 5 held against a price of 10 the press is refused by a toast, before any prompt
            // opens.
            ui.Click(Attack + "/DoOnClickUpgrade");
            Assert.Equal(Utils.GetLocalizedString("not enough", Utils.GetLocalizedString("item_name_11")), Toast());
            Assert.False(ui.IsShown("UITwobuttonPopup"));

            // Beside the stats, the mileage shop.
            ui.Click("UIMileagePopup/TabShop");
            Assert.True(ui.IsShown("UIMileagePopup/UIMileageShop"));
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 12, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            Assert.Equal(1, again.Game.characterData.GetMileageOptionLevel(1));
            // One level at 0.01: the total is rebuilt from the stored level when the game starts.
            Assert.Equal(0.01f, again.Game.characterData.mileageStats.atk, 4);
            Assert.Equal(5, Held(EquipmentMileage));
        }
    }
}
