/*
 * Plays the game from its start on a data folder and checks two things the title scene must handle
 * afterwards. StartupRun hosts one run, Play takes it along the startup road as far as the given
 * step, and the tests then press a button or raise a callback and step the host.
 */
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>What the title offers once the load is done: loading the charts again, and a purchase failing after the load.</summary>
public class AfterLoadTests : StartupFolderTest
{
    [Fact]
    public void The_chart_reset_button_reloads_the_title_and_downloads_every_chart_again()
    {
        // The first run leaves the account and charts in the folder and must be closed before the
        // second opens it.
        using (var first = new StartupRun(folder))
            Assert.True(first.Play("Reloader").ReachedNickname != null);

        using var run = new StartupRun(folder);
        run.Play(RoadPlayer.Step.Tap);
        Assert.Equal(0, run.Library.Faults.CallCount(ContentOperation.DownloadAllCharts));
        var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
        title.DoOnClickDeleteTable();
        // The old title can still be found for a while, so the wait is for a different instance.
        run.Host.StepUntil(() => run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>() is { } again && again != title, "the title again");

        var road = run.Play();
        Assert.True(road.ReachedNickname != null, road.Failure);
        Assert.Equal("Reloader", road.ReachedNickname);
        // The count was 0 before the reset, so this one download comes from the button.
        Assert.Equal(1, run.Library.Faults.CallCount(ContentOperation.DownloadAllCharts));
        Assert.Empty(run.Host.Exceptions);
    }

    [Theory]
    [InlineData("IAPManager OnPurchaseFailed : ,UserCancelled", false)]
    [InlineData("IAPManager OnPurchaseFailed : ,PaymentDeclined", true)]
    public void A_failed_purchase_after_the_load_closes_the_busy_overlay_and_logs_all_but_a_cancel(string failure, bool logged)
    {
        using var run = new StartupRun(folder);
        run.Play(RoadPlayer.Step.Tap, "Buyer");
        UIManager.i.ShowUI<UILoadProc>();
        IAPManager.i!.OnPurchaseFailedCallback!(failure);
        run.Host.Step(2);

        // The pattern also accepts an overlay that no longer exists.
        Assert.False(UIManager.i.GetUI<UILoadProc>() is { ActiveInHierarchy: true });
        var logs = run.Admin.ReadLogs(BackendManager.i!.userInfo!.inDate).Where(l => l.Title == "PurchaseFailed").ToList();
        Assert.Equal(logged ? [failure] : [], logs.Select(l => (string?)l.Data["log"]));
    }
}
