/*
 * Builds the bottom bar and sends its taps to the game's contents. Entry makes each tile from its
 * place in the row, its picture, its handler and the notice types for its red dot, which come from
 * MainMenuBadges. The handlers differ only in the GameContent they pass to Go, so opening a screen
 * is left entirely to UiServices.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>The bottom menu: six buttons, each opening its content through the game's one navigation routine.</summary>
public class UIMainMenu : Widget
{
    /// <summary>
    /// Six tiles of 120 fill the 720 width exactly; a seventh would need narrower ones.
    /// </summary>
    public const float ButtonWidth = 120f, Height = 128f;

    public UIMainMenu() : base(nameof(UIMainMenu))
    {
        Size = new Vector2(720, Height);
        Anchor = new Vector2(0.5f, 1f);
        Pivot = new Vector2(0.5f, 1f);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark3.WithAlpha(0.96f), BorderColor = UiTheme.Ocher.WithAlpha(0.6f) },
            Entry(0, nameof(DoOnClickCharacter), "Character", "menu-character", DoOnClickCharacter, MainMenuBadges.Character()),
            Entry(1, nameof(DoOnClickEquipment), "Equipment", "menu-equipment", DoOnClickEquipment, MainMenuBadges.Equipment()),
            Entry(2, nameof(DoOnClickSoul), "Soul", "menu-soul", DoOnClickSoul, MainMenuBadges.Soul()),
            Entry(3, nameof(DoOnClickDungeon), "Dungeon", "menu-dungeon", DoOnClickDungeon, MainMenuBadges.Dungeon()),
            Entry(4, nameof(DoOnClickGacha), "Summon", "menu-gacha", DoOnClickGacha, MainMenuBadges.Gacha()),
            Entry(5, nameof(DoOnClickShop), "Shop", "menu-shop", DoOnClickShop, MainMenuBadges.Shop()));
    }

    /// <summary>
    /// Each tile is 8 narrower than its slot and starts 4 in, which leaves a gap of 8 between
    /// neighbours. Index 5 starts at 604 and ends at 716, 4 short of the right edge.
    /// </summary>
    private static MenuTile Entry(int index, string name, string caption, string sprite, Action onClick, UIRedDot.NoticeType[] badges) =>
        new(name, caption, sprite, onClick, new Vector2(ButtonWidth - 8, Height - 16), 60f)
        {
            Anchor = new Vector2(0f, 0.5f),
            Pivot = new Vector2(0f, 0.5f),
            Position = new Vector2(4 + index * ButtonWidth, 0),
            Children = { new UIRedDot(badges) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 6), Size = new Vector2(26, 26) } },
        };

    private static void Go(GameContent content) => UiServices.GoToContent(content, 0, false);

    public void DoOnClickCharacter() => Go(GameContent.CharacterGrowth);

    /// <summary>
    /// Equipment and summon each lead to their weapon page, so another first page is chosen by
    /// changing the GameContent value here.
    /// </summary>
    public void DoOnClickEquipment() => Go(GameContent.EquipmentInvenToWeapon);

    public void DoOnClickSoul() => Go(GameContent.SoulInven);

    public void DoOnClickDungeon() => Go(GameContent.Dungeon);

    public void DoOnClickGacha() => Go(GameContent.GachaEquipmentToWeapon);

    public void DoOnClickShop() => Go(GameContent.ShopPackage);
}
