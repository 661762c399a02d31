/*
 * Connects the game to the platform store and passes the store's answers on through callback
 * fields. Start sets up the store services, while Initalize with product ids registers this object
 * as listener; OnInitialized then supplies the controller that the product, purchase, confirm and
 * fetch methods need. A purchase goes from PurchaseClicked through the store to ProcessPurchase,
 * and ends with ConfirmPendingPurchase.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Platform;
using IdleRpg.Engine;

namespace IdleRpg.Server;

/// <summary>
/// The game's gateway to the app store for paid, consumable products. A completed purchase is answered as
/// pending and handed to <see cref="OnPurchaseProcessingResult"/>; it is settled only when the game, having
/// granted it, calls <see cref="ConfirmPendingPurchase"/>.
/// </summary>
public class IAPManager : MonoSingleton<IAPManager>, IStoreListener
{
    public string environment = "production";

    /// <summary>
    /// Callbacks run at the moment of the event and are not replayed, so a handler set afterwards
    /// misses it.
    /// </summary>
    public Action? OnInitializedEvent;
    public Action? OnFetchAdditionalProducts;
    public Action<string>? OnPurchaseProcessingResult;
    public Action<string>? OnPurchaseFailedCallback;

    public IStoreController? controller;
    public IStoreExtensions? extensions;

    /// <summary>The consumable ids the store was configured with.</summary>
    public IReadOnlyList<string>? builder;

    public string[] productIds = [];

    /// <summary>
    /// Uses the store of the engine this node belongs to, and the current engine's only when it has
    /// none.
    /// </summary>
    private IStore Store => PlatformServices.Of(Engine ?? EngineCore.Current).Store;

    public override void Initalize() { }

    public override void Reset() { }

    protected override void Start()
    {
        Store.InitializeServices(environment, error =>
        {
            if (error != null)
                Log.Error("IAPManager services: " + error);
        });
    }

    public void Initalize(string[] productIds)
    {
        // Keeps the caller's array, which FetchAdditionalProducts reads later, whereas builder is
        // a separate list copy.
        this.productIds = productIds;
        builder = productIds.ToList();
        Store.Initialize(builder, this);
    }

    /// <summary>
    /// Both fields are filled together by OnInitialized. Until then GetProductData returns null,
    /// and purchase, confirm and fetch calls return without doing anything.
    /// </summary>
    public bool isInitalize() => controller != null && extensions != null;

    public StoreProduct? GetProductData(string productId) => isInitalize() ? controller!.GetProduct(productId) : null;

    public void PurchaseClicked(string productId)
    {
        if (isInitalize())
            controller!.InitiatePurchase(productId);
    }

    public void ConfirmPendingPurchase(string productId)
    {
        if (!isInitalize())
            return;
        // An id for which the controller returns no product is skipped silently.
        if (controller!.GetProduct(productId) is { } product)
            controller.ConfirmPendingPurchase(product);
    }

    public void FetchAdditionalProducts()
    {
        if (!isInitalize())
            return;
        controller!.FetchAdditionalProducts(productIds,
            () =>
            {
                Log.Info("Fetched successfully!");
                OnFetchAdditionalProducts?.Invoke();
            },
            reason => Log.Info("Fetching failed for the specified reason: " + reason));
    }

    /// <summary>"IAPManager OnPurchaseFailed : {transaction id},{reason}".</summary>
    public static string FailureText(StoreProduct product, PurchaseFailureReason reason) =>
        "IAPManager OnPurchaseFailed : " + product.TransactionId + "," + reason;

    // ---- the store's listener ----

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure failure) =>
        OnPurchaseFailedCallback?.Invoke(FailureText(product, failure.Reason));

    public void OnInitializeFailed(StoreInitFailure reason, string? message) =>
        Log.Error("IAPManager OnInitializeFailed : " + reason + (message != null ? " " + message : ""));

    /// <summary>
    /// Answers Pending whether or not a handler is set, so a purchase nobody handled is not settled
    /// here. The handler runs before the store receives this answer.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        OnPurchaseProcessingResult?.Invoke(product.StoreId);
        return PurchaseProcessingResult.Pending;
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        // Stored before the event, so its handlers can already look up products or start a
        // purchase.
        this.controller = controller;
        this.extensions = extensions;
        OnInitializedEvent?.Invoke();
    }
}
