/*
 * Simulates a consumable store whose purchases survive a restart. Initialize registers products
 * and the listener, InitiatePurchase checks the request and asks the prompt, and Decided turns the
 * answer into a delivery or a failure. A completed purchase enters the pending list and its file
 * before the listener sees it, and leaves both only on confirmation. Outcomes pass through the
 * platform queue instead of running inside the caller's request.
 */
using System.Text.Json;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The store on a desktop: no money moves. A purchase asks the player through <see cref="IPurchasePrompt"/>
/// (the window says plainly that it is a test), and a completed purchase is kept in a file until the game
/// confirms it, so a purchase whose grant never happened is delivered again at the next start.
/// </summary>
public sealed class DevelopmentStore : IStore, IStoreController, IStoreExtensions
{
    public const string PendingFileName = "dev-store-pending.json";

    private readonly EngineCore engine;
    private readonly PlatformQueue queue;
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    /// <summary>
    /// In-memory copy of the pending file: read once in the constructor and written back after each
    /// change.
    /// </summary>
    private readonly List<PendingPurchase> pending;
    private IStoreListener? listener;
    /// <summary>
    /// Store id of the purchase awaiting an answer, or null. There is one slot for the whole store,
    /// so an open prompt holds back purchases of other products too.
    /// </summary>
    private string? purchasing;
    private long transactionCount;

    public DevelopmentStore(EngineCore engine, IPurchasePrompt prompt)
    {
        this.engine = engine;
        Prompt = prompt;
        queue = PlatformQueue.Of(engine);
        PendingPath = Path.Combine(engine.App.DataDirectory, PendingFileName);
        // ReadPending uses PendingPath, so the path must be set first.
        pending = ReadPending();
    }

    public IPurchasePrompt Prompt { get; set; }

    /// <summary>The price text of a product; a test price that names no real currency amount.</summary>
    public Func<string, string> PriceText { get; set; } = _ => "TEST 0";

    /// <summary>When set, the store never initialises (no store account on this machine).</summary>
    public bool Unavailable { get; set; }

    public string PendingPath { get; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<StoreProduct> Products => products.Values.ToList();

    public IReadOnlyList<string> UnconfirmedPurchases => pending.Select(p => p.StoreId).ToList();

    public void InitializeServices(string environment, Action<string?> done)
    {
        string? error = string.IsNullOrWhiteSpace(environment) ? "the store environment has no name" : null;
        queue.Post(() => done(error));
    }

    public void Initialize(IEnumerable<string> consumableIds, IStoreListener storeListener)
    {
        ArgumentNullException.ThrowIfNull(storeListener);
        listener = storeListener;
        // Copied now because the queued work runs later, when the caller's sequence may have
        // changed.
        var ids = consumableIds.ToList();
        queue.Post(() =>
        {
            if (Unavailable)
            {
                storeListener.OnInitializeFailed(StoreInitFailure.StoreUnavailable, "the development store is switched off");
                return;
            }
            if (ids.Count == 0)
            {
                storeListener.OnInitializeFailed(StoreInitFailure.NoProductsAvailable, "no product ids were registered");
                return;
            }
            Register(ids);
            // Set before the listener is told, so it can start a purchase from within
            // OnInitialized.
            IsInitialized = true;
            storeListener.OnInitialized(this, this);
            // Purchases a previous run completed but never confirmed come back now.
            foreach (var p in pending.ToList())
                if (products.TryGetValue(p.StoreId, out var product))
                {
                    // Products are created anew each run, so the saved transaction id is put back
                    // before delivery. The loop walks a copy because Deliver may remove the entry.
                    // A purchase whose product isn't registered stays pending.
                    product.TransactionId = p.TransactionId;
                    Deliver(product);
                }
        });
    }

    public StoreProduct? GetProduct(string storeId) => products.GetValueOrDefault(storeId);

    public void InitiatePurchase(string storeId)
    {
        // An unknown id gets a temporary product with no price, so the failure report has one to
        // carry; it is not added to the registered products.
        var product = products.GetValueOrDefault(storeId) ?? new StoreProduct(storeId, "");
        if (!IsInitialized || listener is null)
        {
            Fail(product, PurchaseFailureReason.StoreNotReady, "the store is not initialised");
            return;
        }
        if (!products.ContainsKey(storeId))
        {
            Fail(product, PurchaseFailureReason.ProductUnavailable, "no such product is registered");
            return;
        }
        // A product that was delivered but not confirmed is refused here until
        // ConfirmPendingPurchase removes its entry.
        if (purchasing != null || pending.Any(p => p.StoreId == storeId))
        {
            Fail(product, PurchaseFailureReason.PurchasePending, "a purchase of this product is not settled yet");
            return;
        }
        purchasing = storeId;
        Prompt.Ask(product, decision => queue.Post(() => Decided(product, decision)));
    }

    private void Decided(StoreProduct product, PurchaseDecision decision)
    {
        // Freed before any listener call, so the listener may start another purchase while
        // handling this outcome.
        purchasing = null;
        switch (decision)
        {
            case PurchaseDecision.Complete:
                // The counter tells apart purchases made at the same clock tick; it starts again
                // at 1 in each run, where the ticks differ.
                product.TransactionId = $"DEV.{engine.Clock.UtcNow.Ticks}.{++transactionCount}";
                pending.Add(new PendingPurchase(product.StoreId, product.TransactionId));
                // Saved before delivery: if the game stops or the listener throws while granting,
                // the entry is still on disk for the next start.
                WritePending();
                Deliver(product);
                break;
            case PurchaseDecision.Decline:
                FailNow(product, PurchaseFailureReason.PaymentDeclined, "the test payment was declined");
                break;
            // Cancel and any value not listed above count as a cancellation.
            default:
                FailNow(product, PurchaseFailureReason.UserCancelled, "the player closed the purchase window");
                break;
        }
    }

    private void Deliver(StoreProduct product)
    {
        // The listener is set by then, as both paths here need an earlier Initialize. Any answer
        // but Complete leaves the purchase pending until the game confirms it itself.
        var answer = listener!.ProcessPurchase(product);
        if (answer == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(product);
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Matches by product, not by transaction id. Confirming a product with nothing pending
        // removes nothing and skips the file write.
        int removed = pending.RemoveAll(p => p.StoreId == product.StoreId);
        product.TransactionId = "";
        if (removed > 0)
            WritePending();
    }

    public void FetchAdditionalProducts(IEnumerable<string> consumableIds, Action onSuccess, Action<StoreInitFailure> onFailed)
    {
        var ids = consumableIds.ToList();
        queue.Post(() =>
        {
            // An empty id list is reported as such even when the store is also uninitialised.
            if (!IsInitialized || ids.Count == 0)
            {
                onFailed(ids.Count == 0 ? StoreInitFailure.NoProductsAvailable : StoreInitFailure.StoreUnavailable);
                return;
            }
            Register(ids);
            onSuccess();
        });
    }

    private void Register(IEnumerable<string> ids)
    {
        // Known ids are skipped, which keeps their product object, its transaction id and the
        // price text from first registration.
        foreach (var id in ids)
            if (!string.IsNullOrEmpty(id) && !products.ContainsKey(id))
                products[id] = new StoreProduct(id, PriceText(id));
    }

    /// <summary>
    /// For refusals made during the caller's own request; code already running from the queue uses
    /// FailNow directly.
    /// </summary>
    private void Fail(StoreProduct product, PurchaseFailureReason reason, string message) =>
        queue.Post(() => FailNow(product, reason, message));

    private void FailNow(StoreProduct product, PurchaseFailureReason reason, string message)
    {
        // Happens when a purchase is tried before Initialize was ever called.
        if (listener is null)
        {
            Log.Warning($"development store: purchase of {product.StoreId} failed ({reason}) with no listener");
            return;
        }
        listener.OnPurchaseFailed(product, new PurchaseFailure(product.StoreId, reason, message));
    }

    // ---- the purchases kept until confirmed ----

    private sealed record PendingPurchase(string StoreId, string TransactionId);

    /// <summary>
    /// A missing file or a JSON null gives an empty list, and entries without a store id are
    /// dropped.
    /// </summary>
    private List<PendingPurchase> ReadPending()
    {
        if (!File.Exists(PendingPath))
            return new List<PendingPurchase>();
        try
        {
            return JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllText(PendingPath))?
                .Where(p => !string.IsNullOrEmpty(p.StoreId)).ToList() ?? new List<PendingPurchase>();
        }
        catch (JsonException e)
        {
            // Keep the unreadable file aside rather than lose a purchase silently.
            var aside = PendingPath + ".corrupt";
            // A copy, so the unreadable file also stays in place until the next WritePending
            // replaces it.
            File.Copy(PendingPath, aside, overwrite: true);
            Log.Error($"{PendingPath}: unreadable ({e.Message}); kept as {aside}");
            return new List<PendingPurchase>();
        }
    }

    private void WritePending()
    {
        // Written beside the real file and then moved over it, so a failure during the write
        // leaves the previous list intact.
        var temp = PendingPath + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(pending));
        File.Move(temp, PendingPath, overwrite: true);
    }
}
