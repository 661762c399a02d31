/*
 * Shows an overlay that counts real time and reports the result through two callbacks. Update adds
 * up the unscaled frame time until the required seconds are reached, then pays the reward once,
 * while Refresh copies that state into the bar and texts. The panel stays open after the reward
 * until Close destroys it and reports the closing, so the reward callback comes before the closed
 * one. Player opens a new panel for each call.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The stand-in advertisement: a panel that counts down the watch time in real seconds. Closing it before
/// the end pays nothing; at the end the reward is earned and the close button reads "Close".
/// </summary>
public sealed class AdPanel : PlatformOverlay
{
    public const string Title = "ADVERTISEMENT · TEST";

    private readonly float seconds;
    private readonly Label countdown;
    private readonly ProgressBar progress;
    private readonly Label closeText;
    private Action? onRewarded;
    private Action? onClosed;
    private float watched;
    private bool rewarded;

    public AdPanel(string unitId, float seconds, Action onRewarded, Action onClosed)
        : base(nameof(AdPanel), Title, new Vector2(620f, 760f))
    {
        // A zero or negative time becomes 0.1 s, so the division in Refresh never has a zero
        // divisor.
        this.seconds = Math.Max(0.1f, seconds);
        this.onRewarded = onRewarded;
        this.onClosed = onClosed;
        var stage = Card.AddChild(new Panel("Stage")
        {
            Size = new Vector2(540f, 360f), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, 96f), Color = new Color(52, 70, 110), GradientBottom = new Color(24, 28, 44),
        });
        stage.AddChild(new Label("Spot", "Your advertisement here") { Size = stage.Size, FontSize = 34f, Color = new Color(230, 236, 255) });
        AddText("Unit", "unit " + unitId, 470f, 20f, new Color(150, 156, 170), 30f);
        countdown = AddText("Countdown", "", 510f, 28f, Color.White);
        progress = Card.AddChild(new ProgressBar("Progress")
        {
            Size = new Vector2(540f, 22f), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, 566f), FillColor = Accent,
        });
        var close = AddButton("Close", "Close (no reward)", new Vector2(0, 660f), new Vector2(420f, 68f), new Color(90, 96, 110), Close);
        closeText = close.FindChild<Label>()!;
        // Has to come last, since it writes to the countdown, bar and button label assigned above.
        Refresh();
    }

    public bool Rewarded => rewarded;

    /// <summary>Real seconds left to watch.</summary>
    public float Remaining => Math.Max(0f, seconds - watched);

    protected override void Update()
    {
        if (Rewarded)
            return;
        watched += Time.UnscaledDeltaTime;
        if (watched >= seconds)
        {
            // The flag is set and the callback field emptied before the call, so a callback that
            // closes the panel or throws can't lead to a second reward.
            rewarded = true;
            var r = onRewarded;
            onRewarded = null;
            r?.Invoke();
        }
        // Also runs in the frame that earns the reward; later frames return early, so this call
        // switches the texts to their final wording.
        Refresh();
    }

    private void Refresh()
    {
        progress.Value = Math.Min(1f, watched / seconds);
        // Rounding up keeps the count from reading 0 before the reward: with 5 s required and 4.2
        // s watched, the 0.8 s left reads "1 s".
        countdown.Text = Rewarded ? "Reward earned" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(Remaining):0} s");
        closeText.Text = Rewarded ? "Close" : "Close (no reward)";
    }

    public void Close()
    {
        // Emptying both fields first makes a second Close report nothing, and an early one gives
        // up the reward.
        var c = onClosed;
        onClosed = null;
        onRewarded = null;
        Destroy();
        c?.Invoke();
    }

    /// <summary>The panel as the advertisements' player.</summary>
    public sealed class Player(EngineCore engine) : IAdPlayer
    {
        public void Play(string unitId, float seconds, Action onRewarded, Action onClosed, Action<string> onFailed) =>
            Open(engine, new AdPanel(unitId, seconds, onRewarded, onClosed));
    }
}
