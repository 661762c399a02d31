/*
 * Sends events and push messages through FirebaseManager on a headless engine and checks which log
 * each one reaches.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Server;
using Xunit;

namespace IdleRpg.Tests.Server;

public class FirebaseManagerTests
{
    [Fact]
    public void Events_reach_the_analytics_log_and_push_messages_only_the_development_log()
    {
        using var host = new HeadlessHost();
        var platform = PlatformServices.Of(host.Engine);
        var push = new LocalPushMessaging(host.Engine);
        platform.Push = push;

        FirebaseManager.i!.LogEvent("buy_item_" + 101);
        FirebaseManager.i!.LogEvent(FirebaseManager.EventSignUp);
        FirebaseManager.i!.InitFCM();
        // The second call must not attach a second listener, because the message below may be
        // logged only once.
        FirebaseManager.i!.InitFCM();
        // This overload delivers a push token, which must stay out of the log.
        push.Simulate("secret-push-token");
        push.Simulate(new PushMessage("operator", "t", "b"));
        host.Step();

        var analytics = (LocalAnalytics)platform.Analytics;
        Assert.Equal(["buy_item_101", "sign_up"], analytics.Events.Select(e => e.Name));
        Assert.Single(host.Logs, l => l.Message == "Received a new message from: operator");
        Assert.DoesNotContain(host.Logs, l => l.Message.Contains("secret-push-token"));
    }
}
