namespace IdleRpg.Service.Contracts;

/// <summary>The error answer of a chat call or event; <see cref="Ok"/> on success.</summary>
public sealed record ChatError(bool IsSuccess, string Code, string Message)
{
    public static readonly ChatError Ok = new(true, "", "");

    /// <summary>The code of a refused line (repeats, floods) and of the idle time-out: its message is the one the client set for it.</summary>
    public const string ChatBan = "ChatBan";
}
