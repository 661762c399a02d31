using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>
/// Ten thousand equipment draws through the screen's auto repeat, on seeded service draws: what arrives follows
/// the service's probability table of the level each draw was made at, by a chi-square bound that the first
/// level's table alone fails.
/// </summary>
public class GachaDistributionTests
{
    private const int Tickets = 10_000, Batch = 100, EquipTicket = 61;

    // The table of a level, as the service was seeded with it: item id to its share.
    private static Dictionary<int, double> Shares(string fileName)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "server", "probability", fileName + ".json")))!.AsArray();
        double total = rows.Sum(r => (double)r!["percent"]!);
        return rows.ToDictionary(r => (int)r!["rewardRefId"]!, r => (double)r!["percent"]! / total);
    }

    /// <summary>Pearson's statistic over the items, the ones expected fewer than five times pooled into one cell.</summary>
    private static (double Statistic, int Cells) ChiSquare(IReadOnlyDictionary<int, int> seen, IReadOnlyDictionary<int, double> expected)
    {
        double statistic = 0, pooledSeen = 0, pooledExpected = 0;
        int cells = 0;
        foreach (int id in seen.Keys.Union(expected.Keys))
        {
            double e = expected.GetValueOrDefault(id), o = seen.GetValueOrDefault(id);
            if (e < 5)
            {
                pooledSeen += o;
                pooledExpected += e;
                continue;
            }
            statistic += (o - e) * (o - e) / e;
            cells++;
        }
        if (pooledSeen > 0 || pooledExpected > 0)
        {
            statistic += (pooledSeen - pooledExpected) * (pooledSeen - pooledExpected) / Math.Max(pooledExpected, 1e-9);
            cells++;
        }
        return (statistic, cells);
    }

    /// <summary>The 99.9 % point of the chi-square distribution (Wilson and Hilferty).</summary>
    private static double Bound(int freedom)
    {
        const double z = 3.0902;
        double a = 2.0 / (9.0 * freedom);
        return freedom * Math.Pow(1 - a + z * Math.Sqrt(a), 3);
    }

    [Fact]
    public void Ten_thousand_draws_of_auto_repeat_follow_the_table_of_the_level_each_was_made_at()
    {
        using var g = new HeadlessGame(seed: 61);
        g.Library.Service.SeedDraws(20260311);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIGachaPanel), "the gacha window offered", 300);
        g.Host.Engine.Time.TimeScale = 0f;
        var game = g.Game;
        game.SetStageId(6);
        game.SetReward(new RewardData(ItemType.Material, EquipTicket, Tickets));
        var before = game.inventory.items.ToDictionary(p => p.Key, p => p.Value.Count);
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainMenu/DoOnClickGacha");
        var screen = (UIEquipmentGacha)UIManager.i.GetUI<UIGachaPanel>()!.UIObjects[0];
        var result = screen.uiResultPanel;

        ui.Click("UIEquipmentGacha/goPaid/DoOnClickMaxGacha");
        g.Host.StepUntil(() => result.ActiveSelf && UIManager.i.GetUI<UILoadProc>() is not { ActiveInHierarchy: true }, "the first results", 120);
        // The first hundred reach the second level: its reward shows first.
        g.Host.StepUntil(() => result.goLevelReward.ActiveSelf, "the second level's reward", 120);
        ui.Click("UIGachaResult/DoOnClickClearRewardClose");
        ui.Click("UIGachaResult/uiToggle");
        int levelRewards = 1;
        while (!result.isEnd)
        {
            g.Host.StepUntil(() => result.isEnd || result.goLevelReward.ActiveSelf, "the series", 60 * 60);
            if (result.goLevelReward.ActiveSelf)
            {
                levelRewards++;
                ui.Click("UIGachaResult/DoOnClickClearRewardClose");
            }
        }
        var record = game.gacha.GetCurrentGachaTableData(GachaType.Equip);
        Assert.Equal((Tickets, 0), (record.count, game.inventory.GetItemCount(EquipTicket)));
        Assert.Equal(record.gachaLevelDatas.Count - 1, levelRewards);

        var seen = game.inventory.items.Where(p => p.Value.Type == ItemType.Equipment)
            .ToDictionary(p => p.Key, p => p.Value.Count - before.GetValueOrDefault(p.Key));
        // Each batch of a hundred is drawn on the table of the level its first draw was made at.
        var levels = record.gachaLevelDatas;
        Dictionary<int, double> Expected(int levelShift)
        {
            var expected = new Dictionary<int, double>();
            for (int made = 0; made < Tickets; made += Batch)
            {
                int at = Math.Min(levels.FindLastIndex(l => l.needExp <= made) + levelShift, levels.Count - 1);
                foreach (var (id, share) in Shares(levels[at].gachaFileId))
                    expected[id] = expected.GetValueOrDefault(id) + Batch * share;
            }
            return expected;
        }
        var (statistic, cells) = ChiSquare(seen, Expected(0));
        Assert.True(statistic < Bound(cells - 1), $"chi-square {statistic:0.0} over {cells} cells, bound {Bound(cells - 1):0.0}");

        // The same draws read against the first level's table alone (a screen that never moved on) fail the bound.
        var first = Shares(levels[0].gachaFileId).ToDictionary(p => p.Key, p => p.Value * Tickets);
        var (wrong, wrongCells) = ChiSquare(seen, first);
        Assert.True(wrong > Bound(wrongCells - 1), $"the first level's table gives {wrong:0.0}, bound {Bound(wrongCells - 1):0.0}");
        // And so do the tables one level up (a level read one row off).
        var (shifted, shiftedCells) = ChiSquare(seen, Expected(1));
        Assert.True(shifted > Bound(shiftedCells - 1), $"the next level's tables give {shifted:0.0}, bound {Bound(shiftedCells - 1):0.0}");
        Assert.Empty(g.Host.Exceptions);
    }
}
