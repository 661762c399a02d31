using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Event;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player of the 2048 board, through the UI driver's real input: it taps the start button, then swipes
/// with the arrow keys and, every few moves, a drag over the board, until the game ends (or it has made
/// <see cref="MaxMoves"/> moves), and says how it ended.
/// </summary>
public sealed class Minigame2048Player : UiScriptedPlayer
{
    private readonly string boardPath;
    private readonly Minigame2048 board;

    public Minigame2048Player(UiDriver ui, string boardPath, Minigame2048 board) : base(nameof(Minigame2048Player), ui)
    {
        this.boardPath = boardPath;
        this.board = board;
        TimeoutSeconds = 600f;
    }

    /// <summary>Moves made before the player stops mid-game; unlimited unless given.</summary>
    public int MaxMoves { get; init; } = int.MaxValue;

    public int Moves { get; private set; }

    protected override void Start() => StartCoroutine(IEPlay());

    private static IEnumerator Frames(int frames)
    {
        for (int n = 0; n < frames; n++)
            yield return null;
    }

    private IEnumerator IEPlay()
    {
        if (!Tap(boardPath + "/DoOnClickStartGame"))
            yield break;
        yield return Frames(4);
        if (!Check(!board.stop, "the game started"))
            yield break;
        Key[] keys = [Key.Up, Key.Right, Key.Down, Key.Left];
        while (!board.stop && Moves < MaxMoves)
        {
            if (Moves % 7 == 6)
            {
                ui.Drag(boardPath + "/uiBoard/goBackground", Moves % 14 == 6 ? 160f : 0f, Moves % 14 == 6 ? 0f : -160f);
                yield return Frames(10);
            }
            else
            {
                ui.PressKey(keys[Moves % 4]);
                yield return Frames(3);
            }
            Moves++;
        }
        if (board.stop)
        {
            Check(board.Quit.ActiveSelf, "the game-over cover");
            Log.Info("2048: played to its end in " + InvariantText.Format(Moves) + " moves with score " + InvariantText.Format(board.board.Score) + " at frame " + InvariantText.Format(Time.FrameCount));
        }
        else
            Log.Info("2048: stopped mid-game after " + InvariantText.Format(Moves) + " moves, score " + InvariantText.Format(board.board.Score) + " at frame " + InvariantText.Format(Time.FrameCount));
        End();
    }
}
