using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Ui.Framework;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Ui.Widgets;

/// <summary>
/// A headless UI with a heroine behind it: the charts a test writes, a player at a stage with some gold and crystal,
/// an empty inventory and a heroine record, and a panel to put widgets on.
/// </summary>
public sealed class WidgetWorld : IDisposable
{
    public WidgetWorld(Func<ChartSetBuilder, ChartSetBuilder>? charts = null, int stage = 10, string gold = "1000", int crystal = 100)
    {
        Ui = UiHarness.Create(canvas => canvas.AddSceneWindow(new TestPanel()));
        Clock = Ui.GameClock;
        var builder = new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 });
        (charts?.Invoke(builder) ?? builder).Load();
        Game.player = new Player(Game);
        Game.player.Initalize($"[{{\"inDate\":\"p\",\"lastStageId\":{stage},\"gold\":\"{gold}\",\"crystal\":{crystal}}}]");
        Game.characterData = new CharacterData(Game);
        Game.inventory = new Inventory(Game);
        Ui.Manager.ShowUI<TestPanel>();
    }

    public UiHarness Ui { get; }

    public FakeGameClock Clock { get; }

    public GameManager Game => GameManager.i!;

    /// <summary>The panel's body: widgets added here are shown.</summary>
    public Widget Body => (Widget)Ui.Manager.GetUI<TestPanel>()!.Find("goBody")!;

    public T Show<T>(T widget) where T : Widget
    {
        Body.AddChild(widget);
        Ui.StepFrames(1);
        return widget;
    }

    public InvenItem Own(int id, int count, int level = 1, int transcendence = 0) =>
        Game.inventory.SetItem(id, new UserInvenData { inDate = "r" + id, itemId = id, count = count, level = level, transcendenceLevel = transcendence });

    /// <summary>An item row with the columns the cells read.</summary>
    public static object Item(int id, ItemType type, int grade = 0, int subType = 0, int maxLevel = 100, bool levelUp = false, int cost = 100) => new
    {
        dataId = id, nameId = "name_" + id, descriptionId = "desc_" + id, iconFilename = "icon_" + id, itemType = (int)type,
        itemSubType = subType, grade, maxCount = 999999, maxLevel, isLevelUp = levelUp,
        costType = 1, costRefId = 1, costRefValue = cost, costFormula = "cost",
    };

    public void Dispose() => Ui.Dispose();
}
