using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>What the equipment screen tests share over the real game: the window opened from the bottom menu, grants, saves, chart fixtures.</summary>
internal static class EquipmentWorld
{
    public const string Panel = "UIEquipmentPanel";
    public const string Inven = Panel + "/Inven";
    public const string Card = Inven + "/UIItemDetail";
    public const int Stone = UIEquipmentPanel.StrengthenStone;

    /// <summary>The battle stands still (its view hidden), so only the screens change what the player holds; then the bottom menu's button.</summary>
    public static UiDriver Open(HeadlessGame g)
    {
        g.Stage.View?.SetActive(false);
        var ui = Ready(g);
        ui.Click("UIMainMenu/DoOnClickEquipment");
        g.Host.Step(3);
        Assert.True(ui.IsShown(Inven), "the equipment inventory is shown");
        return ui;
    }

    /// <summary>The in-game canvas offers the equipment window and its popups (it registers its templates one a frame).</summary>
    public static UiDriver Ready(HeadlessGame g)
    {
        ScreenKey[] keys = [ScreenKeys.UIEquipmentPanel, ScreenKeys.UIStrengthenPopup, ScreenKeys.UIMergePopup, ScreenKeys.UIDecompositionPopup, ScreenKeys.UIDecompositionSelectPopup, ScreenKeys.UITanscendencePopup];
        g.Host.StepUntil(() => keys.All(UIManager.i.HasUI), "the equipment window offered", 600);
        g.Host.Step(3);
        return new UiDriver(g.Host);
    }

    public static UIEquipmentPanel Window => UIManager.i.GetUI<UIEquipmentPanel>()!;

    /// <summary>The card shows an item as after a tap on its cell (the card's buttons are laid out at the end of the frame).</summary>
    public static void Show(HeadlessGame g, int id)
    {
        if (UIInventory.selectItemId == id)
            UIInventory.selectItemId = 0;
        Window.Inven.SetDetail(id);
        g.Host.Step(1);
    }

    /// <summary>A popup pops in before its buttons are where a tap finds them.</summary>
    public static void PopIn(HeadlessGame g) => g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.05);

    /// <summary>The player's stack of an item with these copies added, at this level.</summary>
    public static InvenItem Grant(int id, int count, int level = 1)
    {
        var game = GameManager.i!;
        var row = DataManager.i.GetData<ItemData>(id)!;
        game.SetReward(new RewardData(row.itemType, id, count));
        var item = game.inventory.GetItem(id)!;
        item.SetLevel(level);
        return item;
    }

    /// <summary>Exactly this many strengthen stones.</summary>
    public static void Stones(long count)
    {
        var game = GameManager.i!;
        if (game.inventory.GetItem(Stone) is { } held)
            held.AddCount(-held.Count);
        if (count > 0)
            game.SetReward(new RewardData(ItemType.Material, Stone, count));
    }

    public static int Held(int id) => GameManager.i!.inventory.GetItemCount(id);

    public static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>Every save that reached the service wrote one batch.</summary>
    public static int Landed(HeadlessGame g) => g.Host.Logs.Count(l => l.Message.Contains("entries written", StringComparison.Ordinal));

    /// <summary>Until the saves asked for are answered.</summary>
    public static void Settle(HeadlessGame g)
    {
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 600);
        g.Host.Step(3);
    }

    /// <summary>The shipped chart with the rows matching edited (or, for a match of none, a row added), read again.</summary>
    public static void EditChart<T>(string chart, Func<JsonObject, bool> match, Action<JsonObject> edit) where T : TableData, new()
    {
        var rows = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "charts", chart + ".json")))!.AsArray();
        foreach (var row in rows.OfType<JsonObject>().Where(match).ToList())
            edit(row);
        DataManager.i.ParseChartData<T>(rows.ToJsonString());
    }

    public static UIRewardPopup? RewardPopup() => UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true } popup ? popup : null;
}
