/*
 * Builds one cell of the dungeon list and fills it from a table row. The constructor lays out the
 * labels and button, and Setup then supplies the texts, the kind and the callback. A click only
 * passes the kind to that callback; the list that binds the cell checks entries and cost there
 * before starting the dungeon.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>One dungeon kind of the entry list: its name, the free entries left today and the enter button.</summary>
public class UIDungeonEntryItem : Panel
{
    public readonly Label uiName;
    public readonly Label uiEntries;
    public readonly RoleButton enterButton;
    public StageType kind;
    private Action<StageType>? onEnter;

    public UIDungeonEntryItem() : base(nameof(UIDungeonEntryItem))
    {
        // The list's grid uses the same constant. At 206 wide, the bottom row fits the 90 label
        // and the 96 button with a gap of 6 between them.
        Size = UIDungeonEntryList.CellSize;
        Color = UiTheme.Dark1;
        CornerRadius = 10f;
        BorderColor = UiTheme.Ocher.WithAlpha(0.5f);
        BorderWidth = 2f;
        Children.Add(
            uiName = new Label(nameof(uiName))
            {
                Size = new Vector2(196, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4),
                FontSize = 22f, Color = UiTheme.Ibory,
            },
            uiEntries = new Label(nameof(uiEntries))
            {
                Size = new Vector2(90, 40), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(8, -6),
                FontSize = 22f, Color = UiTheme.Gray, Align = TextAlign.Left,
            },
            enterButton = new RoleButton(nameof(DoOnClickEnter))
            {
                Size = new Vector2(96, 40), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-6, -6),
                Text = Utils.GetLocalizedString("Enter"), OnClick = DoOnClickEnter, Caption = { FontSize = 22f },
            });
    }

    /// <summary>Draws a dungeon row: its name and the entries left today ("∞" for a dungeon without a daily limit).</summary>
    public void Setup(DungeonData row, Action<StageType> onEnter)
    {
        kind = row.stageType;
        this.onEnter = onEnter;
        var info = GameManager.i!.dungeon.GetDungoenData(row.stageType);
        uiName.Text = Utils.GetLocalizedString(row.titleId);
        // A limit of 0 means unlimited. With a limit of 3, one entry used gives "2/3", no record
        // gives "3/3", and four used is clamped to "0/3".
        uiEntries.Text = row.maxEnterCount == 0
            ? "∞"
            : InvariantText.Format(Math.Max(0, row.maxEnterCount - (info?.enteredCount ?? 0))) + "/" + InvariantText.Format(row.maxEnterCount);
    }

    /// <summary>
    /// Does nothing until Setup has stored a callback.
    /// </summary>
    public void DoOnClickEnter() => onEnter?.Invoke(kind);
}
