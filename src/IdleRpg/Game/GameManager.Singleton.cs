namespace IdleRpg.Game;

// Stands in for the persistent singleton base until it lands.
public partial class GameManager
{
    private static GameManager? instance;

    public static GameManager i => instance ??= new GameManager();

    /// <summary>Drops the process-wide game manager (test fixtures).</summary>
    public static void ResetInstance() => instance = null;
}
