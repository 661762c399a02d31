using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Desktop;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Server;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Desktop;

/// <summary>The desktop's signal and close handling over a headless game whose sends go unanswered, so its quit waits.</summary>
public class DesktopQuitTests : BackendTest
{
    private static GameManager game => GameManager.i!;

    public DesktopQuitTests()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
        InitAndLogin();
        game.InitPlayer("[]");
        game.characterData = new CharacterData(game);
        StepUntilSent();
        game.isStart = true;
        Faults.NoAnswer(ServiceOperation.Transaction, times: 1000);
    }

    [Fact]
    public void A_signal_quits_through_the_game_and_a_second_while_it_waits_ends_the_process_leaving_the_outbox_to_the_next_start()
    {
        using var quit = new DesktopQuit(Host.Engine);
        game.player.AddCristal(4);

        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        quit.OnSignal(first);
        Assert.True(first.Cancel);
        // Taken up on the game thread: time stops, the change is handed to a save, the quit waits for the answer.
        Step();
        Assert.Equal(0f, Host.Engine.Time.TimeScale);
        Assert.False(Host.Engine.App.QuitRequested);
        Assert.NotEmpty(Library.Outbox.Pending());

        var second = new PosixSignalContext(PosixSignal.SIGINT);
        quit.OnSignal(second);
        Assert.False(second.Cancel);

        // The process ends there; the next start sends what the outbox kept.
        NextStart();
        InitAndLogin();
        StepUntilSent();
        Assert.Equal(4, JsonNode.Parse(Bm.GetMyDataTable(ServerTableName.UserGameInfo))![0]!["crystal"]!.GetValue<int>());
    }

    [Fact]
    public void A_quit_that_never_ends_still_ends_the_program_after_the_bounded_wait()
    {
        using var quit = new DesktopQuit(Host.Engine);
        UiServices.Quit = () => { };
        try
        {
            Host.Engine.App.RequestClose();
            Host.Engine.App.RequestClose();
            Host.StepSeconds(DesktopQuit.GiveUpSeconds - 1);
            Assert.False(Host.Engine.App.QuitRequested);
            Host.StepSeconds(2);
            Assert.True(Host.Engine.App.QuitRequested);
            Assert.Contains(Host.Logs, l => l.Message.StartsWith("The game's quit did not end the program", StringComparison.Ordinal));
        }
        finally
        {
            UiServices.Reset();
        }
    }
}
