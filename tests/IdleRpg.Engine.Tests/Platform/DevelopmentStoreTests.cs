/*
 * Drives the development store from start-up through purchase to confirmation and compares what
 * its listener heard. The store answers through the listener, so a test calls it, steps the host
 * and then reads the recorded lines. A prompt stands for the player: mostly a scripted one, and in
 * one test the real window with its buttons. A purchase that the listener leaves pending stays
 * unconfirmed, even over a restart, until it is confirmed.
 */
using IdleRpg.Engine.Platform;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Tests.Platform;

public class DevelopmentStoreTests
{
    private static readonly string[] Ids = ["gem.small", "gem.large"];

    private static (DevelopmentStore Store, RecordingStoreListener Listener) Started(HeadlessHost host, IPurchasePrompt prompt)
    {
        // Gives back a store that is ready to sell. The step is needed for the store to report
        // that it is initialised, and that line is then cleared so tests see only what their
        // purchases cause.
        var store = new DevelopmentStore(host.Engine, prompt);
        var listener = new RecordingStoreListener();
        store.Initialize(Ids, listener);
        host.Step();
        Assert.Equal(["initialised"], listener.Heard);
        listener.Heard.Clear();
        return (store, listener);
    }

    [Fact]
    public void A_purchase_before_the_store_is_ready_fails_at_once_without_asking()
    {
        using var host = new HeadlessHost();
        var prompt = new ScriptedPurchasePrompt();
        var store = new DevelopmentStore(host.Engine, prompt);
        var listener = new RecordingStoreListener();
        store.Initialize(Ids, listener);

        // No step has run since Initialize, so the store is not ready yet. The listener still
        // hears "initialised" first, and the player is never asked.
        store.InitiatePurchase("gem.small");
        host.Step();

        Assert.Equal(["initialised", "failed gem.small StoreNotReady"], listener.Heard);
        Assert.Empty(prompt.Asked);
    }

    [Theory]
    [InlineData(PurchaseDecision.Decline, "failed gem.small PaymentDeclined")]
    [InlineData(PurchaseDecision.Cancel, "failed gem.small UserCancelled")]
    [InlineData(PurchaseDecision.Complete, "purchased gem.small")]
    public void The_players_answer_decides_the_outcome(PurchaseDecision decision, string heard)
    {
        using var host = new HeadlessHost();
        // Then queues the player's answer. A scripted prompt given none completes the purchase, as
        // the tests below rely on.
        var (store, listener) = Started(host, new ScriptedPurchasePrompt().Then(decision));

        store.InitiatePurchase("gem.small");
        host.Step();

        Assert.Equal([heard], listener.Heard);
        // A completed purchase stays unconfirmed because the listener answers Pending by default.
        // A declined or cancelled one leaves nothing behind.
        Assert.Equal(decision == PurchaseDecision.Complete ? ["gem.small"] : [], store.UnconfirmedPurchases);
    }

    [Fact]
    public void An_unconfirmed_purchase_comes_back_at_the_next_start_and_a_confirmed_one_does_not()
    {
        string dir = Path.Combine(Path.GetTempPath(), "IdleRpg-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Three hosts in turn on one folder act as three runs of the game; only what is on
            // disk passes between them.
            using (var host = new HeadlessHost(dir))
            {
                var (store, listener) = Started(host, new ScriptedPurchasePrompt());
                store.InitiatePurchase("gem.large");
                host.Step();
                Assert.Equal(["purchased gem.large"], listener.Heard);
                // Bought again before it was settled: refused.
                store.InitiatePurchase("gem.large");
                host.Step();
                Assert.Equal("failed gem.large PurchasePending", listener.Heard[^1]);
            }

            using (var host = new HeadlessHost(dir))
            {
                var store = new DevelopmentStore(host.Engine, new ScriptedPurchasePrompt());
                var listener = new RecordingStoreListener();
                store.Initialize(Ids, listener);
                host.Step();
                // The store delivers the unsettled purchase again by itself, after reporting that
                // it is ready and without a new InitiatePurchase.
                Assert.Equal(["initialised", "purchased gem.large"], listener.Heard);
                var product = store.GetProduct("gem.large")!;
                Assert.StartsWith("DEV.", product.TransactionId);
                // Confirming settles the purchase for good, which is why the third run hears only
                // "initialised".
                store.ConfirmPendingPurchase(product);
            }

            using (var host = new HeadlessHost(dir))
            {
                var store = new DevelopmentStore(host.Engine, new ScriptedPurchasePrompt());
                var listener = new RecordingStoreListener();
                store.Initialize(Ids, listener);
                host.Step();
                Assert.Equal(["initialised"], listener.Heard);
                Assert.Empty(store.UnconfirmedPurchases);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_purchase_answered_complete_is_settled_at_once()
    {
        using var host = new HeadlessHost();
        var (store, listener) = Started(host, new ScriptedPurchasePrompt());
        // Must be set before the purchase is delivered. Answering Complete settles it without a
        // call to ConfirmPendingPurchase.
        listener.Answer = PurchaseProcessingResult.Complete;

        store.InitiatePurchase("gem.small");
        host.Step();

        Assert.Equal(["purchased gem.small"], listener.Heard);
        Assert.Empty(store.UnconfirmedPurchases);
    }

    [Fact]
    public void The_purchase_window_says_it_is_a_test_and_its_buttons_answer()
    {
        using var host = new HeadlessHost();
        var (store, listener) = Started(host, new DevelopmentStoreWindow.Prompt(host.Engine));

        store.InitiatePurchase("gem.small");
        host.Step();
        // The step has put the window in the tree under the persistent root, where it can be
        // searched like any other node.
        var window = host.Engine.Scenes.PersistentRoot.FindChild<DevelopmentStoreWindow>()!;
        var texts = window.FindChildren<Label>().Select(l => l.PlainText).ToList();
        Assert.Contains(DevelopmentStoreWindow.NoPaymentText, texts);
        Assert.Contains("gem.small", texts);
        // While the window waits for a click the listener has heard nothing.
        Assert.Empty(listener.Heard);

        window.FindChildren<Button>().Single(b => b.Name == "Cancel").Click();
        // Leaves frames for the answer to reach the listener and for the window to leave the tree.
        host.Step(2);

        Assert.Equal(["failed gem.small UserCancelled"], listener.Heard);
        Assert.Null(host.Engine.Scenes.PersistentRoot.FindChild<DevelopmentStoreWindow>());
    }

    [Fact]
    public void A_store_switched_off_never_initialises()
    {
        using var host = new HeadlessHost();
        // Switched off before Initialize, so start-up itself fails: the listener hears the reason
        // and the store stays uninitialised.
        var store = new DevelopmentStore(host.Engine, new ScriptedPurchasePrompt()) { Unavailable = true };
        var listener = new RecordingStoreListener();
        store.Initialize(Ids, listener);
        host.Step();

        Assert.Equal(["init failed StoreUnavailable"], listener.Heard);
        Assert.False(store.IsInitialized);
    }
}
