namespace IdleRpg.Game;

/// <summary>The main stage of the in-game scene as the scene shell sees it: it only starts the account's stage.</summary>
public interface IMainStage
{
    void StartStage(int id);
}
