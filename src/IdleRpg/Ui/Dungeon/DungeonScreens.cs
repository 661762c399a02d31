using IdleRpg.Engine;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// The windows of the dungeon screens: the lobby the in-game scene offers, and in the dungeon scene the run
/// panels (in the scene from its start so the stage can open them at once) and the popups it offers.
/// </summary>
public static class DungeonScreens
{
    /// <summary>Puts every run panel, hidden, into the canvas; the stage shows the one its kind needs.</summary>
    public static void AddPanels(UICanvas canvas)
    {
        DungeonRunPanel[] panels =
        [
            new UIGoldDungeonPanel(), new UIRaidDungeonPanel(), new UIThiefDungeonPanel(),
            new UITowerDungeonPanel(), new UISoulDungeonPanel(), new UISoulItemDungeonPanel(),
        ];
        foreach (var panel in panels)
        {
            panel.SetActive(false);
            canvas.AddSceneWindow(panel);
        }
    }

    /// <summary>The lobby, a template of the in-game canvas.</summary>
    public static List<NodeTemplate> LobbyTemplates() => new()
    {
        ScreenKeys.UIDungeonPanel.Template(() => new UIDungeonPanel()),
    };

    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIDefeatPopup.Template(() => new UIDefeatPopup()),
    };
}
