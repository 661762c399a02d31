/*
 * Draws one collection entry and lets the player accept it. Setup, called again whenever the cell
 * is reused for another row, fills the name, conditions and reward, then picks one of three
 * states: accepted, ready to accept, or covered. A tap on the button goes to
 * GameManager.AcceptCollect, whose callback announces the entry, refreshes the book and switches
 * this cell to the accepted state.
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

/// <summary>One entry of the collection book: its name, its conditions with their progress, its stat reward and the accept button (covered until every condition holds).</summary>
public class UIEquipmentCollectItem : Widget
{
    public static readonly Vector2 CellSize = new(688, 200);

    public readonly Label uiName;
    public readonly UIItemStats uiStats;
    public readonly HorizontalLayoutGroup trContent;
    public readonly List<UICollectionItem> conditionItems = new();
    public readonly RoleButton goButton;
    public readonly Widget goFinish;
    /// <summary>
    /// Lies exactly over goButton and takes raycasts, so an unfinished entry's button is dimmed and
    /// kept from taps.
    /// </summary>
    public readonly Panel goDisable;

    public CollectData? data;
    /// <summary>
    /// Worked out in Setup and not updated between calls, so it tells whether the conditions held
    /// when the cell was last drawn. It stays false for an entry found already accepted.
    /// </summary>
    public bool isClear;

    public UIEquipmentCollectItem() : base(nameof(UIEquipmentCollectItem))
    {
        Size = CellSize;
        var right = new Vector2(1f, 1f);
        Children.Add(
            new Panel("goFrame") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(360, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 10), FontSize = 23f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
            trContent = new HorizontalLayoutGroup(nameof(trContent)) { Size = new Vector2(440, UICollectionItem.CellSize.Y), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 52), Spacing = 8f },
            uiStats = new UIItemStats { Size = new Vector2(300, 38), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-14, 8) },
            goButton = new RoleButton(nameof(DoOnClickAccept)) { Text = UiServices.GetLocalizedString("Claim"), Size = new Vector2(190, 64), Anchor = right, Pivot = right, Position = new Vector2(-14, -16), OnClick = DoOnClickAccept },
            goDisable = new Panel(nameof(goDisable)) { Size = new Vector2(190, 64), Anchor = right, Pivot = right, Position = new Vector2(-14, -16), Color = new Color(20, 20, 20, 170), CornerRadius = 18f, RaycastTarget = true },
            goFinish = new Panel(nameof(goFinish))
            {
                Size = new Vector2(190, 64), Anchor = right, Pivot = right, Position = new Vector2(-14, -16), Color = UiTheme.Dark3, CornerRadius = 18f, BorderColor = UiTheme.Green,
                Children = { new TextLabel("uiCaption", UiServices.GetLocalizedString("Collected")) { Size = new Vector2(190, 64), FontSize = 24f, FontType = 1, Color = UiTheme.Green } },
            });
    }

    private static GameManager Game => GameManager.i!;

    public void Setup(CollectData data)
    {
        this.data = data;
        isClear = false;
        uiName.Text = string.Format(InvariantText.Culture, "[{0}]{1}", data.conditionDescription, data.title);
        var conditions = data.conditionDataList;
        // A reused cell may come with another number of conditions; conditionItems is refilled
        // from the result so that it matches the present row.
        var cells = CellList.Reuse(trContent, nameof(UICollectionItem), conditions.Count, () => new UICollectionItem());
        conditionItems.Clear();
        conditionItems.AddRange(cells);
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // Progress is looked up by the condition's type and id, while the icon uses the id
            // alone.
            cells[i].Setup(c.id, Game.GetConditionValue(c.type, c.id), c.value);
        }
        uiStats.SetValue((CharacterStatsType)data.rewardStatType, data.rewardStatValue);
        // Accepted entries leave early: their conditions no longer matter, and a count that has
        // since dropped doesn't cover them again.
        if (Game.collect.isAccepted(data.dataId))
        {
            ShowAccepted();
            return;
        }
        // Both are set outright, because ShowAccepted may have hidden the button for the row this
        // cell showed before.
        goButton.SetActive(true);
        goFinish.SetActive(false);
        isClear = Collect.IsClear(Game, data);
        goDisable.SetActive(!isClear);
    }

    private void ShowAccepted()
    {
        goButton.SetActive(false);
        goDisable.SetActive(false);
        goFinish.SetActive(true);
    }

    /// <summary>Accepts the entry once every condition holds: its stat for good, the book's totals and badges redrawn, saved at once.</summary>
    public void DoOnClickAccept()
    {
        // Acceptance is asked of the book again, since isClear stays true after a successful claim
        // and would let a repeated call through.
        if (!isClear || data is not { } row || Game.collect.isAccepted(row.dataId))
            return;
        Game.AcceptCollect(row.dataId, () =>
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("completed the book", row.title));
            UIManager.i.OnUpdate(UIEquipmentCollect.key);
            // The refresh above redraws the book's totals and badges but runs no Setup on the
            // entries, so this cell must change its own state.
            ShowAccepted();
        });
    }
}
