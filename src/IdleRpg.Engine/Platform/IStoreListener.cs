namespace IdleRpg.Engine.Platform;

/// <summary>What the store tells the game; every call arrives in the frame loop.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    /// <summary>The message is null when the store gives none.</summary>
    void OnInitializeFailed(StoreInitFailure reason, string? message);

    /// <summary>A completed purchase, new or left unconfirmed by an earlier run.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailure failure);
}
