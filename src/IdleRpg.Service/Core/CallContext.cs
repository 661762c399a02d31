namespace IdleRpg.Service.Core;

/// <summary>Who is calling (the access token of a session issued at login) and what, for checks and the log.</summary>
public readonly record struct CallContext(string AccessToken, string Operation);
