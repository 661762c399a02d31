/*
 * Logs good and bad event names and checks that the accepted ones reach both the event list in
 * memory and the file, one JSON line each.
 */
using IdleRpg.Engine.Platform;

namespace IdleRpg.Engine.Tests.Platform;

public class LocalAnalyticsTests
{
    [Fact]
    public void Events_are_written_one_line_each_and_bad_names_are_refused()
    {
        using var host = new HeadlessHost();
        var analytics = new LocalAnalytics(host.Engine);

        analytics.LogEvent("buy_item_101");
        analytics.LogEvent("stage_clear", "stage", 12L);
        // A space or a leading digit makes a name invalid. Such an event is dropped with a
        // warning, not an exception, and leaves no line in the file.
        analytics.LogEvent("bad name");
        analytics.LogEvent("9starts_with_digit");

        Assert.Equal(["buy_item_101", "stage_clear"], analytics.Events.Select(e => e.Name));
        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"buy_item_101\"", lines[0]);
        Assert.Contains("\"stage\":12", lines[1]);
        Assert.Equal(2, host.Logs.Count(l => l.Kind == LogKind.Warning && l.Message.StartsWith("analytics: event refused")));
    }
}
