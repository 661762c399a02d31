using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// Breaks a chosen number of copies of one item (equipment, a soul or a relic: whatever has a decomposition row) into
/// what its row gives, shown for the count before the tap; the count runs from 1 to the copies held, and the arrows
/// step to the neighbouring item ids. Nothing is saved here: the changed stacks go with the game's next save. A card
/// opens it for its item:
/// <code>UIManager.i.ShowUI&lt;UIDecompositionPopup&gt;()?.Setup(itemId, card.Redraw);</code>
/// </summary>
public class UIDecompositionPopup : UIPopup<UIDecompositionPopup>
{
    public const string TitleKey = "분해", DoneKey = "아이템을 분해했습니다.";

    public readonly UIItem uiItem;
    public readonly Label uiCount;
    public readonly HorizontalLayoutGroup trContent;
    public readonly List<UIRewardItem> rewardItems = new();
    public readonly RoleButton goNextItemButton;
    public readonly RoleButton goPrevItemButton;

    public ItemData? itemData;
    public ItemDecompositionData? itemDecompositionData;
    public InvenItem? invenData;
    public List<RewardData> rewards = new();
    public int count = 1;
    public Action? onAccept;

    public UIDecompositionPopup()
    {
        UICountStepper stepper;
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 720),
            Title = UiServices.GetLocalizedString(TitleKey),
            OnClose = DoOnClickClose,
            Children =
            {
                (goPrevItemButton = new RoleButton(nameof(DoOnClickPrevItem)) { Text = "◀", Role = ButtonRole.Secondary, Size = new Vector2(70, 90), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(-170, 110), OnClick = DoOnClickPrevItem }),
                (uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(120, 120), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 96) }),
                (goNextItemButton = new RoleButton(nameof(DoOnClickNextItem)) { Text = "▶", Role = ButtonRole.Secondary, Size = new Vector2(70, 90), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(170, 110), OnClick = DoOnClickNextItem }),
                new TextLabel("uiRewardCaption", UiServices.GetLocalizedString("You get"))
                {
                    Size = new Vector2(540, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 236), FontSize = 21f, Color = UiTheme.Gray,
                },
                (trContent = new HorizontalLayoutGroup(nameof(trContent)) { Size = new Vector2(540, 150), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 272), Spacing = 16f, CenterChildren = true }),
                (stepper = new UICountStepper(DoOnClickMin, DoOnClickPrev, DoOnClickNext, DoOnClickMax)
                {
                    Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 460),
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickAllDecomposition)) { Text = UiServices.GetLocalizedString("Decompose all"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickAllDecomposition },
                        new RoleButton(nameof(DoOnClickAccept)) { Text = UiServices.GetLocalizedString(TitleKey), Size = ButtonRow.ButtonSize, OnClick = DoOnClickAccept },
                    },
                },
            },
        });
        uiCount = stepper.uiCount;
    }

    private static GameManager Game => GameManager.i!;

    public int ItemId => itemData?.dataId ?? 0;

    /// <summary>Shows an item with count 1 and what one copy gives, held or not.</summary>
    public void Setup(int itemId, Action? onAccept)
    {
        itemData = UIItem.ItemRow(itemId);
        itemDecompositionData = ChartLookup.Find<ItemDecompositionData>(itemId);
        invenData = Game.inventory.GetItem(itemId);
        this.onAccept = onAccept;
        uiItem.Setup(itemId);
        count = 1;
        ClearCells();
        rewards = itemDecompositionData?.GetRewards() ?? new List<RewardData>();
        foreach (var _ in rewards)
            rewardItems.Add(trContent.AddChild(new UIRewardItem("UIRewardItem" + InvariantText.Format(rewardItems.Count, "00"))));
        UpdateData();
    }

    /// <summary>
    /// The rewards of the chosen count, then "chosen/held"; without copies the count becomes 0 (drawn after the
    /// rewards, so an item not held shows what one copy would give).
    /// </summary>
    public void UpdateData()
    {
        for (int i = 0; i < rewardItems.Count; i++)
            rewardItems[i].Setup(rewards[i].id, rewards[i].count * count);
        if (Held == 0)
            count = 0;
        uiCount.Text = InvariantText.Format(count) + "/" + InvariantText.Format(Held);
    }

    private int Held => invenData?.Count ?? 0;

    public void DoOnClickNext() => Count(UICountStepper.Step.Next);

    public void DoOnClickPrev() => Count(UICountStepper.Step.Prev);

    public void DoOnClickMin() => Count(UICountStepper.Step.Min);

    public void DoOnClickMax() => Count(UICountStepper.Step.Max);

    private void Count(UICountStepper.Step step)
    {
        if (Held == 0)
            return;
        count = UICountStepper.Stepped(step, count, Held);
        UpdateData();
    }

    /// <summary>Every copy held, at once.</summary>
    public void DoOnClickAllDecomposition()
    {
        if (Held == 0)
            return;
        count = Held;
        DoOnClickAccept();
    }

    public void DoOnClickAccept()
    {
        if (count <= 0 || itemData is null)
            return;
        if (Game.DecompositionItem(itemData.dataId, count) is not { } got)
            return;
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
        onAccept?.Invoke();
        count = Math.Min(count, Held);
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString(TitleKey), UiServices.GetLocalizedString(DoneKey), Game.GrouppingRewards(got).ToArray());
        UpdateData();
    }

    public void DoOnClickNextItem() => Step(+1);

    public void DoOnClickPrevItem() => Step(-1);

    // The neighbouring id, when it is an open item with a decomposition row; else nothing changes.
    private void Step(int by)
    {
        int target = ItemId + by;
        if (UIItem.ItemRow(target) is null || ChartLookup.Find<ItemDecompositionData>(target) is null)
            return;
        Setup(target, onAccept);
    }

    private void ClearCells()
    {
        foreach (var cell in rewardItems)
            cell.DestroyNow();
        rewardItems.Clear();
    }

    protected override void OnHide()
    {
        base.OnHide();
        ClearCells();
    }
}
