using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The chances of a random-option group, highest grade first. A screen opens it and names its group:
/// <c>UIManager.i.ShowUI&lt;UIStatRatePopup&gt;()?.Setup(randomStatGroupId);</c>. The close button closes it.
/// </summary>
public class UIStatRatePopup : UIPopup<UIStatRatePopup>
{
    public readonly ListWindow<(RandomStatData Row, float Share), UIStatRateItem> uiList;
    public int groupId;

    public UIStatRatePopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth + 20, 980),
            Title = UiServices.GetLocalizedString("Ability Probability"),
            OnClose = DoOnClickClose,
            Children =
            {
                ListHeader(UIStatRateItem.CellSize.X, "확률", 124f),
                (uiList = new ListWindow<(RandomStatData Row, float Share), UIStatRateItem>
                {
                    Size = new Vector2(580, 824), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 128),
                    Content = new VerticalLayoutGroup("trContents") { Size = new Vector2(570, 0), Spacing = 6f, PaddingTop = 4f, PaddingBottom = 8f },
                    MakeCell = () => new UIStatRateItem(),
                    Bind = (cell, entry, _) => cell.Setup(entry.Row.resultRefId, entry.Share),
                    Rows = () => RandomOptions.Shares(groupId),
                    RefreshOnShow = false,
                }),
            },
        });
    }

    /// <summary>The header line over an option list: "능력치" over the options, the value column's title at the right.</summary>
    public static Widget ListHeader(float width, string valueKey, float valueWidth) => new("goHeader")
    {
        Size = new Vector2(width, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 90),
        Children =
        {
            new TextLabel("uiOptionHeader", UiServices.GetLocalizedString("능력치")) { Size = new Vector2(300, 34), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(66, 0), FontSize = 20f, Color = UiTheme.Gray, Align = TextAlign.Left },
            new TextLabel("uiValueHeader", UiServices.GetLocalizedString(valueKey)) { Size = new Vector2(valueWidth, 34), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0), FontSize = 20f, Color = UiTheme.Gray, Align = TextAlign.Right },
        },
    };

    /// <summary>Fills the list with the group's options and their chances.</summary>
    public void Setup(int groupId)
    {
        this.groupId = groupId;
        uiList.Refresh();
    }
}
