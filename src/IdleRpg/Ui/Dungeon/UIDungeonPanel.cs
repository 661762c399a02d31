using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// The dungeon lobby: four tabs, one per daily dungeon (gold, crystal, the dragon's nest and the boar forest),
/// each filling the lobby's one detail view with its dungeon and pointing the two counters at the items it uses;
/// below it a cell for each of the other dungeons, which shows that one in the detail view. The bottom menu's
/// dungeon button opens it, and a dungeon trip comes back to it on the dungeon just played.
/// </summary>
public class UIDungeonPanel : UIBasePanel<UIDungeonPanel, UIDungeonPanel.TabMenu>, IContentTarget
{
    public const string key = "UIDungeonPanel";

    public enum TabMenu
    {
        Gold = 0,
        Ruby = 1,
        Dragon = 2,
        Meet = 3,
        MAX = 4,
    }

    /// <summary>The dungeon keys of the gold, crystal and thief dungeons; the sweep ticket.</summary>
    public const int GoldKey = 17, CrystalKey = 18, ThiefKey = 19;

    public static readonly IReadOnlyDictionary<TabMenu, StageType> dungeonTypes = new Dictionary<TabMenu, StageType>
    {
        [TabMenu.Gold] = StageType.GoldDungeon,
        [TabMenu.Ruby] = StageType.CristalDungeon,
        [TabMenu.Dragon] = StageType.RaidDungeon,
        [TabMenu.Meet] = StageType.ThiefDungeon,
    };

    public readonly UIDungeonDetailPopup detailPopup;

    /// <summary>The dungeons without a tab of their own.</summary>
    public readonly ListWindow<DungeonData, UIDungeonItem> uiDungeonList;

    private readonly Widget goLobby;

    public UIDungeonPanel()
    {
        goLobby = new Widget("goLobby")
        {
            Size = PageSize,
            Children =
            {
                (detailPopup = new UIDungeonDetailPopup { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = Vector2.Zero }),
                (uiDungeonList = new ListWindow<DungeonData, UIDungeonItem>(nameof(uiDungeonList), scrolls: false)
                {
                    Size = new Vector2(688, UIDungeonItem.CellSize.Y), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4),
                    Content = new HorizontalLayoutGroup("trContent") { Spacing = 9f, CenterChildren = true },
                    MakeCell = () => new UIDungeonItem(),
                    Bind = (cell, row, _) =>
                    {
                        cell.Setup(row.stageType, ShowOther);
                        cell.SetSelected(row.stageType == detailPopup!.dungeonData?.id);
                    },
                    Rows = OtherDungeons,
                }),
            },
        };
        Title = UiServices.GetLocalizedString("Dungeon");
        Tabs =
        [
            new(TabMenu.Gold, "dungeon_title_1", () => goLobby) { Resources = [GoldKey, GameManager.SweepTicketId] },
            new(TabMenu.Ruby, "dungeon_title_2", () => goLobby) { Resources = [CrystalKey, GameManager.SweepTicketId] },
            new(TabMenu.Dragon, "dungeon_title_6", () => goLobby) { Resources = [Defines.GOLD_ID, Defines.FREE_CRISTAL_ID] },
            new(TabMenu.Meet, "dungeon_title_3", () => goLobby) { Resources = [ThiefKey, GameManager.SweepTicketId] },
        ];
    }

    // The lobby's dungeons that no tab shows, in chart order.
    private static IReadOnlyList<DungeonData> OtherDungeons() =>
        DataManager.i.GetDataCollection<DungeonData>()
            .Where(r => UIDungeonDetailPopup.LobbyKinds.Contains(r.stageType) && !dungeonTypes.Values.Contains(r.stageType)).ToList();

    public override void Show()
    {
        UIInventory.selectItemId = 0;
        base.Show();
    }

    /// <summary>The tab's counters, then its dungeon in the detail view.</summary>
    public override void SetUI()
    {
        base.SetUI();
        // Hiding puts the panel back on its first tab; the detail view is set up when it shows again, so a trip
        // that hid the panel keeps its level for the dungeon scene.
        if (ActiveInHierarchy && dungeonTypes.TryGetValue(Tab, out var kind))
            detailPopup.Setup(kind);
        MarkShown();
    }

    // The cell of the dungeon shown is marked; none for a tab's dungeon.
    private void MarkShown()
    {
        foreach (var cell in uiDungeonList.Cells)
            cell.SetSelected(cell.dungeonType == detailPopup.dungeonData?.id);
    }

    /// <summary>Selects the tab of a dungeon with a tab; any other kind leaves the lobby as it is.</summary>
    public void ShowDungeonDetail(int dungeonType)
    {
        foreach (var (tab, kind) in dungeonTypes)
            if ((int)kind == dungeonType)
                SetTab(tab);
    }

    /// <summary>
    /// A jump's dungeon: the way back from a trip shows the dungeon just played, a tab's or another; the other
    /// jumps select a tab's dungeon only.
    /// </summary>
    public void ShowContentDetail(GameContent content, int value)
    {
        if (content == GameContent.DungeonDetail && !dungeonTypes.Values.Contains((StageType)value))
            ShowOther((StageType)value);
        else
            ShowDungeonDetail(value);
    }

    /// <summary>A dungeon without a tab in the detail view: no tab is marked, and the counters follow its key and the sweep ticket.</summary>
    public void ShowOther(StageType kind)
    {
        if (!UIDungeonDetailPopup.LobbyKinds.Contains(kind) || GameManager.i!.dungeon.GetDungoenData(kind) is not { tableData: { } row })
            return;
        if (dungeonTypes.Values.Contains(kind))
        {
            ShowDungeonDetail((int)kind);
            return;
        }
        menu = (int)TabMenu.MAX;
        foreach (var tab in uiTabGroup.tabList)
            tab.Set(false);
        var cost = row.GetCostData();
        int[] items = [cost.type != ItemType.NONE ? cost.id : Defines.FREE_CRISTAL_ID, GameManager.SweepTicketId];
        for (int slot = 0; slot < Counters.Count; slot++)
            Counters[slot].SetItem(items[Math.Min(slot, items.Length - 1)]);
        detailPopup.Setup(kind);
        MarkShown();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UIInventory.selectItemId = 0;
    }
}
