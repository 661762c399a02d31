namespace IdleRpg.Server;

/// <summary>
/// The few screens the game-server client opens itself: the busy overlay and the general message popup.
/// The UI layer sets its implementation on <see cref="BackendManager.ui"/>; headless runs keep the logging default.
/// </summary>
public interface IBackendUi
{
    /// <summary>Shows the busy overlay with a text (the client passes "").</summary>
    void ShowLoading(string text);

    /// <summary>Closes the busy overlay.</summary>
    void CloseLoading();

    /// <summary>Shows the general message popup.</summary>
    void ShowMessage(string title, string text);
}
