/*
 * Runs gacha draws and shop purchases against the harness's service and checks what the player
 * pays, what is granted and counted, and what reaches the stored tables. Charts supplies a small
 * set of items, draws and products, and the constructor then loads the player and the mail, shop,
 * gacha and quest state, so a test starts with 100000 crystal and nothing bought. Draws report
 * through a callback that Pulls reads after settling the service. Stored rows are read only after
 * SaveAll, because a purchase changes the game state before it is saved.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

public class ShopAndGachaOperationTests : ServiceBookTest
{
    private const int Gems = 100, Sale = 99, Mileage = 31, MailProduct = 4, Free = 5, PaidMail = 6;

    // The equipment the shipped equipment table draws, so every outcome can be granted.
    internal static object[] DrawnEquipment() =>
        Enumerable.Range(1, 3).SelectMany(part => Enumerable.Range(1, 8).Select(n => (object)new { dataId = part * 100 + n, itemType = 3, itemSubType = part, maxCount = 100000 })).ToArray();

    /// <summary>
    /// Item 1 arrives as the player's gold and item 2 as crystal, so a costRefId of 2 is a price in
    /// crystal. A pull costs 50 and earns one mileage. The test draws use only gachaType 1, so the
    /// other three rows carry a placeholder file id.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>([new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 }, new { dataId = Mileage, itemType = 2, maxCount = 100000 }, .. DrawnEquipment()])
        .Add<InAppData>()
        .Add<QuestData>()
        .Add<GachaData>(new { dataId = 1, gachaType = 1, level = 1, needExp = 0, gachaFileId = "gacha_equip_1", costType = 1, costRefId = 2, costRefValue = 50, rewardType = 2, rewardRefId = Mileage, rewardRefValue = 1 },
            new { dataId = 2, gachaType = 2, level = 1, gachaFileId = "x" }, new { dataId = 3, gachaType = 3, level = 1, gachaFileId = "x" },
            new { dataId = 4, gachaType = 4, level = 1, gachaFileId = "x" })
        .Add<ShopData>(
            new { dataId = 1, category = 2, costType = 1, costRefId = 2, costRefValue = Gems, rewardTypes = "1", rewardRefIds = "1", rewardRefValues = "10" },
            new { dataId = 2, category = 2, costType = 1, costRefId = 2, costRefValue = Sale, rewardTypes = "1", rewardRefIds = "1", rewardRefValues = "1" },
            new { dataId = 3, category = 2, costType = 1, costRefId = 2, costRefValue = 1, mileageId = Mileage, mileageValue = 7, rewardTypes = "1", rewardRefIds = "1", rewardRefValues = "1" },
            new { dataId = MailProduct, category = 2, isIap = true, isPost = true, rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "300" },
            new { dataId = Free, category = 2, rewardTypes = "1", rewardRefIds = "1", rewardRefValues = "1" },
            new { dataId = PaidMail, category = 3, isPost = true, costType = 1, costRefId = 2, costRefValue = 500, rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "300" });

    public ShopAndGachaOperationTests()
    {
        // The player has to exist before its row is read into it, and the purchases and draws
        // below need the shop, gacha, rate and quest state loaded from here.
        Game.player = new Player(Game);
        Game.player.Initalize(StoredRow(ServerTableName.UserGameInfo, new Dictionary<string, object> { ["crystal"] = 100000 }));
        Game.InitCostumePostList("[]");
        Game.InitShop("[]");
        Game.InitGachaData("[]");
        Game.InitGachaRateTable(Service.Backend.GetGachaTableList());
        Game.InitQuest("[]");
    }

    private int Crystal => Game.player.crystal;

    /// <summary>
    /// Sums the counts of the results the callback receives. The service is settled before the sum
    /// is returned, and -1 means the callback never ran, which is how a refused draw shows.
    /// </summary>
    private int Pulls(int count, int bonus, bool nonCost = false)
    {
        int outcomes = -1;
        Game.PlayGacha(GachaType.Equip, count, bonus, false, nonCost, (results, _) => outcomes = (int)results.Sum(r => r.count));
        Service.Settle();
        return outcomes;
    }

    [Fact]
    public void Ten_paid_and_one_bonus_pull_draw_eleven_pay_ten_and_grant_ten_mileage()
    {
        Assert.Equal(11, Pulls(10, 1));
        // Only the ten paid pulls cost and earn: 10 x 50 = 500 crystal and 10 mileage, while the
        // draw count, the items and the quest condition include the bonus pull and reach 11.
        Assert.Equal(100000 - 500, Crystal);
        Assert.Equal(10, Game.inventory.GetItemCount(Mileage));
        Assert.Equal(11, Game.gacha.GetPlayGachaCount(GachaType.Equip));
        Assert.Equal(11, Game.inventory.items.Values.Where(i => i.Type == ItemType.Equipment).Sum(i => i.TotalCount));
        Assert.Equal(11, Game.GetConditionValue(QuestConditionType.GachaPlayCount, 1));
        SaveAll();
        Assert.Equal(11, StoredRowList(ServerTableName.UserGachaInfo).Single(r => r.GetProperty("gachaType").GetInt32() == 1).GetProperty("count").GetInt32());

        // An advertisement draw pays nothing and still earns its mileage.
        Assert.Equal(1, Pulls(1, 0, nonCost: true));
        // Crystal stays at 99500, and the mileage goes from 10 to 11.
        Assert.Equal((100000 - 500, 11), (Crystal, Game.inventory.GetItemCount(Mileage)));
    }

    [Fact]
    public void An_unaffordable_draw_changes_nothing()
    {
        // Leaves 1040 crystal, so one pull at 50 ends at 990. The next spend leaves 40, less than
        // one pull, so the draw is refused, its callback stays silent and the count remains 1.
        Game.player.UseCristal(Crystal - 1040);
        Assert.Equal(1, Pulls(1, 0));
        Assert.Equal(990, Crystal);
        Game.player.UseCristal(Crystal - 40);
        Assert.Equal(-1, Pulls(1, 0));
        Assert.Equal((40, 1), (Crystal, Game.gacha.GetPlayGachaCount(GachaType.Equip)));
    }

    [Fact]
    public void Ten_thousand_pulls_follow_the_shipped_table()
    {
        var table = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "server", "probability", "gacha_equip_1.json")))!.AsArray();
        // 1000 draws of 10 make the 10000 pulls. They are free of cost because 100000 crystal
        // would pay for only 2000.
        for (int k = 0; k < 1000; k++)
            Game.PlayGacha(GachaType.Equip, 10, 0, false, true, null);
        Service.Settle();
        // Dividing by the sum turns the percents into probabilities whatever they add up to.
        double total = table.Sum(r => (double)r!["percent"]!);
        foreach (var row in table)
        {
            int id = (int)row!["rewardRefId"]!;
            double p = (double)row["percent"]! / total;
            double expected = 10000 * p, sigma = Math.Sqrt(10000 * p * (1 - p));
            // The draws are random, so five standard deviations are allowed either way, plus one
            // for very rare rows. With p = 0.01, 100 are expected, sigma is about 9.95 and roughly
            // 49 to 151 pass. An item never drawn counts as 0.
            Assert.InRange(Game.inventory.GetItem(id)?.TotalCount ?? 0, expected - 5 * sigma - 1, expected + 5 * sigma + 1);
        }
    }

    /// <summary>
    /// The paid amounts are 3 x 100 x 0.75 = 225, then 99 x 0.5 = 49.5 with the fraction dropped to
    /// 49, and 2 x 100 = 200 without a sale.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0.25f, 225)]
    [InlineData(2, 1, 0.5f, 49)]
    [InlineData(1, 2, 0f, 200)]
    public void A_purchase_pays_count_times_the_sale_price(int product, int count, float saleRate, int paid)
    {
        int before = Crystal;
        int finished = 0;
        Game.BuyItem(product, count, (c, _) => finished = c, saleRate);
        Assert.Equal((count, paid), (finished, before - Crystal));
        Assert.Equal(count, Game.shop.GetShopData(product)!.BuyCount);
    }

    [Fact]
    public void A_purchase_the_player_cannot_pay_grants_nothing_and_does_not_count()
    {
        int finished = 0;
        // With 150 crystal, two at 100 each are refused as a whole rather than cut down to one,
        // and no shop row appears. Of the two single purchases the first leaves 50 and the second
        // is refused, so the callback runs once in all.
        Game.player.UseCristal(Crystal - 150);
        Game.BuyItem(1, 2, (_, _) => finished++);
        Assert.Null(Game.shop.GetShopData(1));

        Game.BuyItem(1, 1, (_, _) => finished++);
        Game.BuyItem(1, 1, (_, _) => finished++);
        Assert.Equal((1, 50, "10", 1), (finished, Crystal, Game.player.gold.ToString(), Game.shop.GetShopData(1)!.BuyCount));
    }

    [Fact]
    public void The_mileage_of_a_product_comes_once_per_purchase()
    {
        Game.BuyItem(3, 5, null);
        Service.Settle();
        // Five units in one purchase give 7 mileage, not 35, while the gold reward is multiplied
        // by the count.
        Assert.Equal(7, Game.inventory.GetItemCount(Mileage));
        Assert.Equal("5", Game.player.gold.ToString());
    }

    [Fact]
    public void A_first_purchase_gives_the_product_one_row_stored_with_the_purchase()
    {
        int finished = 0;
        // The second purchase comes before any save, so it must reuse the row the first one
        // created. The third follows a save and must update the stored row instead of adding
        // another.
        Game.BuyItem(1, 1, (_, _) => finished++);
        Game.BuyItem(1, 1, (_, _) => finished++);
        Assert.Equal((2, 100000 - 200, 2), (finished, Crystal, Game.shop.GetShopData(1)!.BuyCount));
        SaveAll();
        Game.BuyItem(1, 1, (_, _) => finished++);
        SaveAll();
        var row = Assert.Single(StoredRowList(ServerTableName.UserShopInfo));
        Assert.Equal(3, row.GetProperty("buyCount").GetInt32());
        Assert.Equal(100000 - 300, StoredRowList(ServerTableName.UserGameInfo).Single().GetProperty("crystal").GetInt32());
    }

    [Theory]
    // A store product was paid at the store; one priced in crystal is paid before it is mailed.
    [InlineData(MailProduct, 0)]
    [InlineData(PaidMail, 500)]
    public void A_mail_product_is_delivered_only_through_its_mail(int product, int paid)
    {
        var finished = new List<int>();
        // The callback reports a count of 0 and no rewards, because the 300 crystal wait in the
        // mail. The crystal check confirms they were not credited as well.
        Game.BuyItem(product, 1, (c, r) => { finished.Add(c); Assert.Empty(r); });
        Assert.Equal([0], finished);
        Assert.Equal(100000 - paid, Crystal);
        Assert.Equal(300, Assert.Single(Game.uCostumPostList.Values).items.Single().itemCount);
        Assert.Equal(1, Game.shop.GetShopData(product)!.BuyCount);
        SaveAll();
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));
    }

    [Fact]
    public void A_free_product_logs_its_first_purchase_only()
    {
        Game.BuyItem(Free, 1, null);
        // Settling after each purchase lets its log reach the service before the logs are counted.
        Service.Settle();
        Game.BuyItem(Free, 1, null);
        Service.Settle();
        Assert.Equal(1, ((IServiceAdmin)Service.Library.Service).ReadLogs().Count(l => l.Title == "BuyItem"));
    }
}
