using IdleRpg.Core;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The strengthen popup opened from the card over the real game: a sure level a step of the hold, one save a hold.</summary>
public class StrengthenPopupTests : StartupFolderTest
{
    private const string Popup = "UIStrengthenPopup";

    // The new player's first weapon, with stones for exactly three levels.
    private static UIStrengthenPopup OpenOn(HeadlessGame g, UiDriver ui, out long threeLevels)
    {
        var weapon = g.Game.inventory.GetItem(101)!;
        threeLevels = Enumerable.Range(1, 3).Sum(level => weapon.GetLevelUpCost(level).count);
        Stones(threeLevels);
        Show(g, 101);
        ui.Click(Card + "/DoOnClickStrengthen");
        PopIn(g);
        Settle(g);
        return UIManager.i.GetUI<UIStrengthenPopup>()!;
    }

    [Fact]
    public void A_hold_takes_a_level_a_step_until_the_stones_run_out_offers_to_go_for_more_saves_once_and_the_next_start_finds_it()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            OpenOn(g, ui, out long threeLevels);
            var weapon = g.Game.inventory.GetItem(101)!;
            Assert.Equal(InvariantText.Format(weapon.GetLevelUpCost(0).count, "n0"), ui.Text(Popup + "/uiCostText"));
            int landed = Landed(g);

            ui.Hold(Popup + "/DoOnClickAccept", 2.0);
            Settle(g);

            Assert.Equal(4, weapon.Level);
            Assert.Equal(0, Held(Stone));
            Assert.Equal("Lv. 4", ui.Text(Popup + "/uiLevel"));
            Assert.Contains("Lv.4", ui.Text(Card + "/uiLevel", stripTags: true));
            // The stone can be had in the shop: the player is offered to go there, once.
            var warning = UIManager.i.GetUI<UITwobuttonPopup>()!;
            Assert.True(warning.ActiveInHierarchy);
            Assert.Equal(Utils.GetLocalizedString("not enough move", Utils.GetLocalizedString("item_name_23")), warning.uiDesc.Text);
            Assert.Equal(landed + 1, Landed(g));
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            Assert.Equal(4, again.Game.inventory.GetItem(101)!.Level);
            Assert.Equal(0, Held(Stone));
        }
    }

    // The back key closes the popup while the button is still down: the hold ends as a release would, with its save.
    [Fact]
    public void Closing_the_popup_mid_hold_ends_the_hold_with_its_save()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        OpenOn(g, ui, out _);
        Stones(1_000_000);
        int landed = Landed(g);
        g.Host.Input.PointerDown(ui.TapPoint(Popup + "/DoOnClickAccept")).NextFrame();
        g.Host.Step(40);
        ui.PressKey(Key.Escape);
        int level = g.Game.inventory.GetItem(101)!.Level;
        g.Host.Step(40);
        g.Host.Input.PointerUp().NextFrame();
        Settle(g);

        Assert.False(ui.IsShown(Popup));
        Assert.Equal(3, level);
        Assert.Equal(level, g.Game.inventory.GetItem(101)!.Level);
        Assert.Equal(landed + 1, Landed(g));
    }

    [Fact]
    public void At_the_maximum_the_popup_reads_max_and_a_tap_changes_and_saves_nothing()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        var popup = OpenOn(g, ui, out _);
        var weapon = g.Game.inventory.GetItem(101)!;
        weapon.SetLevel(weapon.MaxLevel);
        popup.UpdateData();
        int landed = Landed(g);

        ui.Click(Popup + "/DoOnClickAccept");
        Settle(g);

        Assert.Equal("MAX", ui.Text(Popup + "/uiCostText"));
        Assert.True(ui.IsShown(Popup + "/goMaxLevel"));
        Assert.False(ui.IsShown(Popup + "/goDiff"));
        Assert.Equal(weapon.MaxLevel, weapon.Level);
        Assert.Equal(landed, Landed(g));
    }

#if !DEV_CHEATS
    [Fact]
    public void The_free_maximum_is_only_in_the_development_build() =>
        Assert.Null(typeof(UIStrengthenPopup).GetMethod("DoOnClickTestMax"));
#endif
}
