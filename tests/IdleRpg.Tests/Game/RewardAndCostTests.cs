/*
 * Checks how GameManager grants rewards, merges reward lists, and checks and takes prices. Each
 * test starts with 500 gold, 30 crystal, 30 hon and an empty inventory, over the item chart built
 * in Charts. Results are read from three places: the balances and stacks, the granted list filled
 * by the onAddReward callback, and the service's log. Grants that write to the service are settled
 * before its log is read.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>Granting rewards, merging reward lists and paying prices, over the embedded service.</summary>
public class RewardAndCostTests : ServiceBookTest
{
    private readonly List<RewardData> granted = new();

    /// <summary>
    /// These balances are the baseline of the expected numbers in the tests, so changing one means
    /// reworking the inline data too.
    /// </summary>
    public RewardAndCostTests()
    {
        Game.player = new Player(GameManager.i!);
        Game.player.Initalize("[{\"inDate\":\"p\",\"gold\":\"500\",\"crystal\":30,\"hon\":30}]");
        Game.inventory = new Inventory(GameManager.i!);
        Game.onAddReward = granted.Add;
    }

    /// <summary>
    /// Grades and subtypes are picked for the tests that branch on them, such as 320, 327, 422 and
    /// 424. Item 701 carries a level row worth 0.1 attack, which shows up only when the costume
    /// stats are rebuilt.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(
            new { dataId = 1, itemType = 1 },
            new { dataId = 2, itemType = 1 },
            new { dataId = 3, itemType = 2, grade = 1, maxCount = 1000 },
            new { dataId = 4, itemType = 1 },
            new { dataId = 23, itemType = 2, grade = 1, maxCount = int.MaxValue },
            new { dataId = 100, itemType = 2, grade = 1, maxCount = 1 },
            new { dataId = 301, itemType = 3, itemSubType = 1, grade = 1, maxCount = 10 },
            new { dataId = 302, itemType = 3, itemSubType = 1, grade = 1, maxCount = 10 },
            new { dataId = 320, itemType = 3, itemSubType = 1, grade = 20, maxCount = 10 },
            new { dataId = 327, itemType = 3, itemSubType = 1, grade = 27, maxCount = 10 },
            new { dataId = 422, itemType = 3, itemSubType = 4, grade = 22, maxCount = 10 },
            new { dataId = 424, itemType = 3, itemSubType = 4, grade = 24, maxCount = 10 },
            new { dataId = 701, itemType = 7, maxCount = 1, isLevelUp = true, maxLevel = 5 },
            new { dataId = 800, itemType = 8, itemSubType = 12, maxCount = 100 })
        .Add<ItemLevelData>(new { dataId = 1, itemId = 701, effectType = 2, abilltyType = 1, abilltyValue = 0.1f, incrValue = 0f });

    /// <summary>
    /// Places a stack that already has a row id and a count, without going through a grant, so
    /// neither the callback nor the reward log is touched.
    /// </summary>
    private InvenItem Own(int id, int count) =>
        Game.inventory.SetItem(id, new UserInvenData { inDate = "r" + id, count = count });

    /// <summary>
    /// Returns the log data as JSON text, so exact comparisons depend on property order and on
    /// numbers being written as strings.
    /// </summary>
    private List<string> Logged(string title) =>
        ((IServiceAdmin)Service.Library.Service).ReadLogs().Where(l => l.Title == title).Select(l => l.Data.ToJsonString()).ToList();

    [Theory]
    [InlineData(ItemType.Resource, 1, 70L, "570", 30, 30, 0, true)]
    [InlineData(ItemType.Resource, 2, 5L, "500", 35, 30, 0, true)]
    [InlineData(ItemType.Resource, 4, 7L, "500", 30, 37, 0, true)]
    [InlineData(ItemType.Resource, 3, 9L, "500", 30, 30, 0, true)]
    [InlineData(ItemType.Material, 23, 6L, "500", 30, 30, 6, true)]
    [InlineData(ItemType.Random, 800, 1L, "500", 30, 30, 0, false)]
    [InlineData(ItemType.NONE, 23, 1L, "500", 30, 30, 0, false)]
    [InlineData((ItemType)9, 23, 1L, "500", 30, 30, 0, false)]
    [InlineData(ItemType.Ticket, 23, 1L, "500", 30, 30, 0, false)]
    public void A_reward_lands_where_its_kind_is_held(ItemType type, int id, long count, string gold, int crystal, int hon, int stack, bool raised)
    {
        // Resource ids 1, 2 and 4 go to gold, crystal and hon. Id 3 changes none of them but still
        // raises the callback. The box and the three kinds that cannot be granted here leave the
        // balances alone and raise nothing.
        Game.SetReward(new RewardData(type, id, count));
        Service.Settle();

        Assert.Equal((gold, crystal, hon), (Game.player.gold.ToString(), Game.player.crystal, Game.player.hon));
        Assert.Equal(stack, Game.inventory.GetItemCount(23));
        Assert.False(Game.inventory.HasItem(800));
        Assert.Equal(raised ? 1 : 0, granted.Count);
    }

    [Fact]
    public void A_crystal_grant_past_the_32_bit_range_saturates_instead_of_wrapping()
    {
        // Five billion is beyond the int maximum of 2,147,483,647. A plain cast would wrap to
        // 705,032,704 and look like a valid balance.
        Game.SetReward(new RewardData(ItemType.Resource, 2, 5_000_000_000L));
        Assert.Equal(int.MaxValue, Game.player.crystal);
    }

    [Fact]
    public void Merging_keys_by_id_keeps_the_first_kind_and_orders_by_kind_grade_and_id()
    {
        // Id 301 comes as Equipment with 2 and later as Material with 5, which must merge to 7
        // under the first kind. Id 1 adds 10 to the long maximum and has to stop there instead of
        // overflowing.
        var input = new List<RewardData>
        {
            new(ItemType.Equipment, 302, 1), new(ItemType.Equipment, 301, 2), new(ItemType.Material, 3, 4),
            new(ItemType.Resource, 1, 10), new(ItemType.Material, 301, 5), new(ItemType.Resource, 1, long.MaxValue),
        };

        var merged = Game.GrouppingRewards(input);

        Assert.Equal(
            [(ItemType.Resource, 1, long.MaxValue), (ItemType.Material, 3, 4L), (ItemType.Equipment, 301, 7L), (ItemType.Equipment, 302, 1L)],
            merged.Select(r => (r.type, r.id, r.count)));
        Assert.All(merged, r => Assert.NotNull(r.tableData));
        // The merged 301 holds 7 while the input entry still holds 2, so the caller's rewards are
        // left unchanged.
        Assert.Equal(2, input[1].count);
    }

    [Theory]
    [InlineData(ItemType.Material, 23, 3L, 1_000_000_000, false)]
    [InlineData(ItemType.Material, 23, 2L, 1_000_000_000, true)]
    [InlineData(ItemType.Resource, 1, 3L, 1_000_000_000, true)]
    [InlineData(ItemType.Resource, 1, 3L, 1_000_000_001, false)]
    [InlineData(ItemType.Resource, 2, 31L, 1, false)]
    [InlineData(ItemType.Resource, 3, 1000L, 1000, true)]
    [InlineData(ItemType.Material, 3, 1L, 1, false)]
    [InlineData(ItemType.NONE, 1, 0L, 1, false)]
    [InlineData(ItemType.Ticket, 1, 1L, 1, false)]
    public void A_price_is_affordable_only_when_every_unit_is_held(ItemType type, int id, long unit, int count, bool affordable)
    {
        // Holds the largest possible stack. Three units of 1,000,000,000 exceed it, and an int
        // product would wrap to a negative price that any stack covers.
        Own(23, int.MaxValue);
        // Together with the starting 500 this makes exactly 3,000,000,000 gold, so three units of
        // 1,000,000,000 just fit and three of 1,000,000,001 are 3 too many.
        Game.player.AddGold(new BigNumber(3_000_000_000L - 500));
        Assert.Equal(affordable, Game.CheckCost(new CostData(type, id, unit), count));
    }

    [Theory]
    [InlineData(ItemType.Resource, 2, 50L, 30, 30, 10)]
    [InlineData(ItemType.Resource, 4, 50L, 30, 30, 10)]
    [InlineData(ItemType.Resource, 2, 30L, 0, 30, 10)]
    [InlineData(ItemType.Resource, 4, 12L, 30, 18, 10)]
    [InlineData(ItemType.Material, 23, 11L, 30, 30, 10)]
    [InlineData(ItemType.Material, 23, 4L, 30, 30, 6)]
    [InlineData(ItemType.Resource, 3, 99L, 30, 30, 10)]
    public void A_payment_never_drives_a_balance_or_stack_below_zero(ItemType type, int id, long unit, int crystal, int hon, int stack)
    {
        // A price above the balance is refused whole, not paid in part: 50 crystal against 30
        // leaves 30, and 11 pieces against 10 leave 10. An exact price of 30 leaves 0.
        Own(23, 10);
        Game.UseCost(new CostData(type, id, unit), 1);
        Assert.Equal((crystal, hon, stack), (Game.player.crystal, Game.player.hon, Game.inventory.GetItemCount(23)));
    }

    [Fact]
    public void The_profile_floors_gold_and_hon_at_zero_itself()
    {
        // Called directly, the player's own methods do take a partial payment: 30 less 50 and 500
        // less 900 both end at 0. Keeping an unaffordable payment from emptying the balance is
        // thus up to UseCost.
        Game.player.UseHon(50);
        Game.player.UseGold(new BigNumber(900));
        Assert.Equal((0, "0"), (Game.player.hon, Game.player.gold.ToString()));
    }

    [Theory]
    [InlineData(327, true, false)]
    [InlineData(320, false, false)]
    [InlineData(422, true, true)]
    [InlineData(424, true, false)]
    public void Equipment_grants_are_logged_and_rebuild_costumes_by_grade(int id, bool logs, bool rebuildsCostumes)
    {
        // The costume is owned and cached before the grant, but its 0.1 attack is not yet in the
        // stats. A value of 0.1 afterwards shows the grant rebuilt them, as for 422, while 424 is
        // logged without a rebuild.
        Own(701, 1);
        Game.inventory.SetCache(ItemType.Costume);

        Game.SetReward(new RewardData(ItemType.Equipment, id, 1));
        Service.Settle();

        Assert.Equal(1, Game.inventory.GetItemCount(id));
        Assert.Single(granted);
        Assert.Equal(logs ? 1 : 0, Logged("SetReward").Count(l => l.Contains($"\"id\":\"{id}\"")));
        Assert.Equal(rebuildsCostumes ? 0.1f : 0f, Game.characterData.costumeStats.atk, 5);
    }

    [Fact]
    public void The_red_crystal_is_logged_and_the_buff_item_raises_its_five_notices_after_its_stack()
    {
        // Each notice records whether item 100 is held at that moment. A notice raised before the
        // stack was added would read False and fail the comparison, which also fixes the order of
        // the five.
        var notices = new List<string>();
        foreach (var stat in new[] { CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed, CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.IncrGainGold })
            CharacterData.OnStatsChange[stat] = () => notices.Add(stat + ":" + Game.inventory.HasItem(100));
        try
        {
            Game.SetRewards([new RewardData(ItemType.Material, 3, 2), new RewardData(ItemType.Material, 100, 1)]);
            Service.Settle();
        }
        finally
        {
            // The handlers sit in a static table, so they are cleared even when the test fails, or
            // they would go on firing in later tests.
            CharacterData.OnStatsChange.Clear();
        }

        Assert.Equal(["AtkSpeed:True", "MoveSpeed:True", "ATK:True", "HP:True", "IncrGainGold:True"], notices);
        // The list must match in full, so item 100 leaves no log although it was granted in the
        // same call.
        Assert.Equal(["{\"id\":\"3\",\"count\":\"2\"}"], Logged("SetReward"));
        Assert.Equal(2, granted.Count);
    }

    [Fact]
    public void Held_amounts_give_gold_up_to_the_32_bit_limit()
    {
        Own(23, 8);
        // The result is the amount held, not how many times the price could be paid. An item never
        // owned gives 0.
        Assert.Equal(8, Game.GetCostCount(new CostData(ItemType.Material, 23, 1)));
        Assert.Equal(0, Game.GetCostCount(new CostData(ItemType.Material, 3, 1)));
        Assert.Equal(30, Game.GetCostCount(new CostData(ItemType.Resource, 2, 1)));
        Assert.Equal(500, Game.GetCostCount(new CostData(ItemType.Resource, 1, 1)));
        // A balance of a trillion does not fit the int result, so it is reported as the int
        // maximum.
        Game.player.AddGold(new BigNumber(1e12));
        Assert.Equal(int.MaxValue, Game.GetCostCount(new CostData(ItemType.Resource, 1, 1)));
        Assert.False(Game.isCheckADPass());
    }
}
