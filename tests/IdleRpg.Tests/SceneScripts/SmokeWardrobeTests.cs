using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.SceneScripts;

/// <summary>The screenshot runs' wardrobe: what it puts on must reach the battle as the game's own paths would.</summary>
public class SmokeWardrobeTests
{
    [Fact]
    public void A_stage_entry_reaches_the_road_up_to_it_and_plays_it_with_the_souls_worn_alongside()
    {
        using var g = new HeadlessGame(seed: 31);
        g.Runner.RunUntil(() => g.Stage.isLoaded, 10);
        Assert.True(SmokeWardrobe.TryParse("soul:1001,stage:350", out var items, out var error), error);
        SmokeWardrobe.Wear(items);
        g.Host.Step(2);
        Assert.Equal(350, g.Game.player.lastStageId);
        Assert.Equal(350, g.Stage.curStageData!.dataId);
        Assert.NotNull(g.Stage.soulBehaviours[0]);
        Assert.False(SmokeWardrobe.TryParse("stage:x", out _, out _));
        Assert.Empty(g.Host.Exceptions);
    }
}
