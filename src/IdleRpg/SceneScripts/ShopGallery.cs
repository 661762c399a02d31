using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The shops over the real game, for looking at and screenshots: a new player with crystal, mileage and exchange
/// goods to spend. "gallery/Shop", "gallery/ShopDaily", "gallery/ShopCrystal" and "gallery/ShopCommon" open the shop
/// window's tabs ("gallery/ShopTime" the time packages, granted first; "gallery/TimePackage" their offer's popup); "gallery/ShopChooser" taps an enhancement-stone product there (the quantity chooser);
/// "gallery/ShopProduct" shows a package in the product popup; "gallery/ShopSoldOut" buys a dungeon key up for the day
/// first (its cell counts down to midnight); "gallery/MileageShop", "gallery/CostumeShop" (a costume held shows sold
/// out; "gallery/CostumeShopLooks" on the weapon looks with the appearance ticket chosen) and "gallery/Exchange" open those windows; "gallery/EventShop" shows the festival shop on its second sale day
/// (the event window that hosts it is framed by the page); "gallery/RandomRates" the rates of an equipment chest.
/// Each page is logged once it is open.
/// </summary>
public sealed class ShopGallery : GalleryPage
{
    public static readonly string[] Pages =
    [
        "Shop", "ShopDaily", "ShopTime", "TimePackage", "ShopCrystal", "ShopCommon", "ShopChooser", "ShopProduct", "ShopSoldOut",
        "MileageShop", "CostumeShop", "CostumeShopLooks", "Exchange", "EventShop", "RandomRates",
    ];

    public const int Crystal = 20000;

    /// <summary>The festival shop's event, the chest whose rates are shown, the dungeon key bought up, the costume held.</summary>
    public const int FestivalEvent = 3, EquipmentChest = 5003, KeyProduct = 301, StoneProduct = 304, StarterPackage = 101, HeldCostume = 3003,
        TimePackageStage = 51, AppearanceTicket = 65;

    private readonly string page;

    private ShopGallery(string page, RoadPlayer road) : base(nameof(ShopGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new ShopGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        game.SetReward(new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, Crystal));
        switch (page)
        {
            case "Shop":
            case "ShopDaily":
            case "ShopTime":
            case "ShopChooser":
            case "ShopSoldOut":
            case "ShopCrystal":
            case "ShopCommon":
                if (page == "ShopSoldOut")
                    for (int i = 0; i < 3; i++)
                        game.BuyItem(KeyProduct, 1, null);
                // The time packages as the stages that offer them grant them, each from now on (past stage 50, with
                // less than the gold the second asks for).
                if (page == "ShopTime")
                {
                    game.SetStageId(TimePackageStage);
                    foreach (var row in DataManager.i.GetDataCollection<ShopData>().Where(r => r.category == ShopCategory.Package && r.subCategory == Model.Shop.TimePackageSubCategory))
                        game.shop.GrantPackage(row, Server.BackendManager.Now);
                }
                IngameSceneScript.GoToContent(page switch
                {
                    "Shop" or "ShopDaily" or "ShopTime" => GameContent.ShopPackage,
                    "ShopCrystal" => GameContent.ShopCrystal,
                    _ => GameContent.ShopCommon,
                });
                yield return null;
                var shop = ui.GetUI<UIShopPanel>()?.GetShop();
                if (page == "ShopDaily")
                    shop?.SetTab((int)UIPackageShop.TabMenu.Daily);
                if (page == "ShopTime")
                    shop?.SetTab((int)UIPackageShop.TabMenu.Time);
                if (page == "ShopChooser")
                    shop?.shopItems.GetValueOrDefault(StoneProduct)?.DoOnClickBuy();
                break;
            case "TimePackage":
                // The offer the main screen makes once stage 50 is cleared, as it makes it.
                game.SetStageId(TimePackageStage);
                var offered = DataManager.i.GetDataCollection<ShopData>()
                    .Where(r => r.category == ShopCategory.Package && r.subCategory == Model.Shop.TimePackageSubCategory && game.shop.GrantPackage(r, Server.BackendManager.Now))
                    .Select(r => r.dataId).ToList();
                ui.ShowUI<UITimePackagePopup>()?.Setup(ShopCategory.Package, Model.Shop.TimePackageSubCategory, offered);
                break;
            case "ShopProduct":
                ui.ShowUI<UIShopItemPopup>()?.Setup(StarterPackage);
                break;
            case "MileageShop":
                foreach (int currency in Model.Shop.MileageCurrencies)
                    game.SetReward(new RewardData(ItemType.Material, currency, 400));
                // The window opens on its stats; the page shows its shop tab.
                ui.ShowUI<UIMileagePopup>()?.SetTab(UIMileagePopup.TabMenu.Shop);
                break;
            case "CostumeShop":
            case "CostumeShopLooks":
                game.SetReward(new RewardData(ItemType.Costume, HeldCostume, 1));
                // As the weapon looks jump for a missing appearance ticket: the shop's weapon looks with the ticket chosen.
                if (page == "CostumeShopLooks" && Model.Shop.ProductOf(AppearanceTicket) is { } ticket)
                    game.AddTempData(UIBaseShop.FocusKey, ticket.dataId);
                ui.ShowUI(ScreenKeys.UICostumeShopPopup);
                break;
            case "Exchange":
                foreach (var row in game.shop.CategoryRows(ShopCategory.Exchange))
                    game.SetReward(new RewardData(row.costType, row.costRefId, row.costRefValue * 3L));
                ui.ShowUI(ScreenKeys.UIExchangePopup);
                break;
            case "EventShop":
                // The player first saw the festival four days ago: its sale (days 3 to 5) runs today.
                if (game.gameEvent.GetEventInfo(FestivalEvent) is { } seen)
                    seen.serverData.startDateTime = InvariantText.ToDayStamp(Periods.Today.AddDays(-4));
                game.SetReward(new RewardData(ItemType.Event, 7001, 500));
                var canvas = (UICanvas)ui.uiCanvas!;
                var host = canvas.LayerOf(UiLayer.Popups).AddChild(new EventShopFrame());
                host.uiShop.Setup(FestivalEvent);
                break;
            case "RandomRates":
                ui.ShowUI<UIRandomRatePopup>()?.Setup(EquipmentChest);
                break;
        }
        ui.OnUpdate(RefreshKeys.UIResource);
        Log.Info("shop gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
    }

    /// <summary>The frame the event window would give the festival shop's panel.</summary>
    private sealed class EventShopFrame : FullCanvas
    {
        public readonly UIShopEvent uiShop;

        public EventShopFrame() : base(nameof(EventShopFrame))
        {
            Children.Add(
                new Dimmer(),
                new PopupFrame
                {
                    Title = UiServices.GetLocalizedString("Event"), Size = new Vector2(UIShopEvent.PanelSize.X + 8, UIShopEvent.PanelSize.Y + 100),
                    Children = { (uiShop = new UIShopEvent { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 84) }) },
                });
        }
    }
}
