using IdleRpg.Art;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Game;

namespace IdleRpg.Battle;

/// <summary>
/// A stage background: layers that scroll under the heroine while she runs, so she seems to walk while the
/// fight stands still on the x axis. Monsters add its speed to their own walking speed.
/// </summary>
public class BackgroundContoller : WorldObject
{
    private static readonly AsyncLocal<BackgroundContoller?> first = new();

    public readonly ScrollBackgroundCtrl backgroundCtrl = new();
    public float speed = 2f;
    public bool isStop;
    /// <summary>The look: which scenery is drawn.</summary>
    public readonly string theme;

    private readonly bool opaque;

    public BackgroundContoller(string theme) : base(theme)
    {
        this.theme = theme;
        SortingOrder = -100;
        opaque = BackgroundArt.IsOpaque(theme);
    }

    public override bool CoversView => opaque;

    /// <summary>The first live background (a new one takes the place only when there is none).</summary>
    public static BackgroundContoller? Current => first.Value is { IsDestroyed: false } b ? b : null;

    protected override void Awake()
    {
        if (Current is null)
            first.Value = this;
    }

    protected override void Start() => backgroundCtrl.Start();

    public void SetSpeed(float value) => speed = value;

    /// <summary>The heroine's move speed, read from the game of the battle on screen.</summary>
    public void SetSpeed() => speed = StageManager.i?.game?.characterData?.GetMoveSpeed() ?? 1f;

    public float GetSpeed(bool nonStop) => nonStop || !isStop ? speed : 0f;

    public void Play() => isStop = false;

    public void Stop() => isStop = true;

    protected override void Update()
    {
        if (!isStop)
            backgroundCtrl.MoveValue += Time.DeltaTime * speed;
        backgroundCtrl.Tick(Time.UnscaledDeltaTime);
    }

    public override void DrawWorld(WorldPainter painter) =>
        BackgroundArt.Draw(painter, theme, backgroundCtrl.MoveValue, backgroundCtrl.ScrollSpeed, backgroundCtrl.SkyMoveValue);
}
