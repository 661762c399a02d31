using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Soul;
using Xunit;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>What the soul window tests share over the real game: the window opened from the bottom menu, souls granted, chart rows changed, the saves answered.</summary>
internal static class SoulScreens
{
    /// <summary>The first three souls of the chart, their pieces, and the hon their levels cost.</summary>
    public const int Fox = 1001, Tiger = 1002, Crane = 1003, FoxPiece = 1101, TigerPiece = 1102;

    public static GameManager Game => GameManager.i!;

    /// <summary>
    /// The player at a stage (31: three slots open) taps the bottom menu's soul button. With <paramref name="still"/>
    /// the battle stands still (its view hidden), so only the screens change what she holds.
    /// </summary>
    public static UiDriver Open(HeadlessGame g, int stage = 31, bool still = true)
    {
        if (still)
            g.Stage.View?.SetActive(false);
        g.Game.SetStageId(stage);
        var ui = Ready(g);
        ui.Click("UIMainMenu/DoOnClickSoul");
        g.Host.Step(3);
        Assert.True(ui.IsShown("UISoulPanel/UISoulInven"), "the souls tab is shown");
        return ui;
    }

    /// <summary>The in-game canvas offers the soul window and its popups (it registers its templates one a frame).</summary>
    public static UiDriver Ready(HeadlessGame g)
    {
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UISoulPanel) && UIManager.i.HasUI(ScreenKeys.UISoulStrengthenPopup), "the soul window offered", 600);
        g.Host.Step(3);
        return new UiDriver(g.Host);
    }

    public static UISoulPanel SoulPanel => UIManager.i.GetUI<UISoulPanel>()!;

    public static UISoulInven Inven => (UISoulInven)SoulPanel.UIObjects[(int)UISoulPanel.TabMenu.Soul];

    public static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>The player's stack of a soul or piece at a level, granted when not held.</summary>
    public static InvenItem Own(int id, int level = 1, int count = 1)
    {
        if (Game.inventory.GetItem(id) is not { } item || item.Count < count)
            Game.SetReward(new RewardData(ItemType.Soul, id, count - Game.inventory.GetItemCount(id)));
        var stack = Game.inventory.GetItem(id)!;
        stack.SetLevel(level);
        return stack;
    }

    public static void SetHon(int hon)
    {
        var player = Game.player;
        player.UseHon(player.hon);
        player.AddHon(hon);
    }

    public static void Settle(HeadlessGame g)
    {
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 600);
        g.Host.Step(3);
    }

    /// <summary>The service's log entries of a title, their fields as text.</summary>
    public static List<Dictionary<string, string>> Logs(HeadlessGame g, string title) =>
        ((IServiceAdmin)g.Library.Service).ReadLogs().Where(l => l.Title == title)
            .Select(l => l.Data.ToDictionary(p => p.Key, p => p.Value?.GetValue<string>() ?? "")).ToList();

    /// <summary>Reads a shipped chart, lets the test change its rows, and loads it in their place.</summary>
    public static void EditChart<T>(string file, Action<JsonArray> edit) where T : TableData, new()
    {
        var rows = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "charts", file)))!.AsArray();
        edit(rows);
        DataManager.i.ParseChartData<T>(rows.ToJsonString());
    }

    public static JsonObject Row(JsonArray rows, int id) => rows.Select(r => r!.AsObject()).First(r => (int)r["dataId"]! == id);

    public static JsonNode? JsonRow(object row) => JsonSerializer.SerializeToNode(row);
}
