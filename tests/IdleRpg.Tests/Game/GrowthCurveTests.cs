using IdleRpg.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>The growth the charts intend: a new player who only fights meets a wall at the stage-2 boss, one who grows passes it.</summary>
public class GrowthCurveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_grows_passes_the_stage_2_boss_and_one_who_only_fights_does_not(bool grows)
    {
        using var g = new HeadlessGame(seed: 1);
        g.Trace.SkipHits = true;
        using var grower = grows ? new GrowingPlayer(g.Host) : null;
        Assert.Equal("clear", g.Runner.PlayStage(1, 300));

        Assert.Equal(grows ? "clear" : "open", g.Runner.PlayStageThroughDeaths(2, 8 * 60, out _));
        if (grows)
            Assert.True(g.Game.characterData.GetStatLevel(CharacterStatsType.ATK) > 0, "she bought attack levels");
        else
            Assert.Equal(0, g.Game.characterData.GetStatLevel(CharacterStatsType.ATK));
        Assert.Empty(g.Host.Exceptions);
    }
}
