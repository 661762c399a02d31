/*
 * Turns store callbacks into short lines of text in the order they come, so a test can compare a
 * whole exchange with one list.
 */
using IdleRpg.Engine.Platform;

namespace IdleRpg.Engine.Tests.Platform;

/// <summary>Writes down what the store tells it; answers purchases with <see cref="Answer"/>.</summary>
internal sealed class RecordingStoreListener : IStoreListener
{
    public List<string> Heard { get; } = new();
    public IStoreController? Controller { get; private set; }
    /// <summary>
    /// Pending by default, which leaves a purchase unconfirmed until a test confirms it or sets
    /// another answer beforehand.
    /// </summary>
    public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Pending;

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Controller = controller;
        Heard.Add("initialised");
    }

    /// <summary>
    /// Only the reason is kept; the message is dropped.
    /// </summary>
    public void OnInitializeFailed(StoreInitFailure reason, string? message) => Heard.Add("init failed " + reason);

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        Heard.Add("purchased " + product.StoreId);
        return Answer;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure failure) => Heard.Add($"failed {product.StoreId} {failure.Reason}");
}
