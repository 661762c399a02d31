/*
 * Presents one inventory item by id and rebuilds its state from the game on every refresh. Setup
 * stores the id, lets the inner UIItem draw icon and grade, then runs UpdateUI, which the refresh
 * listener also calls. UpdateUI looks the item up again, draws the unowned look if there is none,
 * and otherwise picks the equip tag, badge and guide glow by item type. The selection mark follows
 * the selection shared through UIInventory until ForceSelect takes it over for this cell.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// An inventory cell: the item on its grade frame with its level, count, transcendence, equip tag, selection mark
/// and badge; an item not owned sits under a veil. It redraws on "UIInvenItem" while shown.
/// </summary>
public class UIInvenItem : Widget
{
    public const string key = RefreshKeys.UIInvenItem;
    public const string BurstAnimation = "start";
    public const string BurstSkin = "A";
    public const float BurstTimeScale = 0.4f;

    public static readonly Vector2 CellSize = new(120, 120);

    public readonly UIItem uiItem;
    public readonly UIBurstEffect effect_boom;
    public readonly Panel goDisable;
    public readonly Panel goEquipTag;
    public readonly Label uiLevel;
    public readonly Label uiCount;
    public readonly Label uiTanscendenceLevel;
    public readonly Panel goSelect;
    public readonly UIRedDot uiRedDot;
    public readonly Panel goEquipItem;
    /// <summary>The guide's glow over the cell, switched only by the cell's own question.</summary>
    public readonly UIGuideFocus uiGuideFocus;

    public int itemId;
    /// <summary>
    /// The inventory entry found by the last UpdateUI; null means the item is not owned.
    /// </summary>
    public InvenItem? invenItemData;
    /// <summary>
    /// While true, UpdateUI leaves the selection mark alone; ForceSelect sets it and no method here
    /// clears it.
    /// </summary>
    public bool isForce;

    public UIInvenItem(string? name = null) : base(name ?? nameof(UIInvenItem))
    {
        Size = CellSize;
        // The guide focus gets isCheck off so that its own refresh does not touch the glow, which
        // UpdateUI alone decides through CheckActive.
        Children.Add(
            uiItem = new UIItem { Size = CellSize },
            goEquipItem = new Panel("goEquipItem")
            {
                Size = new Vector2(16, 16), Anchor = new Vector2(0.5f, 1f), Position = new Vector2(0, -30),
                Color = UiTheme.Violet, CornerRadius = 8f, BorderColor = UiTheme.White.WithAlpha(0.8f),
            },
            uiTanscendenceLevel = new CornerLabel("uiTanscendenceLevel", new Vector2(1f, 0f), new Vector2(-8, 6)) { Color = UiTheme.Yellow },
            uiLevel = new CornerLabel("uiLevel", new Vector2(0f, 1f), new Vector2(8, -4)),
            uiCount = new CornerLabel("uiCount", new Vector2(1f, 1f), new Vector2(-8, -4)),
            goEquipTag = new Panel("goEquipTag")
            {
                Size = new Vector2(30, 26), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(4, 4),
                Color = UiTheme.Green, CornerRadius = 7f, BorderColor = new Color(0, 0, 0, 120),
                Children = { new Label("uiText", "E") { Size = new Vector2(30, 26), FontSize = 19f, Color = UiTheme.White, FontType = 1, OutlineColor = new Color(0, 0, 0, 140) } },
            },
            goDisable = new Panel("goDisable") { Size = CellSize, Color = new Color(6, 7, 10, 165), CornerRadius = 16f },
            goSelect = new Panel("goSelect") { Size = CellSize + new Vector2(6, 6), Color = Color.Clear, CornerRadius = 19f, BorderColor = UiTheme.Yellow, BorderWidth = 4f },
            effect_boom = new UIBurstEffect { Size = CellSize * 1.4f },
            uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Position = new Vector2(-6, 6) },
            uiGuideFocus = new UIGuideFocus { isCheck = false },
            new RefreshListener(key, UpdateUI) { RefreshOnShow = false });
        effect_boom.SetActive(false);
        uiRedDot.ForceActive(false);
        goSelect.SetActive(false);
        goEquipTag.SetActive(false);
        goEquipItem.SetActive(false);
    }

    /// <summary>A cell's corner text: small, outlined, aligned to its corner.</summary>
    private sealed class CornerLabel : Label
    {
        public CornerLabel(string name, Vector2 corner, Vector2 offset) : base(name)
        {
            Size = new Vector2(104, 24);
            Anchor = corner;
            // With pivot and anchor on the same corner, the offset is the margin from that corner:
            // (1, 0) with (-8, 6) sits 8 in from the right and 6 down from the top.
            Pivot = corner;
            Position = offset;
            FontSize = 17f;
            Align = corner.X > 0.5f ? TextAlign.Right : TextAlign.Left;
            Color = UiTheme.White;
            OutlineColor = new Color(0, 0, 0, 220);
        }
    }

    public virtual void Setup(int id)
    {
        // The id must be stored before UpdateUI, which looks the item up by it.
        itemId = id;
        uiItem.Setup(id);
        UpdateUI();
    }

    public void SetClickCallback(Action<int>? onClick) => uiItem.SetClickCallback(onClick);

    public virtual void UpdateUI()
    {
        var game = GameManager.i!;
        invenItemData = game.inventory.GetItem(itemId);
        if (!isForce)
            goSelect.SetActive(itemId == UIInventory.selectItemId);
        // Cleared first because only main souls and equipment ask CheckActive below; a cell reused
        // for another item would otherwise keep the old glow.
        uiGuideFocus.goEffect.SetActive(false);
        if (invenItemData is not { } item)
        {
            // An unowned item has no entry to read, so fixed texts stand in and every owned-only
            // mark goes off under the veil.
            uiLevel.Text = "Lv. 1";
            uiCount.Text = "x 0";
            uiTanscendenceLevel.SetActive(false);
            goDisable.SetActive(true);
            goEquipTag.SetActive(false);
            uiRedDot.ForceActive(false);
            goEquipItem.SetActive(false);
            return;
        }
        uiLevel.Text = "Lv. " + InvariantText.Format(item.Level);
        uiCount.Text = "x " + InvariantText.Format(item.Count);
        bool equipped = false;
        if (item.Type == ItemType.Soul)
        {
            goEquipItem.SetActive(false);
            if (item.SubType == 0)
            {
                // A soul of subtype 0 is worn by the character itself, so the character data
                // answers.
                equipped = game.characterData.CheckEquipSoul(itemId);
                goEquipItem.SetActive(item.equipmentIds.Count > 0);
                // The badge needs all three: the next level passes CheckLevelUp, the level is
                // below the maximum, and the cost can be paid.
                uiRedDot.ForceActive(item.CheckLevelUp(item.Level + 1) && item.Level < item.MaxLevel && game.CheckCost(item.GetLevelUpCost(0), 1));
                ShowTranscendence(item);
                // Lights only for an EquipSoulCount step whose reference id is 1, whichever soul
                // this cell shows.
                uiGuideFocus.CheckActive((int)QuestConditionType.EquipSoulCount, 1);
            }
            else if (item.SubType == 1)
            {
                int parent = item.tableData?.parentItemId ?? 0;
                // A subtype 1 item is worn by its parent soul, not the character: it counts as
                // equipped only if that soul is owned and lists this id.
                equipped = game.inventory.GetItem(parent) is { } soul && soul.isEquipment(itemId);
                uiTanscendenceLevel.SetActive(false);
            }
        }
        else if (item.Type == ItemType.Equipment)
        {
            uiRedDot.ForceActive(false);
            equipped = game.characterData.CheckEquipItem((EquipParts)item.SubType, itemId);
            ShowTranscendence(item);
            // Here the reference id is the item's own, so only the cell of the item named by the
            // step glows.
            uiGuideFocus.CheckActive((int)QuestConditionType.EquipItemType, itemId);
        }
        // Reached by owned items only; a type without a branch above still has equipped false and
        // shows no tag.
        goEquipTag.SetActive(equipped);
        goDisable.SetActive(false);
    }

    private void ShowTranscendence(InvenItem item)
    {
        // Level 0 hides the label and leaves its old text unseen; level 3 shows "+3".
        bool shown = item.TanscendenceLevel > 0;
        uiTanscendenceLevel.SetActive(shown);
        if (shown)
            uiTanscendenceLevel.Text = "+" + InvariantText.Format(item.TanscendenceLevel);
    }

    public void ForceSelect(int id)
    {
        // Set so that later refreshes do not overwrite this mark with the shared selection.
        isForce = true;
        goSelect.SetActive(id == itemId);
    }

    public void ShowEffect() => effect_boom.Play(BurstAnimation, BurstSkin, BurstTimeScale);

}
