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
        g.Host.Step(30);
        var trip = g.Host.Engine.Scenes.PersistentRoot.AddChild(new DungeonTripPlayer(new IdleRpg.Engine.Ui.UiDriver(g.Host.Engine, g.Host.Input, _ => { }), StageType.GoldDungeon) { OpenLocks = true });
        g.Host.StepUntil(() => trip.Entered, "in", 60 * 160);
        g.Host.StepUntil(() => StageManager.i is MainStageManager { curStageData: not null }, "back", 60 * 160);
        g.Host.Step(60);
        var lobby = UIManager.i.GetUI(ScreenKeys.UIDungeonPanel) as IdleRpg.Ui.Dungeon.UIDungeonPanel;
        output.WriteLine($"lobby {lobby?.ActiveInHierarchy} {lobby?.detailPopup.dungeonData?.id} temp {g.Game.GetTempData("lastContent")} {g.Game.GetTempData("contentValue")} toast {UIManager.i.GetUI<UIToast>()?.uiDesc.Text}");
        foreach (var l in g.Host.Logs.TakeLast(30)) output.WriteLine(l.Message);
        output.WriteLine(string.Join(",", g.Host.Exceptions));
    }
}
