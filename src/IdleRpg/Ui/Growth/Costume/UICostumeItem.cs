/*
 * Draws one costume of the list and runs its buttons. Setup binds the cell to an item id;
 * UpdateData then reads the inventory and leaves in invenItem and shopData what the click handlers
 * work from, so a handler acts on the state last drawn. Purchase and level-up pass a callback to
 * the game manager, and that callback redraws the cell, rebuilds the costume stats and asks for a
 * save. Wearing writes slot 0 of the character data and refreshes the whole list, because the cell
 * worn before has to change its buttons too.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Costume;

/// <summary>
/// One costume: the heroine wearing it, its level and abilities, and by its state the purchase (for the price of the
/// product that sells it), the level-up, and the wear and take-off of slot 0, which dresses the heroine in battle at once.
/// </summary>
public class UICostumeItem : Widget
{
    public static readonly Vector2 CellSize = new(688, 200);
    private static readonly Vector2 ButtonSize = new(200, 76);

    public readonly Widget trCostumeObjects;
    public readonly Label uiName;
    public readonly VerticalLayoutGroup trStats;
    public readonly Widget goBuy;
    public readonly Image uiBuyCostIcon;
    public readonly Label uiBuyCostText;
    public readonly Widget goLevelup;
    public readonly Image uiLevelupCostIcon;
    public readonly Label uiLevelupCostText;
    public readonly RoleButton goEquip;
    public readonly RoleButton goUnequip;
    public readonly UIBurstEffect goEffect;

    public int itemId;
    public InvenItem? invenItem;
    /// <summary>
    /// Looked up only while the costume is not owned. A redraw that finds it owned leaves the value
    /// alone, so SucsessBuyItem can still read isPost after its own redraw.
    /// </summary>
    public ShopData? shopData;
    /// <summary>
    /// Only an owned costume sets this, so a cell that has not yet held one draws its name and
    /// abilities at level 1.
    /// </summary>
    public int level = 1;

    public UICostumeItem() : base(nameof(UICostumeItem))
    {
        Size = CellSize;
        var right = new Vector2(1f, 0f);
        // The buy and level-up buttons share one spot (y 14) and the wear and take-off buttons
        // another (y 108). UpdateData must show at most one of each pair, or they would cover each
        // other.
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 16f },
            new Panel("goPreview")
            {
                Size = new Vector2(170, 184), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(8, 0), Color = UiTheme.Dark3, CornerRadius = 14f,
                Children = { (trCostumeObjects = new Widget(nameof(trCostumeObjects)) { Size = new Vector2(170, 184) }) },
            },
            goEffect = new UIBurstEffect { Size = new Vector2(200, 200), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(93, 0) },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(290, 70), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(192, 10), FontSize = 24f, FontType = 1, Align = TextAlign.TopLeft },
            trStats = new VerticalLayoutGroup(nameof(trStats)) { Size = new Vector2(290, 100), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(186, 88), Spacing = 4f },
            goBuy = CostButton(nameof(DoOnClickBuy), "Buy", DoOnClickBuy, new Vector2(-12, 14), out uiBuyCostIcon, out uiBuyCostText),
            goLevelup = CostButton(nameof(DoOnClickLevelup), "Level Up", DoOnClickLevelup, new Vector2(-12, 14), out uiLevelupCostIcon, out uiLevelupCostText),
            goEquip = new RoleButton(nameof(goEquip))
            {
                Size = ButtonSize, Anchor = right, Pivot = right, Position = new Vector2(-12, 108), Text = UiServices.GetLocalizedString("Wear"), OnClick = DoOnClickEquip,
            },
            goUnequip = new RoleButton(nameof(goUnequip))
            {
                Size = ButtonSize, Anchor = right, Pivot = right, Position = new Vector2(-12, 108), Role = ButtonRole.Secondary, Text = UiServices.GetLocalizedString("Take off"), OnClick = DoOnClickEquip,
            });
        goEffect.SetActive(false);
    }

    // A button with a caption over a price: its icon and count.
    private static Button CostButton(string name, string caption, Action onClick, Vector2 at, out Image icon, out Label count)
    {
        Image i;
        Label c;
        var button = new Button(name)
        {
            Size = ButtonSize, Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = at, Color = UiTheme.Ocher, CornerRadius = 22f, OnClick = onClick,
            Children =
            {
                new TextLabel("uiCaption", UiServices.GetLocalizedString(caption)) { Size = new Vector2(ButtonSize.X, 32), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4), FontSize = 22f, FontType = 1, Color = UiTheme.Dark3 },
                (i = new Image("uiCostIcon") { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(18, -6) }),
                (c = new Label("uiCostText") { Size = new Vector2(130, 34), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-16, -5), FontSize = 24f, FontType = 1, Align = TextAlign.Right, OutlineColor = UiTheme.Dark3 }),
            },
        };
        (icon, count) = (i, c);
        return button;
    }

    /// <summary>
    /// Not checked for null: drawing the cell and clicking its buttons both need a GameManager to
    /// exist.
    /// </summary>
    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// May be called again with another id on the same cell; the figures made for earlier ids stay
    /// as hidden children.
    /// </summary>
    public void Setup(int id)
    {
        itemId = id;
        // Stays empty when the id has no costume row or the row has no file name; every figure is
        // then hidden and none is made.
        string file = DataManager.i.HasData<CostumeData>(id) ? DataManager.i.GetData<CostumeData>(id)?.filename ?? "" : "";
        foreach (var child in trCostumeObjects.Children)
            child.SetActive(child.Name == file);
        // A figure is made only the first time its file is needed. Binding the cell back to that
        // costume finds the child by name, and the loop above has already shown it.
        if (file.Length > 0 && trCostumeObjects.FindChild(file) is null)
            trCostumeObjects.AddChild(UIRigFigure.Heroine(file, file, Art.Skins.CharacterSkin.NormalWeapon, trCostumeObjects.Size));
        UpdateData();
    }

    /// <summary>Owned: its level, level-up price (below its maximum) and wear or take-off; not owned: the price of the product that sells it.</summary>
    public void UpdateData()
    {
        var row = DataManager.i.GetData<ItemData>(itemId);
        invenItem = Game.inventory.GetItem(itemId);
        if (invenItem is { } owned)
        {
            level = owned.Level;
            goBuy.SetActive(false);
            // With a maximum of 10, level 9 still shows the button with the price asked for level
            // 9, while level 10 hides it and skips the price.
            bool below = level < owned.MaxLevel;
            goLevelup.SetActive(below);
            if (below)
            {
                var price = owned.GetLevelUpCost(owned.Level);
                uiLevelupCostIcon.Sprite = UIResource.GetSprite(price.id);
                uiLevelupCostText.Text = InvariantText.Format(price.count, "n0");
            }
            // Exactly one of wear and take-off is shown for an owned costume, depending on whether
            // slot 0 holds this id.
            bool worn = Game.characterData.GetCostumeId(0, false) == itemId;
            goUnequip.SetActive(worn);
            goEquip.SetActive(!worn);
        }
        else
        {
            goEquip.SetActive(false);
            goUnequip.SetActive(false);
            goLevelup.SetActive(false);
            goBuy.SetActive(true);
            shopData = Model.Shop.ProductOf(itemId);
            // A costume no product sells keeps its buy button, with no price on it.
            uiBuyCostIcon.SetActive(shopData is not null);
            uiBuyCostText.Text = shopData is { } product ? InvariantText.Format(product.costRefValue, "n0") : "-";
            if (shopData is { } sold)
                uiBuyCostIcon.Sprite = UIResource.GetSprite(sold.costRefId);
        }
        uiName.Text = UiServices.GetLocalizedString("Lv.{0} {1}\n(최대 Lv.{2})", InvariantText.Format(level), row?.name ?? "", InvariantText.Format(row?.maxLevel ?? 0));
        var abilities = Costumes.Abilities(itemId, level);
        // The loop below indexes one row per ability, so the count asked for here has to match the
        // abilities of the level drawn.
        var rows = CellList.Reuse(trStats, nameof(UIItemStats), abilities.Count, () => new UIItemStats { Size = new Vector2(290, 40) });
        for (int i = 0; i < abilities.Count; i++)
            rows[i].SetValue((CharacterStatsType)abilities[i].abilltyType, abilities[i].abilltyValue);
        // Comes last, when the number of rows for this costume is settled.
        trStats.Rebuild();
    }

    /// <summary>Buys the costume from the product that sells it, after the player confirms; a price not held says so.</summary>
    public void DoOnClickBuy()
    {
        // The buy button is shown even for a costume that no product sells; a click on it ends
        // here.
        if (shopData is not { } product)
            return;
        var price = Model.Shop.Price(product);
        // Checked before the popup opens, so the player is not asked to confirm a purchase that
        // cannot be paid for.
        if (!Game.CheckCost(price, 1))
        {
            MissingCost.Toast(price);
            return;
        }
        UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Purchase"), UiServices.GetLocalizedString("like to buy name", product.productName),
            () => Game.BuyItem(product.dataId, 1, SucsessBuyItem, 0f), null);
    }

    /// <summary>The purchase's end: the cell redrawn, the products shown (or the note that they went to the mail), the costume stats rebuilt.</summary>
    public void SucsessBuyItem(int count, List<RewardData> rewards)
    {
        // Reads the inventory again, so a costume that has arrived swaps the buy button for the
        // level-up and wear buttons. One that has not arrived yet keeps its buy button.
        UpdateData();
        // For a product sent by mail the rewards are not read; in the other case the list must not
        // be null.
        if (shopData is { isPost: true })
            UIManager.i.ShowGeneralPopup("Purchase completed", "purchase has been completed", null);
        else
            UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Purchase completed"), UiServices.GetLocalizedString("purchase has been completed"), rewards.ToArray());
        Game.SetCostumeStats();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
        Game.UpdateServerData(true, false);
    }

    /// <summary>One level for the price of the step from its level, the same that is shown; saved at once.</summary>
    public void DoOnClickLevelup()
    {
        // Null while the costume is not owned, when the level-up button is hidden as well.
        if (invenItem is not { } owned)
            return;
        // Asked again from the item's current level rather than taken from the label, with the
        // same call UpdateData uses.
        var price = owned.GetLevelUpCost(owned.Level);
        if (!Game.CheckCost(price, 1))
        {
            MissingCost.Toast(price);
            return;
        }
        // The redraw, stats, sound, burst and save all sit in the callback, because UpdateData
        // reads the level from the item and would draw the old one if it ran before the level-up.
        Game.LevelUpItem(itemId, () =>
        {
            UpdateData();
            Game.SetCostumeStats();
            SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
            goEffect.Play(UIInvenItem.BurstAnimation, UIInvenItem.BurstSkin, 1f);
            UIManager.i.OnUpdate(RefreshKeys.UIResource);
            // Names the user inventory table, where the purchase passes no table list.
            Game.UpdateServerData(true, false, [ServerTableName.UserInventory]);
        });
    }

    /// <summary>Wears the costume in slot 0, or takes it off when it is the one worn; the heroine in battle changes at once.</summary>
    public void DoOnClickEquip()
    {
        var hero = Game.characterData;
        // Id 0 empties the slot. If slot 0 holds 7, a click on the cell of 7 writes 0, and a click
        // on the cell of 8 writes 8.
        hero.SetCostume(0, hero.GetCostumeId(0, false) == itemId ? 0 : itemId);
        // Reaches the listener of UICostumeInven, which redraws every cell, so the costume worn
        // before gets its wear button back.
        UIManager.i.OnUpdate(RefreshKeys.UICostumeInven);
        StageManager.i?.SetCharacterSkin();
        // Read back from the character data, so the buttons show what slot 0 holds after the
        // change.
        bool worn = hero.GetCostumeId(0, false) == itemId;
        goUnequip.SetActive(worn);
        goEquip.SetActive(!worn);
    }
}
