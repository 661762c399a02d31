using IdleRpg.Engine;

namespace IdleRpg.Battle;

/// <summary>
/// Runs the real battle on a headless host, frame by frame at 1/60 s, until a condition holds or a limit of
/// simulated seconds passes, writing what happens into a trace. Tests, the benchmark and the stage-curve tool
/// all drive the fight this way.
/// </summary>
public sealed class BattleRunner
{
    private readonly HeadlessHost host;

    public BattleRunner(HeadlessHost host, StageManager stage, BattleTrace? trace = null)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        Stage = stage ?? throw new ArgumentNullException(nameof(stage));
        Trace = trace ?? stage.trace ?? new BattleTrace();
        stage.trace = Trace;
    }

    public StageManager Stage { get; }

    public BattleTrace Trace { get; }

    /// <summary>Simulated seconds run by this runner.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>Steps until the condition holds (true) or the limit passes (false).</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds * 60);
        for (int n = 0; n < frames; n++)
        {
            if (done())
                return true;
            host.Step();
            SimulatedSeconds += HeadlessHost.FrameSeconds;
        }
        return done();
    }

    /// <summary>
    /// Starts the stage (with the auto-boss switch as given) and runs until it is decided: "clear" (its boss fell), "death", or "open" when the limit
    /// passed first. The stage's own next step (the following stage or the restart) is not waited for.
    /// </summary>
    public string PlayStage(int stageId, double maxSeconds, bool autoBoss = true)
    {
        // A decided stage first takes its own next step (the next stage or the restart), which would
        // otherwise replace the stage started here.
        if (Stage.currentGameState == StageManager.GameState.End || Stage.IsWaitingForClearPopup)
            RunUntil(() => Stage.currentGameState != StageManager.GameState.End && !Stage.IsWaitingForClearPopup, 15);
        Stage.StartStage(stageId);
        if (Stage.game?.player is { } player)
            player.isAutoBoss = autoBoss;
        // The trace counts its lines as they are written, so each frame's check reads two numbers.
        int deaths = Trace.Count("death"), clears = Trace.Count("clear");
        RunUntil(() => Trace.Count("death") > deaths || Trace.Count("clear") > clears, maxSeconds);
        return Trace.Count("clear") > clears ? "clear" : Trace.Count("death") > deaths ? "death" : "open";
    }

    /// <summary>
    /// Plays the stage until its boss falls or the limit of simulated seconds passes, starting it again after each death
    /// as a player would: "clear" or "open", with the deaths on the way.
    /// </summary>
    public string PlayStageThroughDeaths(int stageId, double maxSeconds, out int deaths)
    {
        deaths = 0;
        double start = SimulatedSeconds;
        string outcome = PlayStage(stageId, maxSeconds, autoBoss: true);
        while (outcome == "death" && SimulatedSeconds - start < maxSeconds)
        {
            deaths++;
            outcome = PlayStage(stageId, maxSeconds - (SimulatedSeconds - start), autoBoss: true);
        }
        return outcome == "clear" ? "clear" : "open";
    }

    /// <summary>Runs until the stage after <paramref name="stageId"/> has started.</summary>
    public bool RunPastStage(int stageId, double maxSeconds) =>
        RunUntil(() => Stage.curStageData is { } row && row.dataId > stageId, maxSeconds);
}
