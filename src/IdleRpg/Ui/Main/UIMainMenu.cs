using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>The bottom menu: six buttons, each opening its content through the game's one navigation routine.</summary>
public class UIMainMenu : Widget
{
    public const float ButtonWidth = 120f, Height = 128f;

    public UIMainMenu() : base(nameof(UIMainMenu))
    {
        Size = new Vector2(720, Height);
        Anchor = new Vector2(0.5f, 1f);
        Pivot = new Vector2(0.5f, 1f);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark3.WithAlpha(0.96f), BorderColor = UiTheme.Ocher.WithAlpha(0.6f) },
            Entry(0, nameof(DoOnClickCharacter), "Character", "Health", DoOnClickCharacter, MainMenuBadges.Character()),
            Entry(1, nameof(DoOnClickEquipment), "Equipment", "weapon", DoOnClickEquipment, MainMenuBadges.Equipment()),
            Entry(2, nameof(DoOnClickSoul), "Soul", "soul", DoOnClickSoul, MainMenuBadges.Soul()),
            Entry(3, nameof(DoOnClickDungeon), "Dungeon", "Shield", DoOnClickDungeon, MainMenuBadges.Dungeon()),
            Entry(4, nameof(DoOnClickGacha), "Summon", "chest", DoOnClickGacha, MainMenuBadges.Gacha()),
            Entry(5, nameof(DoOnClickShop), "Shop", "Coin", DoOnClickShop, MainMenuBadges.Shop()));
    }

    private static Button Entry(int index, string name, string caption, string sprite, Action onClick, UIRedDot.NoticeType[] badges) => new(name)
    {
        Size = new Vector2(ButtonWidth - 8, Height - 16),
        Anchor = new Vector2(0f, 0.5f),
        Pivot = new Vector2(0f, 0.5f),
        Position = new Vector2(4 + index * ButtonWidth, 0),
        Color = UiTheme.Dark2,
        CornerRadius = 16f,
        BorderColor = UiTheme.Ocher.WithAlpha(0.4f),
        OnClick = onClick,
        Children =
        {
            new Image("uiIcon", sprite) { Size = new Vector2(60, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10) },
            new TextLabel("uiText", Utils.GetLocalizedString(caption)) { Size = new Vector2(ButtonWidth - 8, 30), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), FontSize = 21f, FontType = 1 },
            new UIRedDot(badges) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 6), Size = new Vector2(26, 26) },
        },
    };

    private static void Go(GameContent content) => UiServices.GoToContent(content, 0, false);

    public void DoOnClickCharacter() => Go(GameContent.CharacterGrowth);

    public void DoOnClickEquipment() => Go(GameContent.EquipmentInvenToWeapon);

    public void DoOnClickSoul() => Go(GameContent.SoulInven);

    public void DoOnClickDungeon() => Go(GameContent.Dungeon);

    public void DoOnClickGacha() => Go(GameContent.GachaEquipmentToWeapon);

    public void DoOnClickShop() => Go(GameContent.ShopPackage);
}
