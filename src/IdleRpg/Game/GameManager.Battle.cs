namespace IdleRpg.Game;

// The one door through which the battle asks for a save.
public partial class GameManager
{
    /// <summary>Raised for every save the battle asks for: send now, with the overlay, the tables named (none for all).</summary>
    public Action<bool, bool, string[]>? onBattleSave;

    /// <summary>The battle asks the save loop to store what changed.</summary>
    public void RequestBattleSave(bool isSend, bool isLoadingProc, params string[] tables)
    {
        onBattleSave?.Invoke(isSend, isLoadingProc, tables);
    }
}
