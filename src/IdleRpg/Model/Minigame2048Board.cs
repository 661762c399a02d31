using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The four ways a swipe moves the tiles.</summary>
public enum SwipeDirection { Up, Down, Right, Left }

/// <summary>One tile of the 2048 board: its level k (the value 2 to the power k + 1) and the reward it carries.</summary>
public sealed class Minigame2048Tile(int level, RewardData reward)
{
    public int Level { get; } = level;
    public RewardData Reward { get; } = reward;

    /// <summary>Made by a merge in the move under way; such a tile merges no further in that move.</summary>
    public bool Combined { get; internal set; }

    public int Value => 1 << (Level + 1);

    public bool HasReward => Reward.type != Core.ItemType.NONE;
}

/// <summary>What one move did, step by step, for the screen to animate: a slide, or a merge of two tiles into a new one.</summary>
public abstract record Minigame2048Step(int X, int Y);

public sealed record Minigame2048Slide(Minigame2048Tile Tile, int X, int Y) : Minigame2048Step(X, Y);

public sealed record Minigame2048Merge(Minigame2048Tile From, Minigame2048Tile Into, Minigame2048Tile Made, int X, int Y) : Minigame2048Step(X, Y);

/// <summary>A swipe's steps, its points, the tile it spawned (none when nothing moved) and whether it ended the game.</summary>
public sealed record Minigame2048Swipe(List<Minigame2048Step> Steps, int Gained, (Minigame2048Tile Tile, int X, int Y)? Spawned, bool IsOver)
{
    public bool Moved => Steps.Count > 0;
}

/// <summary>
/// The 4 × 4 board of the 2048 game: cells by column x (0 left) and row y (0 bottom). A move sweeps the tiles
/// towards its side, merging two equal tiles that meet into one of the next level; a tile made by a merge does not
/// merge again in the same move. Rewards of merged tiles are collected in the order they merge.
/// </summary>
public sealed class Minigame2048Board
{
    public const int Size = 4;

    /// <summary>The top tile (131072): two of them do not merge.</summary>
    public const int TopLevel = 16;

    /// <summary>Above this score a new tile is a 4 one time in four instead of one in eight.</summary>
    public const int RicherSpawnScore = 800;

    private readonly Minigame2048Tile?[,] cells = new Minigame2048Tile?[Size, Size];

    public int Score { get; private set; }

    public List<RewardData> Collected { get; } = new();

    public Minigame2048Tile? this[int x, int y] => cells[x, y];

    /// <summary>Puts a tile into a cell (a test's or a spawn's); the cell must be empty.</summary>
    public void Place(int x, int y, Minigame2048Tile tile)
    {
        if (cells[x, y] != null)
            throw new InvalidOperationException($"2048 cell ({x}, {y}) is taken");
        cells[x, y] = tile;
    }

    public int EmptyCells()
    {
        int n = 0;
        foreach (var tile in cells)
            if (tile == null)
                n++;
        return n;
    }

    /// <summary>
    /// One move alone: the steps it made (none when nothing moved) and the points it gained. <paramref name="mergeReward"/>
    /// gives the reward a tile made by a merge carries.
    /// </summary>
    public (List<Minigame2048Step> Steps, int Gained) Move(SwipeDirection direction, Func<RewardData> mergeReward)
    {
        var steps = new List<Minigame2048Step>();
        int gained = 0;
        for (int line = 0; line < Size; line++)
        {
            // Towards the side: the far cell first, each pass pulling the tiles behind it one cell on.
            for (int a = 0; a < Size - 1; a++)
                for (int i = Size - 1; i >= a + 1; i--)
                {
                    var (fx, fy) = Cell(direction, line, i - 1);
                    var (tx, ty) = Cell(direction, line, i);
                    gained += MoveOrCombine(fx, fy, tx, ty, steps, mergeReward);
                }
        }
        foreach (var tile in cells)
            if (tile != null)
                tile.Combined = false;
        return (steps, gained);
    }

    /// <summary>
    /// A whole swipe: the move, then, only when something moved, a new tile (drawn on the score before this move's
    /// points) and the points; and whether the game is over.
    /// </summary>
    public Minigame2048Swipe Swipe(SwipeDirection direction, Func<RewardData> mergeReward, RewardData spawnReward)
    {
        var (steps, gained) = Move(direction, mergeReward);
        if (steps.Count == 0)
            return new Minigame2048Swipe(steps, 0, null, false);
        var spawned = Spawn(spawnReward);
        Score += gained;
        return new Minigame2048Swipe(steps, gained, spawned, IsOver());
    }

    // Position i along a line, 0 the far side from the move's target and 3 the target side.
    private static (int X, int Y) Cell(SwipeDirection direction, int line, int i) => direction switch
    {
        SwipeDirection.Up => (line, i),
        SwipeDirection.Down => (line, Size - 1 - i),
        SwipeDirection.Right => (i, line),
        _ => (Size - 1 - i, line),
    };

    private int MoveOrCombine(int fx, int fy, int tx, int ty, List<Minigame2048Step> steps, Func<RewardData> mergeReward)
    {
        var from = cells[fx, fy];
        if (from == null)
            return 0;
        var to = cells[tx, ty];
        if (to == null)
        {
            cells[tx, ty] = from;
            cells[fx, fy] = null;
            steps.Add(new Minigame2048Slide(from, tx, ty));
            return 0;
        }
        if (to.Level != from.Level || from.Combined || to.Combined || from.Level >= TopLevel)
            return 0;
        if (from.HasReward)
            Collected.Add(from.Reward);
        if (to.HasReward)
            Collected.Add(to.Reward);
        var made = new Minigame2048Tile(from.Level + 1, mergeReward()) { Combined = true };
        cells[fx, fy] = null;
        cells[tx, ty] = made;
        steps.Add(new Minigame2048Merge(from, to, made, tx, ty));
        return made.Value;
    }

    /// <summary>A new tile in a random empty cell: a 4 one time in eight, one in four above 800 points; else a 2. Null on a full board.</summary>
    public (Minigame2048Tile Tile, int X, int Y)? Spawn(RewardData reward)
    {
        if (EmptyCells() == 0)
            return null;
        int x, y;
        do
        {
            x = GameRandom.Source.Next(0, Size);
            y = GameRandom.Source.Next(0, Size);
        }
        while (cells[x, y] != null);
        int r = GameRandom.Source.Next(0, Score <= RicherSpawnScore ? 8 : 4);
        var tile = new Minigame2048Tile(r == 0 ? 1 : 0, reward);
        cells[x, y] = tile;
        return (tile, x, y);
    }

    /// <summary>True when no move is left: the board is full and no two neighbours are equal.</summary>
    public bool IsOver()
    {
        if (EmptyCells() > 0)
            return false;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int level = cells[x, y]!.Level;
                if (level >= TopLevel)
                    continue;
                if (x + 1 < Size && cells[x + 1, y]!.Level == level)
                    return false;
                if (y + 1 < Size && cells[x, y + 1]!.Level == level)
                    return false;
            }
        return true;
    }
}
