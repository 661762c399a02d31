using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Http;

namespace IdleRpg.Service.Client;

/// <summary>
/// The customer-support view as a page of the game server, opened in the player's browser by the page opener
/// the game gives: its address carries the ticket the service issued in its fragment, which browsers never send.
/// The page is the browser's, so the game never holds it open.
/// </summary>
internal sealed class ClientSupport(ClientLibrary library, Uri server, Func<string, bool> openPage) : ISupportApi
{
    public const string GetAuthorizeOperation = nameof(IServiceCalls.GetSupportAuthorize);

    public bool CanShow => true;

    public ServiceResult GetAuthorize() =>
        library.Call(GetAuthorizeOperation, () => library.Calls.GetSupportAuthorize(library.Context(GetAuthorizeOperation)));

    /// <summary>The page for the ticket; the account and the margins are the page's own business here.</summary>
    public bool Open(string authorize, string inDate, int left, int top, int right, int bottom) =>
        !string.IsNullOrEmpty(authorize) && openPage(new Uri(server, ServiceWire.SupportPath) + "#" + Uri.EscapeDataString(authorize));

    public bool IsOpen => false;

    public bool Close() => false;
}
