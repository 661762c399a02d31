using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The equipment window opened from the bottom menu over the real game: the tabs, the grid, the worn slots, the merge of a part and the recommended items.</summary>
public class EquipmentWindowTests : StartupFolderTest
{
    private static string Cell(int index) => Inven + "/uiInventory/UIInvenItem" + InvariantText.Format(index, "00") + "/UIItem";

    [Fact]
    public void The_equipment_button_opens_the_weapons_with_the_first_selected_and_the_shield_tab_shows_an_empty_worn_slot()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        var window = Window;
        Assert.Equal(UIEquipmentPanel.TabMenu.EquipmentInven, window.Tab);
        Assert.Equal([Stone], window.Counters.Where(c => c.ActiveSelf).Select(c => c.itemId));
        // Every weapon of the chart, held or not, in chart order; the new player's first is selected and worn.
        Assert.Equal(Enumerable.Range(101, 28), window.Inven.itemList);
        Assert.Equal(101, UIInventory.selectItemId);
        Assert.True(ui.IsShown(Inven + "/uiInventory/UIInvenItem00/goSelect"), "the first cell is marked");
        Assert.Equal(101, window.Inven.uiDetail.itemId);
        Assert.True(ui.IsShown(Card + "/goisEquip"));
        Assert.Contains("goUnEquip", Assert.Throws<InvalidOperationException>(() => ui.Click(Card + "/DoOnClickEquip")).Message);
        Assert.Equal("Lv. 1", ui.Text(Inven + "/UIEquipItem1/uiLevel"));

        // The proficiency opens later in the road: its tab says when.
        ui.Click(Panel + "/TabProficiency");
        Assert.Equal(UIContentLock.LockIdOf(GameContent.EquipmentProficiency) is int lockId and not 0
            ? DataManager.i.GetData<ContentLockData>(lockId)!.lockDescription : "", Toast());
        Assert.Equal(UIEquipmentPanel.TabMenu.EquipmentInven, window.Tab);

        // A new player wears no shield: its slot is empty, and the grid lists the shields.
        ui.Click(Panel + "/TabShieldInven");
        Assert.Equal(Enumerable.Range(401, 28), window.ShieldInven.itemList);
        Assert.Equal(-1, ui.Find<UIItem>(Panel + "/ShieldInven/UIEquipItem4/uiItem").itemId);
        Assert.Equal("", ui.Text(Panel + "/ShieldInven/UIEquipItem4/uiLevel"));
        ui.Click(Panel + "/ShieldInven/UIEquipItem4/uiItem");
        Assert.Equal(401, UIInventory.selectItemId);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_tap_selects_a_cell_and_shows_it_on_the_card_the_same_tap_again_clears_the_selection_and_a_part_tab_lists_its_part()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);

        ui.Click(Cell(2));
        Assert.Equal(103, UIInventory.selectItemId);
        Assert.Equal(103, Window.Inven.uiDetail.itemId);
        Assert.True(ui.IsShown(Inven + "/uiInventory/UIInvenItem02/goSelect"));
        // Not held: its level-1 stats, and every action covered.
        Assert.Equal("Lv.1 (" + Utils.GetLocalizedString("Max Lv", "35") + ")", ui.Text(Card + "/uiLevel", stripTags: true));
        Assert.Contains("goStrengthanButtonDisable", Assert.Throws<InvalidOperationException>(() => ui.Click(Card + "/DoOnClickStrengthen")).Message);

        ui.Click(Cell(2));
        Assert.Equal(0, UIInventory.selectItemId);
        Assert.Equal(103, Window.Inven.uiDetail.itemId);
        Assert.False(ui.IsShown(Inven + "/uiInventory/UIInvenItem02/goSelect"));

        ui.Click(Inven + "/uiTabGroup/Tab2");
        Assert.Equal(UIEquipmentInven.TabMenu.Ring, Window.Inven.tab);
        Assert.Equal(301, Window.Inven.uiDetail.itemId);
        ui.Click(Inven + "/UIEquipItem2/uiItem");
        Assert.Equal(201, UIInventory.selectItemId);
    }

    // Eight D4 weapons make two C1, which with the three held make one C2: the popup shows only what the pass netted.
    // An R3 pair of stacks merges into R4; R4 stacks never merge here.
    [Fact]
    public void Composing_all_merges_what_it_made_shows_the_net_gain_saves_once_and_the_next_start_finds_it()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            Grant(104, 8);
            Grant(105, 3);
            Grant(123, 4);
            Grant(124, 4);
            Settle(g);
            int landed = Landed(g);

            ui.Click(Inven + "/DoOnClickAllMerge");
            Settle(g);

            Assert.Equal([(106, 1L), (124, 1L)], RewardPopup()!.datas.Select(r => (r.id, r.count)).OrderBy(r => r.id));
            Assert.Equal(Utils.GetLocalizedString("I compose the equipment"), RewardPopup()!.uiDesc.Text);
            Assert.Equal((0, 1, 1, 0, 5, 0), (Held(104), Held(105), Held(106), Held(123), Held(124), Held(125)));
            Assert.Equal(landed + 1, Landed(g));
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
            Assert.Equal((0, 1, 1, 5), (Held(104), Held(105), Held(106), Held(124)));
    }

    [Fact]
    public void Composing_all_with_nothing_to_merge_says_so_and_saves_nothing()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        Grant(102, 3);
        Settle(g);
        int landed = Landed(g);

        ui.Click(Inven + "/DoOnClickAllMerge");
        Settle(g);

        Assert.Equal(Utils.GetLocalizedString("No equipment available to compose"), Toast());
        Assert.Null(RewardPopup());
        Assert.Equal(3, Held(102));
        Assert.Equal(landed, Landed(g));
    }

    // Weapon 101 at level 24 and 102 at level 16 give the same attack: the one first in the inventory stays.
    [Fact]
    public void The_recommended_items_take_the_best_of_weapon_armour_and_ring_keep_the_first_of_equals_and_leave_the_shield()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        var hero = g.Game.characterData;
        var first = g.Game.inventory.GetItem(101)!;
        first.SetLevel(24);
        var equal = Grant(102, 1, level: 16);
        Assert.Equal(ItemCraft.EquipValue(first), ItemCraft.EquipValue(equal));
        Grant(202, 1);
        Grant(402, 1);
        float before = hero.equipStats.hp;

        ui.Click(Inven + "/DoOnClickRecommendationEquip");

        Assert.Equal((101, 202, 301, 0), (hero.GetEquipItem(EquipParts.Weapon), hero.GetEquipItem(EquipParts.Armor), hero.GetEquipItem(EquipParts.Ring), hero.GetEquipItem(EquipParts.Shield)));
        Assert.True(hero.equipStats.hp > before, "the better armour counts");
        Assert.Equal(202, ui.Find<UIItem>(Inven + "/UIEquipItem2/uiItem").itemId);
        Assert.False(ItemCraft.HasBetterEquipment(g.Game));
    }
}
