/*
 * Tests buying through IAPManager against a DevelopmentStore whose prompt is scripted. Shop builds
 * one running game and collects what the manager's hooks report in Granted and Failures; a
 * purchase starts with PurchaseClicked and its result is read after the host has stepped. Shops
 * opened one after another on the same folder stand for restarts of the game.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Server;
using Xunit;

namespace IdleRpg.Tests.Server;

public class IAPManagerTests
{
    private static readonly string[] Ids = ["idlerpg.product.101", "idlerpg.product.102"];

    private sealed class Shop : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly ScriptedPurchasePrompt Prompt = new();
        public readonly DevelopmentStore Store;
        public readonly IAPManager Iap;
        public readonly List<string> Granted = new();
        public readonly List<string> Failures = new();

        public Shop(string? dir = null, bool initialise = true)
        {
            Host = new HeadlessHost(dir);
            Store = new DevelopmentStore(Host.Engine, Prompt);
            PlatformServices.Of(Host.Engine).Store = Store;
            Iap = IAPManager.i!;
            // The hooks are set before Initalize because a purchase left pending by an earlier run
            // is handed over during start-up, within this constructor.
            Iap.OnPurchaseProcessingResult = Granted.Add;
            Iap.OnPurchaseFailedCallback = Failures.Add;
            // Leaves the hooks in place but the store unopened, for the test of a click that comes
            // too early.
            if (!initialise)
                return;
            Iap.Initalize(Ids);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_purchase_before_the_store_is_initialised_does_nothing()
    {
        using var shop = new Shop(initialise: false);

        shop.Iap.PurchaseClicked(Ids[0]);
        shop.Host.Step(2);

        Assert.False(shop.Iap.isInitalize());
        Assert.Null(shop.Iap.GetProductData(Ids[0]));
        Assert.Empty(shop.Granted);
        Assert.Empty(shop.Failures);
        // The click has to stop before the prompt: the player is not even asked.
        Assert.Empty(shop.Prompt.Asked);
    }

    [Fact]
    public void A_completed_purchase_stays_pending_until_the_grant_confirms_it_and_comes_back_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "IdleRpg-iap-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Closing this shop without a confirmation leaves the purchase pending in the folder.
            using (var shop = new Shop(dir))
            {
                Assert.True(shop.Iap.isInitalize());
                Assert.Equal("TEST 0", shop.Iap.GetProductData(Ids[0])!.PriceText);
                shop.Iap.PurchaseClicked(Ids[0]);
                shop.Host.Step();
                Assert.Equal([Ids[0]], shop.Granted);
                // Granted and unconfirmed at the same time: the hook running does not settle a
                // purchase, only ConfirmPendingPurchase does.
                Assert.Equal([Ids[0]], shop.Store.UnconfirmedPurchases);
                // the game stops here, before its grant was saved
            }
            using (var shop = new Shop(dir))
            {
                // Nothing was clicked in this shop; the grant comes from the pending purchase
                // found at start-up. Grant code must therefore expect a product it did not just
                // sell.
                Assert.Equal([Ids[0]], shop.Granted);
                shop.Iap.ConfirmPendingPurchase(Ids[0]);
                Assert.Empty(shop.Store.UnconfirmedPurchases);
            }
            // After the confirmation a further start hands over nothing, so the product is not
            // granted twice.
            using (var shop = new Shop(dir))
                Assert.Empty(shop.Granted);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(PurchaseDecision.Cancel, "IAPManager OnPurchaseFailed : ,UserCancelled")]
    [InlineData(PurchaseDecision.Decline, "IAPManager OnPurchaseFailed : ,PaymentDeclined")]
    public void A_failed_purchase_hands_its_failure_text_to_the_hook(PurchaseDecision decision, string text)
    {
        using var shop = new Shop();
        // The decision must be queued before the click, since the prompt is asked while the
        // purchase is processed.
        shop.Prompt.Then(decision);

        shop.Iap.PurchaseClicked(Ids[1]);
        shop.Host.Step();

        // Each failure is reported exactly once, with the reason at the end of the text.
        Assert.Equal([text], shop.Failures);
        Assert.Empty(shop.Granted);
    }

    [Fact]
    public void A_product_refresh_logs_and_raises_its_event()
    {
        using var shop = new Shop();
        int fetched = 0;
        // The event is raised once per refresh, and it is counted only after the step has let the
        // refresh finish.
        shop.Iap.OnFetchAdditionalProducts = () => fetched++;

        shop.Iap.FetchAdditionalProducts();
        shop.Host.Step();

        Assert.Equal(1, fetched);
        Assert.Contains(shop.Host.Logs, l => l.Message == "Fetched successfully!");
    }
}
