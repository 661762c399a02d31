using IdleRpg.Engine;

namespace IdleRpg.Server;

/// <summary>Stands in for the screens until the UI layer sets its own: tracks the overlay and logs the messages.</summary>
public sealed class HeadlessBackendUi : IBackendUi
{
    public bool IsLoadingShown { get; private set; }

    /// <summary>Every message shown, oldest first.</summary>
    public List<(string Title, string Text)> Messages { get; } = new();

    public void ShowLoading(string text) => IsLoadingShown = true;

    public void CloseLoading() => IsLoadingShown = false;

    public void ShowMessage(string title, string text)
    {
        Messages.Add((title, text));
        Log.Info($"[{title}] {text}");
    }
}
