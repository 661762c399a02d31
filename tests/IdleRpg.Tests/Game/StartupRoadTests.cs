/*
 * Plays the start-up road from the first scene with a scripted player and checks what the player
 * sees, what the service was asked and what was stored. The longest test walks a new player into
 * the game and then starts a second run on the same folder as the returning player. The others
 * stop the road at a chosen step through Play's stopAt argument and act on the title, nickname
 * popup or prologue directly. Service call counts serve as proof that something was done once, or
 * not at all.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

public class StartupRoadTests : StartupFolderTest
{
    /// <summary>
    /// The account and item counts are kept outside the first run's block, because the second run
    /// is compared with them after the first has been disposed.
    /// </summary>
    [Fact]
    public void A_new_player_walks_from_the_first_scene_to_the_game_and_comes_back_by_token()
    {
        string account;
        Dictionary<int, int> counts;
        using (var run = new StartupRun(folder, library =>
        {
            ((IServiceAdmin)library.Service).CreateBotAccount("Taken");
            ((IServiceAdmin)library.Service).SetNicknameBannedWords(["금지"]);
        }))
        {
            // Play returns when the tap sign shows, with the road not yet done. The first three
            // names are each refused with a toast and the fourth is accepted.
            var road = run.Play(RoadPlayer.Step.Tap, "운영자", "Taken", "금지된이름", "Heroine");
            var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
            // The progress text must have ended at 50 of 50, the same number of start-up charts
            // counted in the data tables below.
            Assert.Equal(Utils.GetLocalizedString("Get Game Data", "50", "50"), title.serverDataLoadScript.uiText.Text);
            Assert.False(title.serverDataLoadScript.uiText.ActiveInHierarchy);
            Assert.False(title.goDeleteButton.ActiveInHierarchy);
            // The sign takes the tap in the frame it shows; a second tap starts nothing more.
            Assert.True(title.goPressToStart.ActiveInHierarchy);
            // Scene names are collected from here on, so two taps that both worked would show as
            // two loads of the Load scene.
            var loaded = new List<string>();
            run.Host.Engine.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
            title.goPressToStart.Click();
            title.goPressToStart.Click();
            // The same scripted player is still in the scene tree and finishes the road by itself
            // after the taps.
            run.Host.StepUntil(() => road.IsDone, "the in-game screens");
            Assert.Equal(1, loaded.Count(n => n == SceneNames.Load));
            Assert.True(road.ReachedNickname != null, road.Failure);
            Assert.Equal("Heroine", road.ReachedNickname);
            Assert.Equal([Utils.GetLocalizedString("The name cannot be used"), Utils.GetLocalizedString("The name already exists"),
                Utils.GetLocalizedString("Invalid name")], road.Toasts);
            // Four names were tried but only three checks reached the service, so one name is
            // turned away before any call. Only the accepted name goes on to be created.
            Assert.Equal(3, run.Library.Faults.CallCount(ServiceOperation.CheckNickname));
            Assert.Equal(1, run.Library.Faults.CallCount(ServiceOperation.CreateNickname));
            Assert.Equal(1, run.Library.Faults.CallCount(ContentOperation.DownloadAllCharts));
            Assert.Equal(50, IdleRpg.Tables.ChartRegistry.StartupCharts.Count(c => IdleRpg.Tables.DataManager.i.dataTables.ContainsKey(c.RowType.Name)));
            // One GetMyRows call is made besides the one for each player table, hence the
            // subtraction.
            Assert.Equal(DataLoadSequence.PlayerTables.Length, run.Library.Faults.CallCount(ServiceOperation.GetMyRows) - 1);
            // Tap is absent because the test clicked the sign itself, not the scripted player.
            Assert.Equal([RoadPlayer.Step.Policy, RoadPlayer.Step.Login, RoadPlayer.Step.Nickname, RoadPlayer.Step.Done], road.Taken);
            Assert.NotNull(run.Host.Engine.Scenes.GetScene(SceneNames.Ingame));
            var game = GameManager.i!;
            account = BackendManager.i!.userInfo!.inDate;
            Assert.Equal(1, run.Admin.CountRows(ServerTableName.UserGameInfo, account));
            Assert.Equal(1, run.Admin.CountRows(ServerTableName.CharacterInfo, account));
            Assert.Equal(3, run.Admin.CountRows(ServerTableName.UserInventory, account));
            // A non-empty InDate on each starter item shows that its row has been stored and
            // matched to the item in memory.
            Assert.All(Defines.DefaultInvenItem, id => Assert.NotEqual("", game.inventory.GetItem(id)!.InDate));
            counts = Defines.DefaultInvenItem.ToDictionary(id => id, game.inventory.GetItemCount);
            Assert.All(counts.Values, count => Assert.True(count > 0));
            Assert.True(game.player.isNewPlayerRewarded);
            Assert.Empty(run.Host.Exceptions);
        }
        // The same folder with no nicknames: the player can only get through if the stored login
        // works and no name is asked for.
        using (var again = new StartupRun(folder))
        {
            var road = again.Play();
            Assert.True(road.ReachedNickname != null, road.Failure);
            Assert.Equal("Heroine", road.ReachedNickname);
            // Consent, login and nickname are all skipped the second time.
            Assert.Equal([RoadPlayer.Step.Tap, RoadPlayer.Step.Done], road.Taken);
            Assert.Equal(account, BackendManager.i!.userInfo!.inDate);
            // Still three rows, with the same counts as before, so the starter items are not given
            // out again.
            Assert.Equal(3, again.Admin.CountRows(ServerTableName.UserInventory, account));
            var inventory = GameManager.i!.inventory;
            Assert.Equal(3, inventory.items.Count);
            Assert.Equal(counts, Defines.DefaultInvenItem.ToDictionary(id => id, inventory.GetItemCount));
            // The second start must find its charts in the folder and download none.
            Assert.Equal(0, again.Library.Faults.CallCount(ContentOperation.DownloadAllCharts) + again.Library.Faults.CallCount(ContentOperation.DownloadChart));
        }
    }

    [Fact]
    public void The_titles_notice_button_opens_the_notices_again_once_they_are_loaded()
    {
        using var run = new StartupRun(folder);
        var road = run.Play(RoadPlayer.Step.Tap, "Reader");
        var ui = new UiDriver(run.Host);
        // The ready title opens the service's notices once by itself.
        Assert.True(ui.IsShown("UINoticePopup"));
        // Closed first, so that the popup seen after the click can only come from the button.
        UIManager.i.CloseUI<UINoticePopup>();
        Assert.False(ui.IsShown("UINoticePopup"));

        // The driver clicks by node path, so renaming the button or moving it in the scene breaks
        // this test.
        ui.Click("TitleSceneScript/TitleCanvas/DoOnClickNotice");

        Assert.True(ui.IsShown("UINoticePopup"));
        Assert.Equal(GameManager.i!.GetNoticeList().Count, UIManager.i.GetUI<UINoticePopup>()!.serverNotices.Count);
        Assert.Empty(run.Host.Exceptions);
    }

    [Fact]
    public void A_first_launch_asks_for_consent_before_any_login_and_declining_quits()
    {
        using var run = new StartupRun(folder);
        // Stops the road as soon as the consent popup shows, before the scripted player has got
        // any further.
        run.Play(RoadPlayer.Step.Policy);
        var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
        Assert.True(title.goPolicyPopup.ActiveInHierarchy);
        Assert.Null(BackendManager.i!.userInfo);
        // Neither way of logging in may have been tried while consent is still open.
        Assert.Equal(0, run.Library.Faults.CallCount(ServiceOperation.LoginWithToken) + run.Library.Faults.CallCount(ServiceOperation.GuestLogin));

        title.DoOnClickPoilcyCancel();
        Assert.True(run.Host.Engine.App.QuitRequested);
        // Declining stores no answer, so the key is absent and not merely set to a refusal.
        Assert.False(IdleRpg.Engine.Settings.HasKey(TitleSceneScript.PolicyAcceptKey));
    }

    [Fact]
    public void The_prologue_completes_a_typing_line_on_a_tap_then_shows_the_next_and_ends_in_the_game()
    {
        using var run = new StartupRun(folder);
        Assert.True(run.Play("Teller").ReachedNickname != null);
        GameManager.i!.LoadScene(SceneNames.Prologue);
        // One child in the contents means the first line has been created, while its text is still
        // being typed.
        run.Host.StepUntil(() => run.Host.Engine.Scenes.FindObjectOfType<PrologueSceneScript>() is { trContents.ChildCount: 1 }, "the first line");
        var prologue = run.Host.Engine.Scenes.FindObjectOfType<PrologueSceneScript>()!;
        var line = (IdleRpg.Engine.Ui.Label)prologue.trContents.GetChild(0);
        Assert.NotEqual(prologue.description[0], line.Text);

        // The first tap only fills in the rest of the line; the number of lines stays at 1. The
        // second tap, with the line complete, adds the next.
        prologue.DoOnClickEnter();
        Assert.Equal(prologue.description[0], line.Text);
        Assert.Equal(1, prologue.trContents.ChildCount);
        prologue.DoOnClickEnter();
        Assert.Equal(2, prologue.trContents.ChildCount);

        // Skip asks for confirmation first, so the scene changes only after the popup is accepted.
        prologue.DoOnClickSkip();
        UIManager.i.GetUI<UITwobuttonPopup>()!.DoOnClickAccept();
        run.Host.StepUntil(() => run.Host.Engine.Scenes.GetScene(SceneNames.IngameUi) is { IsLoaded: true }, "the in-game screens");
    }

    [Fact]
    public void A_nickname_confirmed_twice_before_the_answer_finishes_once()
    {
        using var run = new StartupRun(folder);
        run.Play(RoadPlayer.Step.Nickname);
        var popup = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!.nickNamePopup;
        int finished = 0;
        // Replaces the popup's own callback with a counter, so the road does not go on from here
        // and each finish is counted.
        popup.onCreateNickname = () => finished++;
        popup.inputField.Text = "Twice";
        popup.OnClickConfirmNickName();
        // Sent with no frame in between, so the first request has not been answered yet.
        popup.OnClickConfirmNickName();
        // Gives both confirmations time to be answered; a second finish would show within this
        // second.
        run.Host.StepSeconds(1);

        Assert.Equal(1, finished);
        Assert.False(popup.popup.ActiveInHierarchy);
        Assert.Equal(1, run.Library.Faults.CallCount(ServiceOperation.CreateNickname));
    }
    [Fact]
    public void Accepting_the_policy_forgets_the_stored_guest_without_writing_it_to_the_log()
    {
        // Accepting the policy twice shows both sides of the rule: the guest identity is kept
        // while logged in and cleared after logging out.
        using var run = new StartupRun(folder);
        run.Play(RoadPlayer.Step.Tap, "Forgotten");
        string guest = run.Library.Account.GuestId;
        Assert.NotEqual("", guest);

        var title = run.Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>()!;
        // Logged in, the identity is the account's way back should the token fail: kept.
        title.DoOnClickPoilcyAccept();
        Assert.Equal(guest, run.Library.Account.GuestId);
        var kept = Assert.Single(run.Host.Logs, l => l.Message.Contains("keeping the stored guest identity"));
        // The message may say that an identity was kept, but must not contain it.
        Assert.DoesNotContain(guest, kept.Message);

        // Logging out removes the reason to keep the identity, so the same button now clears it.
        BackendManager.i!.Logout(null, null);
        title.DoOnClickPoilcyAccept();
        Assert.Equal("", run.Library.Account.GuestId);
        var warning = Assert.Single(run.Host.Logs, l => l.Message.Contains("forgetting the stored guest identity"));
        Assert.DoesNotContain(guest, warning.Message);
        // The log carries a fingerprint computed from the identity, so an entry can be matched to
        // a guest without showing the value.
        Assert.Contains(TitleSceneScript.GuestFingerprint(guest), warning.Message);
    }
}
