using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>What the option popup tests share over the real game: a still battle, grants, extra option groups, the toast.</summary>
internal static class OptionScreens
{
    /// <summary>A weapon (options of group 2), and options of it: A attack, R critical damage, D attack.</summary>
    public const int Weapon = 101, EquipmentGroup = 2, AttackA = 14, CriticalDamageR = 46, AttackD = 11;

    /// <summary>The battle stands still (its view hidden), so only the screens change what the player holds.</summary>
    public static UiDriver Still(HeadlessGame g)
    {
        g.Stage.View?.SetActive(false);
        g.Host.Step(30);
        return new UiDriver(g.Host);
    }

    public static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    public static InvenItem Own(ItemType type, int id, params int[] options) => IdleRpg.SceneScripts.GrowthGallery.Own(type, id, options);

    /// <summary>Every save that reached the service wrote one batch.</summary>
    public static int Landed(HeadlessGame g) => g.Host.Logs.Count(l => l.Message.Contains("entries written", StringComparison.Ordinal));

    public static void Grant(int materialId, long count) => GameManager.i!.SetReward(new RewardData(ItemType.Material, materialId, count));

    public static int Held(int itemId) => GameManager.i!.inventory.GetItemCount(itemId);

    /// <summary>The shipped option groups and these rows besides (anonymous objects with the chart's columns).</summary>
    public static void AddOptionRows(params object[] rows)
    {
        var all = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "charts", "RandomStatDataTable.json")))!.AsArray();
        foreach (var row in rows)
            all.Add(JsonSerializer.SerializeToNode(row));
        DataManager.i.ParseChartData<RandomStatData>(all.ToJsonString());
    }
}
