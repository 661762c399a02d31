/*
 * Follows a support question from ticket to operator. Player logs in through the core and trades
 * the access token for a ticket; AskSupport then takes just the ticket and the text, with no
 * session. Questions are read back through f.Admin, and f.Now is moved to let a ticket expire.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Core;

/// <summary>The support page's side of the service: a session's ticket lets the page send a question, for a while.</summary>
public sealed class SupportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// service and Dispose ends it.
    /// </summary>
    private readonly ServiceFixture f = new(login: false);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns the account's inDate with the ticket, so a test can check whom a question was
    /// credited to.
    /// </summary>
    private (string Account, string Ticket) Player(string id)
    {
        var login = f.Core.GuestLogin(id, "device-" + id);
        var token = (string)login.Json![ServiceCore.AccessTokenKey]!;
        var authorize = f.Core.GetSupportAuthorize(new CallContext(token, nameof(IServiceCalls.GetSupportAuthorize)));
        Assert.True(authorize.IsSuccess, authorize.Message);
        var account = f.Core.GetUserInfo(new CallContext(token, "GetUserInfo"));
        return ((string)account.Json!["row"]!["inDate"]!, (string)authorize.Json!["authorize"]!);
    }

    [Fact]
    public void A_question_sent_with_a_players_ticket_is_kept_for_an_operator_as_written()
    {
        var (ann, annTicket) = Player("ann");
        var (bob, bobTicket) = Player("bob");
        // Quotes, SQL, markup and a tab must come back literally. Only line ends change, from CRLF
        // to LF, and outer spaces are trimmed.
        const string Written = "My gold is gone!\r\n'); DROP TABLE support_questions; --\t<b>help</b>";

        Assert.True(f.Core.AskSupport(annTicket, Written).IsSuccess);
        Assert.True(f.Core.AskSupport(bobTicket, "  a second line of questions  ").IsSuccess);
        // A ticket serves its whole time, not a single question.
        Assert.True(f.Core.AskSupport(annTicket, "and another").IsSuccess);

        Assert.Equal([(ann, Written.Replace("\r\n", "\n")), (bob, "a second line of questions"), (ann, "and another")],
            f.Admin.ReadSupportQuestions().Select(q => (q.AccountInDate, q.Question)));
    }

    /// <summary>
    /// An empty ticket stands for the one just issued, and a numeric question for a text of that
    /// length: "2000" fits and "2001" is too long. A ticket still works after 29 minutes and no
    /// longer after 31.
    /// </summary>
    [Theory]
    [InlineData("unknown ticket", "help", 0, ServiceStatus.Unauthorized)]
    [InlineData("", "help", 31, ServiceStatus.Unauthorized)]
    [InlineData("", "   ", 0, ServiceStatus.BadRequest)]
    [InlineData("", "2001", 0, ServiceStatus.BadRequest)]
    [InlineData("", "bell\a", 0, ServiceStatus.BadRequest)]
    [InlineData("", "2000", 29, ServiceStatus.Ok)]
    public void A_question_is_refused_without_a_live_ticket_or_without_fitting_text(string ticket, string question, int minutesLater, string status)
    {
        var (_, issued) = Player("cat");
        f.Now = f.Now.AddMinutes(minutesLater);
        if (int.TryParse(question, out int length))
            question = new string('q', length);

        Assert.Equal(status, f.Core.AskSupport(ticket.Length > 0 ? ticket : issued, question).StatusCode);
        // A refused question must leave nothing behind for the operator.
        Assert.Equal(status == ServiceStatus.Ok ? 1 : 0, f.Admin.ReadSupportQuestions().Count);
    }
}
