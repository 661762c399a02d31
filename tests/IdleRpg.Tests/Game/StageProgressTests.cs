/*
 * Checks what SetStageId accepts, what it logs under the title "Stage" and which stage ends up in
 * the ranking. The constructor puts an empty player, a one-row chart and fake-service data in
 * place before InitRankData runs, and the tests then read results back through two helpers, one
 * counting service logs and one asking for the player's rank.
 */
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

public class StageProgressTests : GameStateTest
{
    private readonly FakeService service;
    private static GameManager game => GameManager.i!;

    public StageProgressTests()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
        service = new FakeService(Host);
        game.InitPlayer("[]");
        game.characterData = new CharacterData();
        service.Settle();
        game.InitRankData();
    }

    public override void Dispose()
    {
        // The fake service was built on the base's Host, so it goes before the base is torn down.
        service.Dispose();
        base.Dispose();
    }

    private int StageLogs() => ((IServiceAdmin)service.Library.Service).ReadLogs().Count(l => l.Title == "Stage");

    /// <summary>
    /// Drops the cached entry and sets its update time back to the minimum, so the score comes from
    /// a new UpdateMyRank. No entry reads as 0, which is what stage 29 expects.
    /// </summary>
    private int RankedStage()
    {
        game.myRankList.Clear();
        game.rankTableItemList[RankTableItem.stageRankKey].updateMyDateTime = DateTime.MinValue;
        game.UpdateMyRank(RankTableItem.stageRankKey);
        return game.GetMyRank(RankTableItem.stageRankKey) is { } entry ? int.Parse(entry.score) : 0;
    }

    /// <summary>
    /// Logging and ranking are separate: 29 is logged but not ranked, 175 is ranked but not logged.
    /// </summary>
    [Theory]
    [InlineData(29, true, false)]
    [InlineData(30, true, true)]
    [InlineData(150, true, true)]
    [InlineData(175, false, true)]
    [InlineData(200, true, true)]
    [InlineData(450, false, true)]
    [InlineData(500, true, true)]
    public void A_new_stage_is_logged_at_its_milestones_and_ranked_from_stage_30(int stage, bool logged, bool ranked)
    {
        Assert.True(game.SetStageId(stage));
        Assert.Equal(logged ? 1 : 0, StageLogs());
        Assert.Equal(ranked ? stage : 0, RankedStage());
    }

    [Fact]
    public void An_old_stage_is_ranked_with_the_last_stage_only_when_no_entry_is_cached()
    {
        Assert.True(game.SetStageId(120));
        game.UpdateMyRank(RankTableItem.stageRankKey);
        int logs = StageLogs();

        Assert.False(game.SetStageId(80));
        Assert.Equal(logs, StageLogs());

        // With 120 cached, 80 was refused and not logged. Once the list is empty 80 is accepted
        // and logged, yet the rank still reads 120.
        game.myRankList.Clear();
        Assert.True(game.SetStageId(80));
        Assert.Equal(logs + 1, StageLogs());
        Assert.Equal(120, RankedStage());
    }
}
