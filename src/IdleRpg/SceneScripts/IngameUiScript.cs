using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Dungeon;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The in-game screens loaded on top of "3.Ingame": the canvas with the common popups, the main screen over
/// the battle, the battle-power notice and the power-save screen.
/// </summary>
public class IngameUiScript : FullCanvas
{
    public readonly UICanvas canvas;
    public readonly UIMainPanel mainPanel;
    public readonly UIBattlePoint battlePoint;
    public readonly SaveBattery saveBattery;
    public readonly UISubmenu submenu;

    public IngameUiScript() : base(nameof(IngameUiScript))
    {
        canvas = AddChild(new UICanvas("IngameCanvas"));
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        canvas.PrefabUIList.AddRange(Ui.Account.AccountPopups.Templates());
        canvas.PrefabUIList.AddRange(DungeonScreens.LobbyTemplates());
        canvas.PrefabUIList.AddRange(ContentScreens.Templates());
        canvas.PrefabUIList.AddRange(MainScreens.Templates());
        canvas.PrefabUIList.AddRange(Ui.Growth.GrowthScreens.Templates());
        canvas.PrefabUIList.AddRange(Ui.Chat.ChatScreens.Templates());
        canvas.PrefabUIList.AddRange(Ui.Shop.ShopScreens.Templates());
        canvas.PrefabUIList.AddRange(Ui.Equipment.EquipmentScreens.Templates());
        canvas.PrefabUIList.AddRange(Ui.Soul.SoulScreens.Templates());
        canvas.PrefabUIList.AddRange(Ui.Event.EventScreens.Templates());
        saveBattery = canvas.LayerOf(UiLayer.Tutorial).AddChild(new SaveBattery());
        mainPanel = canvas.AddSceneWindow(new UIMainPanel());
        submenu = canvas.AddSceneWindow(new UISubmenu
        {
            onSaveBattery = () => saveBattery.Show(),
            onGameExit = IngameSceneScript.DoOnClickGameExit,
        });
        submenu.hideObjects.Add(mainPanel.submenuButton);
        submenu.hideObjects.Add(mainPanel.guide);
        mainPanel.submenuButton.targetUI = submenu;
        canvas.AddSceneWindow(new UITutorialPanel()).SetActive(false);
        battlePoint = canvas.AddSceneWindow(new UIBattlePoint());
        battlePoint.SetActive(false);
        // In the scene from its start: the first page queues it before the templates are offered.
        canvas.AddSceneWindow(new UIAttendancePopup()).SetActive(false);
    }

    /// <summary>The nickname the main screen shows.</summary>
    public Label uiNickname => mainPanel.uiName;

    /// <summary>The gold counter's amount.</summary>
    public Label uiGold => mainPanel.uiGold.uiCount;

    private Action<BigNumber, BigNumber>? battlePointHook;

    protected override void Start()
    {
        if (GameManager.i?.characterData is { } hero)
            hero.onUpdateBattePoint = battlePointHook = ShowBattlePoint;
        StartChat();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (GameManager.i?.characterData is { } hero && hero.onUpdateBattePoint == battlePointHook)
            hero.onUpdateBattePoint = null;
    }

    // The chat's managers poll from the first in-game frame; nothing connects until the chat is opened.
    private static void StartChat()
    {
        _ = IdleRpg.Chat.ChatManager.i;
        _ = IdleRpg.Chat.ChannelListManager.i;
        if (IdleRpg.Chat.ChatScript.i is { } script)
            script.myStageRank = () => GameManager.i?.GetMyRank(IdleRpg.Server.RankTableItem.stageRankKey)?.rank ?? -1;
    }

    private void ShowBattlePoint(BigNumber prev, BigNumber next)
    {
        battlePoint.Setup(prev, next);
        battlePoint.Show();
    }

    /// <summary>Redraws what the main screen reads from the player.</summary>
    public void Refresh()
    {
        if (GameManager.i?.player == null)
            return;
        mainPanel.SetProfile();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIStageInfo);
    }
}
