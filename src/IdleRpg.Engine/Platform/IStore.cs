namespace IdleRpg.Engine.Platform;

/// <summary>The phone's app store for consumable products.</summary>
public interface IStore
{
    /// <summary>Starts the store platform for an environment; done gets null, or the error text.</summary>
    void InitializeServices(string environment, Action<string?> done);

    /// <summary>Registers the consumable products and starts the store; the listener hears the outcome.</summary>
    void Initialize(IEnumerable<string> consumableIds, IStoreListener listener);
}
