using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The collection help the item screens open from their help buttons
/// (<c>UIManager.i.ShowUI&lt;UIStatCollectPopup&gt;()?.Setup(collectGroupType)</c>): each option kind of the group,
/// with what the player's options of it add up to. When hidden, its rows are removed.
/// </summary>
public class UIStatCollectPopup : UIPopup<UIStatCollectPopup>
{
    public readonly ListWindow<(CharacterStatsType Kind, float Total), UIStatCollectItem> uiList;
    public readonly VerticalLayoutGroup trContents;
    public int collectType;

    public UIStatCollectPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 860),
            Title = UiServices.GetLocalizedString("Collection"),
            OnClose = DoOnClickClose,
            Children =
            {
                UIStatRatePopup.ListHeader(UIStatCollectItem.CellSize.X, "Option total", 160f),
                (uiList = new ListWindow<(CharacterStatsType Kind, float Total), UIStatCollectItem>
                {
                    Size = new Vector2(560, 704), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 128),
                    Content = trContents = new VerticalLayoutGroup(nameof(trContents)) { Size = new Vector2(550, 0), Spacing = 6f, PaddingTop = 4f, PaddingBottom = 8f },
                    MakeCell = () => new UIStatCollectItem(),
                    Bind = (cell, row, _) => cell.UpdateData(row.Kind, row.Total),
                    Rows = () => GameManager.i is { } game ? OptionCollection.Rows(game, collectType) : null,
                    EmptyText = "No options to collect",
                    RefreshOnShow = false,
                }),
            },
        });
    }

    /// <summary>Lists the group's option kinds and the player's totals.</summary>
    public void Setup(int collectType)
    {
        this.collectType = collectType;
        UpdateData();
    }

    public void UpdateData() => uiList.Refresh();

    protected override void OnHide()
    {
        base.OnHide();
        foreach (var child in trContents.Children.ToArray())
            child.Destroy();
    }
}
