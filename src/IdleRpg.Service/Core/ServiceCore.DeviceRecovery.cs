using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

// A device on the same folder as its service that lost its login (its device file unreadable). Only the
// embedded host offers this: there the service file is the device's own, so the one player account in it is
// this device's. A service that several devices reach over a network must never expose it.
public sealed partial class ServiceCore
{
    /// <summary>The one player account of this service (bots aside): {"row": {"inDate", "nickname"}}; "404" when there is none or more than one.</summary>
    public ServiceResult FindSoleAccount() => Run(() =>
    {
        RefuseDuringMaintenance();
        var account = SoleAccount();
        var nickname = db.Text("SELECT nickname FROM accounts WHERE in_date=$p0", account) ?? "";
        return ServiceResult.Success(new JsonObject { ["row"] = new JsonObject { ["inDate"] = account, ["nickname"] = nickname } });
    }, write: false);

    /// <summary>
    /// Logs the device in as the service's one player account, as a guest identity given now: the device's
    /// next logins reach the account by that identity (or by the session's refresh token).
    /// </summary>
    public ServiceResult AdoptSoleAccount(string guestSubject, string deviceId) => Guard(() => CheckIdentityToken(guestSubject, "guest id"))
        ?? Run(() =>
        {
            RefuseDuringMaintenance();
            var account = SoleAccount();
            if (FindIdentity(GuestKind, guestSubject) is { } taken && taken.InDate != account)
                return Fail.Duplicated("the guest identity belongs to another account");
            RefuseByStatus(account, (int)(db.Long("SELECT status FROM accounts WHERE in_date=$p0", account) ?? 0));
            db.Exec("INSERT OR IGNORE INTO identities(kind, subject, account_in_date) VALUES($p0, $p1, $p2)", GuestKind, guestSubject, account);
            return StartSession(account, deviceId, created: false);
        });

    private string SoleAccount()
    {
        var accounts = new List<string>();
        using (var r = db.Query("SELECT in_date FROM accounts WHERE is_bot = 0 LIMIT 2"))
            while (r.Read())
                accounts.Add(r.GetString(0));
        return accounts.Count == 1
            ? accounts[0]
            : throw new Refusal(Fail.NotFound(accounts.Count == 0 ? "the service holds no player account" : "the service holds more than one player account"));
    }
}
