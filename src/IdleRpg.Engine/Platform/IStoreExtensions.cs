namespace IdleRpg.Engine.Platform;

/// <summary>Store details beyond buying: the purchases completed but not yet confirmed.</summary>
public interface IStoreExtensions
{
    IReadOnlyList<string> UnconfirmedPurchases { get; }
}
