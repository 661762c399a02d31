using IdleRpg.Tables;

namespace IdleRpg.Game;

/// <summary>
/// What the game manager has the screens show. The window manager registers itself with its engine as
/// this; the game names no screen, and with no window manager (a headless test, a benchmark) nothing is shown.
/// </summary>
public interface IGameScreens
{
    void ShowToast(string text);

    /// <summary>The general message popup with texts already localised; onClose runs when its close button is pressed.</summary>
    void ShowMessage(string title, string text, Action? onClose);

    /// <summary>The two-button question popup: accept or cancel runs when its button is pressed.</summary>
    void ShowAcceptPopup(string title, string text, Action? accept, Action? cancel);

    /// <summary>The busy overlay with a text, until <see cref="CloseBusy"/>.</summary>
    void ShowBusy(string text);

    void CloseBusy();

    /// <summary>A reward popup shown now, or queued behind the popup on screen.</summary>
    void QueueRewardPopup(string title, string text, RewardData[] rewards);

    /// <summary>Raises the refresh bus for the keys (all listeners for none).</summary>
    void Refresh(params string[] keys);
}
