/*
 * Runs the embedded library several times over one scratch folder and edits its device file and
 * outbox journal between runs, to fix what a start recovers from them. FirstRun signs up a guest
 * and leaves one batch under the key "held"; most tests then rewrite a file on disk, open a new
 * library and log in before they read the pending batches. A library must be disposed before the
 * next one opens the folder, because the outbox admits one user at a time. The log list gathers
 * the messages of the libraries a test opens, so an empty list means nothing was reported.
 */
using System.Text;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Embedded;

/// <summary>A damaged device file or outbox never stops the start: what is readable is kept, the rest set aside.</summary>
public class DamagedDeviceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each theory row asks for its own
    /// folder and starts with an empty log.
    /// </summary>
    private readonly string folder = TestPaths.NewScratch();
    private readonly List<string> log = new();

    /// <summary>
    /// Must match the name the library gives its default profile's file; under another name the
    /// damage would miss the file that is read.
    /// </summary>
    private string DevicePath => Path.Combine(folder, "device-default.json");

    /// <summary>
    /// A journal with one JSON object per line; lines that cannot be read are looked for beside it,
    /// under the same name plus ".rejected".
    /// </summary>
    private string OutboxPath => Path.Combine(folder, "outbox-default.jsonl");

    /// <summary>
    /// The caller owns the library and must dispose it before the folder is opened again.
    /// </summary>
    private EmbeddedLibrary Open()
    {
        var library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory, Log = log.Add });
        library.Initialize(ServiceFixture.Settings);
        return library;
    }

    private static TxEntry Insert(int n) =>
        new(TxAction.Insert, "UserPetInfo", null, ServiceFixture.Columns(("petId", n)), null);

    /// <summary>Signs up a guest with one held batch and answers the account.</summary>
    private string FirstRun()
    {
        // The using releases the files on return, so the caller may edit them at once. The batch
        // is saved after the login because it belongs to the account logged in at that moment.
        using var first = Open();
        Assert.Equal("201", first.Account.GuestLogin().StatusCode);
        first.Outbox.Save("held", [Insert(1)]);
        return first.Account.OwnerInDate;
    }

    /// <summary>
    /// Tells the test which login to try and what to expect: a token login or a guest login
    /// answering 200 with the old account, or a guest login answering 201 with a new one.
    /// </summary>
    public enum Back { SameAccountByToken, SameAccountAsGuest, NewGuest }

    /// <summary>
    /// The names are repeated in the test's switch, and one the switch does not list falls to its
    /// last arm, the old outbox list.
    /// </summary>
    public static TheoryData<string, Back> Damages => new()
    {
        { "cut after the refresh token", Back.SameAccountByToken },
        { "cut inside the guest identity", Back.NewGuest },
        { "random bytes", Back.SameAccountAsGuest },
        { "empty", Back.NewGuest },
        { "a token of the wrong type", Back.SameAccountAsGuest },
        { "an old outbox list with an unknown action", Back.SameAccountByToken },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_device_file_is_moved_aside_and_what_is_readable_is_kept(string damage, Back back)
    {
        var owner = FirstRun();
        var sound = File.ReadAllText(DevicePath);
        // The offsets rely on compact JSON. The name, its colon and the opening quote take 16
        // characters, so a cut at guestAt + 30 keeps 14 characters of the value and no closing
        // quote.
        var guestAt = sound.IndexOf("\"guestSubject\"", StringComparison.Ordinal);
        // Cutting here loses the access token but keeps the whole refresh token, which must be
        // enough for a token login.
        var refreshEnd = sound.IndexOf("\"accessToken\"", StringComparison.Ordinal);
        // The fixed seed gives the same 300 bytes in each run. The wrong type turns
        // "refreshToken":"abc" into "refreshToken":["abc"], which is still valid JSON. The last
        // arm takes off the closing brace to append a property and closes the object again, which
        // works only while the object does not end in a nested one.
        var damaged = damage switch
        {
            "cut after the refresh token" => Encoding.UTF8.GetBytes(sound[..refreshEnd]),
            "cut inside the guest identity" => Encoding.UTF8.GetBytes(sound[..(guestAt + 30)]),
            "random bytes" => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300),
            "empty" => [],
            "a token of the wrong type" => Encoding.UTF8.GetBytes(sound.Replace("\"refreshToken\":\"", "\"refreshToken\":[\"")
                .Replace("\",\"accessToken\"", "\"],\"accessToken\"")),
            _ => Encoding.UTF8.GetBytes(sound.TrimEnd('}') +
                ",\"outbox\":[{\"batchKey\":\"old\",\"entries\":[{\"action\":\"Upsert\",\"table\":\"UserPetInfo\"}]}]}"),
        };
        if (damage == "random bytes")
        {
            // Guest identity and tokens lost with the rest: only a guest login could bring the account
            // back, so this case keeps the identity by writing it where the damage cannot reach.
            damaged = [.. Encoding.UTF8.GetBytes(sound[..(guestAt + 50)]), .. damaged];
        }
        File.WriteAllBytes(DevicePath, damaged);

        using var second = Open();
        var aside = DevicePath + ".damaged";
        // Checked before any login: opening alone moves the file, and byte for byte, so nothing
        // unreadable is lost.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(log, line => line.Contains(DevicePath) && line.Contains(aside));
        var login = back == Back.SameAccountByToken ? second.Account.LoginWithToken() : second.Account.GuestLogin();
        if (back == Back.NewGuest)
        {
            // Nothing left to find the account by: a new guest, and the old account's batch stays its own.
            Assert.Equal("201", login.StatusCode);
            Assert.Empty(second.Outbox.Pending());
            return;
        }
        Assert.Equal("200", login.StatusCode);
        Assert.Equal(owner, second.Account.OwnerInDate);
        // The held batch lives in the outbox's own file, so damage to the device file leaves it
        // whole once its account is found again.
        Assert.Equal("held", Assert.Single(second.Outbox.Pending()).BatchKey);
        // The entry with the unknown action is kept as a rejected outbox line, besides being in
        // the copy set aside.
        if (damage.StartsWith("an old outbox", StringComparison.Ordinal))
            Assert.Contains("Upsert", File.ReadAllText(OutboxPath + ".rejected"));
    }

    [Fact]
    public void Outbox_lines_that_cannot_be_read_are_set_aside_and_the_others_kept()
    {
        FirstRun();
        using (var more = Open())
        {
            more.Account.LoginWithToken();
            more.Outbox.Save("second", [Insert(2)]);
            more.Outbox.Save("landed", [Insert(3)]);
            // Leaves both a save and its removal in the journal, so the next start must not bring
            // "landed" back.
            more.Outbox.Remove("landed");
        }
        var lines = File.ReadAllLines(OutboxPath).ToList();
        // Valid JSON with an unknown action, placed between sound lines to show that reading goes
        // on after a bad one.
        lines.Insert(1, "{\"save\":{\"batchKey\":\"garbled\",\"entries\":[{\"action\":\"Merge\",\"table\":\"UserPetInfo\"}]}}");
        // A kill in the middle of the last write cut it short.
        File.WriteAllText(OutboxPath, string.Join('\n', lines) + "\n{\"save\":{\"batchKey\":\"cut\",\"ent");

        using var again = Open();
        again.Account.LoginWithToken();
        Assert.Equal(["held", "second"], again.Outbox.Pending().Select(b => b.BatchKey));
        var rejected = File.ReadAllLines(OutboxPath + ".rejected");
        // The rejected lines keep their journal order and their exact text: the unknown action
        // first, then the cut line ending where the write stopped.
        Assert.Equal(2, rejected.Length);
        Assert.Contains("Merge", rejected[0]);
        Assert.EndsWith("\"ent", rejected[1]);
        Assert.Equal(2, log.Count(line => line.Contains("set aside")));
        // The journal was rewritten sound: a further start reads it without setting anything aside.
        again.Dispose();
        // Forgets the two earlier messages, so that the last check covers the third start alone.
        log.Clear();
        using var third = Open();
        third.Account.LoginWithToken();
        Assert.Equal(2, third.Outbox.Pending().Count);
        Assert.Empty(log);
    }

    [Fact]
    public void Each_outbox_entry_keeps_its_owner_and_its_batch_its_save_time_in_lines_of_either_form()
    {
        var owner = FirstRun();
        // Three cases have to stay apart in the journal: an entry owned by the batch's owner, one
        // without an owner and one owned by somebody else.
        TxEntry Update(string? who) => new(TxAction.Update, "UserPetInfo", "row", ServiceFixture.Columns(("petId", 1)), who);
        DateTime saved;
        using (var more = Open())
        {
            more.Account.LoginWithToken();
            more.Outbox.Save("mixed", [Update(owner), Update(null), Update("another")]);
            saved = more.Outbox.Pending().Single(b => b.BatchKey == "mixed").SavedAtUtc;
        }
        // The batch's owner is written once, not again for the entry it owns.
        var mixed = File.ReadAllLines(OutboxPath).Single(l => l.Contains("\"mixed\"", StringComparison.Ordinal));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(mixed, owner));
        // A line as an earlier version wrote it: each entry names its owner, or has none.
        File.AppendAllText(OutboxPath, "{\"save\":{\"batchKey\":\"earlier\",\"owner\":\"" + owner + "\",\"savedAt\":\"2026-01-05T08:00:00.0000000Z\",\"entries\":[" +
            "{\"action\":\"Update\",\"table\":\"UserPetInfo\",\"inDate\":\"row\",\"params\":{\"petId\":1},\"owner\":\"" + owner + "\"}," +
            "{\"action\":\"Insert\",\"table\":\"UserPetInfo\",\"params\":{\"petId\":2}}]}}\n");

        using var again = Open();
        again.Account.LoginWithToken();
        var batches = again.Outbox.Pending().ToDictionary(b => b.BatchKey);
        // The null must come back as null and not be filled in with the batch's owner, although
        // the first entry's owner is left out of its line too.
        Assert.Equal([owner, null, "another"], batches["mixed"].Entries.Select(e => e.OwnerInDate));
        // The kind is compared separately because DateTime equality looks only at the ticks.
        Assert.Equal((saved, DateTimeKind.Utc), (batches["mixed"].SavedAtUtc, batches["mixed"].SavedAtUtc.Kind));
        Assert.Equal([owner, null], batches["earlier"].Entries.Select(e => e.OwnerInDate));
        Assert.Empty(log);
    }

    [Fact]
    public void Batches_an_older_device_file_held_move_to_the_outbox_keeping_their_save_time()
    {
        var owner = FirstRun();
        var saved = new DateTime(2026, 1, 5, 8, 0, 0, DateTimeKind.Utc);
        // Without this the "held" batch would be pending as well, and the single batch below could
        // not be shown to come from the device file.
        File.Delete(OutboxPath);
        var device = File.ReadAllText(DevicePath);
        File.WriteAllText(DevicePath, device.TrimEnd('}') + ",\"outbox\":[{\"batchKey\":\"older\",\"owner\":\"" + owner +
            "\",\"savedAt\":\"2026-01-05T08:00:00.0000000Z\",\"entries\":[{\"action\":\"Insert\",\"table\":\"UserPetInfo\",\"params\":{\"petId\":4}}]}]}");

        using var library = Open();
        library.Account.LoginWithToken();
        var batch = Assert.Single(library.Outbox.Pending());
        Assert.Equal(("older", saved), (batch.BatchKey, batch.SavedAtUtc));
        // The list leaves the device file once moved, so a later start has nothing to import
        // again. A readable old list is no damage, hence no copy set aside.
        Assert.DoesNotContain("outbox", File.ReadAllText(DevicePath));
        Assert.False(File.Exists(DevicePath + ".damaged"));
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_is_told_the_outbox_is_in_use()
    {
        using var first = Open();
        var error = Assert.Throws<ServiceFileException>(Open);
        Assert.Equal(OutboxPath, error.FilePath);
        // The refused start must not disturb the first library, which can still log in, save and
        // read its outbox.
        first.Account.GuestLogin();
        first.Outbox.Save("still-mine", [Insert(1)]);
        Assert.Single(first.Outbox.Pending());
    }

    [Theory]
    [InlineData(1, "200")]
    [InlineData(2, "404")]
    public void A_device_that_lost_its_login_may_continue_only_as_the_one_account_of_its_service(int accounts, string found)
    {
        var account = FirstRun();
        using (var service = Open())
        {
            // A bot is never offered; a second player is a second account.
            service.Service.Admin.CreateBotAccount("Bot");
            // While the device file is still sound, the search for a lost account is refused.
            Assert.Equal("403", service.Account.FindLostAccount().StatusCode);
            if (accounts > 1)
            {
                // Shares the running service but has its own profile, so its guest login adds a
                // second account without replacing this device's login.
                using var other = new EmbeddedLibrary(service.Service, folder, "other");
                other.Initialize(ServiceFixture.Settings);
                Assert.True(other.Account.GuestLogin().IsSuccess);
            }
        }
        File.WriteAllBytes(DevicePath, []);

        using var library = Open();
        Assert.Equal(DevicePath + ".damaged", library.Account.LostDeviceFile);
        // With one player the bot is not counted and the answer is 200; with two there is no
        // telling whose device it was, so both the search and the resume answer 404.
        Assert.Equal(found, library.Account.FindLostAccount().StatusCode);
        var resumed = library.Account.ResumeLostAccount();
        Assert.Equal(found, resumed.StatusCode);
        if (accounts > 1)
            return;
        Assert.Equal(account, library.Account.OwnerInDate);
        Assert.Equal("held", Assert.Single(library.Outbox.Pending()).BatchKey);
        // Resuming settles the loss, so the path of the damaged copy is no longer reported.
        Assert.Equal("", library.Account.LostDeviceFile);
        // The device logs in by itself from now on, by token or as the guest identity it was given.
        Assert.Equal("200", library.Account.LoginWithToken().StatusCode);
        Assert.Equal(account, library.Account.OwnerInDate);
        Assert.Equal("200", library.Account.GuestLogin().StatusCode);
        Assert.Equal(account, library.Account.OwnerInDate);
    }

    /// <summary>
    /// xUnit calls this after each case. A folder that cannot be deleted because of an IOException
    /// is left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
