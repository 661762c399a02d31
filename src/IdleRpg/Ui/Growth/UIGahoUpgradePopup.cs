using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The promotion popup: the current grade's title and the next one's, and for each statistic of the grade its value
/// now and at the next grade. Promoting needs every blessing stat of the grade at its maximum; the blessing tab's
/// promotion runs when it is accepted. The rows are rebuilt only when the grade changed since they were drawn.
/// </summary>
public class UIGahoUpgradePopup : UIPopup<UIGahoUpgradePopup>
{
    /// <summary>The grade the rows were drawn for; -1 before the first showing.</summary>
    public int gahoLevel = -1;

    public Action? onAccept;

    public readonly Label uiPrevGrade;
    public readonly Label uiNextGrade;
    public readonly ListWindow<(GahoLevelData Now, GahoLevelData? Next), UIUpgradeStats> trContents;

    private List<(GahoLevelData, GahoLevelData?)> shown = new();

    public UIGahoUpgradePopup()
    {
        SetBody(new PopupFrame
        {
            Title = UiServices.GetLocalizedString("Promotion"),
            Size = new Vector2(PopupFrame.DefaultWidth + 40, 470),
            OnClose = DoOnClickClose,
            Children =
            {
                new Panel("goGrades")
                {
                    Size = new Vector2(580, 72), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92), Color = UiTheme.Dark1, CornerRadius = 14f,
                    Children =
                    {
                        (uiPrevGrade = new TextLabel(nameof(uiPrevGrade)) { Size = new Vector2(250, 72), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0), FontSize = 28f, FontType = 1 }),
                        new TextLabel("uiArrow", "▶") { Size = new Vector2(60, 72), FontSize = 26f, Color = UiTheme.Ocher },
                        (uiNextGrade = new TextLabel(nameof(uiNextGrade)) { Size = new Vector2(250, 72), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0), FontSize = 28f, FontType = 1 }),
                    },
                },
                (trContents = new ListWindow<(GahoLevelData Now, GahoLevelData? Next), UIUpgradeStats>("trContents", scrolls: false)
                {
                    Size = new Vector2(560, 130), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 180),
                    MakeCell = () => new UIUpgradeStats(), RefreshOnShow = false, Rows = () => shown,
                    Bind = (cell, row, _) => cell.Setup((CharacterStatsType)row.Now.statsType, row.Now.statsValue, row.Next?.statsValue),
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickUpgrade)) { Text = UiServices.GetLocalizedString("Promote"), Size = new Vector2(320, 80), OnClick = DoOnClickUpgrade },
                    },
                },
            },
        });
    }

    public override void Show()
    {
        base.Show();
        Setup();
    }

    /// <summary>Draws the two grades and the rows, unless they were drawn for the heroine's grade already.</summary>
    public void Setup()
    {
        int grade = GameManager.i!.characterData.gahoLevel;
        if (gahoLevel == grade)
            return;
        gahoLevel = grade;
        uiPrevGrade.Text = UIGaho.GetGradeToString(grade, true);
        uiNextGrade.Text = UIGaho.GetGradeToString(grade + 1, true);
        var rows = DataManager.i.GetDataCollection<GahoLevelData>();
        var now = rows.Where(r => r.grade == grade).ToList();
        var next = rows.Where(r => r.grade == grade + 1).ToList();
        // Consecutive grades list the same statistics in the same order; a statistic the next grade lacks shows "-".
        shown = now.Select((row, i) => (row, i < next.Count ? next[i] : null)).ToList();
        trContents.Redraw();
    }

    public void SetCallback(Action? onAccept) => this.onAccept = onAccept;

    /// <summary>Promotes when every blessing stat of the grade is at its maximum, then closes; else says what is missing.</summary>
    public void DoOnClickUpgrade()
    {
        if (!GameManager.i!.characterData.isClearGahoUpgradeCondition())
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("raise all the stat levels"));
            return;
        }
        var accept = onAccept;
        accept?.Invoke();
        CloseAndReleaseQueue();
    }

    protected override void OnHide()
    {
        onAccept = null;
        base.OnHide();
    }
}
