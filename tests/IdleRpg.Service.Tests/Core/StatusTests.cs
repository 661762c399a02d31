/*
 * Checks what a game asks before login: server time, status, latest version and notice. Values are
 * set through f.Admin and read through f.Library, so a change must show on the next call. The last
 * test closes the service for maintenance and checks which calls still answer.
 */
using System.Globalization;

namespace IdleRpg.Service.Tests.Core;

public class StatusTests
{
    [Fact]
    public void Server_time_is_the_wall_clock_plus_the_admin_offset()
    {
        using var f = new ServiceFixture();
        f.Admin.SetClockOffset(TimeSpan.FromMinutes(10));
        var text = (string)f.Library.Clock.GetServerTime().Json!["utcTime"]!;
        // The styles keep the parsed time in UTC; without them it would be shifted to the
        // machine's local zone and the comparison would depend on where the test runs.
        var time = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.Equal(f.Now.AddMinutes(10), time);
        Assert.EndsWith("Z", text);
    }

    [Fact]
    public void Status_version_and_notice_come_from_the_seed_and_the_admin()
    {
        using var f = new ServiceFixture();
        // These first values come from the seed and must be read before the admin calls overwrite
        // them.
        Assert.Equal(0, (int)f.Library.Clock.GetServerStatus().Json!["serverStatus"]!);
        var version = f.Library.Clock.GetLatestVersion().Json!;
        Assert.Equal("1.0.0", (string?)version["version"]);
        Assert.Equal(1, (int)version["type"]!);
        Assert.False((bool)f.Library.Notices.GetTempNotice().Json!["isUse"]!);

        f.Admin.SetLatestVersion("1.2.0", 2);
        f.Admin.SetTempNotice(true, "점검 안내");
        Assert.Equal("1.2.0", (string?)f.Library.Clock.GetLatestVersion().Json!["version"]);
        Assert.Equal(2, (long)f.Library.Clock.GetLatestVersion().Json!["type"]!);
        var notice = f.Library.Notices.GetTempNotice().Json!;
        Assert.True((bool)notice["isUse"]!);
        Assert.Equal("점검 안내", (string?)notice["contents"]);
    }

    [Fact]
    public void Maintenance_closes_every_call_but_the_title_screens_checks()
    {
        using var f = new ServiceFixture();
        f.Admin.SetServerStatus(2);
        // The status call has to work during maintenance, or the client could not learn why the
        // others answer 503.
        Assert.Equal(2, (int)f.Library.Clock.GetServerStatus().Json!["serverStatus"]!);
        Assert.True(f.Library.Clock.GetServerTime().IsSuccess);
        Assert.True(f.Library.Clock.GetLatestVersion().IsSuccess);
        Assert.True(f.Library.Notices.GetTempNotice().IsSuccess);
        Assert.Equal("503", f.Library.Account.GuestLogin().StatusCode);
        Assert.Equal("503", f.Library.Tables.GetMyRows("UserGameInfo", 10, null).StatusCode);

        f.Admin.SetServerStatus(0);
        // The session from before the maintenance still works, with no new login.
        Assert.True(f.Library.Tables.GetMyRows("UserGameInfo", 10, null).IsSuccess);
    }
}
