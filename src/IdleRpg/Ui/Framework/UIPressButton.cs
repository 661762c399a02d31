using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// Repeats an action while its control is held: once at the end of the press frame, again after
/// <see cref="duration"/>, then each interval one frame shorter down to <see cref="minDuration"/>.
/// Pointer up or a drag ends the hold with <see cref="onEnd"/>; hiding ends it without.
/// Put it under the control it serves.
/// </summary>
public class UIPressButton : Node
{
    public Action? onAction;
    public Action? onEnd;
    public float duration;
    public float minDuration = 0.02f;
    public bool isProcess;

    public UIPressButton() : base(nameof(UIPressButton)) { }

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
        isProcess = true;
        StartCoroutine(IEProcess());
    }

    private void OnPointerUpDelegate()
    {
        Log.Info("OnPointerUpDelegate called.");
        DoOnExit();
    }

    /// <summary>Starts a hold by hand.</summary>
    public void DoOnEnter()
    {
        isProcess = true;
        StartCoroutine(IEProcess());
    }

    /// <summary>Ends the hold: runs onEnd and stops the repeat.</summary>
    public void DoOnExit()
    {
        isProcess = false;
        onEnd?.Invoke();
        StopAllCoroutines();
    }

    protected override void OnDisable() => isProcess = false;

    private IEnumerator IEProcess()
    {
        yield return WaitForEndOfFrame.Instance;
        float interval = duration;
        while (isProcess)
        {
            onAction?.Invoke();
            if (interval > 0f)
            {
                if (interval > minDuration)
                    interval -= Engine!.Time.DeltaTime;
                yield return new WaitForSeconds(interval);
            }
            else
                yield return WaitForEndOfFrame.Instance;
        }
    }
}
