using IdleRpg.Art.Skins;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Growth.Costume;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.PetScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The character panel's costume tab over the real game: the costumes and the weapon looks, and the heroine in battle wearing them.</summary>
public class CostumeScreenTests : StartupFolderTest
{
    private const string Tab = "TabCostume";
    /// <summary>A costume sold for 1,500 crystals; the one no product sells; a look sold and traded for a ticket; one only sold.</summary>
    private const int Sold = 3002, Unsold = 3001, Tradeable = 3101, Untradeable = 3104, Ticket = 65, Thread = 51;

    private static UICostume Wardrobe => UIManager.i.GetUI<UICharacterPanel>()!.UIObjects.Values.OfType<UICostume>().Single();

    private static string Cell(int itemId) => "UICostumeInven/" + Wardrobe.uiCostumeInven.costumeItems.Single(c => c.itemId == itemId).Name;

    private static CharacterSkin Skin(HeadlessGame g) => g.Stage.characterBehaviour!.FindChild<CharacterSkin>()!;

    /// <summary>The heroine's figure in the running stage wears every part of that skin of her rig.</summary>
    private static void Wears(HeadlessGame g, string skinName)
    {
        var rig = g.Stage.characterBehaviour!.anim!;
        foreach (var ((slot, name), part) in IdleRpg.Art.RigCatalog.Get("heroine").Skins[skinName].Attachments)
            Assert.Same(part, rig.CustomSkin!.Find(slot, name));
    }

    private static UIPopupBase? Shown<T>() where T : UIPopupBase => UIManager.i.GetUI<T>() is { ActiveInHierarchy: true } p ? p : null;

    // The popup has finished opening before its button is tapped.
    // The costume shop shown on the tab of the product that sells the item, with that product chosen; then closed.
    private static void ShowsInCostumeShop(UiDriver ui, int itemId)
    {
        var shop = UIManager.i.GetUI<IdleRpg.Ui.Shop.UICostumeShopPopup>()!;
        Assert.True(ui.IsShown("UICostumeShopPopup/UICostumeShop"));
        Assert.Equal((IdleRpg.Ui.Shop.UICostumeShop.TabMenu.Weapon, IdleRpg.Model.Shop.ProductOf(itemId)!.dataId), (shop.uiShop.tab, shop.uiShop.itemId));
        shop.DoOnClickClose();
    }

    private static void Accept(HeadlessGame g, UiDriver ui)
    {
        g.Host.Step(20);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
    }

    private static void Crystal(HeadlessGame g, int count)
    {
        g.Game.player.UseCristal(g.Game.player.crystal);
        g.Game.player.AddCristal(count);
    }

    [Fact]
    public void The_costumes_are_bought_with_the_products_price_levelled_for_the_price_shown_worn_at_once_in_battle_and_kept_across_a_restart()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 8, folder: folder))
        {
            // Past stage 40 the costume tab's lock is open.
            var ui = Open(g, Tab, stage: 41);
            // The body costumes only: the weapon looks have their own view.
            Assert.Equal(IdleRpg.Model.Costumes.BodyCostumes().Select(r => r.dataId), Wardrobe.uiCostumeInven.costumeItems.Select(c => c.itemId));
            Assert.DoesNotContain(Wardrobe.uiCostumeInven.costumeItems, c => c.itemId >= 3101);
            // No product sells the first: its buy button does nothing.
            ui.Click(Cell(Unsold) + "/DoOnClickBuy");
            Assert.Null(Shown<UITwobuttonPopup>());

            Crystal(g, 1_499);
            ui.Click(Cell(Sold) + "/DoOnClickBuy");
            Assert.Equal(NotEnough(Defines.FREE_CRISTAL_ID), OptionScreens.Toast());
            Crystal(g, 1_500);
            Assert.Equal("1,500", ui.Text(Cell(Sold) + "/DoOnClickBuy/uiCostText"));
            ui.Click(Cell(Sold) + "/DoOnClickBuy");
            Assert.NotNull(Shown<UITwobuttonPopup>());
            Accept(g, ui);
            Settle(g);
            Assert.Equal((1, 0), (g.Game.inventory.GetItemCount(Sold), g.Game.player.crystal));
            Assert.NotNull(Shown<UIRewardPopup>());
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            Assert.False(ui.IsShown(Cell(Sold) + "/DoOnClickBuy"));

            // The price shown is the price paid: 10 thread at level 1, 20 at level 2.
            SetHeld(Thread, 30);
            Assert.Equal("10", ui.Text(Cell(Sold) + "/DoOnClickLevelup/uiCostText"));
            ui.Click(Cell(Sold) + "/DoOnClickLevelup");
            Assert.Equal((2, 20), (g.Game.inventory.GetItem(Sold)!.Level, OptionScreens.Held(Thread)));
            Assert.Equal("20", ui.Text(Cell(Sold) + "/DoOnClickLevelup/uiCostText"));
            Assert.StartsWith("Lv.2 ", ui.Text(Cell(Sold) + "/uiName"));

            ui.Click(Cell(Sold) + "/goEquip");
            Assert.Equal(Sold, g.Game.characterData.GetCostumeId(0, false));
            Assert.Equal(DataManager.i.GetData<CostumeData>(Sold)!.filename, Skin(g).bodySkinName);
            Wears(g, DataManager.i.GetData<CostumeData>(Sold)!.filename);
            Assert.True(ui.IsShown(Cell(Sold) + "/goUnequip"));

            // At its maximum the level-up goes; it can still be worn and taken off, back to the plain body.
            g.Game.inventory.GetItem(Sold)!.SetLevel(10);
            UIManager.i.OnUpdate(RefreshKeys.UICostumeInven);
            Assert.False(ui.IsShown(Cell(Sold) + "/DoOnClickLevelup"));
            Assert.StartsWith("Lv.10 ", ui.Text(Cell(Sold) + "/uiName"));
            ui.Click(Cell(Sold) + "/goUnequip");
            Assert.Equal(CharacterSkin.NormalBody, Skin(g).bodySkinName);
            ui.Click(Cell(Sold) + "/goEquip");
            Settle(g);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 8, folder: folder, startUtc: quitAt.AddMinutes(1)))
        {
            Assert.Equal((10, Sold), (again.Game.inventory.GetItem(Sold)!.Level, again.Game.characterData.GetCostumeId(0, false)));
            again.Host.StepUntil(() => again.Stage.isLoaded, "the heroine to walk in", 600);
            Assert.Equal(DataManager.i.GetData<CostumeData>(Sold)!.filename, Skin(again).bodySkinName);
        }
    }

    [Fact]
    public void A_weapon_look_is_traded_for_a_ticket_worn_in_slot_one_shown_or_hidden_by_the_switch_when_the_view_is_left_and_kept_across_a_restart()
    {
        DateTime quitAt;
        string look;
        using (var g = new HeadlessGame(seed: 8, folder: folder))
        {
            look = DataManager.i.GetData<CostumeData>(Tradeable)!.filename;
            // The costume shop opens with the tab; the shop itself answers that it is not built yet.
            var ui = Open(g, Tab, stage: 41);
            ui.Click("UICostume/uiTabGroup/Tab1");
            var view = Wardrobe.uiWeaponCostume;
            // Nothing worn: the first look is selected and the worn icon is empty.
            Assert.Equal(Tradeable, IdleRpg.Ui.Widgets.UIInventory.selectItemId);
            Assert.Equal(-1, view.uiCostumeItem.itemId);

            // Without a ticket the trade offers the shop that sells it: the costume shop, on the weapon looks with the ticket chosen.
            SetHeld(Ticket, 0);
            view.UpdateData();
            Assert.Equal(T("외형 소장권({0}/{1})", "0", "1"), ui.Text("UIWeaponCostume/uiCostText"));
            ui.Click("UIWeaponCostume/DoOnClickChangeCostume");
            Assert.Equal(T(IdleRpg.Ui.Widgets.MissingCost.WarningKey), UIManager.i.GetUI<UITwobuttonPopup>()!.uiTitle.Text);
            Accept(g, ui);
            ShowsInCostumeShop(ui, Ticket);
            Assert.Equal([RefreshKeys.UIInventory], g.Game.GetTempData("UpdateInventory") as List<string>);
            // Closed, it leaves the weapon looks as they were.
            Assert.True(ui.IsShown("UIWeaponCostume/DoOnClickChangeCostume"));

            SetHeld(Ticket, 1);
            view.UpdateData();
            ui.Click("UIWeaponCostume/DoOnClickChangeCostume");
            Assert.Equal(T("외형 소장권 사용"), UIManager.i.GetUI<UITwobuttonPopup>()!.uiTitle.Text);
            Accept(g, ui);
            Settle(g);
            Assert.Equal((1, 0), (g.Game.inventory.GetItemCount(Tradeable), OptionScreens.Held(Ticket)));
            ui.Click("UIWeaponCostume/DoOnClickEquip");
            Assert.Equal(Tradeable, g.Game.characterData.GetCostumeId(1, true));
            Assert.True(ui.IsShown("UIWeaponCostume/goUnEquipButton") && !ui.IsShown("UIWeaponCostume/DoOnClickChangeCostume"));
            Assert.True(ui.IsShown("UIWeaponCostume/UIInvenItem00/goEquipTag"));

            // Worn and switched on: the battle shows it once the view is left.
            ui.Click("UIWeaponCostume/uiCostumeFlag");
            Assert.True(g.Game.characterData.weaponCostumeFlag);
            Assert.Equal(CharacterSkin.NormalWeapon, Skin(g).weaponSkinName);
            ui.Click("UICostume/uiTabGroup/Tab0");
            Assert.Equal(look, Skin(g).weaponSkinName);
            Wears(g, look);

            // Switched off, the look stays in slot 1 and the battle shows the equipped weapon.
            ui.Click("UICostume/uiTabGroup/Tab1");
            ui.Click("UIWeaponCostume/uiCostumeFlag");
            ui.Click("UICharacterPanel/DoOnClickBack");
            Assert.Equal((Tradeable, false), (g.Game.characterData.GetCostumeId(1, true), g.Game.characterData.weaponCostumeFlag));
            Assert.Equal(CharacterSkin.NormalWeapon, Skin(g).weaponSkinName);
            Wears(g, CharacterSkin.NormalWeapon);

            // A look that cannot be traded for says so, with its description, and offers its shop.
            ui.Click("UIMainMenu/DoOnClickCharacter");
            ui.Click("UICharacterPanel/" + Tab);
            ui.Click("UICostume/uiTabGroup/Tab1");
            ui.Click("UIWeaponCostume/UIInvenItem03/UIItem");
            Assert.Equal(Untradeable, IdleRpg.Ui.Widgets.UIInventory.selectItemId);
            Assert.True(ui.IsShown("UIWeaponCostume/goUntrade") && !ui.IsShown("UIWeaponCostume/goButton"));
            Assert.Equal(DataManager.i.GetData<ItemData>(Untradeable)!.description, ui.Text("UIWeaponCostume/uiDesc"));
            ui.Click("UIWeaponCostume/DoOnClickGoToShop");
            ShowsInCostumeShop(ui, Untradeable);

            ui.Click("UICostume/uiTabGroup/Tab1");
            Wardrobe.uiWeaponCostume.uiCostumeFlag.IsOn = true;
            Settle(g);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 8, folder: folder, startUtc: quitAt.AddMinutes(1)))
        {
            var hero = again.Game.characterData;
            Assert.Equal((1, Tradeable, true), (again.Game.inventory.GetItemCount(Tradeable), hero.GetCostumeId(1, true), hero.weaponCostumeFlag));
            again.Host.StepUntil(() => again.Stage.isLoaded, "the heroine to walk in", 600);
            Assert.Equal(look, Skin(again).weaponSkinName);
        }
    }
}
