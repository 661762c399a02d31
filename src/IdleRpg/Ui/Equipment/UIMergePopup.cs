/*
 * Drives a popup whose state Setup rebuilds: it looks up the merge row, keeps references to the
 * held stacks of its prices and makes one cell per price. UpdateData then derives the maximum from
 * those stacks and clamps the count, and the stepper buttons come back to it through Count.
 * Accepting hands the count to the game's merge, which calls OnMerged before it returns, so the
 * numbers are already redrawn when the reward popup opens and the save is sent. Hiding drops the
 * cells and stacks, so Setup has to run after each showing.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// Merges copies of one item (equipment, a soul or a relic: whatever its merge row names) into its result, several
/// batches at once: the item and what it becomes, one cell per price with held over needed, and a batch counter
/// bounded by the prices held when the popup was set up. It stays open after a merge, the counter following the
/// new maximum down. A card opens it for its item:
/// <code>UIManager.i.ShowUI&lt;UIMergePopup&gt;()?.Setup(itemId, card.Redraw);</code>
/// </summary>
public class UIMergePopup : UIPopup<UIMergePopup>
{
    public readonly UIItem uiPrevItem;
    public readonly UIItem uiNextItem;
    public readonly HorizontalLayoutGroup trContent;
    public readonly List<UICostItem> uiCostItems = new();
    public readonly Label uiCostText;

    public int itemId;
    public ItemMergeData? itemMergeData;
    public InvenItem? invenData;
    public List<CostData> costDataList = new();
    /// <summary>
    /// Held stacks keyed by price item id, filled only in Setup; a price with no stack at that
    /// moment has no entry until the next Setup.
    /// </summary>
    public Dictionary<int, InvenItem> costInvenDatas = new();
    public Action? onAccept;
    public int maxMergeCount;
    /// <summary>
    /// Batches the next accept merges. UpdateData lowers it to the maximum but does not raise it;
    /// Setup starts it again at 1.
    /// </summary>
    public int mergeCount = 1;

    public UIMergePopup()
    {
        // The count label is built inside the stepper, so the stepper is held in a local until
        // uiCostText can be taken from it below.
        UICountStepper stepper;
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 700),
            Title = UiServices.GetLocalizedString("Compose"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiPrevItem = new UIItem(nameof(uiPrevItem)) { Size = new Vector2(120, 120), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(-130, 96) }),
                new TextLabel("uiArrow", "▶") { Size = new Vector2(80, 120), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 96), FontSize = 40f, Color = UiTheme.Ocher },
                (uiNextItem = new UIItem(nameof(uiNextItem)) { Size = new Vector2(120, 120), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(130, 96) }),
                new TextLabel("uiCostCaption", UiServices.GetLocalizedString("Materials"))
                {
                    Size = new Vector2(540, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 236), FontSize = 21f, Color = UiTheme.Gray,
                },
                (trContent = new HorizontalLayoutGroup(nameof(trContent)) { Size = new Vector2(540, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 272), Spacing = 16f, CenterChildren = true }),
                (stepper = new UICountStepper(DoOnClickMin, DoOnClickPrev, DoOnClickNext, DoOnClickMax, nameof(uiCostText))
                {
                    Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 470),
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Close"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                        new RoleButton(nameof(DoOnClickAccept)) { Text = UiServices.GetLocalizedString("Compose"), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept },
                    },
                },
            },
        });
        uiCostText = stepper.uiCount;
    }

    private static GameManager Game => GameManager.i!;

    public void Setup(int itemId, Action? onAccept)
    {
        this.itemId = itemId;
        this.onAccept = onAccept;
        itemMergeData = ChartLookup.Find<ItemMergeData>(itemId);
        invenData = Game.inventory.GetItem(itemId);
        // Setup can run again on a popup that is still open; without this the former item's cells
        // would stay in the row beside the new ones.
        ClearCells();
        // An item with no merge row gets an empty price list, so no cells are made and the result
        // cell is emptied below.
        costDataList = itemMergeData?.GetCostData() ?? new List<CostData>();
        foreach (var cost in costDataList)
        {
            if (Game.inventory.GetItem(cost.id) is { } stack)
                costInvenDatas[cost.id] = stack;
            var cell = trContent.AddChild(new UICostItem("UICostItem" + InvariantText.Format(uiCostItems.Count, "00")));
            cell.Setup(cost);
            uiCostItems.Add(cell);
        }
        uiPrevItem.Setup(itemId);
        if (itemMergeData?.GetRewardData() is { } result)
            uiNextItem.Setup(result.id);
        else
            uiNextItem.SetEmpty();
        mergeCount = 1;
        UpdateData();
    }

    /// <summary>The largest batch count the stacks held at setup allow, the cells redrawn, the count kept within it.</summary>
    public void UpdateData()
    {
        // The counts are read from the stack objects at each call, while the set of stacks is the
        // one Setup found; a price without a stack passes null.
        maxMergeCount = ItemCraft.MaxBatches(costDataList, c => costInvenDatas.TryGetValue(c.id, out var stack) ? stack.Count : null);
        foreach (var cell in uiCostItems)
            cell.UpdateData();
        // With a count of 5 and a new maximum of 3 the count becomes 3; with a maximum of 0 it
        // becomes 0. A higher maximum leaves it alone.
        if (maxMergeCount < mergeCount || maxMergeCount == 0)
            mergeCount = maxMergeCount;
        uiCostText.Text = InvariantText.Format(mergeCount) + "/" + InvariantText.Format(maxMergeCount);
    }

    public void DoOnClickNext() => Count(UICountStepper.Step.Next);

    public void DoOnClickPrev() => Count(UICountStepper.Step.Prev);

    public void DoOnClickMin() => Count(UICountStepper.Step.Min);

    public void DoOnClickMax() => Count(UICountStepper.Step.Max);

    private void Count(UICountStepper.Step step)
    {
        // With a maximum of 0 there is no count to step to, so the label stays at 0/0.
        if (maxMergeCount == 0)
            return;
        mergeCount = UICountStepper.Stepped(step, mergeCount, maxMergeCount);
        UpdateData();
    }

    public void DoOnClickAccept()
    {
        if (mergeCount == 0 || maxMergeCount == 0)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("No equipment available to compose"));
            return;
        }
        // The count is passed by value, so OnMerged lowering the field during the call does not
        // alter the merge under way. A null result ends here, with no reward popup and no save.
        if (Game.MergeItem(itemId, mergeCount, OnMerged) is not { } rewards)
            return;
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Compose"), UiServices.GetLocalizedString("I compose the equipment"), rewards.ToArray());
        Game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserQuestInfo]);
    }

    // Run by the merge before it returns.
    private void OnMerged()
    {
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIInvenItem, RefreshKeys.UIRedDot, RefreshKeys.UIGuideFocus);
        UpdateData();
        // The opener's callback runs once this popup's own numbers are current, and before the
        // reward popup is shown.
        onAccept?.Invoke();
    }

    /// <summary>
    /// Destroys the cells as well as emptying the list, because the layout group holds them as
    /// children too.
    /// </summary>
    private void ClearCells()
    {
        foreach (var cell in uiCostItems)
            cell.DestroyNow();
        uiCostItems.Clear();
        costInvenDatas = new Dictionary<int, InvenItem>();
    }

    protected override void OnHide()
    {
        base.OnHide();
        ClearCells();
    }
}
