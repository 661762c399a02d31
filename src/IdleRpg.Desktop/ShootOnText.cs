using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Desktop;

/// <summary>
/// A screenshot run that ends as soon as a damage text of one kind has stood fully shown for a few frames, so the
/// saved frame catches a rare text (a judgment, a miss) where it happened; at the latest it ends at its frame count.
/// </summary>
internal static class ShootOnText
{
    /// <summary>Frames the text is shown before the shot: past its first punch, well before its fade.</summary>
    private const int Settle = 6;

    public static void Install(EngineCore engine, DamageType kind)
    {
        UIDamageText? seen = null;
        int frames = 0;
        bool done = false;
        engine.AddFrameHook(FramePhase.Input, () =>
        {
            if (done)
                return;
            var shown = Shown(kind);
            if (shown is null || shown != seen)
            {
                seen = shown;
                frames = 0;
                return;
            }
            if (++frames < Settle)
                return;
            done = true;
            Console.WriteLine($"shot a {kind} text at frame {engine.Time.FrameCount}");
            engine.App.Quit();
        });
    }

    private static UIDamageText? Shown(DamageType kind)
    {
        if (StageManager.i?.Parent?.FindChild<UIDamageList>(false) is not { } list)
            return null;
        foreach (var child in list.goEnable.Children)
            if (child is UIDamageText { ActiveInHierarchy: true, Alpha: >= 1f } text && text.damageType == kind)
                return text;
        return null;
    }
}
