/*
 * Checks what a device remembers between logins and restarts: its token, its guest identity and
 * its outbox, along with the settings it needs before any call. The restart is played by two
 * libraries opened one after the other on the same options; the other tests use a ServiceFixture
 * and change the login on one device.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Embedded;

public class DeviceTests
{
    [Fact]
    public void A_restarted_game_logs_in_with_the_stored_token_and_finds_its_outbox()
    {
        var folder = TestPaths.NewScratch();
        var options = new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory };
        string owner;
        // The array column checks that nested values survive the outbox file as JSON and not as
        // plain text.
        var entries = new[] { new TxEntry(TxAction.Insert, "UserPetInfo", null, ServiceFixture.Columns(("petId", 7), ("tags", new[] { "a", "b" })), null) };
        using (var first = new EmbeddedLibrary(options))
        {
            first.Initialize(ServiceFixture.Settings);
            Assert.True(first.Account.GuestLogin().IsSuccess);
            owner = first.Account.OwnerInDate;
            first.Outbox.Save("batch-1", entries);
            // The game quits before the batch is sent.
        }

        using var second = new EmbeddedLibrary(options);
        second.Initialize(ServiceFixture.Settings);
        Assert.Equal("200", second.Account.LoginWithToken().StatusCode);
        Assert.Equal(owner, second.Account.OwnerInDate);
        var pending = Assert.Single(second.Outbox.Pending());
        Assert.Equal("batch-1", pending.BatchKey);
        Assert.Equal("[\"a\",\"b\"]", pending.Entries[0].Params!["tags"]!.ToJsonString());

        // Replayed twice (the first answer lost): it lands once.
        var results = new List<ServiceResult>();
        // Both sends carry the same batch key, by which the second is recognised: both answer
        // success, yet only one row is counted below.
        second.Tables.TransactionQueued(pending.Entries, pending.BatchKey, results.Add);
        second.Tables.TransactionQueued(pending.Entries, pending.BatchKey, results.Add);
        second.Poll();
        Assert.All(results, r => Assert.True(r.IsSuccess));
        second.Outbox.Remove("batch-1");
        Assert.Empty(second.Outbox.Pending());
        Assert.Equal(1, second.Service.Admin.CountRows("UserPetInfo", owner));
        // The using would dispose only after the last statement, when the folder should already be
        // gone.
        second.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Outbox_batches_belong_to_the_account_that_saved_them()
    {
        using var f = new ServiceFixture();
        f.Library.Outbox.Save("mine", [new TxEntry(TxAction.Insert, "UserPetInfo", null, new ParamSet(), null)]);
        f.Library.Account.Logout();
        // Logging out alone keeps the guest identity, and the next guest login would return to the
        // same account. Forgetting it gives a new one (201), which must not see the batch "mine".
        f.Library.Account.DeleteGuestInfo();
        Assert.Equal("201", f.Library.Account.GuestLogin().StatusCode);
        Assert.Empty(f.Library.Outbox.Pending());
    }

    [Fact]
    public void Forgetting_the_guest_identity_signs_up_a_new_account_at_the_next_guest_login()
    {
        using var f = new ServiceFixture();
        var first = f.Me;
        Assert.NotEqual("", f.Library.Account.GuestId);
        f.Library.Account.Logout();
        f.Library.Account.DeleteGuestInfo();
        Assert.Equal("", f.Library.Account.GuestId);
        Assert.Equal("201", f.Library.Account.GuestLogin().StatusCode);
        Assert.NotEqual(first, f.Me);
    }

    [Fact]
    public void Settings_must_have_the_issued_id_form()
    {
        using var f = new ServiceFixture(login: false);
        using var fresh = new EmbeddedLibrary(f.Core, f.Folder, "fresh");
        // Before a successful Initialize even a login is answered with an error result and does
        // not throw.
        Assert.Equal(ServiceErrorCodes.InitializeFail, fresh.Account.GuestLogin().ErrorCode);
        var bad = fresh.Initialize(new LibrarySettings { AppId = "short", SignatureKey = ServiceFixture.Settings.SignatureKey });
        Assert.Equal(ServiceErrorCodes.InitializeFail, bad.ErrorCode);
        Assert.False(fresh.IsInitialized);
        // A refused Initialize leaves the library usable: the same object accepts sound settings
        // afterwards.
        Assert.True(fresh.Initialize(ServiceFixture.Settings).IsSuccess);
    }
}
