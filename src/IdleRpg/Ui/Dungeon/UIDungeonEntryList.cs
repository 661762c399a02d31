using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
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

    public readonly ListWindow<DungeonData, UIDungeonEntryItem> uiList;

    public UIDungeonEntryList()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(680, 1120),
            Title = Utils.GetLocalizedString("Dungeon"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiList = new ListWindow<DungeonData, UIDungeonEntryItem>("uiList", scrolls: false)
                {
                    Size = new Vector2(640, 1020), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 14),
                    Content = new GridLayoutGroup("trContent") { CellSize = CellSize, CellSpacing = new Vector2(11, 4), Columns = Columns },
                    MakeCell = () => new UIDungeonEntryItem(),
                    Bind = (cell, row, _) => cell.Setup(row, DoOnClickEnter),
                    Rows = () => DataManager.i.GetDataCollection<DungeonData>().ToList(),
                }),
            },
        });
    }

    /// <summary>Redraws the rows (the entries left change with each run).</summary>
    public void Refresh() => uiList.Refresh();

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
