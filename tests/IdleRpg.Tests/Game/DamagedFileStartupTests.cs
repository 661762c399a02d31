/*
 * Starts the game on a temporary folder, damages or removes files in it, starts again and checks
 * what the player meets. The StartupRuns of one test share that folder, and each is disposed
 * before its files are touched, so the next start sees exactly what was left on disk. An
 * unreadable service.db must stop the start with a message and stay unchanged, while a damaged
 * device or outbox file is set aside and the player goes on. Play drives a start to its end and
 * returns the nickname reached, the failure text and the steps taken.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Service.Core;
using IdleRpg.Engine.Ui;
using System.Text.Json.Nodes;
using System.Text;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>A returning player's files damaged between two starts: what the player sees, and what is kept aside.</summary>
public class DamagedFileStartupTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps tests apart, while the starts within one test find
    /// each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-damaged-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A folder that cannot be deleted, for instance because a file is still open, is left behind
    /// rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public enum Sees { MessageNamingTheFile, TheirOwnGame }

    /// <summary>
    /// The third value is the file that must exist after the second start. It is checked only for
    /// the cases that end in the player's own game.
    /// </summary>
    public static TheoryData<string, Sees, string> Damages => new()
    {
        { "service.db: header garbled", Sees.MessageNamingTheFile, "service.db" },
        { "service.db: emptied", Sees.MessageNamingTheFile, "service.db" },
        { "service.db: cut in half", Sees.MessageNamingTheFile, "service.db" },
        { "device file: cut after its tokens", Sees.TheirOwnGame, "device-default.json.damaged" },
        { "device file: a token of the wrong type", Sees.TheirOwnGame, "device-default.json.damaged" },
        { "device file: random bytes after the guest identity", Sees.TheirOwnGame, "device-default.json.damaged" },
        { "outbox: a batch with an unknown action", Sees.TheirOwnGame, "outbox-default.jsonl.rejected" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_ends_the_start_on_a_message_or_is_set_aside(string damage, Sees sees, string keptAside)
    {
        using (var first = new StartupRun(folder))
            Assert.Equal("Keeper", first.Play("Keeper").ReachedNickname);
        // The start of the damage text picks the file, so a new case has to begin with
        // "service.db" or "device"; any other text damages the outbox.
        var file = Path.Combine(folder, damage.StartsWith("service.db", StringComparison.Ordinal) ? "service.db"
            : damage.StartsWith("device", StringComparison.Ordinal) ? "device-default.json" : "outbox-default.jsonl");
        // The outbox file may not exist after a clean first start. It then counts as empty, and
        // the bad batch becomes its only line.
        var bytes = File.Exists(file) ? File.ReadAllBytes(file) : [];
        var text = Encoding.UTF8.GetString(bytes);
        // Zeroing the first 100 bytes keeps the length of the database file. The wrong-type case
        // turns "accessToken":"abc" into "accessToken":{"x":"abc"}, which is still valid JSON, and
        // relies on pushToken being written directly after accessToken. The random bytes come from
        // a fixed seed, so each run damages the file in the same way.
        byte[] damaged = damage switch
        {
            "service.db: header garbled" => [.. new byte[100], .. bytes[100..]],
            "service.db: emptied" => [],
            "service.db: cut in half" => bytes[..(bytes.Length / 2)],
            "device file: cut after its tokens" => Encoding.UTF8.GetBytes(text[..text.IndexOf("\"pushToken\"", StringComparison.Ordinal)]),
            "device file: a token of the wrong type" => Encoding.UTF8.GetBytes(text.Replace("\"accessToken\":\"", "\"accessToken\":{\"x\":\"") .Replace("\",\"pushToken\"", "\"},\"pushToken\"")),
            "device file: random bytes after the guest identity" =>
                [.. Encoding.UTF8.GetBytes(text[..(text.IndexOf("\"guestSubject\"", StringComparison.Ordinal) + 50)]), .. new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 200)],
            _ => [.. bytes, .. Encoding.UTF8.GetBytes("{\"save\":{\"batchKey\":\"b1\",\"entries\":[{\"action\":\"Upsert\",\"table\":\"UserInventory\"}]}}\n")],
        };
        File.WriteAllBytes(file, damaged);

        using var second = new StartupRun(folder, openWhenAsked: true);
        var road = second.Play();
        if (sees == Sees.MessageNamingTheFile)
        {
            Assert.Null(road.ReachedNickname);
            Assert.Contains(file, road.Failure);
            // The damaged database must be left byte for byte as it was, not replaced with a new
            // one.
            Assert.Equal(damaged, File.ReadAllBytes(file));
            UIManager.i.GetUI<UIGeneralPopup>()!.DoOnClickClose();
            // The quit is requested by the time two more frames have run after the message closes.
            second.Host.Step(2);
            Assert.True(second.Host.Engine.App.QuitRequested);
        }
        else
        {
            Assert.True(road.ReachedNickname != null, road.Failure);
            Assert.Equal("Keeper", BackendManager.i!.userInfo!.nickname);
            Assert.True(File.Exists(Path.Combine(folder, keptAside)));
        }
    }

    [Theory]
    [InlineData("clocks 11 minutes apart", "Warning", "time does not match the server")]
    [InlineData("no client settings", "Error", "game server client cannot start")]
    public void Every_way_the_client_fails_to_start_ends_on_its_message(string failure, string title, string text)
    {
        // The callback prepares the failure on the library before the road is played: either the
        // settings path points to a file that does not exist, or the service clock is moved 11
        // minutes away from the client's.
        using var run = new StartupRun(folder, library =>
        {
            if (failure == "no client settings")
                BackendManager.SettingsPath = Path.Combine(folder, "missing-library.json");
            else
                ((IdleRpg.Service.Core.IServiceAdmin)library.Service).SetClockOffset(TimeSpan.FromMinutes(11));
        });
        var road = run.Play();
        Assert.Equal(Utils.GetLocalizedString(title) + ": " + Utils.GetLocalizedString(text), road.Failure);
        UIManager.i.GetUI<UIGeneralPopup>()!.DoOnClickClose();
        run.Host.Step(2);
        Assert.True(run.Host.Engine.App.QuitRequested);
    }

    [Fact]
    public void A_lost_settings_file_and_a_lost_token_write_still_bring_the_player_back()
    {
        using (var first = new StartupRun(folder))
            Assert.Equal("Keeper", first.Play("Keeper").ReachedNickname);
        var device = Path.Combine(folder, "device-default.json");
        // Taken before the second start logs in, so writing it back later leaves the device with
        // the older token.
        var beforeLogin = File.ReadAllBytes(device);
        using (var second = new StartupRun(folder))
            Assert.Equal("Keeper", second.Play().ReachedNickname);
        // The second start's login rotated the token, but the kill came before the device stored the new one;
        // and the settings are gone, so the policy consent is asked again.
        File.WriteAllBytes(device, beforeLogin);
        File.Delete(Path.Combine(folder, IdleRpg.Engine.SettingsStore.FileName));

        using var third = new StartupRun(folder);
        var road = third.Play();
        // The policy step proves the settings were really lost, and the nickname proves the older
        // token still led to the same account.
        Assert.Contains(RoadPlayer.Step.Policy, road.Taken);
        Assert.True(road.ReachedNickname == "Keeper", road.Failure);
    }

    /// <summary>
    /// Reads the first of the logged-in player's own rows, so the run must already have logged in.
    /// A row without crystal counts as "0".
    /// </summary>
    private string StoredCrystalOf(StartupRun run, string account) =>
        JsonNode.Parse(run.Library.Tables.GetMyRows(ServerTableName.UserGameInfo, 1, null).FlattenRows()[0]!.ToJsonString())!["crystal"]?.ToString() ?? "0";

    /// <summary>
    /// With one account in the folder the player is offered to continue as it; with two there is
    /// nothing to choose by, and a message is shown instead.
    /// </summary>
    [Theory]
    [InlineData("random bytes", 1)]
    [InlineData("emptied", 1)]
    [InlineData("random bytes", 2)]
    public void A_device_file_with_nothing_readable_is_named_and_the_folders_one_account_is_offered_with_its_kept_saves(string damage, int accounts)
    {
        string account, crystal;
        using (var first = new StartupRun(folder, library =>
        {
            if (accounts > 1)
            {
                // A second library on the same service and folder, under another device name, logs
                // in as a guest and so leaves a second account.
                using var other = new EmbeddedLibrary(library.Service, folder, "other");
                other.Initialize(LibrarySettings.Load(Repository.PathOf("data", "server", "library.json")));
                Assert.True(other.Account.GuestLogin().IsSuccess);
            }
        }))
        {
            Assert.Equal("Keeper", first.Play("Keeper").ReachedNickname);
            account = BackendManager.i!.userInfo!.inDate;
            // Read before the 77 is added, so the last check expects the sum to hold the 77
            // exactly once, although the batch is sent again.
            crystal = StoredCrystalOf(first, account);
            // A save the service took but never answered: the device keeps it for the next start.
            var game = GameManager.i!;
            first.Library.Faults.NoAnswer(ServiceOperation.Transaction, times: 100);
            game.player.AddCristal(77);
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo]);
            // The save has to end without an answer before the run closes; the check below shows
            // that its batch is still waiting in the outbox.
            first.Host.StepUntil(() => !game.IsSaving, "the unanswered save");
            Assert.NotEmpty(first.Library.Outbox.Pending());
        }
        var device = Path.Combine(folder, "device-default.json");
        // Neither form leaves a token or guest identity to read, unlike the partly readable device
        // files in the test above.
        File.WriteAllBytes(device, damage == "emptied" ? [] : new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300));

        using var second = new StartupRun(folder);
        var ui = new UiDriver(second.Host);
        string kept = device + ".damaged";
        string title = Utils.GetLocalizedString("Device file unreadable");
        if (accounts > 1)
        {
            // Which account was this device's cannot be told: said so, and the player logs in as a new one.
            second.Host.StepUntil(() => ui.IsShown("UIGeneralPopup"), "the message", maxFrames: 60 * 30);
            Assert.Equal(title, ui.Text("UIGeneralPopup/uiTitle"));
            Assert.Equal(Utils.GetLocalizedString("device file unreadable", kept), ui.Text("UIGeneralPopup/uiDesc"));
            second.Host.StepSeconds(1);
            ui.Click("UIGeneralPopup/DoOnClickClose");
            var road = second.Play("Newcomer");
            Assert.Equal("Newcomer", road.ReachedNickname);
            // The newcomer must get an account of their own, not the one Keeper played.
            Assert.NotEqual(account, BackendManager.i!.userInfo!.inDate);
            return;
        }
        second.Host.StepUntil(() => ui.IsShown("UITwobuttonPopup"), "the offer to continue", maxFrames: 60 * 30);
        Assert.Equal(title, ui.Text("UITwobuttonPopup/uiTitle"));
        Assert.Equal(Utils.GetLocalizedString("device file unreadable, continue as", kept, "Keeper"), ui.Text("UITwobuttonPopup/uiDesc"));
        Assert.True(File.Exists(kept));
        // Once it has opened, the player continues.
        second.Host.StepSeconds(1);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");

        var back = second.Play();
        Assert.True(back.ReachedNickname == "Keeper", back.Failure);
        // Only the tap and the end are passed, so accepting the offer replaced the login and the
        // consent is not asked again.
        Assert.Equal([RoadPlayer.Step.Tap, RoadPlayer.Step.Done], back.Taken);
        Assert.Equal(account, BackendManager.i!.userInfo!.inDate);
        // The save kept on the device went out at this login.
        Assert.Equal((int.Parse(crystal) + 77).ToString(), StoredCrystalOf(second, account));
        // An empty outbox shows the kept batch was answered this time and will not be sent again.
        Assert.Empty(second.Library.Outbox.Pending());
    }
}
