namespace IdleRpg.Service.Contracts;

/// <summary>The device's push token, registered for the logged-in account.</summary>
public interface IPushApi
{
    ServiceResult PutDeviceToken();

    ServiceResult DeleteDeviceToken();
}
