namespace IdleRpg.Chat;

/// <summary>
/// The chat window as the chat's managers and commands reach it (the chat view and its participant menu
/// live in the screens, above this layer): lines to show, the message popup and the report form.
/// </summary>
public interface IChatView
{
    void PopulatePublicChat(ChatItem item);

    void PopulateInfo(string message);

    void PopulateError(string message);

    /// <summary>Empties the list and loads the channel's recent lines; <paramref name="then"/> runs once they are in (or could not be had).</summary>
    void PopulateRecentChat(Action? then = null);

    /// <summary>The message popup, its texts shown as they are.</summary>
    void ShowPopup(string title, string message);

    /// <summary>Opens the participant menu's report form on the nickname.</summary>
    void OpenReport(string nickname);
}
