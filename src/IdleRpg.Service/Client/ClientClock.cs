/*
 * Each query runs at once through the library's call wrapper, which applies planned faults and the
 * initialisation check; none builds a call context, so no access token is passed.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

internal sealed class ClientClock(ClientLibrary library) : IClockApi
{
    public ServiceResult GetServerTime() => library.Call(ServiceOperation.GetServerTime, library.Calls.GetServerTime);

    public ServiceResult GetServerStatus() => library.Call(ServiceOperation.GetServerStatus, library.Calls.GetServerStatus);

    public ServiceResult GetLatestVersion() => library.Call(ServiceOperation.GetLatestVersion, library.Calls.GetLatestVersion);
}
