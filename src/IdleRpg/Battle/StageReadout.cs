/*
 * Polls the stage controller instead of listening for events: each Draw that finds stage data
 * calls Refresh, which rebuilds the cached text only when the wave, boss flag or whole seconds
 * differ from those last shown.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Battle;

/// <summary>The wave progress over the battlefield ("Wave 3/10", or the boss fight with its seconds left) until the stage HUD takes its place.</summary>
public class StageReadout : Node
{
    private readonly StageManager stage;
    private string text = "";
    private int shownWave = -1, shownSeconds = -1;
    private bool shownBoss;

    public StageReadout(StageManager stage) : base(nameof(StageReadout))
    {
        this.stage = stage;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Position = new Vector2(24, 24);
        Size = new Vector2(320, 52);
    }

    private void Refresh()
    {
        // Rounded up, so 17.3 seconds left reads 18 and 0 appears only once time is up; the fixed
        // -1 outside boss fights keeps the timer from forcing rebuilds.
        int seconds = stage.isBoss ? (int)MathF.Ceiling(MathF.Max(0f, stage.limitTime - stage.stageTime)) : -1;
        if (stage.wave == shownWave && stage.isBoss == shownBoss && seconds == shownSeconds)
            return;
        (shownWave, shownBoss, shownSeconds) = (stage.wave, stage.isBoss, seconds);
        text = stage.isBoss
            ? Utils.GetLocalizedString("Boss battle") + " " + InvariantText.Format(seconds)
            : Utils.GetLocalizedString("Wave {0}/10", InvariantText.Format(Math.Min(stage.wave, 10)));
    }

    protected override void Draw(IRenderer r)
    {
        if (stage.curStageData is null)
            return;
        Refresh();
        r.FillRoundedRect(Vector2.Zero, Size, 26f, new Color(20, 20, 30, 170));
        // Wave 3 fills 0.3 of the 308-wide track, about 92; waves past 10 stay at full width, as a
        // boss fight does throughout.
        float fill = stage.isBoss ? 1f : Math.Min(stage.wave, 10) / 10f;
        r.FillRoundedRect(new Vector2(6, 38), new Vector2((Size.X - 12) * fill, 8), 4f, stage.isBoss ? new Color(230, 90, 70) : new Color(236, 186, 90));
        r.DrawText(text, new Vector2(20, 6), 28f, new Color(250, 240, 220));
    }
}
