/*
 * Checks the support page from the game's side, where RemoteLibrary hands an address to a page
 * opener, and from a browser's side, where plain HTTP loads the form and posts it. The ticket
 * joins the two: GetAuthorize issues it, Open appends it to the address, and the form sends it
 * along with the question. What was kept is read at the end through the admin, while the server is
 * stopped.
 */
using System.Net;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Embedded;
using IdleRpg.Service.Remote;

namespace IdleRpg.Service.Server.Tests;

/// <summary>The customer-support page of the game server, as the game opens it and a browser uses it.</summary>
public class SupportPageTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    private static readonly LibrarySettings Settings = LibrarySettings.Load(Path.Combine(AppContext.BaseDirectory, "data", "server", "library.json"));

    [Fact]
    public async Task The_game_opens_the_page_with_its_ticket_in_the_fragment_and_the_page_keeps_the_question_for_an_operator()
    {
        string? opened = null;
        // OpenPage stands where a browser would: it records the address and answers true, meaning
        // the page was opened.
        using var library = new RemoteLibrary(new RemoteLibraryOptions
        {
            Server = f.Server.Address, DataDirectory = f.NewDeviceFolder(), OpenPage = url => (opened = url) != null,
        });
        Assert.True(library.Initialize(Settings).IsSuccess);
        Assert.True(library.Account.GuestLogin().IsSuccess);
        Assert.True(library.Support.CanShow);
        var ticket = (string)library.Support.GetAuthorize().Json!["authorize"]!;
        Assert.True(library.Support.Open(ticket, library.Account.OwnerInDate, 10, 10, 10, 10));
        // Browsers do not send the part after # to a server, so a ticket placed there stays out of
        // the request path.
        Assert.Equal(new Uri(f.Server.Address, "/support") + "#" + ticket, opened);
        Assert.False(library.Support.IsOpen);

        using var browser = new HttpClient { BaseAddress = f.Server.Address };
        using var page = await browser.GetAsync("/support");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        // With a hash in the policy, an inline script runs only if its text matches that hash.
        Assert.Contains("script-src 'sha256-", page.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Contains("<form method=\"post\" action=\"/support\">", await page.Content.ReadAsStringAsync());

        async Task<(HttpStatusCode, string)> Send(string withTicket, string question)
        {
            using var sent = await browser.PostAsync("/support", new FormUrlEncodedContent([new("ticket", withTicket), new("question", question)]));
            return (sent.StatusCode, await sent.Content.ReadAsStringAsync());
        }
        // The markup must not come back in the answer, yet the operator must get the question
        // exactly as typed.
        const string Question = "<script>alert(1)</script> where did my gold go?";
        var (status, answer) = await Send(ticket, Question);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.DoesNotContain("alert(1)", answer);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send("not a ticket", "hello")).Item1);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(ticket, "")).Item1);

        // The server's log names the page, never the ticket.
        Assert.Contains(f.Server.Output, line => line.Contains("\"Path\":\"/support\"", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Server.Output, line => line.Contains(ticket, StringComparison.Ordinal));
        var questions = new List<SupportQuestion>();
        f.Server.WhileStopped(admin => questions.AddRange(admin.ReadSupportQuestions()));
        // Exactly one question is expected, which also shows that the posts with a bad ticket and
        // with an empty question stored nothing.
        Assert.Equal([(library.Account.OwnerInDate, Question)], questions.Select(q => (q.AccountInDate, q.Question)));
    }

    [Fact]
    public void The_embedded_service_and_a_game_without_a_page_opener_offer_no_support_view()
    {
        // No OpenPage is given here, and that alone turns the support view off: the server is the
        // same one.
        using var remote = new RemoteLibrary(new RemoteLibraryOptions { Server = f.Server.Address, DataDirectory = f.NewDeviceFolder() });
        Assert.False(remote.Support.CanShow);
        using var embedded = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = f.NewDeviceFolder() });
        Assert.False(embedded.Support.CanShow);
    }
}
