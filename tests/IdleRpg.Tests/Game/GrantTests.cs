/*
 * Checks that things handed to the player arrive once and are stored by the embedded service. The
 * constructor loads the charts, installs a development store with a scripted prompt, logs in and
 * starts from empty player, shop and event data, then drains the send queue so that each test
 * begins with nothing in flight. The tests call the game manager and compare two views: the live
 * player and inventory, and the rows read back through Bm. Saving and confirming take frames, so
 * the tests step the host until the state they need is reached.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Platform;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Server;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>Coupons, store purchases, a new day's login and a new player's items, over the embedded service.</summary>
public class GrantTests : BackendTest
{
    /// <summary>
    /// Must match googleProductName in the in-app chart row, which is how the store product leads
    /// to shop row 501.
    /// </summary>
    private const string Product = "idlerpg.product.101";
    private static GameManager game => GameManager.i!;
    private readonly ScriptedPurchasePrompt prompt = new();
    private readonly DevelopmentStore store;

    public GrantTests()
    {
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<ItemData>(new object[] { new { dataId = 2, itemType = 1 }, new { dataId = 23, itemType = 2, maxCount = 1000 } }
                .Concat(Defines.DefaultInvenItem.Select(id => (object)new { dataId = id, itemType = 2, maxCount = 10 })).ToArray())
            .Add<EventData>()
            .Add<ShopData>(new { dataId = 501, category = 1, isIap = true, rewardTypes = "1;2", rewardRefIds = "2;23", rewardRefValues = "50;3" })
            .Add<InAppData>(new { dataId = 501, point = 7, googleProductName = Product })
            .Load();
        store = new DevelopmentStore(Host.Engine, prompt);
        PlatformServices.Of(Host.Engine).Store = store;
        CommonPopupCanvas.Add(Host);
        InitAndLogin();
        game.InitPlayer("[]");
        game.characterData = new CharacterData(game);
        game.InitShop("[]");
        game.InitEventInfo("[]");
        StepUntilSent();
    }

    /// <summary>
    /// Reads the profile row as the service holds it, so an assertion on it proves that the save
    /// arrived and not just that memory changed.
    /// </summary>
    private JsonNode StoredProfile() => JsonNode.Parse(Bm.GetMyDataTable(ServerTableName.UserGameInfo))![0]!;

    [Fact]
    public void A_coupon_grants_once_and_then_reads_as_invalid()
    {
        List<RewardData>? granted = null;
        game.UseCoupon("WELCOME2026", r => granted = r);
        Assert.Equal([(ItemType.Resource, 2, 300L)], granted!.Select(r => (r.type, r.id, r.count)));
        Assert.Equal(300, game.player.crystal);

        // Cleared so that a callback from the second use would be seen.
        granted = null;
        game.UseCoupon("WELCOME2026", r => granted = r);
        Step();
        Assert.Null(granted);
        Assert.Equal(300, game.player.crystal);
        Assert.Equal(Utils.GetLocalizedString("Invalid coupon"), UIManager.i.GetUI<UIToast>()!.uiDesc.Text);
    }

    [Fact]
    public void A_store_purchase_is_granted_saved_and_only_then_confirmed()
    {
        var iap = IAPManager.i!;
        iap.Initalize([Product]);
        iap.OnPurchaseProcessingResult = game.PurchaseItem;
        Step();
        int raised = 0;
        game.OnPurchase = (count, rewards) => raised += count;

        iap.PurchaseClicked(Product);
        // A first purchase of the product is granted once its shop record is stored.
        Host.StepUntil(() => raised > 0, "the purchase record");
        // Shop row 501 pairs its lists by position: type 1, id 2, value 50 gives 50 crystal, and
        // type 2, id 23, value 3 gives three units. The 7 points come from the in-app row.
        Assert.Equal((50, 3, 7, 1), (game.player.crystal, game.inventory.GetItemCount(23), game.player.GetPurchasePoint(), raised));
        // The product is still unconfirmed at the moment of the grant. The confirm comes later,
        // and by then the crystal and the item can be read from the service.
        Assert.Equal([Product], store.UnconfirmedPurchases);

        Host.StepUntil(() => store.UnconfirmedPurchases.Count == 0, "the confirm");
        Assert.Equal(50, StoredProfile()["crystal"]!.GetValue<int>());
        Assert.Contains("\"itemId\":23", Bm.GetMyDataTable(ServerTableName.UserInventory));
    }

    [Fact]
    public void The_first_login_of_a_day_asks_for_an_unforced_save()
    {
        Host.Clock.Advance(TimeSpan.FromMinutes(6));
        game.Login();
        // The save starts inside Login, with no step between. The second login on the same day
        // starts none, so the login count is raised and stored once.
        Assert.True(game.IsSaving);
        Host.StepUntil(() => !game.IsSaving, "the save");
        StepUntilSent();
        Assert.Equal(1, StoredProfile()["loginCount"]!.GetValue<int>());

        game.Login();
        Assert.False(game.IsSaving);
    }

    [Fact]
    public void A_new_player_gets_the_first_items_once_and_the_profile_remembers_it()
    {
        game.GiveNewPlayerItems();
        Host.StepUntil(() => !game.IsSaving, "the save");
        StepUntilSent();
        Assert.True(StoredProfile()["isNewPlayerRewarded"]!.GetValue<bool>());

        // A run that ended between the items and the flag hands out no second set.
        game.GiveNewPlayerItems();
        StepUntilSent();
        Assert.All(Defines.DefaultInvenItem, id => Assert.Equal(1, game.inventory.GetItemCount(id)));
    }
}
