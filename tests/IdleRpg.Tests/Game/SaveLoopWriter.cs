using IdleRpg.Core;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Tests.Game;

/// <summary>
/// The child of the save kill test: starts the game on a folder and plays for ever, each round one more
/// crystal and one more unit of a stack, collected by the save loop (every fourth round a forced save that
/// sends). It prints what it has collected once the save task has moved both records into the pending list.
/// </summary>
public static class SaveLoopWriter
{
    public const string Command = "save-loop-writer";

    public static int Run(string[] args)
    {
        using var run = new SaveRun(args[0]);
        var game = run.Game;
        var (crystal, stack) = (game.player.crystal, run.Stack.Count);
        Console.Out.WriteLine($"start {crystal} {stack}");
        Console.Out.Flush();
        for (int round = 1; ; round++)
        {
            game.player.AddCristal(1);
            run.Stack.AddCount(1);
            game.UpdateServerData(round % 4 == 0, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
            run.Host.StepUntil(() => !game.IsSaving, "the save task");
            Console.Out.WriteLine($"collected {game.player.crystal} {run.Stack.Count}");
            Console.Out.Flush();
            run.Host.Step();
        }
    }
}
