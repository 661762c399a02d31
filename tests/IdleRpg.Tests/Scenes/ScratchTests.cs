/*
 * Prints the tree under the dungeon detail view's goButtons for reading by eye, after emptying the
 * data locks, clearing gold levels and going to that content; it asserts nothing and fails only on
 * an exception.
 */
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;
using Xunit.Abstractions;

namespace IdleRpg.Tests.Scenes;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var g = new HeadlessGame(seed: 7);
        g.Host.Step(100);
        IngameSceneScript.dataLockCollection = new();
        ContentGallery.ClearLevels(StageType.GoldDungeon, 3);
        UiServices.GoToContent(GameContent.DungeonToGold, 0, false);
        g.Host.Step(3);
        var ui = new IdleRpg.Engine.Ui.UiDriver(g.Host);
        output.WriteLine(ui.DumpTree("UIDungeonDetailPopup/goButtons"));
    }
}
