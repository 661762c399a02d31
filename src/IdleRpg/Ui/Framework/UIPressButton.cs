using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The one hold-to-repeat control of the game: put it under the control it serves. A press starts a hold that runs
/// <see cref="onAction"/> at the pace of <see cref="Pace"/> (by default once at the end of the press frame, again
/// after <see cref="duration"/>, each wait a frame shorter down to <see cref="minDuration"/>; the growth screens use
/// <see cref="HoldPace.Growth"/>). A hold ends on release, on a drag, on <see cref="DoOnExit"/> (a screen's refusal)
/// and when the control is hidden; each end runs <see cref="onEnd"/> once, so a screen's end step (its save) never
/// goes missing.
/// </summary>
public class UIPressButton : Node
{
    public Action? onAction;
    public Action? onEnd;
    public float duration;
    public float minDuration = 0.02f;
    public bool isProcess;

    public UIPressButton() : base(nameof(UIPressButton)) { }

    /// <summary>The pace of a hold; without one, the steady pace of <see cref="duration"/> and <see cref="minDuration"/>.</summary>
    public HoldPace? Pace { get; set; }

    /// <summary>The control whose trigger carries the press entries.</summary>
    public Widget? Control => Parent as Widget;

    protected override void Start()
    {
        if (Control is not { } control)
            return;
        control.Trigger.Add(UiEventKind.PointerDown, _ => OnPointerDownDelegate());
        control.Trigger.Add(UiEventKind.PointerUp, _ => OnPointerUpDelegate());
        control.Trigger.Add(UiEventKind.BeginDrag, _ => OnPointerUpDelegate());
    }

    private void OnPointerDownDelegate()
    {
        Log.Info("OnPointerDownDelegate called.");
        DoOnEnter();
    }

    private void OnPointerUpDelegate()
    {
        Log.Info("OnPointerUpDelegate called.");
        DoOnExit();
    }

    /// <summary>Starts a hold by hand (a hold already running ends first).</summary>
    public void DoOnEnter()
    {
        if (isProcess)
            DoOnExit();
        isProcess = true;
        StartCoroutine(IEProcess(Pace ?? HoldPace.Steady(duration, minDuration)));
    }

    /// <summary>Ends the hold: the repeat stops and onEnd runs; nothing when no hold is running.</summary>
    public void DoOnExit()
    {
        if (!isProcess)
            return;
        isProcess = false;
        StopAllCoroutines();
        onEnd?.Invoke();
    }

    // Hidden mid-hold (the window closed by the back key while the button is still down): the same end as a release.
    protected override void OnDisable() => DoOnExit();

    private IEnumerator IEProcess(HoldPace pace)
    {
        if (!pace.AtPress)
            yield return WaitForEndOfFrame.Instance;
        float wait = pace.FirstWait;
        bool first = true;
        while (isProcess)
        {
            onAction?.Invoke();
            if (!isProcess)
                yield break;
            if (!first || pace.ShrinkFirstWait)
                wait = pace.Shrink(wait, Engine!.Time.DeltaTime);
            first = false;
            if (wait > 0f || pace.AtPress)
                yield return new WaitForSeconds(wait);
            else
                yield return WaitForEndOfFrame.Instance;
        }
    }
}
