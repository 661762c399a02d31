/*
 * Checks what the game pays for time spent away: gold and item drops of the last stage, worked out
 * at 20 rolls a minute. The constructor builds two stages with known rates, a player at stage 7, a
 * 20 % drop bonus and the popup texts. A test then fixes the dice with Rolls, sets the pause time
 * with AwayFor and calls SetRestReward, which grants the rewards and shows the popup.
 * GetRestRewards is tested on its own, as it only returns the batch.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>The offline reward of the time since the last save, fought at the last stage reached.</summary>
public class RestRewardTests : GameStateTest
{
    private static GameManager game => GameManager.i!;

    // Every roll gives the same value and is counted.
    private sealed class CountingRandom(float roll) : IRandomSource
    {
        /// <summary>
        /// Lets a test tell a drop that was rolled and missed from one that was never rolled.
        /// </summary>
        public int Calls;

        /// <summary>
        /// Scales the roll and cuts off the fraction: 0.99 with a limit of 10 gives 9. The roll
        /// must stay below 1, or the exclusive limit would be reached.
        /// </summary>
        public int Next(int maxExclusive) { Calls++; return (int)(roll * maxExclusive); }

        public int Next(int minInclusive, int maxExclusive) { Calls++; return minInclusive + (int)(roll * (maxExclusive - minInclusive)); }

        public double NextDouble() { Calls++; return roll; }

        public float Range(float minInclusive, float maxInclusive) { Calls++; return minInclusive + roll * (maxInclusive - minInclusive); }
    }

    public RestRewardTests()
    {
        // The restReward lists of a stage are parallel, split by semicolons: in stage 7 the second
        // entry is type 2, item 25, one piece, rate 0.05. With the 0.2 bonus its rates become
        // 1.08, 0.06 and 0.06. Box 800 has subtype 12, the group id of the one RandomData row,
        // which yields one item 24.
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<ItemData>(
                new { dataId = 1, itemType = 1 },
                new { dataId = 23, itemType = 2, maxCount = int.MaxValue },
                new { dataId = 24, itemType = 2, maxCount = int.MaxValue },
                new { dataId = 25, itemType = 2, maxCount = int.MaxValue },
                new { dataId = 96, itemType = 2, maxCount = 1 },
                new { dataId = 800, itemType = 8, itemSubType = 12, maxCount = 100 })
            .Add<RandomData>(new { dataId = 1, randomGroupId = 12, resultType = 2, resultRefId = 24, resultCount = 1, resultRate = 1f })
            .Add<StageData>(new
            {
                dataId = 7, restRewardGold = 5,
                restRewardItemTypes = "2;2;8", restRewardItemsRefIds = "23;25;800", restRewardItemsCount = "2;1;1",
                restRewardItemRate = "0.9;0.05;0.05",
            }, new
            {
                dataId = 8, restRewardGold = 10,
                restRewardItemTypes = "2", restRewardItemsRefIds = "24", restRewardItemsCount = "3", restRewardItemRate = "1",
            })
            .Load();
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":7}]");
        game.characterData = new CharacterData(GameManager.i!);
        game.characterData.buffStats.SetAbillty(new AbilltyData((int)CharacterStatsType.IncrDropItem, 0.2f));
        foreach (int id in new[] { 23, 24, 25, 800 })
            game.inventory.SetItem(id, new UserInvenData { inDate = "r" + id });
        CommonPopupCanvas.Add(Host);
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["rest reward"] = "{0} min, {1} kinds", ["Maximum rest time"] = "up to {0} h" },
        });
        Localization.CurrentLanguage = "en";
    }

    public override void Dispose()
    {
        // The language and tables are static state, so they are reset before the host goes, or
        // they would carry over into later tests.
        Localization.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Installs the fixed dice as the game's global source. It has to run before the reward is
    /// computed, and the returned object holds the roll count.
    /// </summary>
    private CountingRandom Rolls(float roll)
    {
        var random = new CountingRandom(roll);
        GameRandom.Source = random;
        return random;
    }

    /// <summary>
    /// Dates the pause back from the test clock in the text form the player record stores.
    /// </summary>
    private void AwayFor(int seconds) => game.player.pauseDateTime = InvariantText.ToMoment(Clock.Now.AddSeconds(-seconds));

    private UIRewardPopup? Popup
    {
        get
        {
            // One frame must pass before the popup is looked up. An inactive popup counts as none.
            Host.Step();
            return UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true } popup ? popup : null;
        }
    }

    [Theory]
    [InlineData(599, 0)]
    [InlineData(600, 10)]
    [InlineData(2 * 86400, 1440)]
    public void Time_away_counts_from_ten_minutes_up_to_a_day(int seconds, int minutes)
    {
        var random = Rolls(0.99f);
        AwayFor(seconds);

        game.SetRestReward();

        // One second short of ten minutes pays nothing. 600 seconds are 200 rolls, so 1000 gold
        // and 400 of item 23. Two days are cut to 1440 minutes, or 28,800 rolls.
        int rolls = minutes * 20;
        Assert.Equal(InvariantText.Format(5 * minutes * 20), game.player.gold.ToString());
        Assert.Equal(2 * rolls, game.inventory.GetItemCount(23));
        // The sure drop (0.9 x 1.2 = 1.08) is never rolled; the two 6 % drops are rolled once each per roll.
        Assert.Equal(2 * rolls, random.Calls);
        Assert.Equal(minutes > 0, Popup != null);
    }

    [Fact]
    public void The_gold_doubling_item_doubles_gold_only()
    {
        Rolls(0.99f);
        game.inventory.SetItem(Defines.GOLD_X2, new UserInvenData { inDate = "r96" });
        AwayFor(600);

        game.SetRestReward();

        // Ten minutes are 200 rolls of 5 gold, 1000 in all, doubled to 2000. The sure drop stays
        // at 2 x 200 = 400.
        Assert.Equal("2000", game.player.gold.ToString());
        Assert.Equal(400, game.inventory.GetItemCount(23));
    }

    [Fact]
    public void A_box_among_the_drops_is_opened_and_the_popup_counts_what_arrived()
    {
        // A roll of 0 lets each drop succeed, so each of the 28,800 rolls in the capped day also
        // brings an item 25 and a box.
        Rolls(0f);
        AwayFor(3 * 86400);

        game.SetRestReward();

        // The boxes are gone and their contents have become 28,800 of item 24. The popup therefore
        // lists four kinds, gold included, with 24 in place of 800.
        Assert.Equal(0, game.inventory.GetItemCount(800));
        Assert.Equal(28_800, game.inventory.GetItemCount(24));
        Assert.Equal(28_800, game.inventory.GetItemCount(25));
        Assert.Equal("1,440 min, 4 kinds\nup to 24 h", Popup!.uiDesc.Text);
        Assert.Equal([1, 23, 24, 25], Popup.datas.Select(r => r.id));
    }

    // The fast reward's batch is six hours of the same rewards, granted by the caller.
    [Theory]
    [InlineData(0.25f, true, 180_000)]
    [InlineData(0.25f, false, 90_000)]
    [InlineData(0f, true, 144_000)]
    public void Six_hours_of_rest_pay_the_gain_factor_times_the_stage_gold_times_7200_and_every_sure_drop_7200_times(float gain, bool doubled, long gold)
    {
        Rolls(0.99f);
        game.player.SetStageId(8);
        game.characterData.buffStats.SetAbillty(new AbilltyData((int)CharacterStatsType.IncrGainGold, gain));
        if (doubled)
            game.inventory.SetItem(Defines.GOLD_X2, new UserInvenData { inDate = "r96" });

        // Six hours are 360 x 20 = 7200 rolls of 10 gold, or 72,000. A gain of 0.25 makes that
        // 90,000, and the doubling item 180,000.
        var batch = game.GetRestRewards(FastReward.RestMinutes);

        Assert.Equal([(Defines.GOLD_ID, gold), (24, 3L * 7200)], batch.Select(r => (r.id, r.count)));
        // Nothing has reached the player yet, because GetRestRewards only computes the batch.
        Assert.Equal("0", game.player.gold.ToString());
    }

    [Fact]
    public void A_player_never_saved_gets_nothing()
    {
        // An empty pause time means there is no moment to count from, so neither gold nor popup
        // may appear.
        game.player.pauseDateTime = "";
        game.SetRestReward();
        Assert.Equal("0", game.player.gold.ToString());
        Assert.Null(Popup);
    }
}
