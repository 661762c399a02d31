/*
 * Stores mail, lists it and pays out its attachments. Listing and claiming share the VisiblePosts
 * condition, so both agree on which mail an account can see. ReceivePost, ReceiveAllPosts and
 * ApplyPostClaim all go through ClaimPosts, whose post_claims rows hide the mail from that account
 * afterwards. For rank mail, the list and the transaction claim call SettleAllRankings before they
 * look.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// Mail the service holds: to one account, or to everyone (no account). A claim is recorded per account,
// so each mail pays every account at most once, whatever the client retries.
public sealed partial class ServiceCore
{
    public const int MaxPostListSize = 100;

    /// <summary>An attachment as mail lists and claims carry it.</summary>
    private static JsonObject MailItem(int itemType, int dataId, long count) => new()
    {
        ["itemCount"] = count.ToString(CultureInfo.InvariantCulture),
        ["item"] = new JsonObject { ["dataId"] = dataId, ["itemType"] = itemType },
    };

    /// <summary>
    /// A null account addresses everyone. Both times must be service stamps, since the queries
    /// compare them as text with Stamp(). Returns the new mail's id.
    /// </summary>
    private string InsertPost(int kind, string? account, string title, string content, string author, JsonArray items,
        string sentAt, string expiresAt, string? seedKey)
    {
        var inDate = MintInDate();
        db.Exec(
            """
            INSERT INTO posts(in_date, kind, account_in_date, title, content, author, items_json, sent_at, expires_at, seed_key)
            VALUES($p0, $p1, $p2, $p3, $p4, $p5, $p6, $p7, $p8, $p9)
            """, inDate, kind, account, title, content, author, items.ToJsonString(TypedJson.WriteOptions), sentAt, expiresAt, seedKey);
        return inDate;
    }

    /// <summary>
    /// Expects $p0 kind, $p1 account and $p2 now; the queries that append to it number their own
    /// parameters from $p3. Sending time is inclusive and expiry exclusive: at exactly 12:00 a mail
    /// sent at 12:00 shows and one expiring at 12:00 does not. The claim check is per account, so
    /// mail to everyone stays visible to those who have not claimed it.
    /// </summary>
    private const string VisiblePosts =
        """
        FROM posts p WHERE p.kind = $p0 AND (p.account_in_date = $p1 OR p.account_in_date IS NULL)
        AND p.sent_at <= $p2 AND p.expires_at > $p2
        AND NOT EXISTS (SELECT 1 FROM post_claims c WHERE c.post_in_date = p.in_date AND c.account_in_date = $p1)
        """;

    public ServiceResult GetPostList(CallContext ctx, PostType kind, int limit) => Run(() =>
    {
        var account = Authorize(ctx);
        if (limit is < 1 or > MaxPostListSize)
            return Fail.BadParameter($"limit must be 1 to {MaxPostListSize}, not {limit}");
        // Comes before the query so that mail posted by settling appears in this same answer.
        if (kind == PostType.Rank)
            SettleAllRankings();
        var list = new JsonArray();
        // Newest first, so the limit cuts off the oldest; in_date settles the order of mails sent
        // at the same time.
        using (var r = db.Query("SELECT p.in_date, p.title, p.content, p.author, p.items_json, p.sent_at, p.expires_at " + VisiblePosts +
                                " ORDER BY p.sent_at DESC, p.in_date DESC LIMIT $p3", (int)kind, account, Stamp(), limit))
            while (r.Read())
                list.Add(new JsonObject
                {
                    ["inDate"] = r.GetString(0),
                    ["title"] = r.GetString(1),
                    ["content"] = r.GetString(2),
                    ["author"] = r.GetString(3),
                    ["items"] = JsonNode.Parse(r.GetString(4)),
                    ["sentDate"] = r.GetString(5),
                    ["expirationDate"] = r.GetString(6),
                });
        return ServiceResult.Success(new JsonObject { ["postList"] = list });
    });

    public ServiceResult ReceivePost(CallContext ctx, PostType kind, string inDate) => Run(() =>
    {
        var account = Authorize(ctx);
        // Null must not reach ClaimPosts here, because there it means all mail of the kind.
        var items = ClaimPosts(account, kind, inDate ?? "");
        return items.Count == 0
            ? Fail.NotFound($"mail {inDate} not found or already claimed")
            : ServiceResult.Success(new JsonObject { ["postItems"] = items[0] });
    });

    public ServiceResult ReceiveAllPosts(CallContext ctx, PostType kind) => Run(() =>
    {
        var account = Authorize(ctx);
        var items = ClaimPosts(account, kind, null);
        // The answer nests one array per mail, unlike ReceivePost, which gives the mail's own
        // array. A mail without attachments still counts as claimed: two mails, the second empty,
        // give [[...], []].
        return items.Count == 0
            ? Fail.NotFound("no mail left to claim")
            : ServiceResult.Success(new JsonObject { ["postItems"] = new JsonArray(items.Select(i => (JsonNode)i).ToArray()) });
    });

    /// <summary>A mail claimed inside a transaction: a mail gone or claimed already refuses the whole batch.</summary>
    private void ApplyPostClaim(string account, TxEntry entry)
    {
        // Throws instead of returning a failure because the method has no result; the refusal has
        // to travel out through the surrounding transaction.
        if (string.IsNullOrEmpty(entry.InDate) || entry.Params?[TxEntry.PostTypeColumn] is not JsonValue value
            || !value.TryGetValue<int>(out var kind) || kind is not ((int)PostType.Admin or (int)PostType.Rank))
            throw new Refusal(Fail.TransactionData("a mail claim needs the mail's id and its kind (administrator or rank)"));
        if (kind == (int)PostType.Rank)
            SettleAllRankings();
        if (ClaimPosts(account, (PostType)kind, entry.InDate).Count == 0)
            throw new Refusal(Fail.NotFound($"mail {entry.InDate} not found or already claimed"));
    }

    /// <summary>Claims the visible unclaimed mail (one, or all of the kind) and answers their attachments.</summary>
    private List<JsonArray> ClaimPosts(string account, PostType kind, string? inDate)
    {
        // The same stamp decides visibility and is recorded as claimed_at.
        var now = Stamp();
        var found = new List<(string InDate, string Items)>();
        // A null inDate switches the id filter off. Claims run oldest first, and the attachments
        // come back in that order.
        using (var r = db.Query("SELECT p.in_date, p.items_json " + VisiblePosts + " AND ($p3 IS NULL OR p.in_date = $p3) ORDER BY p.sent_at, p.in_date",
                   (int)kind, account, now, inDate))
            while (r.Read())
                found.Add((r.GetString(0), r.GetString(1)));
        // The matches are collected and the reader closed before these inserts, which change what
        // the query's NOT EXISTS would see.
        foreach (var (post, _) in found)
            db.Exec("INSERT INTO post_claims(post_in_date, account_in_date, claimed_at) VALUES($p0, $p1, $p2)", post, account, now);
        return found.Select(f => JsonNode.Parse(f.Items) as JsonArray ?? new JsonArray()).ToList();
    }
}
