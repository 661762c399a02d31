namespace IdleRpg.Service.Contracts;

/// <summary>A chat participant as events carry it; <paramref name="IsRemote"/> is false for oneself.</summary>
public sealed record ChatUser(string Nickname, bool IsRemote);
