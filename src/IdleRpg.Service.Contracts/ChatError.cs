namespace IdleRpg.Service.Contracts;

/// <summary>The error answer of a chat call or event; <see cref="Ok"/> on success.</summary>
public sealed record ChatError(bool IsSuccess, string Code, string Message)
{
    public static readonly ChatError Ok = new(true, "", "");
}
