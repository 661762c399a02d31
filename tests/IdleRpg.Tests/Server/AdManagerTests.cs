/*
 * Checks how AdManager reports an advertisement request when nothing is loaded, when one is
 * watched or closed early, when loading fails and before a provider exists. A scripted player
 * decides how each advertisement ends, and a single list records overlay and result callbacks in
 * order. Tests that need a loaded advertisement call Initalize and step past the load delay before
 * showing it.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Server;
using Xunit;

namespace IdleRpg.Tests.Server;

public class AdManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedAdPlayer player = new();
    private readonly LocalRewardedAds ads;
    private readonly List<string> heard = new();

    public AdManagerTests()
    {
        // The one-second delay is why tests step 1.2 seconds before expecting a loaded
        // advertisement.
        ads = new LocalRewardedAds(host.Engine, player) { LoadDelaySeconds = 1f };
        PlatformServices.Of(host.Engine).Ads = ads;
        // These callbacks are static, so each new test instance points them at its own list.
        AdManager.onLoadAD = () => heard.Add("busy on");
        AdManager.onEndAD = () => heard.Add("busy off");
    }

    public void Dispose() => host.Dispose();

    private void Show(string name) => AdManager.i!.ShowAD(() => heard.Add(name + " finish"), () => heard.Add(name + " failed"));

    [Fact]
    public void Nothing_loaded_fails_once_and_starts_one_load()
    {
        AdManager.i!.adBehaviour = new GoogleAdmob(); // never initialised: no request yet

        Show("a");
        Show("b");

        Assert.Equal(["busy on", "busy off", "a failed", "busy on", "busy off", "b failed"], heard);
        // The load started by the first request is still running, so the second fails without
        // starting another.
        Assert.Equal(1, ads.LoadsRequested);
    }

    [Fact]
    public void A_watched_advertisement_pays_once_and_the_close_after_it_runs_nothing()
    {
        AdManager.i!.Initalize();
        host.StepSeconds(1.2);
        heard.Clear();

        Show("a");
        host.Step(3);

        // The last "busy off" comes from the close after the reward; "a finish" must not appear
        // again.
        Assert.Equal(["busy on", "busy off", "a finish", "busy off"], heard);
        Assert.Equal(2, ads.LoadsRequested); // the next one is on its way
    }

    [Fact]
    public void An_advertisement_closed_early_pays_nothing_and_a_new_one_is_requested()
    {
        AdManager.i!.Initalize();
        host.StepSeconds(1.2);
        heard.Clear();
        player.Then(AdOutcome.ClosedEarly);

        Show("a");
        host.Step(3);

        Assert.Equal(["busy on", "busy off"], heard);
        Assert.Equal(2, ads.LoadsRequested);
    }

    [Fact]
    public void A_failed_load_runs_the_pending_failure()
    {
        // Set before Initalize, because that call starts the load which has to fail.
        host.Engine.Settings.SetInt(LocalRewardedAds.UnavailableSetting, 1);
        AdManager.i!.Initalize();
        host.StepSeconds(1.2);

        Show("a");

        // The first "busy off" comes from the failed load, as the list is not cleared before
        // showing.
        Assert.Equal(["busy off", "busy on", "busy off", "a failed"], heard);
    }

    [Fact]
    public void Asked_before_the_provider_exists_the_overlay_closes_and_no_advertisement_is_shown()
    {
        Show("a");

        Assert.Equal(["busy on", "busy off", "a failed"], heard);
    }
}
