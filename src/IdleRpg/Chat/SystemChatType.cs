namespace IdleRpg.Chat;

/// <summary>The kind of a system line in the public channel.</summary>
public enum SystemChatType
{
    Upgrade = 0,
    Gotcha = 1,
    CharacterUpgrade = 2,
}
