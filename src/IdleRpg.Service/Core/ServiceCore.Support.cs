using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>One question a player sent from the support page, as an operator reads it.</summary>
public sealed record SupportQuestion(long Id, string AccountInDate, string Question, string CreatedAt);

// The customer-support page: a session asks for a short-lived ticket, which the page (opened in the player's
// browser, where no session is) sends with the question; the service keeps only the ticket's hash.
public sealed partial class ServiceCore
{
    public const int MaxSupportQuestion = 2000;

    public static readonly TimeSpan SupportTicketLife = TimeSpan.FromMinutes(30);

    /// <summary>{"authorize": ticket}: the support page may send questions as the session's account with it, for half an hour.</summary>
    public ServiceResult GetSupportAuthorize(CallContext ctx) => Run(() =>
    {
        var account = Authorize(ctx);
        db.Exec("DELETE FROM support_tickets WHERE expires_at <= $p0", Stamp());
        var ticket = NewToken();
        db.Exec("INSERT INTO support_tickets(ticket_hash, account_in_date, expires_at) VALUES($p0, $p1, $p2)",
            Hash(ticket), account, Stamp(UtcNow + SupportTicketLife));
        return ServiceResult.Success(new JsonObject { ["authorize"] = ticket });
    });

    /// <summary>
    /// Keeps a question the support page sent with its ticket, for an operator. Refused for a ticket that is
    /// unknown, past its time or of an account no longer active, and for a question that is empty, longer than
    /// <see cref="MaxSupportQuestion"/> or holds control characters other than line breaks and tabs.
    /// </summary>
    public ServiceResult AskSupport(string ticket, string question) => Run(() =>
    {
        var account = db.Text(
            """
            SELECT t.account_in_date FROM support_tickets t JOIN accounts a ON a.in_date = t.account_in_date
            WHERE t.ticket_hash = $p0 AND t.expires_at > $p1 AND a.status = 0
            """, Hash(ticket ?? ""), Stamp());
        if (account == null)
            return Fail.AccessToken("the support page's ticket is unknown or has run out: open the page from the game again");
        question = (question ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Trim();
        if (question.Length == 0)
            return Fail.BadParameter("the question is empty");
        if (question.Length > MaxSupportQuestion)
            return Fail.BadParameter($"a question is at most {MaxSupportQuestion} characters");
        if (question.Any(c => char.IsControl(c) && c is not ('\n' or '\t')))
            return Fail.BadParameter("a question holds no control characters");
        db.Exec("INSERT INTO support_questions(account_in_date, question, created_at) VALUES($p0, $p1, $p2)", account, question, Stamp());
        return ServiceResult.Success(null);
    });

    IReadOnlyList<SupportQuestion> IServiceAdmin.ReadSupportQuestions()
    {
        var list = new List<SupportQuestion>();
        lock (gate)
        {
            using var r = db.Query("SELECT id, account_in_date, question, created_at FROM support_questions ORDER BY id");
            while (r.Read())
                list.Add(new SupportQuestion(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3)));
        }
        return list;
    }
}
