using System.Runtime.InteropServices;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Desktop;

/// <summary>
/// The desktop's own ways to end the program end the game as its own quit does: SIGTERM, SIGINT and SIGHUP
/// (logout, shutdown, Ctrl+C, a closed terminal) and the window's close button. The game's time stops,
/// every change is handed to a save and sent, the wait is bounded as ever, then the program exits with
/// status 0. A second signal while the quit waits ends the process at once (the signal's default action):
/// what is still unsent stays in the outbox for the next start.
/// </summary>
public sealed class DesktopQuit : IDisposable
{
    public static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    /// <summary>
    /// Real seconds after the quit began by which the program ends even if the game's quit never got to
    /// the end of its wait (a game manager gone, its task stopped).
    /// </summary>
    public static readonly double GiveUpSeconds = GameManager.QuitWaitSeconds + 2;

    private readonly EngineCore engine;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int signals;
    // The first signal's number (PosixSignal values are negative), 0 before one comes.
    private int signalled;
    private DateTime? began;

    public DesktopQuit(EngineCore engine)
    {
        this.engine = engine;
        engine.App.CloseRequested += () => Begin("the window was closed");
        // Signals arrive on a thread of their own; the game acts on them at the start of its next frame.
        engine.AddFrameHook(FramePhase.Input, Poll);
    }

    /// <summary>Takes over SIGTERM, SIGINT and SIGHUP until disposed.</summary>
    public void ListenForSignals()
    {
        foreach (var signal in Signals)
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>
    /// A signal's handler (off the game thread): the first is held back and hands the ending to the game;
    /// a later one is left to its default action, which ends the process now.
    /// </summary>
    public void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref signals) > 1)
            return;
        context.Cancel = true;
        Volatile.Write(ref signalled, (int)context.Signal);
    }

    private void Poll()
    {
        if (began == null && Volatile.Read(ref signalled) is var signal and not 0)
            Begin(((PosixSignal)signal).ToString());
        if (began is { } start && !engine.App.QuitRequested && (RealClock.UtcNow - start).TotalSeconds > GiveUpSeconds)
        {
            Log.Warning($"The game's quit did not end the program within {GiveUpSeconds} s; ending it now");
            engine.App.Quit();
        }
    }

    private void Begin(string why)
    {
        if (began != null)
            return;
        began = RealClock.UtcNow;
        Log.Info($"Quitting: {why}");
        UiServices.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
        registrations.Clear();
    }
}
