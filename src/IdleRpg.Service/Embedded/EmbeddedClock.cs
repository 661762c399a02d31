/*
 * Answers the clock, status and version calls by handing the library's Call the operation tag and
 * the matching core method as a delegate, and returning its result.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Embedded;

internal sealed class EmbeddedClock(EmbeddedLibrary library) : IClockApi
{
    public ServiceResult GetServerTime() => library.Call(ServiceOperation.GetServerTime, library.Core.GetServerTime);

    public ServiceResult GetServerStatus() => library.Call(ServiceOperation.GetServerStatus, library.Core.GetServerStatus);

    public ServiceResult GetLatestVersion() => library.Call(ServiceOperation.GetLatestVersion, library.Core.GetLatestVersion);
}
