using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Event;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The 2048 event and the altar over the real game, for looking at and screenshots: "gallery/Minigame" (the 2048
/// panel a few moves into a game, played by the scripted player through keys and drags), "gallery/MinigameOver"
/// (a whole game played to its end), "gallery/MinigameRank" (the ranking overlay after a scored game),
/// "gallery/Altar" (the altar popup rolling as if its button were held) and "gallery/AltarButton" (the main screen
/// with an altar buff running). The 2048 panel is the event window's tab of the 2048 event. Each page is logged
/// once it is open.
/// </summary>
public sealed class MinigameGallery : GalleryPage
{
    public static readonly string[] Pages = { "Minigame", "MinigameOver", "MinigameRank", "Altar", "AltarButton" };

    public const string BoardPath = "UIMinigame/Minigame2048";

    private readonly string page;

    private MinigameGallery(string page, RoadPlayer road) : base(nameof(MinigameGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new MinigameGallery(name, road)));
    }

    /// <summary>The event window on the running 2048 event's tab.</summary>
    public static UIMinigame ShowMinigame()
    {
        var game = GameManager.i!;
        game.gameEvent.UpdateEvent();
        game.AddTempData(UIEventPopup.EventTabKey, game.gameEvent.GetEventInfos(GameEventType.MiniGame2048)[0].eventId);
        var window = (UIEventPopup)UIManager.i.ShowUI(ScreenKeys.UIEventPopup)!;
        return (UIMinigame)window.goSelectedPanel!;
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        switch (page)
        {
            case "Minigame":
            case "MinigameOver":
            {
                var panel = ShowMinigame();
                yield return new WaitForSecondsRealtime(UIPopupBase.PopInSeconds + 0.1f);
                if (GalleryInput.Driver(Engine!) is not { } driver)
                    break;
                var player = Engine!.Scenes.PersistentRoot.AddChild(new Minigame2048Player(driver, BoardPath, panel.goMiniGameManager)
                {
                    MaxMoves = page == "Minigame" ? 24 : int.MaxValue,
                });
                while (!player.IsDone)
                    yield return null;
                if (player.Failure != null)
                    Log.Error("2048 gallery: " + player.Failure);
                // The game's rewards are shown over the board; the page looks at the board.
                yield return new WaitForSecondsRealtime(0.5f);
                if (ui.GetUI(ScreenKeys.UIRewardPopup) is { ActiveInHierarchy: true })
                    ui.CloseUI(ScreenKeys.UIRewardPopup);
                break;
            }
            case "MinigameRank":
            {
                var panel = ShowMinigame();
                // The event's row and the score reach the service before the ranking is asked for.
                game.SaveClaim(ServerTableName.UserEventInfo);
                while (game.IsSaving)
                    yield return null;
                game.EndMinigame2048(panel.game!, 4096, []);
                while (game.IsSaving)
                    yield return null;
                yield return new WaitForSecondsRealtime(1f);
                panel.Setup(panel.eventId);
                game.rankTableItemList["minigame2048"].updateMyDateTime = DateTime.MinValue;
                panel.DoOnClickRank();
                break;
            }
            case "Altar":
            case "AltarButton":
            {
                game.SetReward(new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 100_000));
                var popup = (UIAltarPopup)ui.ShowUI(ScreenKeys.UIAltarPopup)!;
                var cell = popup.uiAltarItems[0];
                yield return new WaitForSecondsRealtime(0.6f);
                if (page == "Altar")
                {
                    cell.DoOnClickChange();
                    cell.uiRandomStatItems[0].DoOnClickRandomLock();
                    cell.uiPressbutton.DoOnEnter();
                    Log.Info("altar gallery: the offering held from frame " + InvariantText.Format(Time.FrameCount));
                    break;
                }
                cell.DoOnClickChange();
                cell.EndProcess();
                cell.DoOnClickAccept();
                ui.CloseUI(ScreenKeys.UIAltarPopup);
                break;
            }
        }
        Log.Info("minigame gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
    }
}
