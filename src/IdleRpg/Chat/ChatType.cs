namespace IdleRpg.Chat;

/// <summary>The kind of a chat line.</summary>
public enum ChatType
{
    Public = 0,
    Whisper = 1,
    Notification = 2,
    System = 3,
    Info = 4,
    Error = 5,
    None = 6,
}
