using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Game;

// Operations the start-up load calls whose books are still being built; each moves to its book's file.
public partial class GameManager
{
    /// <summary>Condition mail: the mail book that sends it is not built yet, so nothing is sent.</summary>
    public void CheckPostReward(OpenConditionType type) { }

    /// <summary>A completed store purchase: the shop's grant is not built yet, so the purchase stays pending.</summary>
    public void PurchaseItem(string productId) => Log.Warning("PurchaseItem: the shop cannot grant " + productId + " yet; the purchase stays pending");
}
