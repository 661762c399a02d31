using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Client;

/// <summary>
/// The areas this library does not serve yet (the support view). Every call answers a plain "not available" failure
/// (never a server error), and asynchronous ones call back in the next poll like any other call.
/// </summary>
internal sealed class UnavailableAreas(ClientLibrary library)
    : ISupportApi
{
    private static ServiceResult No(string operation) => ServiceResult.NotImplemented(operation);

    private void Later(string operation, Action<ServiceResult>? done) =>
        library.Queue(operation, () => No(operation), done, inSendQueue: false);

    // Support view: desktop has none.
    public bool CanShow => false;
    public ServiceResult GetAuthorize() => No(nameof(GetAuthorize));
    public bool Open(string authorize, string inDate, int left, int top, int right, int bottom) => false;
    public bool IsOpen => false;
    public bool Close() => false;
}
