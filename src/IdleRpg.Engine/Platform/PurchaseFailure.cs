namespace IdleRpg.Engine.Platform;

/// <summary>A failed purchase: the product, the reason and a message for the log.</summary>
public sealed record PurchaseFailure(string StoreId, PurchaseFailureReason Reason, string Message);
