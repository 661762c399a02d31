namespace IdleRpg.Service.Contracts;

/// <summary>The conditions that raise an <see cref="ErrorHooks"/> handler.</summary>
public enum ErrorHookKind
{
    Maintenance,
    TooManyRequests,
    TooManyRequestsLocal,
    OtherDeviceLogin,
}
