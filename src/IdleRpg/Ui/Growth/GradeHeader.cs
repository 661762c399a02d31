using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>The band at the top of the growth, blessing and liberation tabs: the blessing's full title and the battle point.</summary>
public sealed class GradeHeader : Panel
{
    public const float Height = 64f;

    public readonly Label uiGrade;
    public readonly Label uiBattlePoint;

    public GradeHeader(float width) : base("goHeader")
    {
        Size = new Vector2(width, Height);
        Anchor = new Vector2(0.5f, 0f);
        Pivot = new Vector2(0.5f, 0f);
        Color = UiTheme.Dark1;
        CornerRadius = 14f;
        Children.Add(
            uiGrade = new TextLabel(nameof(uiGrade)) { Size = new Vector2(340, Height), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(20, 0), FontSize = 26f, FontType = 1, Align = TextAlign.Left },
            uiBattlePoint = new TextLabel(nameof(uiBattlePoint)) { Size = new Vector2(300, Height), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 26f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Yellow });
    }

    /// <summary>Draws the current grade's full title and the battle point's short text.</summary>
    public void SetStats()
    {
        if (GameManager.i?.characterData is not { } hero)
            return;
        uiGrade.Text = UIGaho.GetFullTitle(hero.gahoLevel);
        uiBattlePoint.Text = UiServices.GetLocalizedString("Power", hero.battlePoint.GetValueWithText(2));
    }
}
