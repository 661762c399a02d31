/*
 * Wraps each notice, coupon, log and push request in a delegate and hands it with its operation
 * name to library.Call, whose result goes straight back to the caller. Where a request needs a
 * context, it is built inside the delegate, so it reflects the library's state when the call runs.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>Notices, the server log and the push token.</summary>
internal sealed class ClientServices(ClientLibrary library) : INoticeApi, ILogApi, IPushApi
{
    private IServiceCalls Core => library.Calls;

    public ServiceResult GetTempNotice() => library.Call(ServiceOperation.GetTempNotice, Core.GetTempNotice);

    public ServiceResult GetNoticeList() =>
        library.Call(ContentOperation.GetNoticeList, () => Core.GetNoticeList(library.Context(ContentOperation.GetNoticeList)));

    public ServiceResult GetEventList() =>
        library.Call(ContentOperation.GetEventList, () => Core.GetEventList(library.Context(ContentOperation.GetEventList)));

    public ServiceResult UseCoupon(string code) =>
        library.Call(ContentOperation.UseCoupon, () => Core.UseCoupon(library.Context(ContentOperation.UseCoupon), code));

    public ServiceResult InsertLog(string title, ParamSet columns, int keepDays)
    {
        // Cloned before the delegate exists, so the call works from the columns as they stood on
        // entry.
        var snapshot = columns.Clone();
        return library.Call(ServiceOperation.InsertLog, () => Core.InsertLog(library.Context(ServiceOperation.InsertLog), title, snapshot, keepDays));
    }

    /// <summary>
    /// DeviceState.Open creates and saves a push token when none is stored, so later starts
    /// register the same one.
    /// </summary>
    public ServiceResult PutDeviceToken() => library.Call(ServiceOperation.PutDeviceToken,
        () => Core.PutDeviceToken(library.Context(ServiceOperation.PutDeviceToken), library.Device.PushToken));

    public ServiceResult DeleteDeviceToken() => library.Call(ServiceOperation.DeleteDeviceToken,
        () => Core.DeleteDeviceToken(library.Context(ServiceOperation.DeleteDeviceToken), library.Device.PushToken));
}
