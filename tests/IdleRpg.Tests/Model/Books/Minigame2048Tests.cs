/*
 * Exercises the 2048 minigame at two levels. The board tests build positions from text, move or
 * swipe them and compare the text read back, with no game state behind them. The event tests go
 * through Game2048, which logs in and loads empty player and event data, then start or end games
 * and look at costs, stored rows, logs and the ranking. Saves finish asynchronously, so Saved has
 * to run before anything stored is read.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

/// <summary>The 2048 board's moves, merges, spawns and end, and the event's costs, start refusals, rewards and ranking write.</summary>
public class Minigame2048Tests : ServiceBookTest
{
    private const int Event = 7, Coin = 7001, Star = 7002;
    private const string Month = "2026-03-01 00:00:00", MonthEnd = "2026-03-31 23:59:59";

    /// <summary>
    /// The cost columns are read side by side, one entry per game of the day: two free games, one
    /// for an ad, then 1000 of resource 2. Games past the fourth stay on the last entry.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<EventData>(new { dataId = Event, eventType = 7, startDate = Month, endDate = MonthEnd })
        .Add<MinigameEventData>(new
        {
            dataId = Event, rankKey = "minigame2048", mainCostItemId = Star,
            rewardItemTypes = "0;7", rewardItemsRefIds = "0;7001", rewardItemsCount = "0;5", rewardItemRate = "0.5;0.5",
            costItemTypes = "0;0;99;1", costItemsRefIds = "0;0;99;2", costItemsCount = "0;0;1;1000",
        })
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(new { dataId = 2, itemType = 1 }, new { dataId = Coin, itemType = 7, maxCount = 100000 }, new { dataId = Star, itemType = 7, maxCount = 1000 });

    private static readonly RewardData None = new(ItemType.NONE, 0, 0);

    // A board from four lines, top row first; "." is empty, a number a tile of that value.
    private static Minigame2048Board Board(params string[] rows)
    {
        // Text runs from the top down while the board's y runs upwards, so line r lands on y = 3 -
        // r. Each line needs four cells separated by spaces.
        var board = new Minigame2048Board();
        for (int r = 0; r < 4; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < 4; x++)
                if (cells[x] != ".")
                    board.Place(x, 3 - r, new Minigame2048Tile(LevelOf(int.Parse(cells[x])), None));
        }
        return board;
    }

    /// <summary>
    /// Levels count from 0 for a 2: the value 8 is 2 to the power 3, so level 2, and 131072 is
    /// level 16. Only powers of two from 2 up make sense here.
    /// </summary>
    private static int LevelOf(int value) => System.Numerics.BitOperations.Log2((uint)value) - 1;

    /// <summary>
    /// Reads the board back in the format Board takes, top row first, so positions can be compared
    /// as text.
    /// </summary>
    private static string[] Rows(Minigame2048Board board) =>
        Enumerable.Range(0, 4).Select(r => string.Join(' ', Enumerable.Range(0, 4).Select(x => board[x, 3 - r] is { } t ? InvariantText.Format(t.Value) : "."))).ToArray();

    /// <summary>
    /// A tile made by a merge does not merge again in the same move: "4 2 2 ." to the right ends as
    /// 4 4, not 8. Points are the values of the tiles made, so 2 2 2 2 gives 4 + 4 = 8. Two 131072
    /// tiles slide but stay apart, which gains nothing.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.Right, "2 2 2 2", ". . 4 4", 8)]
    [InlineData(SwipeDirection.Right, "4 2 2 .", ". . 4 4", 4)]
    [InlineData(SwipeDirection.Left, "2 . 2 4", "4 4 . .", 4)]
    [InlineData(SwipeDirection.Left, "8 8 16 .", "16 16 . .", 16)]
    [InlineData(SwipeDirection.Right, "131072 131072 . .", ". . 131072 131072", 0)]
    public void A_move_merges_each_tile_once_towards_its_side(SwipeDirection direction, string row, string after, int gained)
    {
        var board = Board(". . . .", row, ". . . .", ". . . .");
        var (_, points) = board.Move(direction, () => None);
        Assert.Equal(after, Rows(board)[1]);
        Assert.Equal(gained, points);
    }

    [Fact]
    public void Columns_move_up_and_down_the_same_way()
    {
        var board = Board("2 . . .", "2 . . .", "4 . . .", "4 . . .");
        // Upwards, the pair of 2s becomes 4 and the pair of 4s becomes 8; the new 4 stays a
        // separate tile. Downwards, the unequal 4 and 8 only slide.
        board.Move(SwipeDirection.Up, () => None);
        Assert.Equal(["4 . . .", "8 . . .", ". . . .", ". . . ."], Rows(board));
        board.Move(SwipeDirection.Down, () => None);
        Assert.Equal([". . . .", ". . . .", "4 . . .", "8 . . ."], Rows(board));
    }

    [Fact]
    public void Only_a_swipe_that_moved_a_tile_spawns_one_and_scores()
    {
        var board = Board(". . . .", ". . . .", ". . . .", "2 4 2 4");
        // The row already lies on the bottom edge and has no equal neighbours, so swiping down
        // moves nothing and the tile count stays at 4.
        var still = board.Swipe(SwipeDirection.Down, () => None, None);
        Assert.False(still.Moved);
        Assert.Null(still.Spawned);
        Assert.Equal(4, 16 - board.EmptyCells());

        // Upwards all four tiles travel without merging, so the fifth tile is the spawned one.
        var moved = board.Swipe(SwipeDirection.Up, () => None, None);
        Assert.True(moved.Moved);
        Assert.NotNull(moved.Spawned);
        Assert.Equal(5, 16 - board.EmptyCells());
    }

    /// <summary>
    /// The first swipe sets the score to twice the merged value: 512 stays below 800, 1024 passes
    /// it. The same roll of 0.2 then gives 0.2 * 8 = 1.6, cut to 1 and a 2, or 0.2 * 4 = 0.8, cut
    /// to 0 and a 4.
    /// </summary>
    [Theory]
    [InlineData(256, 2)]
    [InlineData(512, 4)]
    public void A_new_tile_is_a_4_twice_as_often_above_800_points(int merged, int value)
    {
        var board = new Minigame2048Board();
        board.Place(0, 0, new Minigame2048Tile(LevelOf(merged), None));
        board.Place(1, 0, new Minigame2048Tile(LevelOf(merged), None));
        // The swipe's spawn goes to (3, 3); the next one to (2, 3), its value rolled at 0.2: a 2 out of eight (1), a 4 out of four (0).
        GameRandom.Source = new ScriptedRandom(0.99f, 0.99f, 0.5f, 0.6f, 0.99f, 0.2f);
        board.Swipe(SwipeDirection.Left, () => None, None);
        Assert.Equal(merged * 2, board.Score);
        var spawned = board.Spawn(None)!.Value;
        Assert.Equal((2, 3, value), (spawned.X, spawned.Y, spawned.Tile.Value));
    }

    /// <summary>
    /// The first board is full with no equal neighbours. The next three each leave a move: equal
    /// tiles side by side, an empty cell, and two 8s one above the other. In the last, the
    /// neighbouring 131072 tiles do not count as a move because they cannot merge.
    /// </summary>
    [Theory]
    [InlineData(true, "2 4 2 4", "4 2 4 2", "2 4 2 4", "4 2 4 2")]
    [InlineData(false, "2 4 2 4", "4 2 4 2", "2 4 2 4", "4 2 4 4")]
    [InlineData(false, "2 4 2 4", "4 2 4 2", "2 4 2 4", "2 2 4 .")]
    [InlineData(false, "2 4 2 4", "4 2 4 2", "2 4 8 4", "4 2 8 2")]
    [InlineData(true, "2 4 2 4", "4 2 4 2", "2 4 2 4", "4 2 131072 131072")]
    public void The_game_is_over_only_when_no_move_is_left(bool over, string r0, string r1, string r2, string r3) =>
        Assert.Equal(over, Board(r0, r1, r2, r3).IsOver());

    [Fact]
    public void Rewards_of_merged_tiles_are_collected_and_tiles_left_on_the_board_keep_theirs()
    {
        var coin = new RewardData(ItemType.Event, Coin, 5);
        var board = new Minigame2048Board();
        board.Place(0, 0, new Minigame2048Tile(0, coin));
        board.Place(1, 0, new Minigame2048Tile(0, None));
        board.Place(3, 0, new Minigame2048Tile(3, coin));
        // The two level 0 tiles merge and the level 3 tile slides next to the result. The factory
        // hands the same coin to the merged tile, so a single collected entry shows that neither
        // the new tile's reward nor the sliding tile's is taken, and that the NONE reward is
        // skipped.
        var (steps, _) = board.Move(SwipeDirection.Left, () => coin);

        Assert.Equal([coin], board.Collected);
        var merge = Assert.Single(steps.OfType<Minigame2048Merge>());
        Assert.Same(coin, merge.Made.Reward);
        Assert.Equal((0, 0), (merge.X, merge.Y));
    }

    /// <summary>
    /// Player and event data must be loaded before GetEventInfo can supply the entry that Of wraps.
    /// </summary>
    private Minigame2048Event Game2048()
    {
        Service.Backend.isLogin = true;
        Game.InitPlayer("[]");
        Game.InitEventInfo("[]");
        return Minigame2048Event.Of(Game, Game.gameEvent.GetEventInfo(Event))!;
    }

    [Fact]
    public void The_days_games_step_through_the_cost_list_and_the_next_day_starts_free()
    {
        var game = Game2048();
        var seen = new List<(ItemType, long, int, int)>();
        Game.SetReward(new RewardData(ItemType.Resource, 2, 5000));
        for (int n = 0; n < 5; n++)
        {
            // Cost and entries are read before each start, so every tuple describes the game about
            // to begin. The pair counts within the current kind of cost: 0 and 1 of 2 free, 0 of 1
            // by ad, then 0 of 0 for the games paid by resource.
            var (used, of) = game.EntriesUsed();
            seen.Add((game.CurrentCost.type, game.CurrentCost.count, used, of));
            Assert.True(Game.StartMinigame2048(game));
        }
        Assert.Equal(
            [(ItemType.NONE, 0, 0, 2), (ItemType.NONE, 0, 1, 2), (ItemType.AD, 1, 0, 1), (ItemType.Resource, 1000, 0, 0), (ItemType.Resource, 1000, 0, 0)],
            seen);
        // Two of the five games cost 1000 each, which leaves 3000 of the 5000.
        Assert.Equal(3000, Game.GetCostCount(new CostData(ItemType.Resource, 2, 1)));

        // The same game object is kept over midnight, so the count has to start afresh without
        // reloading.
        Clock.NextDay(TimeSpan.FromHours(1));
        Assert.Equal(ItemType.NONE, game.CurrentCost.type);
        Assert.Equal((0, 2), game.EntriesUsed());
    }

    [Fact]
    public void A_started_game_is_counted_and_saved_at_once_so_giving_it_up_keeps_it_counted()
    {
        var game = Game2048();
        SaveAll();
        Assert.True(Game.StartMinigame2048(game));
        // Nothing but waiting happens between the start and the read, so the start itself must
        // have asked for the save.
        Saved();
        var row = Assert.Single(StoredRowList(ServerTableName.UserEventInfo), r => r.GetProperty("eventId").GetInt32() == Event);
        Assert.Contains("\"gameCount\":1", row.GetProperty("eventData").GetString());
        Assert.Equal(1, game.EntriesUsed().Used);
    }

    [Fact]
    public void An_item_priced_game_the_player_cannot_pay_is_neither_counted_nor_paid()
    {
        var game = Game2048();
        // Two free games and the ad game use up the entries that need no resource; the fourth asks
        // for 1000 that was not granted here.
        for (int n = 0; n < 3; n++)
            Game.StartMinigame2048(game);
        Assert.False(game.CanPay());
        Assert.False(Game.StartMinigame2048(game));
        Assert.Equal(3, game.GamesToday);
    }

    /// <summary>
    /// The closed hour runs from 4:00 up to but not including 5:00. The boss fight refusal is
    /// tested at an hour that is otherwise open.
    /// </summary>
    [Theory]
    [InlineData(14, 30, false, Minigame2048Refusal.None)]
    [InlineData(14, 30, true, Minigame2048Refusal.BossFight)]
    [InlineData(4, 0, false, Minigame2048Refusal.RankingHour)]
    [InlineData(4, 59, false, Minigame2048Refusal.RankingHour)]
    [InlineData(5, 0, false, Minigame2048Refusal.None)]
    public void A_game_does_not_start_in_a_boss_fight_or_the_rankings_hour(int hour, int minute, bool boss, Minigame2048Refusal refusal)
    {
        var game = Game2048();
        Assert.Equal(refusal, game.StartRefusal(new DateTime(2026, 3, 12, hour, minute, 0), boss));
        // The event ends on 31 March at 23:59:59, so midnight on 1 April is already too late.
        Assert.Equal(Minigame2048Refusal.Ended, game.StartRefusal(new DateTime(2026, 4, 1), false));
    }

    private void Saved()
    {
        Host.StepUntil(() => !Game.IsSaving, "the save");
        Service.Settle();
    }

    private double RankedScore()
    {
        // Clearing the cached entry and the time of the last update makes UpdateMyRank fetch the
        // score again instead of leaving an old one to be read. No entry counts as 0.
        Game.myRankList.Clear();
        Game.rankTableItemList["minigame2048"].updateMyDateTime = DateTime.MinValue;
        Game.UpdateMyRank("minigame2048");
        return Game.GetMyRank("minigame2048") is { } mine ? double.Parse(mine.score, InvariantText.Culture) : 0;
    }

    [Fact]
    public void The_end_grants_the_collected_rewards_once_merged_and_the_ranking_score_never_goes_down()
    {
        Game.InitRankData();
        var game = Game2048();
        SaveAll();
        var coin = new RewardData(ItemType.Event, Coin, 5);

        // Two separate rewards of 5 for the same item come back as one entry of 10, and the
        // inventory holds 10.
        var granted = Game.EndMinigame2048(game, 900, [coin, coin.ToCopy()]);
        Saved();
        Assert.Equal((Coin, 10L), (Assert.Single(granted).id, granted[0].count));
        Assert.Equal(10, Game.GetCostCount(new CostData(ItemType.Event, Coin, 1)));
        Assert.Equal((900, 900.0), (game.gameInfo.bestScore, game.eventInfo.rankScore));
        Assert.Equal(900, RankedScore());
        var log = ((IServiceAdmin)Service.Library.Service).ReadLogs().Single(l => l.Title == "MINI2048");
        // The logged game count is 0 because this test ends games without starting one.
        Assert.Equal(("0", "900"), (log.Data["GameCount"]!.ToString(), log.Data["Score"]!.ToString()));

        // A lower game, with no own entry cached, leaves the ranking as it stood.
        Game.myRankList.Clear();
        Game.EndMinigame2048(game, 300, []);
        Saved();
        Assert.Equal((900, 900.0), (game.gameInfo.bestScore, game.eventInfo.rankScore));
        Assert.Equal(900, RankedScore());
        Assert.Equal(10, Game.GetCostCount(new CostData(ItemType.Event, Coin, 1)));

        // A better score replaces the 900 in the ranking and in the stored event row alike.
        Game.EndMinigame2048(game, 1200, []);
        Saved();
        Assert.Equal(1200, RankedScore());
        var stored = Assert.Single(StoredRowList(ServerTableName.UserEventInfo), r => r.GetProperty("eventId").GetInt32() == Event);
        Assert.Equal(1200, stored.GetProperty("rankScore").GetDouble());
    }
}
