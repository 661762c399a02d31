/*
 * Draws one item from two sources, its chart row and the player's inventory entry. Setup stores
 * the item id, drops the cached entry, paints what depends on the chart alone and ends in
 * SetInvenItem, which looks the entry up and fills level, stats, worn mark and button covers. The
 * click handlers work on that cached entry and do nothing, or only show a toast, while it is null,
 * so Setup has to run first. Equipping redraws the card directly, while the strengthen, merge,
 * decomposition and transcendence popups get SetInvenItem as their callback.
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
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// The card beside the equipment grid: one item's name on its grade's colour, icon, grade, level and maximum,
/// transcendence, description, equip and owned stats, and whether it is worn; its buttons equip it and open the
/// strengthen, merge, decomposition, transcendence and option re-roll popups, each of which redraws the card when it
/// changes the item. An item the player does not hold shows its level-1 stats with the action buttons covered. While
/// shown it redraws on "UIItemDetail".
/// </summary>
public class UIItemDetail : Widget
{
    /// <summary>
    /// The inventory's recommended-equip button raises this key, since it can change whether the
    /// item on the card is worn; the card's own equip button calls SetInvenItem directly instead.
    /// </summary>
    public const string key = RefreshKeys.UIItemDetail;
    public static readonly Vector2 CardSize = new(284, 548);
    /// <summary>
    /// Rows in each of the two stat groups. The constructor creates rows 0 and 1 by hand, so a
    /// larger value also needs more StatRow calls there: Fill walks the whole array and would meet
    /// null entries.
    /// </summary>
    public const int StatRows = 2;
    public const string OptionPopupTitle = "추가 능력치 설정";
    public const string NoOptionSlotToast = "설정할 수 있는 슬롯이 없습니다.";
    /// <summary>
    /// {0} is the slot's number counted from 1, which is also the transcendence level that opens
    /// it.
    /// </summary>
    public const string OptionSlotLock = "필요 초월 Lv.{0}";

    // The title colours by fine grade, four grades a letter; a grade outside them has no colour.
    private static readonly string[] titleColors = { "7c7c7c", "779852", "5185b3", "8e6ac5", "d57926", "b94024", "99855f" };

    /// <summary>
    /// Set by Setup, even for an id without a chart row; SetInvenItem and the popups read it from
    /// here.
    /// </summary>
    public int itemId;
    /// <summary>
    /// The player's entry for itemId, or null when the item is not held or nothing has been looked
    /// up yet. The click handlers take null as "not held".
    /// </summary>
    public InvenItem? invenItemData;

    public readonly Panel uiItemTitleBg;
    public readonly Label uiName;
    public readonly Panel uiItemBg;
    public readonly Image uiItemIcon;
    public readonly Label uiGrade;
    public readonly Label uiLevel;
    public readonly Label uiTanscendenceLevel;
    public readonly Label uiDescription;
    public readonly Panel goisEquip;
    public readonly UIItemStats[] uiItemStats = new UIItemStats[StatRows];
    /// <summary>
    /// The whole owned-effect block, caption included, so that an item without owned stats leaves
    /// no empty heading behind.
    /// </summary>
    public readonly Widget goRetantionStats;
    public readonly UIItemStats[] uiItemRetentionStats = new UIItemStats[StatRows];
    public readonly RoleButton goEquipButton, goStrengthanButton, goMergeButton, goDecompositionButton, goTanscendenceButton, goOptionButton;
    /// <summary>Each action's slot (its button and cover); an action the item's chart does not allow hides its slot.</summary>
    public readonly Widget goEquip, goStrengthan, goMerge, goDecomposition, goTanscendence;
    /// <summary>
    /// The covers, switched by SetInvenItem. goUnEquip is the one over the equip button: it shows
    /// while the item is not held, and also while it is already worn.
    /// </summary>
    public readonly Panel goUnEquip, goStrengthanButtonDisable, goMergeButtonDisable, goDecompositionButtonDisable, goTanscendenceButtonDisable;

    public UIItemDetail() : base(nameof(UIItemDetail))
    {
        // Set before the children are built, because their widths are worked out from Size.X.
        Size = CardSize;
        GridLayoutGroup buttons;
        // Many fields are assigned inside this expression, as the widgets they name are created.
        // The listener at its end has RefreshOnShow off: the content comes from Setup, and later
        // redraws from the key.
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f) },
            (uiItemTitleBg = new Panel(nameof(uiItemTitleBg))
            {
                Size = new Vector2(Size.X, 48), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), CornerRadius = 16f,
                Children = { (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(Size.X - 16, 48), FontSize = 24f, FontType = 1, Color = UiTheme.White, OutlineColor = new Color(0, 0, 0, 160) }) },
            }),
            (uiItemBg = new Panel(nameof(uiItemBg))
            {
                Size = new Vector2(100, 100), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 58), CornerRadius = 14f, BorderColor = new Color(0, 0, 0, 120),
                Children =
                {
                    (uiItemIcon = new Image(nameof(uiItemIcon)) { Size = new Vector2(76, 76) }),
                    (uiTanscendenceLevel = new Label(nameof(uiTanscendenceLevel))
                    {
                        Size = new Vector2(50, 26), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 4),
                        FontSize = 20f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Yellow, OutlineColor = new Color(0, 0, 0, 220),
                    }),
                    (goisEquip = new Panel(nameof(goisEquip))
                    {
                        Size = new Vector2(84, 24), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), Color = UiTheme.Green, CornerRadius = 8f,
                        Children = { new Label("uiText", UiServices.GetLocalizedString("Equipped")) { Size = new Vector2(84, 24), FontSize = 16f, FontType = 1, Color = UiTheme.White } },
                    }),
                },
            }),
            (uiGrade = new Label(nameof(uiGrade)) { Size = new Vector2(156, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(122, 60), FontSize = 26f, FontType = 1, Align = TextAlign.Left, OutlineColor = new Color(0, 0, 0, 200) }),
            (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(156, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(122, 96), FontSize = 19f, Align = TextAlign.Left, Wrap = true }),
            (uiDescription = new TextLabel(nameof(uiDescription)) { Size = new Vector2(Size.X - 24, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 164), FontSize = 17f, Align = TextAlign.Left, Color = UiTheme.Gray, Wrap = true }),
            new VerticalLayoutGroup("trStats")
            {
                Size = new Vector2(Size.X - 16, 230), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 216), Spacing = 2f,
                Children =
                {
                    Caption("uiEquipCaption", "Equip effect"),
                    StatRow(uiItemStats, 0, "uiItemStats"),
                    StatRow(uiItemStats, 1, "uiItemStats"),
                    (goRetantionStats = new VerticalLayoutGroup(nameof(goRetantionStats))
                    {
                        Size = new Vector2(Size.X - 16, 0), Spacing = 2f, PaddingTop = 6f, FitContent = true,
                        Children =
                        {
                            Caption("uiRetentionCaption", "Owned effect"),
                            StatRow(uiItemRetentionStats, 0, "uiItemRetentionStats"),
                            StatRow(uiItemRetentionStats, 1, "uiItemRetentionStats"),
                        },
                    }),
                },
            },
            (buttons = new GridLayoutGroup("trButtons")
            {
                Size = new Vector2(Size.X - 8, 96), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6),
                CellSize = new Vector2(88, 44), CellSpacing = new Vector2(6, 6), Columns = 3, CenterChildren = true,
            }),
            new RefreshListener(key, SetInvenItem) { RefreshOnShow = false });
        // The order of these calls is the order in the grid: equip, strengthen, transcend in the
        // first row, then merge, decompose, options. Three cells of 88 with two gaps of 6 make
        // 276, exactly the grid's width of 284 - 8; two rows of 44 with one gap make 94 of its 96
        // height.
        goEquip = buttons.AddChild(ActionSlot(nameof(goEquip), "Equip", DoOnClickEquip, nameof(DoOnClickEquip), out goEquipButton, nameof(goUnEquip), out goUnEquip));
        goStrengthan = buttons.AddChild(ActionSlot(nameof(goStrengthan), "Strengthen", DoOnClickStrengthen, nameof(DoOnClickStrengthen), out goStrengthanButton, nameof(goStrengthanButtonDisable), out goStrengthanButtonDisable));
        goTanscendence = buttons.AddChild(ActionSlot(nameof(goTanscendence), "Transcend", DoOnClickTanscendence, nameof(DoOnClickTanscendence), out goTanscendenceButton, nameof(goTanscendenceButtonDisable), out goTanscendenceButtonDisable));
        goMerge = buttons.AddChild(ActionSlot(nameof(goMerge), "Compose", DoOnClickMerge, nameof(DoOnClickMerge), out goMergeButton, nameof(goMergeButtonDisable), out goMergeButtonDisable));
        goDecomposition = buttons.AddChild(ActionSlot(nameof(goDecomposition), UIDecompositionPopup.TitleKey, DoOnClickDecomposition, nameof(DoOnClickDecomposition), out goDecompositionButton, nameof(goDecompositionButtonDisable), out goDecompositionButtonDisable));
        // The options button has no slot and no cover, so it can be tapped for an item that is not
        // held as well; its handler answers that case with a toast.
        goOptionButton = buttons.AddChild(new RoleButton(nameof(DoOnClickOptionUpgrade)) { Size = new Vector2(88, 44), Text = UiServices.GetLocalizedString("Options"), Role = ButtonRole.Secondary, OnClick = DoOnClickOptionUpgrade });
        goOptionButton.Caption.FontSize = ActionFontSize;
    }

    /// <summary>
    /// Creates a row and also stores it in the array, so the array is filled as a side effect of
    /// building the child list. The index becomes part of the widget's name, as in "uiItemStats0".
    /// </summary>
    private static UIItemStats StatRow(UIItemStats[] rows, int i, string name) =>
        rows[i] = new UIItemStats(name + InvariantText.Format(i)) { Size = new Vector2(CardSize.X - 16, 44) };

    private static TextLabel Caption(string name, string textKey) => new(name, UiServices.GetLocalizedString(textKey))
    {
        Size = new Vector2(CardSize.X - 24, 22), FontSize = 17f, Align = TextAlign.Left, Color = UiTheme.Ocher,
    };

    public const float ActionFontSize = 16f;

    // An action's slot: its button, and over it the cover that dims it and takes its taps while the action is not available.
    private static Widget ActionSlot(string slotName, string textKey, Action onClick, string buttonName, out RoleButton button, string coverName, out Panel cover)
    {
        var size = new Vector2(88, 44);
        // The cover comes after the button so that it lies on top, and has the same size so that
        // no edge of the button stays open to taps. Callers switch the cover and leave the button
        // itself unchanged.
        var slot = new Widget(slotName)
        {
            Size = size,
            Children =
            {
                (button = new RoleButton(buttonName) { Size = size, Text = UiServices.GetLocalizedString(textKey), OnClick = onClick }),
                (cover = new Panel(coverName) { Size = size, Color = UiTheme.Dark3.WithAlpha(0.72f), CornerRadius = 17f, RaycastTarget = true }),
            },
        };
        // Small enough for the longest English caption ("Decompose") inside the button.
        button.Caption.FontSize = ActionFontSize;
        return slot;
    }

    /// <summary>
    /// The ! only quiets the null check of the compiler: a GameManager has to exist before an item
    /// is shown or equipped.
    /// </summary>
    private static GameManager Game => GameManager.i!;

    /// <summary>The title band's colour of a grade: by letter, fully transparent for a value outside the grades.</summary>
    public static Color GetItemTitleBackgroundColor(ItemGrade grade)
    {
        int g = (int)grade;
        // Grades 0 to 4 share the first colour, and each four after them move one entry on: 5 to 8
        // give (5 - 1) / 4 = 1 up to (8 - 1) / 4 = 1, and 9 gives 2. The range test comes first,
        // so titleColors is not indexed with a grade below 0 or above U4.
        string hex = g is < 0 or > (int)ItemGrade.U4 ? "" : titleColors[g <= 4 ? 0 : (g - 1) / 4];
        return Utils.GetColor("#" + hex);
    }

    /// <summary>Shows an item: its chart look, the buttons its chart allows, then what the player holds of it.</summary>
    public void Setup(int id)
    {
        itemId = id;
        // Without this reset SetInvenItem would keep the previous item's entry, because it only
        // looks one up when the field is null.
        invenItemData = null;
        // For an id without a chart row the old picture stays, but with the entry already cleared
        // the buttons no longer act on the previous item.
        if (UIItem.ItemRow(id) is not { } row)
            return;
        var grade = (ItemGrade)row.grade;
        uiItemTitleBg.Color = GetItemTitleBackgroundColor(grade);
        uiItemBg.Color = UIItem.GetItemBackgroundColor(grade);
        uiName.Text = row.name;
        uiDescription.Text = row.description;
        string sprite = UIItem.GetItemIcon(row.iconFilename);
        uiItemIcon.Sprite = sprite;
        // With no sprite name the image is switched off instead of being drawn without a picture.
        uiItemIcon.ElementEnabled = sprite.Length > 0;
        uiGrade.Text = UIItem.GradeName(grade);
        uiGrade.Color = UIItem.GetItemTextColor(grade);
        goStrengthan.SetActive(row.isLevelUp);
        goMerge.SetActive(row.isMerge);
        goDecomposition.SetActive(row.isDecomposition);
        // Only the chart's word on the slot; SetInvenItem can still show it for a held item that
        // reports it can transcend.
        goTanscendence.SetActive(row.isTanscendence);
        SetInvenItem();
    }

    /// <summary>Redraws what the player holds of the item; the popups opened from the card call it back.</summary>
    public void SetInvenItem()
    {
        if (UIItem.ItemRow(itemId) is not { } row)
            return;
        // A found entry is kept until the next Setup, while a missing one is looked up again on
        // each redraw, so an item gained while the card is open turns up at the next refresh.
        invenItemData ??= Game.inventory.GetItem(itemId);
        bool held = invenItemData is not null;
        goUnEquip.SetActive(!held);
        goStrengthanButtonDisable.SetActive(!held);
        goMergeButtonDisable.SetActive(!held);
        goDecompositionButtonDisable.SetActive(!held);
        // Starts covered even for a held item. Only a held piece of equipment whose
        // isTanscendence() is true gets the cover lifted further down.
        goTanscendenceButtonDisable.SetActive(true);
        if (invenItemData is { } item)
        {
            uiItemIcon.Color = Color.White;
            uiLevel.Text = "Lv." + InvariantText.Format(item.Level) + MaxText(item.MaxLevel);
            // The badge on the icon appears from transcendence level 1; at level 0 it is hidden.
            uiTanscendenceLevel.SetActive(item.TanscendenceLevel > 0);
            uiTanscendenceLevel.Text = "+" + InvariantText.Format(item.TanscendenceLevel);
            Fill(uiItemStats, item.GetAbilltyData(-1, AbilltyEffectType.Equip));
            var retention = item.GetAbilltyData(-1, AbilltyEffectType.Retention);
            goRetantionStats.SetActive(retention.Count > 0);
            Fill(uiItemRetentionStats, retention);
            // Only equipment has a part to be worn on. Other held items stop here, with the equip
            // button left uncovered and the transcendence button covered.
            if (item.Type != ItemType.Equipment)
            {
                goisEquip.SetActive(false);
                return;
            }
            bool worn = Game.characterData.CheckEquipItem((EquipParts)item.SubType, itemId);
            goisEquip.SetActive(worn);
            // Overrides the value set above for held items: a worn item has its equip button
            // covered, so it cannot be put on a second time.
            goUnEquip.SetActive(worn);
            if (item.isTanscendence())
            {
                goTanscendenceButtonDisable.SetActive(false);
                // The slot has to be shown as well as uncovered, because Setup hides it when the
                // chart row's own flag is off.
                goTanscendence.SetActive(true);
            }
            return;
        }
        // Not held: what the item would give at level 1, its icon dimmed.
        uiItemIcon.Color = UIItem.DisabledTint;
        uiTanscendenceLevel.SetActive(false);
        goisEquip.SetActive(false);
        Fill(uiItemStats, LevelOneAbilities(AbilltyEffectType.Equip));
        var owned = LevelOneAbilities(AbilltyEffectType.Retention);
        goRetantionStats.SetActive(owned.Count > 0);
        Fill(uiItemRetentionStats, owned);
        uiLevel.Text = "Lv.1" + MaxText(row.maxLevel);
    }

    private static string MaxText(int max) =>
        Utils.SetTextColor(" (" + UiServices.GetLocalizedString("Max Lv", InvariantText.Format(max)) + ")", UiTheme.Red);

    /// <summary>
    /// Searches the whole level table for the item's rows of one effect type and evaluates each at
    /// level 1, as there is no inventory entry to ask. An item without such rows gives an empty
    /// list, which hides the owned-effect block or empties the equip rows.
    /// </summary>
    private List<AbilltyData> LevelOneAbilities(AbilltyEffectType type) =>
        DataManager.i.GetDataCollection<ItemLevelData>()
            .Where(r => r.itemId == itemId && r.effectType == type)
            .Select(r => r.GetAbilltyData(1, "(src-1)*value")).ToList();

    // Row i shows ability i; rows past the last are emptied and folded away.
    private static void Fill(UIItemStats[] rows, IReadOnlyList<AbilltyData> abilities)
    {
        // The loop runs over the rows, not the abilities. With one ability, row 0 shows it and row
        // 1 is emptied and hidden; with three, the third is not shown.
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < abilities.Count;
            rows[i].SetActive(shown);
            if (shown)
                rows[i].SetValue((CharacterStatsType)abilities[i].abilltyType, abilities[i].abilltyValue);
            else
                rows[i].SetValue(CharacterStatsType.NONE, 0);
        }
    }

    /// <summary>Show and Hide do nothing: the card always stands beside the grid.</summary>
    public void Show() { }

    public void Hide() { }

    /// <summary>
    /// Wears the item, counts it for the quest, redraws and saves, in that order: the redraw reads
    /// the worn state from the character data, so it has to follow EquipItem.
    /// </summary>
    public void DoOnClickEquip()
    {
        if (invenItemData is not { } item)
            return;
        var game = Game;
        // A soul is not equipped from this card, so the tap ends before any redraw or save.
        if (item.Type == ItemType.Soul)
            return;
        if (item.Type == ItemType.Equipment)
        {
            var part = (EquipParts)item.SubType;
            game.characterData.EquipItem(part, itemId, true);
            game.AddQuestCount(QuestConditionType.EquipItemType, (int)part, 1);
            // A costume alters how the hero looks, so the stage skin is applied again; other
            // equipment skips this. The stage manager may be absent, in which case only the UI is
            // refreshed.
            if (item.isCostume)
            {
                StageManager.i?.SetCharacterSkin();
                UIManager.i.OnUpdate(RefreshKeys.UIInventory);
            }
        }
        UIManager.i.OnUpdate(RefreshKeys.UIEquipItem, RefreshKeys.UIStats, RefreshKeys.UIInvenItem, RefreshKeys.UIRedDot, RefreshKeys.UIGuideFocus);
        // Called directly because the keys raised above do not include the card's own; it brings
        // up the worn mark and covers the equip button.
        SetInvenItem();
        game.UpdateServerData(false, false);
    }

    public void DoOnClickStrengthen()
    {
        if (invenItemData is not { } item)
            return;
        // Below the maximum the popup opens, at it only a toast appears: with a maximum of 100,
        // level 99 still opens it and level 100 does not. The popup gets the item's id, not the
        // entry, and SetInvenItem to redraw the card.
        if (item.Level < item.MaxLevel)
            UIManager.i.ShowUI<UIStrengthenPopup>()?.Setup(itemId, SetInvenItem);
        else
            UIManager.i.ShowToast(UiServices.GetLocalizedString("Maximum level"));
    }

    public void DoOnClickMerge()
    {
        // Being held is the only condition tested here; the amount held is not looked at.
        if (invenItemData is not null)
            UIManager.i.ShowUI<UIMergePopup>()?.Setup(itemId, SetInvenItem);
    }

    public void DoOnClickDecomposition()
    {
        if (invenItemData is not null)
            UIManager.i.ShowUI<UIDecompositionPopup>()?.Setup(itemId, SetInvenItem);
    }

    public void DoOnClickTanscendence()
    {
        // Repeats the condition under which SetInvenItem lifts the cover, so a call that does not
        // come through the button is also stopped for an item that cannot transcend.
        if (invenItemData is not { } item || !item.isTanscendence())
            return;
        if (item.TanscendenceLevel < item.GetTanscendenceMaxLevel())
            UIManager.i.ShowUI<UITanscendencePopup>()?.Setup(itemId, SetInvenItem);
        else
            UIManager.i.ShowToast(UiServices.GetLocalizedString("can not transcend"));
    }

    /// <summary>Re-rolls the item's options: one slot opens per transcendence level, the others show what opens them.</summary>
    public void DoOnClickOptionUpgrade()
    {
        // One pattern covers three cases, an item not held, one at transcendence level 0 and one
        // without chart data, and all of them get the same toast.
        if (invenItemData is not { TanscendenceLevel: > 0 } item || item.tableData is not { } row)
        {
            UIManager.i.ShowToast(NoOptionSlotToast);
            return;
        }
        var game = Game;
        int open = item.TanscendenceLevel;
        // Slots count from 0, so slot >= open locks those the level has not reached. At
        // transcendence level 2, slots 0 and 1 are open, and slot 2 is locked with a text naming
        // level 3. Each onStrengthen keeps its own slot number and writes the new option straight
        // into the held entry.
        var slots = Enumerable.Range(0, UIStatOptionPopup.SlotRows).Select(slot => new UIStatOptionPopup.SlotData
        {
            idx = slot,
            id = item.GetOptionId(slot),
            onStrengthen = (_, option) => item.SetOption(slot, option),
            isLock = slot >= open,
            lockDescription = string.Format(InvariantText.Culture, OptionSlotLock, slot + 1),
        }).ToArray();
        if (UIManager.i.ShowUI<UIStatOptionPopup>() is not { } popup)
            return;
        popup.Setup(row.dataId, row.randomStatGroupId, OptionPopupTitle, slots);
        // The options are already in the entry by the time this runs; it brings the character's
        // equipment stats in line with them and saves, naming only the inventory table. Leaving it
        // out would keep new options out of both the stats and this save.
        popup.SetEndAction(() =>
        {
            game.characterData.SetEquipStats(true);
            game.UpdateServerData(true, false, [ServerTableName.UserInventory]);
        });
    }
}
