namespace IdleRpg.Service.Contracts;

/// <summary>
/// Handlers for the conditions the library notices on its own; raised only by
/// <see cref="IServiceLibrary.PollErrorHandlers"/>, on the calling thread.
/// </summary>
public sealed class ErrorHooks
{
    public Action? OnMaintenance { get; set; }

    /// <summary>The service refused a call as too many requests.</summary>
    public Action? OnTooManyRequests { get; set; }

    /// <summary>The library itself held back a call because this device sent too many.</summary>
    public Action? OnTooManyRequestsLocal { get; set; }

    /// <summary>The session was replaced by a login on another device.</summary>
    public Action? OnOtherDeviceLogin { get; set; }
}
