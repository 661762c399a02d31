namespace IdleRpg.Engine.Platform;

/// <summary>Why the store could not start or refresh its products.</summary>
public enum StoreInitFailure
{
    StoreUnavailable,
    NoProductsAvailable,
}
