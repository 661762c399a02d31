namespace IdleRpg.Engine.Platform;

/// <summary>The handle to an initialised store: products, purchases, confirmations and product refreshes.</summary>
public interface IStoreController
{
    /// <summary>The registered product, or null.</summary>
    StoreProduct? GetProduct(string storeId);

    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts a purchase; the outcome arrives through the listener.</summary>
    void InitiatePurchase(string storeId);

    /// <summary>Settles the purchase in hand of that product; it may be bought again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);

    /// <summary>Registers the ids again (new ones are added); the answer arrives in the frame loop.</summary>
    void FetchAdditionalProducts(IEnumerable<string> consumableIds, Action onSuccess, Action<StoreInitFailure> onFailed);
}
