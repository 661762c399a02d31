namespace IdleRpg.Engine.Platform;

/// <summary>One consumable product as the store knows it: its id, the price text shown, and the purchase in hand.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string storeId, string priceText)
    {
        ArgumentException.ThrowIfNullOrEmpty(storeId);
        StoreId = storeId;
        PriceText = priceText ?? "";
    }

    public string StoreId { get; }

    /// <summary>The localised price, as shop buttons show it.</summary>
    public string PriceText { get; internal set; }

    /// <summary>The store's id of the purchase in hand (completed, not yet confirmed); "" when there is none.</summary>
    public string TransactionId { get; internal set; } = "";

    public override string ToString() => $"{StoreId} ({PriceText})";
}
