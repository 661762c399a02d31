using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The in-game screens loaded on top of "3.Ingame": the canvas with the common popups and, until the main
/// screen and HUD join it, a status card with the player's name, stage and currencies.
/// </summary>
public class IngameUiScript : FullCanvas
{
    public readonly UICanvas canvas;
    public readonly SaveBattery saveBattery;
    public readonly Label uiNickname;
    public readonly Label uiStage;
    public readonly Label uiGold;
    public readonly Label uiCrystal;
    public readonly Label uiHon;
    public readonly Label uiItems;

    public IngameUiScript() : base(nameof(IngameUiScript))
    {
        canvas = AddChild(new UICanvas("IngameCanvas"));
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        canvas.PrefabUIList.AddRange(Ui.Account.AccountPopups.Templates());
        saveBattery = canvas.LayerOf(UiLayer.Tutorial).AddChild(new SaveBattery());
        var card = canvas.LayerOf(UiLayer.Hud).AddChild(new Panel("goStatusCard")
        {
            Size = new Vector2(640, 330),
            Anchor = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, 900),
            Color = UiTheme.Dark2.WithAlpha(0.92f),
            CornerRadius = 24f,
            BorderColor = UiTheme.Ocher,
            BorderWidth = 3f,
        });
        uiNickname = card.AddChild(Line(nameof(uiNickname), 44f, 30f, UiTheme.Yellow));
        uiStage = card.AddChild(Line(nameof(uiStage), 32f, 100f, UiTheme.Ibory));
        card.AddChild(new Panel("goRule") { Size = new Vector2(560, 2), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 160), Color = UiTheme.Ocher.WithAlpha(0.6f) });
        uiGold = card.AddChild(Currency(card, nameof(uiGold), "gold", 40f));
        uiCrystal = card.AddChild(Currency(card, nameof(uiCrystal), "crystal", 240f));
        uiHon = card.AddChild(Currency(card, nameof(uiHon), "hon", 440f));
        uiItems = card.AddChild(Line(nameof(uiItems), 24f, 270f, UiTheme.Gray));
        AddChild(new RefreshListener(RefreshKeys.UIResource, Refresh));
    }

    // The stage line follows the stage being played; the other lines change on the refresh keys.
    protected override void Update()
    {
        if (GameManager.i?.player is not { } player)
            return;
        int stage = player.GetCurStageId();
        if (lastStage != stage)
        {
            lastStage = stage;
            Refresh();
        }
    }

    private int lastStage;

    private static Label Line(string name, float size, float y, Color color) => new(name)
    {
        Size = new Vector2(600, size + 16),
        Anchor = new Vector2(0.5f, 0f),
        Pivot = new Vector2(0.5f, 0f),
        Position = new Vector2(0, y),
        FontSize = size,
        Color = color,
        FontType = 1,
    };

    // One of three chips in a row: the currency's icon and its amount.
    private static Label Currency(Panel card, string name, string sprite, float x)
    {
        card.AddChild(new Panel("chip" + name)
        {
            Size = new Vector2(180, 64), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x - 10, 186),
            Color = UiTheme.Dark1, CornerRadius = 32f,
        });
        card.AddChild(new Image("img" + name) { Sprite = sprite, Size = new Vector2(44, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, 196) });
        return new Label(name)
        {
            Size = new Vector2(120, 44),
            Anchor = Vector2.Zero,
            Pivot = Vector2.Zero,
            Position = new Vector2(x + 54, 196),
            FontSize = 32f,
            Align = TextAlign.Left,
            Color = UiTheme.Ibory,
        };
    }

    public void Refresh()
    {
        var game = GameManager.i!;
        var player = game.player;
        if (player == null)
            return;
        uiNickname.Text = player.nickName;
        int stage = player.GetCurStageId();
        uiStage.Text = Utils.GetLocalizedString("Stage {0}", InvariantText.Format(stage));
        uiGold.Text = player.gold.GetValueWithText(2);
        uiCrystal.Text = InvariantText.Format(player.crystal);
        uiHon.Text = InvariantText.Format(player.hon);
        uiItems.Text = Utils.GetLocalizedString("Items {0}", InvariantText.Format(game.inventory.items.Count));
    }
}
