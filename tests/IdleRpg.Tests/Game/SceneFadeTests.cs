/*
 * Takes the exits of the title and the prologue and checks, for each, that the fade covers the
 * change and the target scene loads a single time. One theory brings the game to the wanted exit,
 * starts counting loads of the target, uses the exit and then looks at the state twice: while the
 * fade shows and after it has played. Counting starts only after the set-up, so scene loads on the
 * way there do not reach the total.
 */
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>The start-up road's scene changes go through the fade: it shows first, the scene is asked for once it has played.</summary>
public class SceneFadeTests : StartupFolderTest
{
    public enum Door { TitleTap, ChartReset, PrologueEnd }

    [Theory]
    [InlineData(Door.TitleTap, SceneNames.Ingame)]
    [InlineData(Door.ChartReset, SceneNames.Title)]
    [InlineData(Door.PrologueEnd, SceneNames.Ingame)]
    public void The_scene_changes_after_the_fade_has_played_and_only_once(Door door, string target)
    {
        using var run = new StartupRun(folder);
        var host = run.Host;
        if (door == Door.PrologueEnd)
        {
            // The prologue is loaded by hand once the whole road has been played, so this case
            // needs no stop at the title.
            Assert.True(run.Play("Teller").ReachedNickname != null);
            GameManager.i!.LoadScene(SceneNames.Prologue);
            host.StepUntil(() => host.Engine.Scenes.FindObjectOfType<PrologueSceneScript>() is { trContents.ChildCount: 1 }, "the first line");
            host.Step(30);
        }
        else
            run.Play(RoadPlayer.Step.Tap, "Tapper");
        int loads = 0;
        host.Engine.Scenes.SceneLoaded += s => loads += s.Name == target ? 1 : 0;
        // Compared again while the fade shows: an unchanged value means the target has not been
        // asked for yet.
        object? before = GameManager.i!.GetTempData(SceneNames.TempSceneKey);

        switch (door)
        {
            case Door.TitleTap:
                var title = host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
                // Cleared first, so the true checked at the end can only come from what runs after
                // the tap.
                IngameSceneScript.isFirstPage = false;
                title.DoOnClickStart();
                Assert.False(IngameSceneScript.isFirstPage);
                break;
            case Door.ChartReset:
                host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!.DoOnClickDeleteTable();
                break;
            case Door.PrologueEnd:
                var prologue = host.Engine.Scenes.FindObjectOfType<PrologueSceneScript>()!;
                prologue.DoOnClickSkip();
                UIManager.i.GetUI<UITwobuttonPopup>()!.DoOnClickAccept();
                // A second way out while the fade plays starts nothing more.
                prologue.DoOnClickSkip();
                UIManager.i.GetUI<UITwobuttonPopup>()?.DoOnClickAccept();
                break;
        }
        Assert.True(UIManager.i.GetUI<UISceneChange>() is { ActiveInHierarchy: true }, "the fade shows");
        Assert.Equal(before, GameManager.i!.GetTempData(SceneNames.TempSceneKey));

        host.StepUntil(() => loads > 0, target, 600);
        // Another second of frames gives a wrong second load time to happen; without it the count
        // of one could pass too early.
        host.StepSeconds(1);
        Assert.Equal(1, loads);
        if (door == Door.TitleTap)
            Assert.True(IngameSceneScript.isFirstPage);
        Assert.Empty(host.Exceptions);
    }
}
