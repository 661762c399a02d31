/*
 * Plays local rewarded advertisements and checks which events come, in what order, and above all
 * when the reward is paid. An advertisement goes through Load, a wait and Show, and reports
 * through events that Listen turns into a list of words. What happens during the showing is
 * decided by the ad player: a scripted one with a fixed outcome, or the real panel with its
 * countdown.
 */
using IdleRpg.Engine.Platform;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Tests.Platform;

public class LocalRewardedAdsTests
{
    private static List<string> Listen(IRewardedAd ad)
    {
        var heard = new List<string>();
        ad.Loaded += () => heard.Add("loaded");
        ad.FailedToLoad += _ => heard.Add("failed to load");
        ad.Opening += () => heard.Add("opening");
        ad.FailedToShow += _ => heard.Add("failed to show");
        ad.Closed += () => heard.Add("closed");
        ad.UserEarnedReward += () => heard.Add("reward");
        return heard;
    }

    /// <summary>An advertisement loaded and listened to, ready to show.</summary>
    private static (IRewardedAd Ad, List<string> Heard) Loaded(HeadlessHost host, IAdPlayer player)
    {
        // With no load delay one step is enough to load. Listening starts only afterwards, so
        // "loaded" is missing from the lists of tests that start here.
        var ads = new LocalRewardedAds(host.Engine, player) { LoadDelaySeconds = 0f, WatchSeconds = 3f };
        var ad = ads.Create("unit");
        ad.Load();
        host.Step();
        return (ad, Listen(ad));
    }

    [Fact]
    public void An_advertisement_loads_after_the_delay_and_a_watched_one_pays_before_it_closes()
    {
        using var host = new HeadlessHost();
        var ads = new LocalRewardedAds(host.Engine, new ScriptedAdPlayer()) { LoadDelaySeconds = 1f };
        var ad = ads.Create("unit");
        var heard = Listen(ad);

        ad.Load();
        // Half a second is short of the one-second delay; the further 0.6 brings it to 1.1 and
        // past it.
        host.StepSeconds(0.5);
        Assert.Empty(heard);
        host.StepSeconds(0.6);
        Assert.Equal(["loaded"], heard);

        ad.Show();
        host.Step(3);
        Assert.Equal(["loaded", "opening", "reward", "closed"], heard);

        // One load is good for one showing, so showing again without loading fails.
        ad.Show();
        host.Step();
        Assert.Equal("failed to show", heard[^1]);
    }

    [Theory]
    [InlineData(AdOutcome.ClosedEarly, new[] { "opening", "closed" })]
    [InlineData(AdOutcome.FailedToShow, new[] { "opening", "failed to show" })]
    public void An_advertisement_not_watched_to_the_end_pays_nothing(AdOutcome outcome, string[] expected)
    {
        using var host = new HeadlessHost();
        // Even an advertisement that fails to show reports "opening" first, and then no "closed".
        var (ad, heard) = Loaded(host, new ScriptedAdPlayer { Default = outcome });

        ad.Show();
        host.Step(3);

        Assert.Equal(expected, heard);
    }

    [Fact]
    public void The_setting_leaves_no_advertisement_to_load()
    {
        using var host = new HeadlessHost();
        // Set before Load, which then fails although the delay is zero.
        host.Engine.Settings.SetInt(LocalRewardedAds.UnavailableSetting, 1);
        var ads = new LocalRewardedAds(host.Engine, new ScriptedAdPlayer()) { LoadDelaySeconds = 0f };
        var ad = ads.Create("unit");
        var heard = Listen(ad);

        ad.Load();
        host.Step();

        Assert.Equal(["failed to load"], heard);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void The_panel_counts_down_in_real_time_and_pays_only_at_the_end()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = 0f; // a paused game still plays its advertisement
        var (ad, heard) = Loaded(host, new AdPanel.Player(host.Engine));
        ad.Show();
        host.Step(2);
        var panel = host.Engine.Scenes.PersistentRoot.FindChild<AdPanel>()!;
        // The three seconds come from WatchSeconds in Loaded.
        Assert.Contains("Reward in 3 s", panel.FindChildren<Label>().Select(l => l.PlainText));

        // Just over the three seconds, so the reward is earned before the button closes the panel.
        host.StepSeconds(3.1);
        Assert.True(panel.Rewarded);
        panel.FindChildren<Button>().Single(b => b.Name == "Close").Click();
        host.Step(2);

        Assert.Equal(["opening", "reward", "closed"], heard);
    }

    [Fact]
    public void Closing_the_panel_early_pays_nothing()
    {
        using var host = new HeadlessHost();
        var (ad, heard) = Loaded(host, new AdPanel.Player(host.Engine));
        ad.Show();
        host.Step(2);

        host.Engine.Scenes.PersistentRoot.FindChild<AdPanel>()!.Close();
        // Runs on past the three seconds, to show that the countdown cannot pay once the panel is
        // closed.
        host.StepSeconds(4);

        Assert.Equal(["opening", "closed"], heard);
    }
}
