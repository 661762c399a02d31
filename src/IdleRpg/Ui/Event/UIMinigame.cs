using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The event window's panel of a 2048 event: the counter of the event's main cost item, the ranking button (for an event with a
/// ranking) and the crystal shop button above the board. Hiding the panel drops a running game and closes the ranking.
/// </summary>
public class UIMinigame : Widget, IEventPanel
{
    public readonly Minigame2048 goMiniGameManager;
    public readonly RoleButton goRankButton;
    public readonly UIMinigameRank uiRankContent;
    public readonly UIResource uiResource;

    public int eventId;
    public GameEventInfo? eventInfo;
    public Minigame2048Event? game;

    public UIMinigame() : base(nameof(UIMinigame))
    {
        Size = UIEventPopup.PanelSize;
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            uiResource = new UIResource(nameof(uiResource)) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 10) },
            goRankButton = new RoleButton(nameof(DoOnClickRank))
            {
                Text = UiServices.GetLocalizedString("Ranking"), Role = ButtonRole.Secondary, Size = new Vector2(150, 52), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f),
                Position = new Vector2(-176, 6), OnClick = DoOnClickRank,
            },
            new RoleButton(nameof(DoOnClickGoToShop))
            {
                Text = UiServices.GetLocalizedString("Shop"), Role = ButtonRole.Secondary, Size = new Vector2(150, 52), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f),
                Position = new Vector2(-10, 6), OnClick = DoOnClickGoToShop,
            },
            goMiniGameManager = new Minigame2048 { Anchor = top, Pivot = top, Position = new Vector2(0, 66) },
            uiRankContent = new UIMinigameRank { Anchor = top, Pivot = top, Position = new Vector2(0, 140) });
        uiRankContent.SetActive(false);
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>Binds the panel to a running 2048 event: the board, the counter and the ranking button.</summary>
    public void Setup(int eventId)
    {
        this.eventId = eventId;
        eventInfo = Game.gameEvent.GetEventInfo(eventId);
        game = Minigame2048Event.Of(Game, eventInfo);
        if (game is null)
            return;
        goMiniGameManager.Setup(game);
        uiResource.SetItem(game.miniGameData.mainCostItemId);
        goRankButton.SetActive(game.rankKey.Length > 0);
    }

    public void DoOnClickRank()
    {
        if (game is null)
            return;
        if (Model.Dungeon.IsRankingHour(BackendManager.Now))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString(Minigame2048.RankingHourKey));
            return;
        }
        uiRankContent.Show();
        uiRankContent.Setup(game.rankKey);
    }

    /// <summary>To the crystal shop; leaving it comes back to this event's tab.</summary>
    public void DoOnClickGoToShop()
    {
        if (!UiServices.GoToContent(GameContent.ShopCrystal, 0, false))
            return;
        Game.AddTempData(UIEventPopup.EventTabKey, eventId);
        Game.AddTempData(SceneNames.ReturnContentKey, GameContent.EventPopup);
    }

    protected override void OnDisable() => uiRankContent.SetActive(false);
}
