using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// A selectable option-slot row of the option screens: the grade gem and the option's title, rows alternating their
/// background; a tap hands the row's index to its owner.
/// </summary>
public class UIStatOptionItem : Button
{
    public static readonly Vector2 CellSize = new(560, 64);

    public readonly Image uiGrade;
    public readonly Label uiTitle;
    public readonly Widget goSelect;
    public int idx;
    public Action<int>? onClick;

    public UIStatOptionItem(string? name = null) : base(name ?? nameof(UIStatOptionItem))
    {
        Size = CellSize;
        Color = UiTheme.Dark1;
        CornerRadius = 12f;
        OnClick = DoOnClickThis;
        Children.Add(
            goSelect = new Panel(nameof(goSelect)) { Size = Size, Color = IdleRpg.Engine.Color.Clear, CornerRadius = 12f, BorderColor = UiTheme.Yellow, BorderWidth = 3f },
            uiGrade = new Image(nameof(uiGrade)) { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(36, 0) },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(470, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0), FontSize = 24f, Align = TextAlign.Left });
        goSelect.SetActive(false);
    }

    /// <summary>Shows option <paramref name="id"/> (0 an empty slot) as row <paramref name="idx"/>; odd rows keep their background.</summary>
    public void Setup(int idx, int id, Action<int>? onClick)
    {
        this.idx = idx;
        this.onClick = onClick;
        Color = idx % 2 == 0 ? IdleRpg.Engine.Color.Clear : UiTheme.Dark1;
        if (id != 0 && DataManager.i.GetData<StatsOptionData>(id) is { } option)
        {
            uiGrade.Sprite = UiIcons.GradePrefix + "small-" + UIItem.GradeName(option.grade);
            uiTitle.Text = ChartText.Of(option.title);
            return;
        }
        uiTitle.Text = UiServices.GetLocalizedString("Empty Ability");
        uiGrade.Sprite = UIOptionStats.EmptyIcon;
    }

    public void Selected(bool flag) => goSelect.SetActive(flag);

    public void DoOnClickThis() => onClick?.Invoke(idx);
}
