/*
 * Checks what shop products give and record, and how the gacha kinds gain levels, pay rewards,
 * count advertisement pulls and look up rates. The constructor loads one hand-made chart set and a
 * new CharacterData, and xUnit runs it again for each test. Each test then builds its own Shop,
 * Gacha or GachaPlayData from rows written in place, and reads changes back through GetUpdateData
 * or serverData instead of a stored table. Most expected numbers follow from the needExp, loopExp
 * and reward columns of the GachaData rows.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class ShopAndGachaTests : GameStateTest
{
    private const int Box = 800, Stone = 23, Mileage = 30;
    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// A box leads to its contents by itemSubType = randomGroupId, here 12, whose single row always
    /// gives 4 Stone. For gacha kind 1 needExp is the pull count at which a level begins: 0, 100,
    /// 300 and 1000, with a loop reward per further 100. Product 4 and store entry 9 are there to
    /// be left out, and the rate rows are listed out of order on purpose of the lookup test.
    /// </summary>
    public ShopAndGachaTests()
    {
        new ChartSetBuilder()
            .Add<ItemData>(new { dataId = Stone, itemType = 2, maxCount = 1000 }, new { dataId = Box, itemType = 8, itemSubType = 12, maxCount = 100 })
            .Add<RandomData>(new { dataId = 1, randomGroupId = 12, resultType = 2, resultRefId = Stone, resultCount = 4, resultRate = 1f })
            .Add<ShopData>(
                new { dataId = 1, category = 3, rewardTypes = "1", rewardRefIds = "1", rewardRefValues = "2", mileageId = Mileage, mileageValue = 10 },
                new { dataId = 2, category = 3, rewardTypes = "8", rewardRefIds = "800", rewardRefValues = "1" },
                new { dataId = 3, category = 1, isIap = true, rewardTypes = "8", rewardRefIds = "800", rewardRefValues = "1" },
                new { dataId = 4, category = 11 })
            .Add<InAppData>(new { dataId = 3, googleProductName = "pack.box" }, new { dataId = 9, googleProductName = "pack.none" })
            .Add<GachaData>(
                new { dataId = 11, gachaType = 1, level = 1, needExp = 0, costType = 1, costRefId = 2, costRefValue = 1000, clearRewardType = 1, clearRewardRefId = 2, clearRewardRefValue = 10 },
                new { dataId = 12, gachaType = 1, level = 2, needExp = 100, clearRewardType = 1, clearRewardRefId = 2, clearRewardRefValue = 20 },
                new { dataId = 13, gachaType = 1, level = 3, needExp = 300, clearRewardType = 8, clearRewardRefId = Box, clearRewardRefValue = 2 },
                new { dataId = 14, gachaType = 1, level = 4, needExp = 1000, loopExp = 100, clearRewardType = 1, clearRewardRefId = 2, clearRewardRefValue = 40 },
                new { dataId = 21, gachaType = 2, level = 1, needExp = 0, loopExp = 50, clearRewardType = 1, clearRewardRefId = 2, clearRewardRefValue = 5 },
                new { dataId = 31, gachaType = 3, level = 1, needExp = 0, clearRewardType = 1, clearRewardRefId = 2, clearRewardRefValue = 5 },
                new { dataId = 41, gachaType = 4, level = 1, needExp = 0 })
            .Add<GachaRateData>(
                new { dataId = 1, gachaType = 1, level = 2, grade = 3, percent = 10f },
                new { dataId = 2, gachaType = 1, level = 1, grade = 2, percent = 90f },
                new { dataId = 3, gachaType = 1, level = 1, grade = 1, percent = 10f })
            .Load();
        // GetCostData reads its sale rates from this object's optionStats, so it has to exist
        // before a price is asked for.
        Game.characterData = new CharacterData(GameManager.i!);
    }

    [Fact]
    public void The_goods_for_several_units_multiply_the_rewards_and_add_the_mileage_once()
    {
        var shop = new Shop(GameManager.i!);
        shop.InitShopData("[]");
        var goods = shop.SetItem(1, new UserShopData()).GetRewardData(3);
        // Three units of 2 make 6, while the mileage stays at 10 however many units are bought.
        Assert.Equal([(ItemType.Resource, 1, 6L), (ItemType.Material, Mileage, 10L)], goods.Select(r => (r.type, r.id, r.count)));

        // Product 2 holds a box, which is opened on the spot: five units give five separate draws
        // of 4 Stone, not one sum. The same box in product 3, sold through the store, is handed
        // over closed as one reward of 5.
        var draws = shop.SetItem(2, new UserShopData()).GetRewardData(5);
        Assert.Equal(5, draws.Count);
        Assert.All(draws, r => Assert.Equal((Stone, 4L), (r.id, r.count)));
        var box = Assert.Single(shop.SetItem(3, new UserShopData()).GetRewardData(5));
        Assert.Equal((ItemType.Random, Box, 5L), (box.type, box.id, box.count));
    }

    [Fact]
    public void A_load_fills_the_sections_and_the_store_map_and_buying_writes_totals()
    {
        var shop = new Shop(GameManager.i!);
        shop.InitShopData("[]");
        // With no stored rows there are no purchase records, so GetShopData gives null until
        // SetItem makes one; the chart lookups work all the same.
        Assert.Empty(shop.itemDatas);
        Assert.Equal([1, 2], shop.GetDataByCategory(ShopCategory.Common).Select(r => r.dataId));
        Assert.False(shop.dataByCategory.ContainsKey((ShopCategory)11));
        Assert.Equal(3, shop.GetShopDataWithPurchaseId("pack.box").dataId);
        // Store entry 9 has no ShopData row of that id, so its product name gets no entry in the
        // map.
        Assert.False(shop.shopDataWithPurchaseId.ContainsKey("pack.none"));
        Assert.Null(shop.GetShopData(1));

        var item = shop.SetItem(1, new UserShopData());
        Assert.False(item.isSoldOut());
        // A record without dates answers with the present moment for both; the equality relies on
        // the test clock standing still.
        Assert.Equal(Clock.Now, item.GetExpireDate());
        Assert.Equal(Clock.Now, item.GetBuyExpireTime());
        // Buy takes the new total, not the amount added, hence BuyCount + 2; from 0 that stores 2.
        item.Buy(item.BuyCount + 2);
        item.SetBuyExpireTime(new DateTime(2026, 3, 12, 1, 2, 3));
        var changes = item.GetUpdateData();
        Assert.Equal((2, InvariantText.ToDayStamp(Clock.Now.Date), "2026-03-12 01:02:03"),
            (changes["buyCount"], changes["buyDate"], changes["expireDateTime"]));
        Assert.Equal(new DateTime(2026, 3, 12, 1, 2, 3), item.GetBuyExpireTime());
    }

    [Fact]
    public void A_new_player_has_four_kinds_at_level_one_with_their_advertisement_pulls()
    {
        var gacha = new Gacha(GameManager.i!);
        gacha.InitGachaData();
        // Advertisement pulls left for kinds 1 to 4.
        Assert.Equal([3, 1, 1, 0], Enumerable.Range(1, 4).Select(k => gacha.GetCurrentGachaTableData((GachaType)k).GetAdCount()));
        var equip = gacha.GetCurrentGachaTableData(GachaType.Equip);
        // maxExp is the needExp of level 2, the count where the next level begins.
        Assert.Equal((1, 0, 100), (equip.level, equip.exp, equip.maxExp));
        // True means nothing is waiting to be claimed, which also holds at level 1 although its
        // row names a reward.
        Assert.True(equip.isRewarded(out bool loop));
        Assert.False(loop);
        // None has no record and answers 0 instead of throwing.
        Assert.Equal(0, gacha.GetPlayGachaCount(GachaType.None));
    }

    /// <summary>
    /// A level begins exactly at its needExp: 99 is still level 1 and 100 is level 2. Counts far
    /// past the last row stay at level 4.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 4)]
    public void The_pull_count_picks_the_level(int count, int level)
    {
        var record = new GachaPlayData(GameManager.i!, new UserGachaData { gachaType = 1, count = count });
        Assert.Equal(level, record.level);
    }

    [Fact]
    public void Level_rewards_come_highest_first_once_and_loop_rewards_follow_the_total()
    {
        // A scripted source keeps the box draws independent of chance.
        GameRandom.Source = new ScriptedRandom(0f);
        var record = new GachaPlayData(GameManager.i!, new UserGachaData { gachaType = 1, count = 300 });
        Assert.False(record.isRewarded(out _));
        var rewards = record.SetReward();
        // Level 3's box opened into two draws, then level 2.
        Assert.Equal([(Stone, 4L), (Stone, 4L), (2, 20L)], rewards.Select(r => (r.id, r.count)));
        // Slot n - 1 holds n once level n has been paid; slot 0 stays 0 because level 1 pays
        // nothing.
        Assert.Equal([0, 2, 3, 0, 0, 0, 0, 0, 0, 0], record.GetLevelRewardCheckList());
        Assert.Empty(record.SetReward());

        // 1350 pulls reach level 4, and the first call pays only that level's 40. The loop rewards
        // need a call of their own: (1350 - 1000) / 100 gives 3, with 50 of the next 100 left
        // over.
        record.SetCount(1350);
        Assert.Equal(40L, Assert.Single(record.SetReward()).count);
        Assert.False(record.isRewarded(out bool loop));
        Assert.True(loop);
        Assert.Equal(3, record.SetReward().Count);
        Assert.Equal(3, record.serverData.loopRewardCount);
        Assert.Empty(record.SetReward());
        Assert.True(record.isRewarded(out _));
        Assert.Equal((50, 100), (record.GetLoopExp(), record.GetLoopMaxExp()));

        // Kind 3 has one level and no loopExp, so even 900 pulls earn nothing. Kind 2 loops from
        // its only level: 120 / 50 gives 2.
        var relic = new GachaPlayData(GameManager.i!, new UserGachaData { gachaType = 3, count = 900 });
        Assert.True(relic.isRewarded(out loop));
        Assert.False(loop);
        Assert.Empty(relic.SetReward());
        var soul = new GachaPlayData(GameManager.i!, new UserGachaData { gachaType = 2, count = 120 });
        Assert.Equal(2, soul.SetReward().Count);
    }

    [Fact]
    public void Advertisement_pulls_restart_each_day_and_the_sale_is_a_float_product()
    {
        var record = new GachaPlayData(GameManager.i!, new UserGachaData { gachaType = 1, adDate = InvariantText.ToDayStamp(Clock.Now.Date.AddDays(-1)), adCount = 3 });
        // All three pulls were used yesterday, so the count left is full again. Looking at it
        // changes nothing that would be saved; only AcceptAD writes the new day.
        Assert.Equal(3, record.GetAdCount());
        Assert.Empty(record.GetUpdateData());
        record.AcceptAD();
        Assert.Equal((InvariantText.ToDayStamp(Clock.Now.Date), 1), (record.GetUpdateData()["adDate"], record.GetUpdateData()["adCount"]));
        Assert.True(record.CheckADGacha());

        // An advertisement pull taken without a look at the count first still starts the new day at 1.
        var stale = new GachaPlayData(GameManager.i!, new UserGachaData { gachaType = 1, adDate = InvariantText.ToDayStamp(Clock.Now.Date.AddDays(-1)), adCount = 3 });
        stale.AcceptAD();
        Assert.Equal(1, stale.GetUpdateData()["adCount"]);

        Assert.Equal(1000L, record.GetCostData().count);
        // The general and the kind's own sale are added before they apply: 1000 x (1 - 0.3) = 700,
        // where one after the other would give 720.
        Game.characterData.optionStats.saleToAllGacha = 0.1f;
        Game.characterData.optionStats.SaleToGacha1 = 0.2f;
        Assert.Equal(700L, record.GetCostData().count);
    }

    [Fact]
    public void Probability_files_and_rate_tables()
    {
        var gacha = new Gacha(GameManager.i!);
        // The later entry for equip_1 wins, its id being read from a number as well as from text;
        // an entry without a file id gives 0.
        gacha.InitGachaRateInfo("""[{"probabilityName":"equip_1","selectedProbabilityFileId":"412"},{"probabilityName":"soul_1"},{"probabilityName":"equip_1","selectedProbabilityFileId":413}]""");
        Assert.Equal((413, 0), (gacha.GetGachaFileId("equip_1"), gacha.GetGachaFileId("soul_1")));
        gacha.InitGachaRateData();
        var level1 = gacha.GetGachaRateCollection(GachaType.Equip, 1);
        // Row 3, of grade 1, comes before row 2, of grade 2, the reverse of their chart order.
        Assert.Equal([3, 2], level1.gachaRates.Select(r => r.dataId));
        // Level 7 has no rate rows, so the collection of level 2, the highest present, answers for
        // it.
        Assert.Equal(2, gacha.GetGachaRateCollection(GachaType.Equip, 7).level);
    }
}
