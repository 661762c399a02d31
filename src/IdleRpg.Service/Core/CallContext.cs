namespace IdleRpg.Service.Core;

/// <summary>
/// Who is calling (the access token of a session issued at login) and what, for checks and the log; a server
/// adds the address the call came from, which its rate limits count by ("" in this process).
/// </summary>
public readonly record struct CallContext(string AccessToken, string Operation, string ClientAddress = "");
