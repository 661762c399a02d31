namespace IdleRpg.Engine.Platform;

/// <summary>Asks the player about one purchase: the development store's window, or a script in tests.</summary>
public interface IPurchasePrompt
{
    void Ask(StoreProduct product, Action<PurchaseDecision> answer);
}
