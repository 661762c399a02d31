/*
 * Buys the same product twice, each time as the callback of a watched advertisement, then checks
 * the crystals, the purchase record and that no exception was raised.
 */
using IdleRpg.Core;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

/// <summary>A product priced in advertisements over the shipped shop and the embedded service: watched, then bought.</summary>
public class AdPricedProductTests
{
    private const int FreeCrystals = 207;

    [Fact]
    public void The_free_crystals_are_bought_after_each_watched_advertisement_and_their_record_is_stored()
    {
        using var g = new HeadlessGame(seed: 17);
        var product = DataManager.i.GetData<ShopData>(FreeCrystals)!;
        Assert.Equal(ItemType.AD, product.costType);
        int crystal = g.Game.player.crystal;
        var bought = new List<int>();

        for (int watch = 1; watch <= 2; watch++)
        {
            // The next advertisement loads once the last one closed.
            g.Host.StepSeconds(2);
            // The purchase runs only from the advertisement's callback, and its own callback fills
            // the list, so a new entry proves both happened.
            AdManager.i!.ShowAD(() => g.Game.BuyItem(FreeCrystals, 1, (count, _) => bought.Add(count)), null);
            Assert.True(g.Runner.RunUntil(() => bought.Count == watch, 30), "the advertisement was watched and the product bought");
        }

        Assert.Equal([1, 1], bought);
        // Two purchases of one unit each bring 30 crystals apiece.
        Assert.Equal(crystal + 60, g.Game.player.crystal);
        var record = g.Game.shop.GetShopData(FreeCrystals)!;
        Assert.Equal(2, record.BuyCount);
        // A filled InDate marks the record as a stored row.
        Assert.NotEqual("", record.InDate);
        Assert.Empty(g.Host.Exceptions);
    }
}
