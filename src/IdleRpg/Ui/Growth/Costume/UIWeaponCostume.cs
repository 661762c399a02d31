/*
 * Shows the weapon looks as a grid under a header for the selected one, and lets the player wear,
 * trade for or go to the shop for a look. SetTab sets the starting selection and fills the grid; a
 * tap there reaches OnSelected, and UpdateData picks the header's buttons by whether the look is
 * worn, owned or neither. The grid's cells read the static selectItemId to mark themselves, so a
 * change of it needs a refresh of RefreshKeys.UIInvenItem. The values kept at opening are compared
 * in OnDisable to decide whether to dress the heroine in battle again.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Costume;

/// <summary>
/// The weapon looks: the look worn (slot 1), the grid of looks, and for the one selected its abilities and, by its
/// state, the wear, the trade of an appearance ticket, the jump to the shop that sells it or the note that it cannot
/// be traded for; and the switch between showing the look and the equipped weapon. What is worn or switched shows
/// on the heroine in battle when the view is left.
/// </summary>
public class UIWeaponCostume : UIInventory
{
    /// <summary>
    /// Product id passed on as the one to focus when the look's shop is the common one; for the
    /// costume shop the id is looked up from the look instead.
    /// </summary>
    public const int FocusedShopProduct = 315;

    public readonly UIItem uiCostumeItem;
    public readonly UIInvenItemList uiInvenItemlist;
    public readonly Widget goButton;
    public readonly Widget goUntrade;
    public readonly Widget goUnEquipButton;
    public readonly RoleButton goEquipButton;
    public readonly RoleButton goShop;
    public readonly Label uiName;
    public readonly Label uiDesc;
    public readonly Image uiCostIcon;
    public readonly Label uiCostText;
    public readonly Toggle uiCostumeFlag;
    public readonly UIItemStats[] uiItemStats;
    public readonly Label goNoneEffectDesc;

    /// <summary>
    /// The look worn when SetTab ran, 0 for none. Wearing another look does not change it, as
    /// OnDisable needs the opening value.
    /// </summary>
    public int curSelectItemId;
    /// <summary>
    /// The switch as it stood when SetTab ran; isCostumeFlag follows the toggle, and the two differ
    /// once it has been changed.
    /// </summary>
    public bool curCostumeFlag;
    public bool isCostumeFlag;
    /// <summary>
    /// Set only while the selected look is neither worn nor owned and has a trade price; null
    /// otherwise, which makes the trade handler do nothing.
    /// </summary>
    public CostData? costData;
    /// <summary>
    /// Taken from the selected look's row; 0 means no shop and keeps the shop button hidden.
    /// </summary>
    public GameContent goShopContent;

    public UIWeaponCostume(Vector2 size) : base(nameof(UIWeaponCostume))
    {
        Size = size;
        var action = new Vector2(1f, 0f);
        var buttonSize = new Vector2(220, 72);
        UIItemStats first, second;
        // In the header's top right corner the trade block covers y 100 to 210, and the wear
        // button and the worn mark both cover y 178 to 250. They overlap, so UpdateData must show
        // at most one of the three.
        Children.Add(
            new Panel("goHeader")
            {
                Size = new Vector2(size.X - 32, 262), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Dark1, CornerRadius = 16f,
                Children =
                {
                    (uiCostumeItem = new UIItem(nameof(uiCostumeItem)) { Size = new Vector2(112, 112), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 14) }),
                    new TextLabel("uiWornCaption", UiServices.GetLocalizedString("Worn look")) { Size = new Vector2(130, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(5, 128), FontSize = 18f, Color = UiTheme.Gray },
                    (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(300, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(142, 14), FontSize = 26f, FontType = 1, Align = TextAlign.Left }),
                    new Widget("trStats")
                    {
                        Size = new Vector2(380, 90), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(136, 54),
                        Children =
                        {
                            (first = new UIItemStats("uiItemStats0") { Size = new Vector2(380, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero }),
                            (second = new UIItemStats("uiItemStats1") { Size = new Vector2(380, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 44) }),
                            (goNoneEffectDesc = new TextLabel(nameof(goNoneEffectDesc), UiServices.GetLocalizedString("No abilities")) { Size = new Vector2(380, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, FontSize = 20f, Color = UiTheme.Gray, Align = TextAlign.Left }),
                        },
                    },
                    new Widget("goFlag")
                    {
                        Size = new Vector2(170, 80), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 10),
                        Children =
                        {
                            new TextLabel("uiFlagCaption", UiServices.GetLocalizedString("Show weapon look")) { Size = new Vector2(170, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), FontSize = 18f, Color = UiTheme.Gray },
                            (uiCostumeFlag = new Toggle(nameof(uiCostumeFlag)) { Size = new Vector2(84, 42), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 34) }),
                        },
                    },
                    (goUntrade = new Widget(nameof(goUntrade))
                    {
                        Size = new Vector2(420, 100), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(142, 150),
                        Children =
                        {
                            new TextLabel("uiUntradeCaption", UiServices.GetLocalizedString("Cannot be traded for")) { Size = new Vector2(420, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, FontSize = 19f, Color = UiTheme.Red, Align = TextAlign.Left },
                            (uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(300, 66), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 30), FontSize = 19f, Align = TextAlign.TopLeft, Wrap = true }),
                        },
                    }),
                    (goButton = new Widget(nameof(goButton))
                    {
                        Size = new Vector2(buttonSize.X, 110), Anchor = action, Pivot = action, Position = new Vector2(-12, 100),
                        Children =
                        {
                            (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(30, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 2) }),
                            (uiCostText = new TextLabel(nameof(uiCostText)) { Size = new Vector2(190, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(34, 2), FontSize = 18f, Align = TextAlign.Left }),
                            new RoleButton(nameof(DoOnClickChangeCostume))
                            {
                                Size = buttonSize, Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Text = UiServices.GetLocalizedString("Trade"), OnClick = DoOnClickChangeCostume,
                            },
                        },
                    }),
                    (goShop = new RoleButton(nameof(DoOnClickGoToShop))
                    {
                        Size = new Vector2(150, 72), Anchor = action, Pivot = action, Position = new Vector2(-244, 178), Role = ButtonRole.Secondary,
                        Text = UiServices.GetLocalizedString("Shop"), OnClick = DoOnClickGoToShop,
                    }),
                    (goEquipButton = new RoleButton(nameof(DoOnClickEquip))
                    {
                        Size = buttonSize, Anchor = action, Pivot = action, Position = new Vector2(-12, 178), Text = UiServices.GetLocalizedString("Wear"), OnClick = DoOnClickEquip,
                    }),
                    (goUnEquipButton = new Panel(nameof(goUnEquipButton))
                    {
                        Size = buttonSize, Anchor = action, Pivot = action, Position = new Vector2(-12, 178), Color = UiTheme.Dark3, CornerRadius = 28f, BorderColor = UiTheme.Green,
                        Children = { new TextLabel("uiText", UiServices.GetLocalizedString("Worn")) { Size = buttonSize, FontSize = 26f, FontType = 1, Color = UiTheme.Green } },
                    }),
                },
            },
            uiInvenItemlist = new UIInvenItemList(nameof(uiInvenItemlist), new Vector2(size.X - 32, size.Y - 274))
            {
                Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 270), MakeCell = () => new UICostumeInvenItem(),
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        // UpdateData runs over this array, so its length sets how many abilities the header can
        // show: the first two.
        uiItemStats = [first, second];
        // The worn look's icon is only shown: a tap on it does nothing.
        uiCostumeItem.OnClick = _ => { };
        uiCostumeFlag.onValueChanged += DoToggleCostume;
    }

    /// <summary>
    /// Not checked for null: the view can be opened and used only while a GameManager exists.
    /// </summary>
    private static GameManager Game => GameManager.i!;

    /// <summary>Shown: the worn look selected (the first look when none is worn), the switch as stored, the grid filled.</summary>
    public override void SetTab()
    {
        var hero = Game.characterData;
        // The selection starts on the worn look, and the same id is kept as the opening value.
        selectItemId = curSelectItemId = hero.GetCostumeId(1, true);
        isCostumeFlag = curCostumeFlag = hero.weaponCostumeFlag;
        var looks = Model.Costumes.WeaponLooks();
        // Runs after the opening value is stored, so with no look worn curSelectItemId stays 0
        // while the first look is selected.
        if (selectItemId == 0 && looks.Count > 0)
            selectItemId = looks[0].dataId;
        // The selection has to be settled before this, because each cell compares its own id with
        // selectItemId when it draws.
        uiInvenItemlist.Setup(looks.Select(r => r.dataId).ToList(), OnSelected);
        // Set without notifying, so that opening the view does not run DoToggleCostume as if the
        // player had used the switch.
        uiCostumeFlag.SetIsOnWithoutNotify(isCostumeFlag);
        UpdateData();
    }

    // Left: what was worn or switched here shows on the heroine in battle now.
    protected override void OnDisable()
    {
        // The second test looks at the selection, so choosing another look is enough to pass it,
        // even if that look was not worn. Without a StageManager the call is skipped.
        if (isCostumeFlag != curCostumeFlag || selectItemId != curSelectItemId)
            StageManager.i?.SetCharacterSkin();
    }

    public void OnSelected(int itemId)
    {
        // Must come first: both the header and the cells read the selection when they redraw.
        selectItemId = itemId;
        UpdateData();
        // Redraws the grid's cells, so the one selected before loses its mark and the new one
        // gains it.
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
    }

    /// <summary>The worn look, and for the selected one its state's buttons and its abilities.</summary>
    public void UpdateData()
    {
        var hero = Game.characterData;
        // Cleared on every redraw, so the price of a look selected earlier cannot be used for a
        // trade of this one.
        costData = null;
        int worn = hero.GetCostumeId(1, true);
        if (worn != 0)
            uiCostumeItem.Setup(worn);
        else
            uiCostumeItem.SetEmpty();
        var row = DataManager.i.GetData<ItemData>(selectItemId);
        var trade = Model.Costumes.TradePrice(selectItemId);
        goShopContent = (GameContent)(row?.goContentId ?? 0);
        uiName.Text = row?.name ?? "";
        // Worn: the worn mark is the only one of the state widgets left on.
        if (selectItemId == worn)
        {
            goButton.SetActive(false);
            goEquipButton.SetActive(false);
            goUntrade.SetActive(false);
            goShop.SetActive(false);
            goUnEquipButton.SetActive(true);
        }
        else
        {
            // Everything is switched off first, so the branches below need only turn on what their
            // state shows.
            goEquipButton.SetActive(false);
            goUnEquipButton.SetActive(false);
            goUntrade.SetActive(false);
            goShop.SetActive(false);
            if (Game.inventory.HasItem(selectItemId))
            {
                goButton.SetActive(false);
                goEquipButton.SetActive(true);
            }
            else
            {
                // Does not depend on the trade price, so a look not owned can offer the shop and
                // the trade side by side.
                goShop.SetActive(goShopContent != 0);
                if (trade is { } price)
                {
                    goButton.SetActive(true);
                    costData = price;
                    // The first number is the count held and the second the price: 2 tickets held
                    // against a price of 1 read as 2/1.
                    uiCostText.Text = UiServices.GetLocalizedString("외형 소장권({0}/{1})", InvariantText.Format(Game.inventory.GetItemCount(price.id)), InvariantText.Format(price.count));
                    uiCostIcon.Sprite = UIResource.GetSprite(price.id);
                }
                else
                {
                    // With no trade price, the note takes the place of the trade block and the
                    // row's description is shown under its caption.
                    goButton.SetActive(false);
                    goUntrade.SetActive(true);
                    uiDesc.Text = row?.description ?? "";
                }
            }
        }
        // Read at level 1 for owned looks too, since this view has no level-up.
        var abilities = Model.Costumes.Abilities(selectItemId, 1);
        // The note lies on the spot of the first ability row, so it may show only when that row is
        // hidden.
        goNoneEffectDesc.SetActive(abilities.Count == 0);
        // With one ability, row 0 shows it, while row 1 is hidden and reset to NONE and 0.
        for (int i = 0; i < uiItemStats.Length; i++)
        {
            // A row past the look's abilities is cleared and not shown.
            bool used = i < abilities.Count;
            uiItemStats[i].SetActive(used);
            if (used)
                uiItemStats[i].SetValue((CharacterStatsType)abilities[i].abilltyType, abilities[i].abilltyValue);
            else
                uiItemStats[i].SetValue(CharacterStatsType.NONE, 0f);
        }
    }

    /// <summary>Wears the selected look (owned, not worn) in slot 1; saved with the next save.</summary>
    public void DoOnClickEquip()
    {
        Game.characterData.SetCostume(1, selectItemId);
        // The selected look is now the worn one, so this swaps the wear button for the worn mark.
        UpdateData();
        // Lets the cells move the worn tag from the old look to the new one.
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
        Game.UpdateServerData(false, false);
    }

    /// <summary>Trades an appearance ticket for the selected look, after the player confirms; a ticket not held offers the shop.</summary>
    public void DoOnClickChangeCostume()
    {
        // Filled by UpdateData, so the price checked here is the one on display.
        if (costData is not { } price)
            return;
        if (Game.CheckCost(price, 1))
        {
            // Nothing is traded at this point: the trade runs in the popup's callback, and if no
            // popup is returned both calls on it are skipped.
            var popup = UIManager.i.ShowUI<UITwobuttonPopup>();
            popup?.SetText(UiServices.GetLocalizedString("외형 소장권 사용"), UiServices.GetLocalizedString("외형 소장권을 사용하시겠습니까?"));
            popup?.SetCallback(() =>
            {
                // The callback reads selectItemId when it runs, not when the popup opens. The
                // redraw follows the trade so that it sees the new ownership, and the save is
                // requested last.
                Game.TradeItem(selectItemId, 1);
                UpdateData();
                UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
                Game.SaveClaim();
            }, null);
            return;
        }
        // Reached only when the ticket is short. The callback leaves notes for the next screen:
        // the list to refresh and, if some product sells the ticket, that product's id to focus.
        MissingCost.Tell(price, () =>
        {
            Game.AddTempData("UpdateInventory", new List<string> { RefreshKeys.UIInventory });
            // The shop that sells the ticket shows it first.
            if (Model.Shop.ProductOf(price.id) is { } product)
                Game.AddTempData("focusingItemId", product.dataId);
        });
    }

    /// <summary>The switch: the look or the equipped weapon; the battle follows when the view is left.</summary>
    public void DoToggleCostume(bool toggle)
    {
        // Switching on and off again makes this equal curCostumeFlag, so the switch alone then
        // causes no new dressing on leaving.
        isCostumeFlag = toggle;
        // Written to the character data at once; only the change to the heroine in battle waits.
        Game.characterData.weaponCostumeFlag = toggle;
    }

    /// <summary>Goes to the shop that sells the selected look.</summary>
    public void DoOnClickGoToShop()
    {
        // Uses the content UpdateData stored for the selected look. A shop other than these two is
        // opened without a product to focus.
        if (goShopContent == GameContent.ShopCommon)
            Game.AddTempData("focusingItemId", FocusedShopProduct);
        // The costume shop opens on the tab of the product that sells the look, with it chosen.
        else if (goShopContent == GameContent.ShopCostume && Model.Shop.ProductOf(selectItemId) is { } product)
            Game.AddTempData("focusingItemId", product.dataId);
        // Stored before the jump, so that the entries are already there when the shop opens.
        Game.AddTempData("UpdateInventory", new List<string> { RefreshKeys.UIInventory, RefreshKeys.UIInvenItem });
        UiServices.GoToContent(goShopContent, 0, true);
    }
}
