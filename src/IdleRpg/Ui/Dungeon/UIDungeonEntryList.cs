using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// A plain list of every dungeon kind in the charts: its name, the free entries left today and an enter
/// button for its first level. It stands in for the dungeon lobby.
/// </summary>
public class UIDungeonEntryList : UIPopup<UIDungeonEntryList>
{
    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(206, 88);

    private readonly PopupFrame frame;
    private readonly Widget trContent;

    public UIDungeonEntryList()
    {
        frame = SetBody(new PopupFrame { Size = new Vector2(680, 1120), Title = Utils.GetLocalizedString("Dungeon"), OnClose = DoOnClickClose });
        trContent = frame.AddChild(new Widget(nameof(trContent))
        {
            Size = new Vector2(640, 1020), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 14),
        });
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    public void Refresh()
    {
        foreach (var child in trContent.Children.ToArray())
            child.Destroy();
        var book = GameManager.i!.dungeon;
        int n = 0;
        foreach (var row in DataManager.i.GetDataCollection<DungeonData>())
        {
            var info = book.GetDungoenData(row.stageType);
            string left = row.maxEnterCount == 0 ? "∞" : InvariantText.Format(Math.Max(0, row.maxEnterCount - (info?.enteredCount ?? 0))) + "/" + InvariantText.Format(row.maxEnterCount);
            var kind = row.stageType;
            var cell = trContent.AddChild(new Panel("cell" + InvariantText.Format((int)kind))
            {
                Size = CellSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero,
                Position = new Vector2(n % Columns * (CellSize.X + 11), n / Columns * (CellSize.Y + 4)),
                Color = UiTheme.Dark1, CornerRadius = 10f, BorderColor = UiTheme.Ocher.WithAlpha(0.5f), BorderWidth = 2f,
                Children =
                {
                    new Label("uiName")
                    {
                        Size = new Vector2(196, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4),
                        FontSize = 22f, Color = UiTheme.Ibory, Text = Utils.GetLocalizedString(row.titleId),
                    },
                    new Label("uiEntries")
                    {
                        Size = new Vector2(90, 40), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(8, -6),
                        FontSize = 22f, Color = UiTheme.Gray, Align = TextAlign.Left, Text = left,
                    },
                    new RoleButton("DoOnClickEnter")
                    {
                        Size = new Vector2(96, 40), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-6, -6),
                        Text = Utils.GetLocalizedString("Enter"), OnClick = () => DoOnClickEnter(kind),
                    },
                },
            });
            ((RoleButton)cell.Children[^1]).Caption.FontSize = 22f;
            n++;
        }
    }

    /// <summary>Plays the kind's first level and comes back to this list.</summary>
    public void DoOnClickEnter(StageType kind)
    {
        var info = GameManager.i!.dungeon.GetDungoenData(kind);
        if (info is { tableData: { } row } && !info.isEnter() && !GameManager.i.CheckCost(row.GetCostData(), 1))
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("Not enough entries"));
            return;
        }
        if (StageManager.i?.isBoss == true)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("Not available during boss battle."));
            return;
        }
        UIManager.i.CloseUI(this);
        DungeonController.Enter(kind, 1);
    }
}
