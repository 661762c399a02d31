using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player on the in-game screens, through the UI driver's real hit test: each tap and each thing it saw
/// is listed in order, and the first step that went wrong ends it, naming what was in the way. The window's smoke
/// run plays them once the road has reached the battle.
/// </summary>
public abstract class UiScriptedPlayer : Node
{
    protected readonly UiDriver ui;

    protected UiScriptedPlayer(string name, UiDriver ui) : base(name) => this.ui = ui;

    /// <summary>Real seconds the whole visit may take.</summary>
    public float TimeoutSeconds { get; init; } = 60f;

    /// <summary>What was tapped and seen, in order.</summary>
    public List<string> Taken { get; } = new();

    /// <summary>The step that went wrong, naming what was in the way.</summary>
    public string? Failure { get; private set; }

    public bool IsDone { get; private set; }

    protected override void Awake() => Engine!.Scenes.KeepAcrossLoads(this);

    protected static WaitForSecondsRealtime Wait(float seconds) => new(seconds);

    /// <summary>
    /// Waits until the main screen stands free of popups with the button shown and the window it opens can be had (a
    /// clear reward or another popup may stand over the menu); past the timeout it fails.
    /// </summary>
    protected IEnumerator WaitForMainScreen(ScreenKey window, string button)
    {
        double started = Time.UnscaledElapsed;
        while (!(UIManager.Existing is { } manager && manager.HasUI(window) && manager.GetCurrentUI() is not IUIPopup && ui.IsShown(button)))
        {
            if (Time.UnscaledElapsed - started > TimeoutSeconds)
            {
                Fail("the main screen did not come back for " + button);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Presses the control, keeps it down for that many real seconds and lets go; a control that would not take the press fails.</summary>
    protected IEnumerator Hold(string path, float seconds)
    {
        try
        {
            ui.Press(path);
        }
        catch (InvalidOperationException e)
        {
            Fail(e.Message);
            yield break;
        }
        Taken.Add("hold " + path);
        yield return Wait(seconds);
        ui.Release();
    }

    protected bool Tap(string path)
    {
        try
        {
            ui.Click(path);
            Taken.Add("tap " + path);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Fail(e.Message);
            return false;
        }
    }

    protected bool Check(bool seen, string what)
    {
        if (!seen)
        {
            Fail("not seen: " + what);
            return false;
        }
        Taken.Add("saw " + what);
        return true;
    }

    protected void Fail(string why)
    {
        Failure = why;
        End();
    }

    protected void End() => IsDone = true;

    protected override void OnDestroy()
    {
        if (!IsDone && Failure is null)
            Failure = "the scripted player was stopped before its last tap";
        End();
    }
}
