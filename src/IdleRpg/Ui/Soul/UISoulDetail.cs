/*
 * Redraws one soul card from a cached inventory item. Setup stores the id, clears the cache and
 * fills the texts that come from the item table; SetInvenItem then looks the item up and hands
 * over to ShowOwned or ShowNotOwned, which fill the stats, the skill and the buttons. The button
 * handlers act only on a held soul, and the redraw after a change is SetInvenItem again, called
 * directly or given to a popup as its callback. Setup has to run first, since later redraws work
 * from the id it stored.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The card of the soul selected in the soul grid: its icon, name, description, level and transcendence, the stats
/// it grants by being held, its active skill at its level, and the buttons to equip or unequip it, strengthen it,
/// and at its maximum level merge or decompose it. A soul not held shows what it would be at level 1 and its
/// buttons do nothing. It redraws on "UISoulDetail" while shown.
/// </summary>
public class UISoulDetail : Widget
{
    public const string key = RefreshKeys.UISoulDetail;
    /// <summary>
    /// The rows are 44 high with a spacing of 6, so two take 94 of the 96 the layout group has; a
    /// third would not fit without moving the skill card below.
    /// </summary>
    public const int StatRows = 2;
    public static readonly Vector2 CardSize = new(688, 268);

    public readonly UISoulHead uiHead;
    public readonly Label uiName;
    public readonly Label uiDescription;
    public readonly RoleButton goEquipButton;
    public readonly RoleButton goUnequipButton;
    /// <summary>
    /// Despite the name this is no button: it is the cover over the equip button, shown while the
    /// soul is not held. The button that takes a soul off is goUnequipButton.
    /// </summary>
    public readonly Panel goUnEquip;
    public readonly RoleButton goStrengthanButton;
    public readonly Panel goStrengthanButtonDisable;
    public readonly RoleButton goDecompositionButton;
    public readonly RoleButton goMergeButton;
    public readonly UIItemStats[] uiItemStats;
    public readonly UISkillInfo uiPassiveSkillInfo;
    public readonly UISkillInfo uiActiveSkillInfo;
    public readonly UIRedDot uiRedDot;

    /// <summary>The inventory tab the card belongs to: it holds the soul waiting for a slot.</summary>
    public UISoulInven? owner;

    public int itemId;
    /// <summary>
    /// Null while the soul shown is not held. SetInvenItem fills it and keeps the same object until
    /// Setup clears it; the click handlers test it through Owned.
    /// </summary>
    public InvenItem? invenItemData;

    public UISoulDetail() : base(nameof(UISoulDetail))
    {
        Size = CardSize;
        var stats = new VerticalLayoutGroup("trStats") { Size = new Vector2(336, 96), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(340, 10), Spacing = 6f };
        uiItemStats = Enumerable.Range(0, StatRows).Select(i => stats.AddChild(new UIItemStats("UIItemStats" + InvariantText.Format(i)) { Size = new Vector2(336, 44) })).ToArray();
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1.WithAlpha(0.6f), CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f) },
            uiHead = new UISoulHead { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 12) },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(316, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 114), FontSize = 25f, FontType = 1, Align = TextAlign.Left },
            uiDescription = new TextLabel(nameof(uiDescription))
            {
                Size = new Vector2(316, 50), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 150), FontSize = 18f, Color = UiTheme.Gray,
                Align = TextAlign.Left, Wrap = true,
            },
            stats,
            uiActiveSkillInfo = new UISkillInfo(nameof(uiActiveSkillInfo), 336) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(340, 108) },
            uiPassiveSkillInfo = new UISkillInfo(nameof(uiPassiveSkillInfo), 336),
            goEquipButton = Button(nameof(DoOnClickEquip), "Equip", 12, DoOnClickEquip),
            goUnequipButton = Button(nameof(DoOnClickUnequip), "Unequip", 12, DoOnClickUnequip, ButtonRole.Secondary),
            goUnEquip = Cover(nameof(goUnEquip), 12),
            goStrengthanButton = Button(nameof(DoOnClickStrengthen), "Strengthen", 172, DoOnClickStrengthen),
            goMergeButton = Button(nameof(DoOnClickMerge), "Compose", 172, DoOnClickMerge),
            goDecompositionButton = Button(nameof(DoOnClickDecomposition), "분해", 172, DoOnClickDecomposition, ButtonRole.Danger),
            goStrengthanButtonDisable = Cover(nameof(goStrengthanButtonDisable), 172),
            new RefreshListener(key, SetInvenItem) { RefreshOnShow = false });
        // Has to follow Children.Add, because goStrengthanButton gets its value inside that call's
        // argument list.
        uiRedDot = goStrengthanButton.AddChild(new UIRedDot(nameof(uiRedDot)) { Anchor = new Vector2(1f, 0f), Position = new Vector2(-8, 8) });
        // The card draws the active skill; the passive card only follows the held state.
        uiPassiveSkillInfo.SetActive(false);
    }

    /// <summary>
    /// Buttons and covers are 150 by 52 and stand in two columns, at x 12 and at 12 + 150 + 10 =
    /// 172. Equip and unequip share the first, so just one of them is shown at a time; strengthen
    /// has the second and gives it up at the maximum level.
    /// </summary>
    private static RoleButton Button(string name, string textKey, float x, Action onClick, ButtonRole role = ButtonRole.Primary) =>
        SoulCard.Button(name, textKey, new Vector2(150, 52), onClick, role, 28f, new Vector2(x, -10));

    // A grey veil over a button of a soul not held; it takes the tap, so the button under it does nothing.
    private static Panel Cover(string name, float x) => new(name)
    {
        Size = new Vector2(150, 52), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(x, -10), Color = new Color(40, 42, 48, 215),
        CornerRadius = 26f, RaycastTarget = true,
    };

    private static GameManager Game => GameManager.i!;

    /// <summary>Draws the card for a soul.</summary>
    public void Setup(int id)
    {
        itemId = id;
        // The cache must be emptied before SetInvenItem runs: its ??= would otherwise keep the
        // previous soul's item under the new id.
        invenItemData = null;
        var row = UIItem.ItemRow(id);
        uiName.Text = row?.name ?? "";
        uiDescription.Text = row?.description ?? "";
        // This lasts only for a soul not held, because ShowOwned sets the button again and
        // ShowNotOwned leaves it alone. An id without a table row hides it.
        goStrengthanButton.SetActive(row?.isLevelUp ?? false);
        SetInvenItem();
    }

    public void SetInvenItem()
    {
        // A held item is not looked up again, but a missing one is sought on each redraw, so a
        // soul gained while the card is up turns from the level 1 preview into the held view at
        // the next refresh.
        invenItemData ??= Game.inventory.GetItem(itemId);
        var item = invenItemData;
        bool owned = item is not null;
        uiHead.Show(itemId, item);
        goUnEquip.SetActive(!owned);
        goStrengthanButtonDisable.SetActive(!owned);
        uiPassiveSkillInfo.SetDisable(!owned);
        uiActiveSkillInfo.SetDisable(!owned);
        // Hidden up front because only the maximum-level branch of ShowOwned sets this button; the
        // other two paths rely on this line.
        goMergeButton.SetActive(false);
        if (item is not null)
            ShowOwned(item);
        else
            ShowNotOwned();
    }

    private void ShowOwned(InvenItem item)
    {
        var abilities = item.GetAbilltyData(-1, AbilltyEffectType.Retention);
        ShowStats(abilities);
        if (item.Type == ItemType.Soul && item.GetSkillData(1) is { } active)
            uiActiveSkillInfo.Setup(active.dataId, item.Level);
        bool equipped = Game.characterData.CheckEquipSoul(itemId);
        goUnequipButton.SetActive(equipped);
        goEquipButton.SetActive(!equipped);
        if (item.Level >= item.MaxLevel)
        {
            goStrengthanButton.SetActive(false);
            goDecompositionButton.SetActive(item.tableData?.isDecomposition ?? false);
            goMergeButton.SetActive(item.tableData?.isMerge ?? false);
        }
        else
        {
            goStrengthanButton.SetActive(item.isLevelUp);
            goDecompositionButton.SetActive(false);
            // The cost is looked up under the present level, not the next one, and the dot shows
            // when a single step can be paid. The maximum-level branch leaves the dot alone, as it
            // hides the button that carries it.
            uiRedDot.ForceActive(Game.CheckCost(item.GetLevelUpCost(item.Level), 1));
        }
    }

    private void ShowNotOwned()
    {
        uiRedDot.ForceActive(false);
        goUnequipButton.SetActive(false);
        goDecompositionButton.SetActive(false);
        goEquipButton.SetActive(true);
        // With no inventory item to ask, the stats come from the level table, one ability per row
        // of this soul. No matching row gives an empty list, and ShowStats then hides both stat
        // rows.
        var levelRows = DataManager.i.GetDataCollection<ItemLevelData>().Where(r => r.itemId == itemId);
        ShowStats(levelRows.Select(r => r.GetAbilltyData(1, "(src-1)*value")).ToList());
        // The pattern fails for a missing row as well as for an empty list, so index 0 exists
        // whenever the body runs.
        if (UIItem.ItemRow(itemId) is { skillSetIdList.Count: > 0 } row)
            uiActiveSkillInfo.Setup(row.skillSetIdList[0], 1);
    }

    private void ShowStats(IReadOnlyList<AbilltyData> abilities)
    {
        // The loop runs over the widgets, not the abilities, so abilities past the second are not
        // drawn. With one ability, row 0 shows it while row 1 is reset to type -1 and value 0 and
        // hidden.
        for (int i = 0; i < uiItemStats.Length; i++)
        {
            if (i < abilities.Count)
                uiItemStats[i].SetValue((CharacterStatsType)abilities[i].abilltyType, abilities[i].abilltyValue);
            else
                uiItemStats[i].SetValue((CharacterStatsType)(-1), 0);
            uiItemStats[i].SetActive(i < abilities.Count);
        }
    }

    private bool Owned => invenItemData is not null;

    public void DoOnClickEquip()
    {
        if (!Owned)
            return;
        // An item that is not a soul of subtype 0 never reaches a slot: the tap only redraws.
        if (invenItemData!.Type != ItemType.Soul || invenItemData.SubType != 0)
        {
            UIManager.i.OnUpdate(RefreshKeys.UIInvenItem, RefreshKeys.UIGuideFocus);
            SetInvenItem();
            return;
        }
        int slot = SoulBook.FirstFreeSlot(Game);
        if (slot < 0)
        {
            // Every open slot holds a soul: the player picks the one to replace.
            Game.AddTempData(UISoulInven.EquipSoulKey, itemId);
            // Nothing is equipped yet. The id waits under EquipSoulKey while the owner's overlay
            // covers the grid, and the owner's DisableEquipState drops it again on a cancel.
            owner?.SetEquipState();
            return;
        }
        // The slot is written first because ChangeSoul is given only the slot number and has to
        // find the new soul there.
        Game.characterData.EquipSoul(slot, itemId);
        Game.ChangeSoul(slot);
        UIManager.i.OnUpdate(RefreshKeys.UIEquipSoulItem, RefreshKeys.UIInvenItem);
        SetInvenItem();
    }

    public void DoOnClickUnequip()
    {
        if (!Owned)
            return;
        // The inner call runs first: it takes the soul out, and the slot it returns is the one
        // ChangeSoul brings up to date.
        Game.ChangeSoul(Game.characterData.UnequipSoul(itemId));
        SetInvenItem();
        UIManager.i.OnUpdate(RefreshKeys.UIEquipSoulItem);
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
    }

    public void DoOnClickStrengthen()
    {
        if (!Owned)
            return;
        // The popup gets SetInvenItem as its callback so that this card can redraw; if ShowUI
        // returns null, the tap does nothing.
        UIManager.i.ShowUI<UISoulSkillStrengthenPopup>()?.Setup(itemId, SetInvenItem);
    }

    public void DoOnClickDecomposition()
    {
        if (!Owned)
            return;
        UIManager.i.ShowUI<UIDecompositionPopup>()?.Setup(itemId, SetInvenItem);
    }

    public void DoOnClickMerge()
    {
        if (!Owned)
            return;
        UIManager.i.ShowUI<UIMergePopup>()?.Setup(itemId, SetInvenItem);
    }
}
