/*
 * Checks client log entries and push token registration. Entries are written through the player's
 * library and read back through f.Admin, which shows what was really stored.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_log_entry_keeps_its_pairs_for_its_keeping_period()
    {
        using var f = new ServiceFixture();
        var pairs = ParamSet.From(new Dictionary<string, string> { ["logString"] = "NullReferenceException", ["stackTrace"] = "at Foo()" });
        Assert.True(f.Library.Log.InsertLog("Exception", pairs, 7).IsSuccess);
        var entry = Assert.Single(f.Admin.ReadLogs(f.Me));
        Assert.Equal("Exception", entry.Title);
        Assert.Equal("at Foo()", (string?)entry.Data["stackTrace"]);
        // Expiry counts from the service's clock: written at f.Now and kept for 7 days, the entry
        // expires on that date plus seven. Only the date is compared.
        Assert.StartsWith(f.Now.AddDays(7).ToString("yyyy-MM-dd"), entry.ExpiresAt);
    }

    /// <summary>
    /// The empty title has a valid period and the bad periods a valid title, so each row fails for
    /// one reason.
    /// </summary>
    [Theory]
    [InlineData("", 7)]
    [InlineData("Stage", 0)]
    [InlineData("Stage", 400)]
    public void A_log_without_a_title_or_with_a_bad_keeping_period_is_refused(string title, int days)
    {
        using var f = new ServiceFixture();
        Assert.Equal("400", f.Library.Log.InsertLog(title, new ParamSet(), days).StatusCode);
        Assert.Empty(f.Admin.ReadLogs());
    }

    [Fact]
    public void Push_tokens_register_and_unregister_for_the_account()
    {
        using var f = new ServiceFixture();
        Assert.True(f.Library.Push.PutDeviceToken().IsSuccess);
        // Registering the same device again is a success, so a game may do it at each start.
        Assert.True(f.Library.Push.PutDeviceToken().IsSuccess);
        Assert.True(f.Library.Push.DeleteDeviceToken().IsSuccess);
        Assert.Equal("401", f.NewDevice("other", login: false).Push.PutDeviceToken().StatusCode);
    }
}
