using BenchmarkDotNet.Attributes;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.Bench.Ui;

/// <summary>
/// The gacha over the real game and the embedded service, the battle standing still: a hundred draws made as the
/// screen makes them with the presentation skipped (the draw on the service, the grants and the save unit until the
/// service has stored it), and the presentation of one hundred-draw result on the screen, stepped frame by frame
/// until its buttons are back (its frames are printed once at setup).
/// </summary>
[MemoryDiagnoser]
public class GachaBench
{
    private const int Hundred = 100;

    private HeadlessGame game = null!;
    private UIEquipmentGacha screen = null!;
    private RewardData[] results = [];
    private RewardData mileage = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 81, nickname: "BenchGacha");
        game.Library.Service.SeedDraws(81);
        game.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIGachaPanel), "the gacha window offered", 300);
        game.Host.Engine.Time.TimeScale = 0f;
        var gm = game.Game;
        gm.SetStageId(6);
        gm.player.AddCristal(100_000_000);
        IngameSceneScript.GoToContent(GameContent.GachaEquipmentToWeapon);
        game.Host.Step();
        screen = (UIEquipmentGacha)UIManager.i.GetUI<UIGachaPanel>()!.UIObjects[0];
        gm.PlayGacha(GachaType.Equip, Hundred, 0, false, false, (drawn, paid) => (results, mileage) = (drawn, paid));
        Settle();
        Console.WriteLine($"// presentation of one {Hundred}-draw ({results.Length} cells after grouping): {Presentation()} frames");
    }

    private void Settle() =>
        game.Host.StepUntil(() => !game.Game.IsSaving && game.Library.SendQueue.UnprocessedCount == 0, "the save to be stored", 600);

    [Benchmark]
    public int HundredDrawsPresentationSkipped()
    {
        int cells = 0;
        game.Game.PlayGacha(GachaType.Equip, Hundred, 0, false, false, (drawn, _) => cells = drawn.Length);
        Settle();
        return cells;
    }

    [Benchmark]
    public int Presentation()
    {
        // A level reached by the draws above would hold the presentation on its reward panel.
        var record = game.Game.gacha.GetCurrentGachaTableData(GachaType.Equip);
        if (!record.isRewarded(out _))
            record.SetReward();
        var panel = screen.uiResultPanel;
        screen.SetResult(results, mileage);
        int frames = 0;
        while (!panel.isEnd)
        {
            game.Host.Step();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
