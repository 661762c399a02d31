using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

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
