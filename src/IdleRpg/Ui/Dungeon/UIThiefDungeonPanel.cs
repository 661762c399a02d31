/*
 * Turns the stage's item drops into reward cells in a row under a button that folds the row away.
 * Enabling the panel puts SetData on onGetItem; SetData then looks the item up in uiRewards to
 * decide between raising a count and adding a cell.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>The drops of a thief run so far: one reward cell per item, summing repeated drops; the list folds away.</summary>
public class UIThiefDungeonPanel : DungeonRunPanel
{
    public readonly Widget goInfos;
    public readonly UIRewardItem uiReward;
    public readonly HorizontalLayoutGroup trContents;
    /// <summary>
    /// The cells already in trContents, by item id. SetData adds to both together, which keeps an
    /// item to a single cell.
    /// </summary>
    public readonly Dictionary<int, UIRewardItem> uiRewards = new();
    // The drops are what the run is for: shown from the start.
    public bool isOpen = true;

    public UIThiefDungeonPanel() : base(nameof(UIThiefDungeonPanel))
    {
        Children.Add(
            Box("goBox", new Vector2(600, 60),
                new RoleButton(nameof(DoOnClickOpen))
                {
                    Size = new Vector2(580, 48), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6),
                    Role = ButtonRole.Secondary, Text = Utils.GetLocalizedString("Loot"), OnClick = DoOnClickOpen,
                },
                goInfos = new Panel(nameof(goInfos))
                {
                    Size = new Vector2(600, 170), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 64),
                    Color = UiTheme.Dark1.WithAlpha(0.85f), CornerRadius = 14f,
                    Children = { (trContents = new HorizontalLayoutGroup(nameof(trContents)) { Size = new Vector2(580, 160), Position = Vector2.Zero, Spacing = 4f, PaddingLeft = 6f }) },
                }),
            // The template the cells are copied from; never shown itself.
            uiReward = new UIRewardItem(nameof(uiReward)));
        uiReward.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Stage is { } stage)
            stage.onGetItem = SetData;
    }

    public void SetData(int id, int count)
    {
        // A drop of 2 and then 3 of the same item creates a cell with 2 and then adds 3 to it,
        // without a second cell.
        if (uiRewards.TryGetValue(id, out var cell))
        {
            cell.AddCount(count);
            return;
        }
        cell = trContents.AddChild(new UIRewardItem("uiReward" + InvariantText.Format(id)));
        cell.Setup(id, count);
        cell.SetActive(true);
        // Registered so that the item's next drop finds this cell.
        uiRewards[id] = cell;
    }

    /// <summary>
    /// Folding hides just the cell area and leaves the button in reach. SetData does not look at
    /// isOpen, so drops gained while folded are counted and appear on unfolding.
    /// </summary>
    public void DoOnClickOpen()
    {
        isOpen = !isOpen;
        goInfos.SetActive(isOpen);
    }
}
