using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Ui.Growth;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// A player who spends her gold on stat growth while she fights: every few seconds of play she buys, one level at a
/// time, the cheapest level among the open rows of the growth tab, through the purchase the rows make, and saves
/// once for what she bought, as a hold does. The benchmark's growing curve and the tests play her.
/// </summary>
public sealed class GrowingPlayer : IDisposable
{
    private readonly HeadlessHost host;
    private readonly int everyFrames;
    private int frames;

    public GrowingPlayer(HeadlessHost host, double everySeconds = 5)
    {
        this.host = host;
        everyFrames = Math.Max(1, (int)Math.Round(everySeconds * 60));
        host.Engine.AddFrameHook(FramePhase.Input, Tick);
    }

    /// <summary>Levels bought so far.</summary>
    public int Bought { get; private set; }

    private void Tick()
    {
        if (++frames % everyFrames == 0)
            Spend();
    }

    /// <summary>Buys the cheapest open level until none is affordable; one save if anything was bought.</summary>
    public int Spend()
    {
        var game = GameManager.i;
        if (game?.characterData is not { } hero || game.player is null)
            return 0;
        int bought = 0;
        while (true)
        {
            var open = UIGrowth.Stats.Where(type => hero.GetStatData(type) is { } row && hero.GetStatLevel(type) < row.maxLevel
                && game.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue));
            var cheapest = open.OrderBy(type => hero.GetGrowthCost(type, 1).count).FirstOrDefault(CharacterStatsType.NONE);
            if (cheapest == CharacterStatsType.NONE || game.BuyStatLevels(cheapest, 1, out _) != GrowthStep.Bought)
                break;
            bought++;
        }
        if (bought > 0)
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.CharacterInfo]);
        Bought += bought;
        return bought;
    }

    public void Dispose() => host.Engine.RemoveFrameHook(FramePhase.Input, Tick);
}
