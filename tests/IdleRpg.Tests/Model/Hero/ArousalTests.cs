/*
 * Follows a trial dungeon's clears into the heroine's arousal level, the option it grants and her
 * stat totals. The constructor loads the charts and the heroine; tests then supply dungeon
 * progress, either as stored rows through InitDungeonData or as a clear followed by UpdateArousal.
 * Results are read from game.characterArousal for levels and from Hero for slots, rewarded rows
 * and totals. ForgetChanges separates the set-up from the step under test where the change set is
 * checked.
 */
using IdleRpg.Core;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

// The attack ladder: level 1 (trial 11 at level 1) gives atk 0.25 and option 45 (move speed 0.25)
// into slot 0; level 2 gives atk 0.5 and no option. HP has no rows.
public class ArousalTests : HeroineTest
{
    /// <summary>
    /// Filled by the callback given to UpdateArousal, so an empty list means that the call granted
    /// no option.
    /// </summary>
    private readonly List<int> granted = new();

    public ArousalTests()
    {
        // Level 2 is entered before level 1, so the sorting test cannot pass on input order alone.
        Charts()
            .Add<CharacterArousalData>(
                new { dataId = 902, statsType = 1, level = 2, stageType = 11, addDefalutStatType = 1, addDefalutStatValue = 0.5f },
                new { dataId = 901, statsType = 1, level = 1, stageType = 11, addDefalutStatType = 1, addDefalutStatValue = 0.25f,
                      addRewardSlotIdx = 0, addRewardStatOptionId = 45 })
            .Add<DungeonData>(new { dataId = 11, stageType = 11, maxEnterCount = 1 })
            .Add<DungeonLevelData>(
                new { dataId = 111, stageType = 11, stageId = 1101, level = 1 },
                new { dataId = 112, stageType = 11, stageId = 1102, level = 2 })
            .Load();
        LoadGoldenHeroine();
    }

    [Fact]
    public void Ladders_sort_by_level_and_a_stat_without_rows_has_none()
    {
        var arousal = game.characterArousal;
        Assert.Equal([901, 902], arousal.dicTableData[CharacterStatsType.ATK].Select(r => r.dataId));
        // Two rows give 1 and no rows give -1: the result is the last row's zero-based position,
        // not the level written in it.
        Assert.Equal(1, arousal.GetMaxLevl(CharacterStatsType.ATK));
        Assert.Equal(-1, arousal.GetMaxLevl(CharacterStatsType.HP));
        Assert.Null(arousal.GetTableData(CharacterStatsType.ATK, 3));
    }

    [Fact]
    public void A_cleared_trial_reaches_its_level_grants_its_option_once_and_feeds_the_option_total()
    {
        // Loading the rows is enough to reach the level and grant the option; UpdateArousal has
        // not been called by the test yet.
        game.InitDungeonData("[{\"inDate\":\"d\",\"dungeonId\":11,\"level\":1,\"lastStageId\":1101}]");
        Assert.Equal(1, game.characterArousal.GetLevel(CharacterStatsType.ATK));
        Assert.Equal(0, game.characterArousal.GetLevel(CharacterStatsType.HP));
        Assert.Equal(45, Hero.GetOptionId(0));
        Assert.Equal(901, Hero.serverData.arousalRewardedIds[0]);
        Assert.Equal(901, game.GetTempData("arousalRewarded_0"));
        // Option 45, the preset's option 44 and the level's default stat.
        Assert.Equal((0.25f, 0.5f, 0.25f), (Hero.optionStats.moveSpeed, Hero.optionStats.criticalDamage, Hero.optionStats.atk));

        // Row 901 is already recorded as rewarded, so a second update must neither call back nor
        // mark a column.
        ForgetChanges();
        game.UpdateArousal(granted.Add);
        Assert.Empty(granted);
        Assert.Empty(Hero.GetUpdateData());
        Assert.Equal(1, game.characterArousal.GetLevel(CharacterStatsType.ATK));

        // Stage 1102 is trial level 2. The total becomes 0.5, not 0.25 + 0.5 = 0.75, because a
        // level's stat replaces the one below it. Row 902 carries no option, so the callback stays
        // silent.
        game.dungeon.ClearDungeon(StageType.ArousalDungeonForATK, 1102, "");
        game.UpdateArousal(granted.Add);
        Assert.Equal(2, game.characterArousal.GetLevel(CharacterStatsType.ATK));
        Assert.Equal(0.5f, Hero.optionStats.atk);
        Assert.Empty(granted);
    }

    [Fact]
    public void A_trial_level_without_a_matching_row_leaves_the_stat_at_zero()
    {
        // Level 7 matches neither row, and the ladder does not fall back to its highest one.
        game.InitDungeonData("[{\"inDate\":\"d\",\"dungeonId\":11,\"level\":7}]");
        Assert.Equal(0, game.characterArousal.GetLevel(CharacterStatsType.ATK));
        Assert.Equal(0, Hero.GetOptionId(0));
    }

    [Fact]
    public void An_arousal_slot_keeps_its_option_and_a_row_is_rewarded_once()
    {
        Assert.True(Hero.AddArousalReward(950, 3));
        // The row id alone decides: 950 is refused a second time even for another slot.
        Assert.False(Hero.AddArousalReward(950, 4));
        Hero.SetOption(3, 44);
        ForgetChanges();
        Hero.SetOption(3, 44);
        Assert.Empty(Hero.GetUpdateData());
        Assert.Equal(20, Hero.GetAllOptions().Count);
    }

    // The start-up load reads the dungeon rows before it creates the ladders.
    [Fact]
    public void Ladders_made_after_the_dungeon_book_follow_it()
    {
        game.InitDungeonData("[{\"inDate\":\"d\",\"dungeonId\":11,\"level\":2}]");
        // Dropping the ladders and creating them again puts their creation after the dungeon rows.
        // The new object has no progress of its own, so level 2 can only come from the dungeon
        // book.
        game.characterArousal = null!;
        game.InitCharacterArousal();
        Assert.Equal(2, game.characterArousal.GetLevel(CharacterStatsType.ATK));
        Assert.Equal(0.5f, Hero.optionStats.atk);
    }
}
