/*
 * Breaks the start-up data load in different ways and checks that the road ends on a message
 * carrying the matching code, and that closing it quits the game. Chart content is broken in a
 * copy of the shipped charts handed to the run, while failed or missing replies are injected into
 * the library before the road is played. One more test stops the game clock during the load to
 * show that the reply timeout does not depend on it.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>Every way the start-up data load fails: the code the player sees, and the game quits when the message closes.</summary>
public class DataLoadFailureTests : StartupFolderTest
{
    /// <summary>
    /// Different causes may share a code: a chart download and a first insert that get no reply
    /// both end in the reply timeout.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "corrupt chart", DataLoadSequence.ChartParseErrorCode },
        { "missing chart", BackendManager.ChartNotListedCode },
        { "chart cell holding an object", DataLoadSequence.ChartParseErrorCode },
        { "chart download fails", BackendManager.ChartDownloadFailedCode },
        { "chart download never answers", DataLoadSequence.ReplyTimeoutCode },
        { "table read fails", DataLoadSequence.TableReadErrorCode },
        { "first row never answers", DataLoadSequence.ReplyTimeoutCode },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_load_stops_with_its_code_and_closing_the_message_quits(string failure, string code)
    {
        // Only the broken chart cases need a folder of their own; null leaves the run on its
        // default charts.
        string? charts = failure is "corrupt chart" or "missing chart" or "chart cell holding an object" ? ChartCopy(failure) : null;
        using var run = new StartupRun(folder, library =>
        {
            // 100 repeats outlast the load's own attempts. The insert case works because a new
            // player has no row yet, so the load has to insert one.
            switch (failure)
            {
                case "chart download fails": library.Faults.FailNetwork(ContentOperation.DownloadAllCharts, times: 100); break;
                case "chart download never answers": library.Faults.NoAnswer(ContentOperation.DownloadAllCharts, times: 100); break;
                case "table read fails": library.Faults.FailNetwork(ServiceOperation.GetMyRows, times: 100); break;
                case "first row never answers": library.Faults.NoAnswer(ServiceOperation.Insert, times: 100); break;
            }
        }, chartDirectory: charts);
        var road = run.Play("Refused");

        Assert.Null(road.ReachedNickname);
        Assert.Contains("(" + code + ")", road.Failure);
        // A chart that cannot be had is said to be the game data's fault, not the server's.
        Assert.Equal(BackendManager.IsChartFailure(code), road.Failure!.Contains(Utils.GetLocalizedString("game data cannot be loaded")));
        UIManager.i.GetUI<UIGeneralPopup>()!.DoOnClickClose();
        // A quit waits a few real seconds for requests still queued (as the insert that never answers).
        run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit", maxFrames: 60 * 12);
        var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
        // The failed load must neither fall back to the login popup nor count as finished.
        Assert.False(title.loginScript.LoginPopup.ActiveInHierarchy);
        Assert.False(title.serverDataLoadScript.Sequence.isFinished);
    }

    [Fact]
    public void A_chart_download_that_never_answers_is_reported_even_with_the_game_clock_stopped()
    {
        using var run = new StartupRun(folder, library => library.Faults.NoAnswer(ContentOperation.DownloadAllCharts, times: 100));
        // The road player is added by hand instead of through Play, because the test has to step
        // in halfway.
        var road = run.Host.Engine.Scenes.PersistentRoot.AddChild(new RoadPlayer(["Refused"]));
        run.Host.StepUntil(() => run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>() is { serverDataLoadScript.uiText.ActiveInHierarchy: true },
            "the data load", maxFrames: 60 * 120);
        // Stopped only once the load text is showing, so the earlier steps run at normal speed. A
        // timeout counted in scaled time would never pass from here on.
        IdleRpg.Engine.Time.TimeScale = 0f;
        run.Host.StepUntil(() => road.IsDone, "the road", maxFrames: 60 * 120);

        Assert.Contains("(" + DataLoadSequence.ReplyTimeoutCode + ")", road.Failure);
    }

    // The shipped charts with one of them broken: a cell that is no number, or the chart left out.
    private string ChartCopy(string refusal)
    {
        // All charts are copied and only the item chart is changed, so a failure can come from
        // nothing else. The copy does not overwrite, so one folder takes one call.
        string copy = Path.Combine(folder, "charts");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.EnumerateFiles(Repository.PathOf("data", "charts"), "*.json"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        string items = Path.Combine(copy, "ItemDataTable.json");
        if (refusal == "missing chart")
        {
            File.Delete(items);
            return copy;
        }
        // Both broken cells are still valid JSON, so the file itself parses and the load has to
        // fail on converting the cell.
        var rows = JsonNode.Parse(File.ReadAllText(items))!.AsArray();
        if (refusal == "chart cell holding an object")
            rows[0]!["itemType"] = new JsonObject { ["kind"] = "sword" };
        else
            rows[0]!["itemType"] = "sword";
        File.WriteAllText(items, rows.ToJsonString());
        return copy;
    }
}
