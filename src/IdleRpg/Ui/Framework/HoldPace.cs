namespace IdleRpg.Ui.Framework;

/// <summary>
/// How a held button repeats (<see cref="UIPressButton"/>): the first wait, how many frame durations each later
/// wait is shorter, the wait at or below which it no longer shrinks, whether the first wait is already shortened,
/// and whether the first action runs at the press itself or at the end of the press frame. Waits are scaled game
/// seconds on the engine's frame clock; a wait of zero or less ends at the next frame.
/// </summary>
public readonly record struct HoldPace(float FirstWait, float ShrinkFrames, float Floor, bool ShrinkFirstWait, bool AtPress)
{
    /// <summary>
    /// The growth screens' pace: the first step at the press, then waits of 0.5 s, each ten frames shorter than the
    /// one before (at 60 frames a second 0.5, about 0.33, about 0.17 s), then one step a frame.
    /// </summary>
    public static readonly HoldPace Growth = new(0.5f, 10f, 0.02f, ShrinkFirstWait: false, AtPress: true);

    /// <summary>The plain button's pace: the first action at the end of the press frame, each wait one frame shorter.</summary>
    public static HoldPace Steady(float duration, float minDuration) => new(duration, 1f, minDuration, ShrinkFirstWait: true, AtPress: false);

    /// <summary>The wait after <paramref name="wait"/> once a frame of <paramref name="frameSeconds"/> has passed.</summary>
    public float Shrink(float wait, float frameSeconds) => wait > Floor ? wait - ShrinkFrames * frameSeconds : wait;
}
