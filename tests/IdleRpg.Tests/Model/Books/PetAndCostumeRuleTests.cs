/*
 * Checks the rules behind the pet and costume screens: level cost, skill tab, skill values,
 * expedition price, progress and rewards, and which product sells a costume. Most are static
 * functions on Pet, Shop and Costumes that work from chart rows and arguments. Those that need an
 * owned pet get it from Owned, which goes through Game.pet. The reward tests replace
 * GameRandom.Source before they draw, so their results depend on how many random values the draw
 * takes and in which order.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

/// <summary>The pet and costume rules the screens ask, on small charts that show the cases the shipped ones lack.</summary>
public class PetAndCostumeRuleTests : ServiceBookTest
{
    /// <summary>
    /// Box serves as item id, sub type and random group at once, which links the box item to the
    /// row it is opened with. Wide is the pet whose unit cost is int.MaxValue.
    /// </summary>
    private const int Treat = 25, Box = 5008, Wide = 2;

    /// <summary>
    /// The ids are chosen to collide: 51 and 510 are both the beginning of 5101, and items 3101 and
    /// 3111 share one costumeId. The main reward has rate 1 for the box and 0 for the treat, so
    /// treats come from the sub rewards alone. Each opened box gives 7 of item 23.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<ItemData>(
            new { dataId = Treat, itemType = 2, maxCount = int.MaxValue },
            new { dataId = 2, itemType = 1 },
            new { dataId = 23, itemType = 2, maxCount = int.MaxValue },
            new { dataId = Box, itemType = 8, itemSubType = Box },
            new { dataId = 51, itemType = 7, itemSubType = 1 }, new { dataId = 5101, itemType = 7, itemSubType = 1 },
            new { dataId = 3101, itemType = 7, itemSubType = 2, costumeId = 3101 }, new { dataId = 3111, itemType = 7, itemSubType = 2, costumeId = 3101 },
            new { dataId = 3102, itemType = 7, itemSubType = 2, costumeId = 3102 })
        .Add<RandomData>(new { dataId = 1, randomGroupId = Box, resultType = 2, resultRefId = 23, resultCount = 7, resultRate = 1f })
        .Add<PetData>(
            new { dataId = 1, maxLevel = 10, levelupCostType = 2, levelupCostRefId = Treat, levelupCostRefValue = 100 },
            new { dataId = Wide, maxLevel = 100, levelupCostType = 2, levelupCostRefId = Treat, levelupCostRefValue = int.MaxValue })
        .Add<PetStatsData>()
        .Add<PetGradeData>(
            new { dataId = 102, petId = 1, grade = 2, skillSetIds = "301", skillMaxLevels = "3" },
            new { dataId = 103, petId = 1, grade = 3, skillSetIds = "301;302", skillMaxLevels = "5;2" })
        .Add<PetAdventureData>(new
        {
            dataId = 102, petId = 1, grade = 2,
            mainRewardTypes = "8;2", mainRewardRefIds = $"{Box};{Treat}", mainRewardCounts = "2;5", mainRewardRates = "1;0",
            subRewardTypes = "2;8", subRewardRefIds = $"{Treat};{Box}", subRewardCounts = "1;1", subRewardRates = "1;1", subRewardMaxCounts = "3;2",
        })
        .Add<ShopData>(
            new { dataId = 401, category = 4, rewardTypes = "7", rewardRefIds = "5101", rewardRefValues = "1" },
            new { dataId = 402, category = 4, rewardTypes = "2;7", rewardRefIds = "23;51", rewardRefValues = "5;1" });

    /// <summary>
    /// Puts a pet into the book and sets level and grade directly, at no cost. The book is created
    /// on first use, so a test may call this with or without its own InitPet.
    /// </summary>
    private PetGameData Owned(int petId, int level = 0, int grade = 1)
    {
        if (Game.pet is null)
            Game.InitPet("[]");
        Game.pet!.AddPetData(petId, null);
        var pet = Game.pet.GetPetData(petId)!;
        pet.SetLevel(level);
        pet.SetGrade(grade);
        return pet;
    }

    [Theory]
    [InlineData(1, 0, 100L)]
    [InlineData(1, 9, 1_000L)]
    [InlineData(Wide, 5, 6L * int.MaxValue)]
    public void The_next_level_costs_the_unit_times_the_next_level_as_a_64_bit_count(int petId, int level, long expected)
    {
        // At level 9 the price is 100 times 10. At level 5 the second pet costs 6 times
        // 2147483647, or 12884901882, which an int multiplication would overflow before the result
        // is widened.
        Assert.Equal(expected, Owned(petId, level).NextLevelCost().count);
    }

    // The tab shows the pet's grade row from grade 3, else grade 2's; they are open to an owned pet of that grade.
    [Theory]
    [InlineData(false, 1, 2, false)]
    [InlineData(true, 1, 2, false)]
    [InlineData(true, 2, 2, true)]
    [InlineData(true, 3, 3, true)]
    public void The_skill_tab_shows_the_grade_row_from_grade_three_else_grade_twos(bool owned, int grade, int shownGrade, bool open)
    {
        // Needed here because the case without a pet does not go through Owned.
        Game.InitPet("[]");
        var pet = owned ? Owned(1, 0, grade) : null;
        // The row is chosen even for no pet or a grade 1 pet, so the tab can show grade 2's skills
        // while they are closed.
        var row = Pet.SkillGradeRow(1, pet)!;
        Assert.Equal((shownGrade, open), (row.grade, Pet.SkillsOpen(pet, row)));
    }

    // A percentage except a passive blessing-duration row (35, seconds); two decimals, halves to the even neighbour.
    [Theory]
    [InlineData(false, 1, 0.1f, 0.02f, 3, 14f)]
    [InlineData(false, 1, 0.1f, 0.02f, 0, 8f)]
    [InlineData(true, 35, 2f, 0.5f, 3, 3f)]
    [InlineData(false, 35, 2f, 0.5f, 3, 300f)]
    [InlineData(true, 35, 0.125f, 0f, 1, 0.12f)]
    [InlineData(true, 35, 0.375f, 0f, 1, 0.38f)]
    public void A_skill_description_value(bool passive, int skillType, float value, float incr, int level, float expected)
    {
        // Level 1 is the base value and each further level adds the increment: 0.1 + 2 * 0.02 is
        // 0.14, shown as 14. Level 0 is not clamped and lies one step below the base, 0.08 or 8.
        // Skill type 35 stays in seconds when passive and is multiplied by 100 otherwise, hence 3
        // against 300.
        var row = new SkillLevelData { skillType = skillType, skillValue = value, incrSkillValue = incr };
        Assert.Equal(expected, Pet.SkillArgument(row, passive, level));
    }

    [Theory]
    [InlineData(7 * 3600 + 59 * 60 + 30, 9_600L)]
    [InlineData(30, 20L)]
    [InlineData(60, 40L)]
    [InlineData(0, 0L)]
    public void Finishing_an_expedition_costs_twenty_and_twenty_per_whole_minute_left(int secondsLeft, long crystal)
    {
        // 7:59:30 has 479 whole minutes, so 20 + 479 * 20 = 9600. The base of 20 still applies
        // below one minute, but nothing is charged once no time is left.
        Assert.Equal(crystal, Pet.FinishPrice(TimeSpan.FromSeconds(secondsLeft)));
    }

    [Fact]
    public void The_expedition_bar_runs_from_zero_at_the_start_to_one_at_the_end()
    {
        // The argument is the time left, not the time spent, measured against the full eight
        // hours.
        Assert.Equal((0f, 0.5f, 1f), (Pet.Progress(TimeSpan.FromHours(8)), Pet.Progress(TimeSpan.FromHours(4)), Pet.Progress(TimeSpan.Zero)));
    }

    // The main reward is a box of two: opened into two draws. The sub rewards: 1 to 3 treats and 1 to 2 boxes,
    // each count drawn from its count to its cap, both included; a box count is opened into as many draws.
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0.5f, 2, 1)]
    [InlineData(1f, 3, 2)]
    public void Expedition_rewards_open_their_boxes_and_draw_counts_up_to_the_cap_included(float roll, int treats, int boxes)
    {
        Game.InitPet("[]");
        var row = DataManager.i.GetData<PetAdventureData>(102)!;
        // The values are used up in the order of the draws, and the two rolls must land on the two
        // sub reward counts. An added or removed draw in DrawAdventureRewards shifts them. At 0.5
        // the treats are 1 + 0.5 * 2 = 2, and the boxes 1 + 0.5, truncated to 1.
        GameRandom.Source = new ScriptedRandom(0f, 0f, 0f, 0f, roll, 0f, roll, 0f);
        var rewards = Game.pet.DrawAdventureRewards(row);

        Assert.DoesNotContain(rewards, r => r.type == ItemType.Random);
        Assert.Equal(treats, rewards.Where(r => r.id == Treat).Sum(r => r.count));
        // Two draws from the main box plus one for each sub box; they stay separate entries of 7
        // and are not merged.
        Assert.Equal(2 + boxes, rewards.Count(r => r.id == 23 && r.count == 7));
    }

    [Fact]
    public void A_sub_rewards_count_is_drawn_evenly_between_its_count_and_its_cap()
    {
        Game.InitPet("[]");
        var row = DataManager.i.GetData<PetAdventureData>(102)!;
        // A fixed seed gives the same tally in each run, so the bounds below cannot fail by
        // chance.
        GameRandom.Source = new SeededRandomSource(7);
        var counts = new Dictionary<long, int>();
        for (int run = 0; run < 4000; run++)
        {
            long n = Game.pet.DrawAdventureRewards(row).Where(r => r.id == Treat).Sum(r => r.count);
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }
        // From 1 to 3 truncated: 1 and 2 each about half, 3 only on the cap itself.
        Assert.Equal([1L, 2L], counts.Keys.Where(k => counts[k] > 40).Order());
        // With 4000 runs the share of an even split strays by about 0.008, so this band is some
        // five times as wide on each side.
        Assert.InRange(counts[1] / 4000f, 0.46f, 0.54f);
    }

    [Fact]
    public void A_costume_is_sold_by_the_first_product_that_lists_it_as_a_whole_entry()
    {
        // Product 401 comes first and its "5101" contains 51, so a text search would return it.
        // The ids have to be compared entry by entry, including the second one in "23;51".
        Assert.Equal(402, Shop.ProductOf(51)?.dataId);
        Assert.Equal(401, Shop.ProductOf(5101)?.dataId);
        // 510 is part of 5101 but no entry of its own.
        Assert.Null(Shop.ProductOf(510));
    }

    [Fact]
    public void Weapon_looks_are_no_body_costumes_and_rows_of_one_look_are_one()
    {
        Assert.Equal([51, 5101], Costumes.BodyCostumes().Select(r => r.dataId));
        // 3111 has the same look as 3101 and is folded into it; the first row represents the look.
        Assert.Equal([3101, 3102], Costumes.WeaponLooks().Select(r => r.dataId));
    }

    [Fact]
    public void A_pet_levelled_and_promoted_before_its_first_row_is_stored_keeps_both()
    {
        // Level and grade change while the new pet still waits for its first save. The row must be
        // written with the current values, not those at the time it was added.
        Owned(1, level: 3, grade: 2);
        SaveAll();
        var row = Assert.Single(StoredRowList(ServerTableName.UserPetInfo));
        Assert.Equal((3, 2), (row.GetProperty("level").GetInt32(), row.GetProperty("grade").GetInt32()));
    }
}
