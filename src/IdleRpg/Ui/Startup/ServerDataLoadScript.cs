/*
 * Puts the state of a data load on screen by event: StartLoadData hands the finish callback to the
 * sequence, the sequence raises Changed, and Draw copies its state into the bar and the label.
 * Nothing is polled, so the strip shows what the last Changed found.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Startup;

/// <summary>
/// The strip at the bottom of the title that shows the chart download: a status line over a bar. It runs the
/// data load it shows (<see cref="Sequence"/>) and draws whatever the load reports; when the load is done it
/// hides the chart-cache reset button.
/// </summary>
public class ServerDataLoadScript : Widget
{
    public readonly DataLoadSequence Sequence;
    public readonly ProgressBar uiSlider;
    public readonly Label uiText;
    /// <summary>
    /// Set from outside and may stay null; Draw then has no button to hide.
    /// </summary>
    public Node? goDeleteButton;

    /// <summary>
    /// Holds the bar and the label but not Sequence, so hiding it leaves the node that runs the
    /// load alone.
    /// </summary>
    private readonly Widget goSlider;

    public ServerDataLoadScript() : base(nameof(ServerDataLoadScript))
    {
        Size = new Vector2(620, 110);
        goSlider = AddChild(new Widget("goSlider")
        {
            Size = new Vector2(620, 110),
            Children =
            {
                (uiText = new TextLabel("uiText")
                {
                    Size = new Vector2(620, 40),
                    Anchor = new Vector2(0.5f, 0f),
                    Pivot = new Vector2(0.5f, 0f),
                    FontSize = 26f,
                    OutlineColor = new Color(24, 12, 20),
                }),
                new Panel("goBarFrame")
                {
                    Size = new Vector2(600, 34),
                    Anchor = new Vector2(0.5f, 1f),
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0, -14),
                    Color = new Color(20, 10, 24, 200),
                    CornerRadius = 17f,
                    BorderColor = UiTheme.Ocher,
                    BorderWidth = 2f,
                    Children =
                    {
                        (uiSlider = new ProgressBar("uiSlider")
                        {
                            Size = new Vector2(584, 20),
                            TrackColor = new Color(46, 30, 52),
                            FillColor = UiTheme.Yellow,
                        }),
                    },
                },
            },
        });
    Sequence = AddChild(new DataLoadSequence());
        goSlider.SetActive(false);
        // Hooked up in the constructor, ahead of any StartLoadData call, so no report of the load
        // is missed.
        Sequence.Changed += Draw;
        Sequence.PurchaseFailed += () => UIManager.i.CloseUI<UILoadProc>();
    }

    public void StartLoadData(Action? onFinish) => Sequence.StartLoadData(onFinish);

    private void Draw()
    {
        // The strip shows during the chart download alone; at other times the status text is still
        // set but stays hidden with its parent.
        goSlider.SetActive(Sequence.IsDownloadingCharts);
        uiSlider.Value = Sequence.Progress;
        uiText.Text = Sequence.Status;
        if (Sequence.isFinished)
            goDeleteButton?.SetActive(false);
    }
}
