namespace IdleRpg.Engine.Platform;

/// <summary>Why a purchase did not complete; the names are the texts the game sees.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The player closed the purchase window.</summary>
    UserCancelled,

    /// <summary>The payment was refused.</summary>
    PaymentDeclined,

    /// <summary>The store is not initialised.</summary>
    StoreNotReady,

    /// <summary>No such product was registered.</summary>
    ProductUnavailable,

    /// <summary>Another purchase is open, or this product's last purchase is not confirmed yet.</summary>
    PurchasePending,
}
