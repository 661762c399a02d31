/*
 * Drives the start-up road into refusals from the service and checks both the message and the
 * state after the popup closes. Service-wide refusals are set through the prepare callback, which
 * StartupRun calls before the first scene loads; account refusals need an earlier run on the same
 * folder to create the account. Two further tests cover interruptions the player can get past: an
 * optional update that is declined and a network failure that happens once.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>Every way the title checks and the login refuse to go on: the message the player sees, and what closing it does.</summary>
public class StartupFailureTests : StartupFolderTest
{
    /// <summary>
    /// What closing the message leads to; the theory checks all three outcomes in each case, so an
    /// expected one also rules out the other two.
    /// </summary>
    public enum Closing { Quits, OpensStore, ShowsLogin }

    /// <summary>
    /// Each row holds the refusal to set up, the localization key or text expected in the failure,
    /// and the effect of closing it. The notice row expects the notice's own text in place of the
    /// standard maintenance message.
    /// </summary>
    public static TheoryData<string, string, Closing> Refusals => new()
    {
        { "server closed", "game server is closed", Closing.Quits },
        { "server in maintenance", "game server is checking", Closing.Quits },
        { "maintenance with a notice", "오늘 02시까지 점검합니다", Closing.Quits },
        { "forced update", "game version is not valid", Closing.OpensStore },
        { "suspended account", "account has been suspended", Closing.ShowsLogin },
        { "withdrawing account", "process of withdrawing", Closing.ShowsLogin },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_road_stops_with_its_message(string refusal, string message, Closing closing)
    {
        // These two refusals belong to an account, so a first run plays to the game to create one.
        // Its using ends with this block, which shuts that run down before the next one opens the
        // same folder.
        if (refusal is "suspended account" or "withdrawing account")
        {
            using var first = new StartupRun(folder);
            Assert.True(first.Play("Refused").ReachedNickname != null);
            string account = BackendManager.i!.userInfo!.inDate;
            if (refusal == "suspended account")
                first.Admin.SuspendAccount(account, "test");
            else
                BackendManager.i!.WithdrawAccount(null, null);
        }

        using var run = new StartupRun(folder, library =>
        {
            IServiceAdmin admin = library.Service;
            switch (refusal)
            {
                case "server closed": admin.SetServerStatus(1); break;
                case "server in maintenance": admin.SetServerStatus(2); break;
                case "maintenance with a notice":
                    admin.SetServerStatus(2);
                    admin.SetTempNotice(true, "오늘 02시까지 점검합니다");
                    break;
                // The second argument picks the kind of update: 2 leads to the forced message
                // here, while 1 in the test below leads to a question that can be declined.
                case "forced update": admin.SetLatestVersion("9.9.9", 2); break;
            }
        });
        var road = run.Play("Refused");

        Assert.Null(road.ReachedNickname);
        Assert.Contains(Utils.GetLocalizedString(message), road.Failure);
        UIManager.i.GetUI<UIGeneralPopup>()!.DoOnClickClose();
        run.Host.Step(2);
        var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
        Assert.Equal(closing == Closing.Quits, run.Host.Engine.App.QuitRequested);
        Assert.Equal(closing == Closing.OpensStore, run.Host.Engine.App.OpenedUrls.Contains(TitleSceneScript.StoreUrl));
        Assert.Equal(closing == Closing.ShowsLogin, title.loginScript.LoginPopup.ActiveInHierarchy);
        // Whatever closing does, the data load must not have finished behind the message.
        Assert.False(title.serverDataLoadScript.Sequence.isFinished);
    }

    [Fact]
    public void An_optional_update_declined_goes_on_to_the_consent()
    {
        using var run = new StartupRun(folder, library => ((IServiceAdmin)library.Service).SetLatestVersion("9.9.9", 1));
        // The UI manager may not exist in the first frames, so the wait goes through Existing with
        // a null check.
        run.Host.StepUntil(() => UIManager.Existing?.GetUI<UITwobuttonPopup>() is { ActiveInHierarchy: true }, "the update question");
        var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
        Assert.False(title.goPolicyPopup.ActiveInHierarchy);

        UIManager.i.GetUI<UITwobuttonPopup>()!.DoOnClickClose();
        run.Host.Step();
        Assert.True(title.goPolicyPopup.ActiveInHierarchy);
        Assert.Empty(run.Host.Engine.App.OpenedUrls);
    }

    [Theory]
    [InlineData(ServiceOperation.GetServerStatus)]
    [InlineData(ServiceOperation.GetLatestVersion)]
    public void An_unreachable_service_is_said_and_asked_again_when_the_message_closes(string operation)
    {
        // Only the first call fails, so the repeat after closing the message can succeed.
        using var run = new StartupRun(folder, library => library.Faults.FailNetwork(operation, times: 1));
        var road = run.Play("Patient");
        Assert.Contains(Utils.GetLocalizedString("server is not responding"), road.Failure);

        UIManager.i.GetUI<UIGeneralPopup>()!.DoOnClickClose();
        // A second scripted player joins the same run; the game is not started again.
        var again = run.Play("Patient");
        Assert.True(again.ReachedNickname != null, again.Failure);
        // Two calls: the one that failed and the one made after the message closed.
        Assert.Equal(2, run.Library.Faults.CallCount(operation));
    }
}
