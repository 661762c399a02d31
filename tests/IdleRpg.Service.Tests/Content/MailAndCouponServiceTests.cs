/*
 * Checks the one-time payouts of mail and coupons, the limits on coupon guesses and guest
 * sign-ups, and the shape of notices and events. Some tests go through the device library; those
 * about limits call the core directly with tokens, device names and addresses, since they need
 * many accounts at once. Limits are counted over time, so the tests move the fixture's clock,
 * f.Now, instead of waiting. The order of calls matters, because each coupon attempt or sign-up
 * uses up part of a shared count.
 */
using IdleRpg.Service.Core;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using static IdleRpg.Service.Tests.Content.ContentFixture;

namespace IdleRpg.Service.Tests.Content;

public class MailAndCouponServiceTests
{
    [Fact]
    public void The_welcome_mail_is_claimed_once_per_account_even_across_a_restart()
    {
        var folder = TestPaths.NewScratch();
        var options = new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory };
        try
        {
            string inDate;
            // Two libraries used one after the other on the same data directory act as a restart:
            // the first is disposed before the second opens, so only what was stored on disk
            // carries over.
            using (var library = new EmbeddedLibrary(options))
            {
                library.Initialize(ServiceFixture.Settings);
                library.Account.GuestLogin();
                var post = Assert.Single(Ok(library.Posts.GetPostList(PostType.Admin, 50))["postList"]!.AsArray())!;
                inDate = (string)post["inDate"]!;
                var items = Ok(library.Posts.Receive(PostType.Admin, inDate))["postItems"]!.AsArray();
                Assert.Equal("500", (string)items[0]!["itemCount"]!);
                Assert.Equal(2, (int)items[0]!["item"]!["dataId"]!);
            }
            using (var library = new EmbeddedLibrary(options))
            {
                library.Initialize(ServiceFixture.Settings);
                // Logging in by token returns to the account that already claimed; a new guest
                // would still have its own welcome mail and prove nothing.
                library.Account.LoginWithToken();
                Assert.False(library.Posts.Receive(PostType.Admin, inDate).IsSuccess);
                Assert.Empty(Ok(library.Posts.GetPostList(PostType.Admin, 50))["postList"]!.AsArray());
                // With nothing left to claim, ReceiveAll fails with NotFound instead of succeeding
                // with an empty list, and that failure must not be classed as a server error.
                var all = library.Posts.ReceiveAll(PostType.Admin);
                Assert.Equal(ServiceErrorCodes.NotFound, all.ErrorCode);
                Assert.False(all.IsServerError());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Claim_all_pays_every_mail_once_and_another_account_still_has_its_own()
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");

        var all = Ok(f.Library.Posts.ReceiveAll(PostType.Admin))["postItems"]!.AsArray();

        // postItems is nested here: one inner array per mail, holding that mail's items. One mail
        // with two items gives an outer count of 1 and an inner count of 2.
        Assert.Single(all);
        Assert.Equal(2, all[0]!.AsArray().Count);
        Assert.False(f.Library.Posts.ReceiveAll(PostType.Admin).IsSuccess);
        Assert.Single(Ok(other.Posts.GetPostList(PostType.Admin, 50))["postList"]!.AsArray());
    }

    [Fact]
    public void A_coupon_pays_once_per_account_and_attempts_are_limited()
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");

        // Spaces around the code and lower case are accepted. The next call shows that this counts
        // as the same code, since WELCOME2026 is then a duplicate.
        var first = Ok(f.Library.Notices.UseCoupon(" welcome2026 "));
        Assert.Equal("300", (string)first["itemObject"]![0]!["itemCount"]!);
        Assert.Equal(ServiceErrorCodes.DuplicatedParameter, f.Library.Notices.UseCoupon("WELCOME2026").ErrorCode);
        Assert.True(other.Notices.UseCoupon("WELCOME2026").IsSuccess);

        // One paid call and one duplicate came before these three wrong guesses, so five calls are
        // accepted and the sixth is refused for coming too often.
        for (int i = 0; i < 3; i++)
            Assert.Equal(ServiceErrorCodes.NotFound, f.Library.Notices.UseCoupon("GUESS" + i).ErrorCode);
        Assert.True(f.Library.Notices.UseCoupon("GUESS9").IsTooManyRequests());
        // Two minutes later the same code is looked up again and gets NotFound, so the refusal was
        // about the rate and not the code.
        f.Now = f.Now.AddMinutes(2);
        Assert.Equal(ServiceErrorCodes.NotFound, f.Library.Notices.UseCoupon("GUESS9").ErrorCode);
    }

    [Fact]
    public void One_device_guessing_through_many_accounts_is_limited_as_one()
    {
        using var f = new ServiceFixture(login: false);
        string Guest(int n) => (string)f.Core.GuestLogin("guesser-" + n, "one-device").Json![ServiceCore.AccessTokenKey]!;
        // ToList signs the guests up here, once. Their number is exactly the sign-up limit of one
        // device, so none of these logins is refused.
        var tokens = Enumerable.Range(0, ServiceCore.GuestSignUpsPerDevice).Select(Guest).ToList();
        // The index wraps around the tokens, so each account makes two guesses while the device's
        // count grows with each of them.
        var answers = Enumerable.Range(0, 2 * tokens.Count)
            .Select(i => f.Core.UseCoupon(new CallContext(tokens[i % tokens.Count], ContentOperation.UseCoupon), "GUESS" + i).StatusCode)
            .ToList();
        // The first answers, up to the limit, must be plain misses. The comparison also fails if
        // fewer calls than the limit were made.
        Assert.Equal(Enumerable.Repeat("404", ServiceCore.CouponAttemptsPerWindow), answers.Take(ServiceCore.CouponAttemptsPerWindow));
        Assert.All(answers.Skip(ServiceCore.CouponAttemptsPerWindow), a => Assert.Equal("429", a));
        // The right code is no exception while the device is over its limit.
        Assert.Equal("429", f.Core.UseCoupon(new CallContext(tokens[0], ContentOperation.UseCoupon), "WELCOME2026").StatusCode);
    }

    [Fact]
    public void Many_devices_guessing_from_one_client_address_are_limited_as_one()
    {
        using var f = new ServiceFixture(login: false);
        const string Address = "203.0.113.9";
        // One below the device limit, so no device is stopped by its own count and a 429 can only
        // come from the shared address.
        const int PerDevice = ServiceCore.CouponAttemptsPerWindow - 1;
        string Guest(int n) => (string)f.Core.GuestLogin("guesser-" + n, "device-" + n, Address).Json![ServiceCore.AccessTokenKey]!;
        // Integer division plus one gives enough devices to pass the address limit. With a limit
        // of 20 and 4 guesses each, for example, 20 / 4 + 1 = 6 devices make 24 calls.
        var tokens = Enumerable.Range(0, ServiceCore.CouponAttemptsPerAddress / PerDevice + 1).Select(Guest).ToList();
        // One device finishes its guesses before the next begins, and ToList keeps the answers in
        // call order, which the split at the limit below depends on.
        var answers = tokens.SelectMany(token => Enumerable.Range(0, PerDevice)
                .Select(i => f.Core.UseCoupon(new CallContext(token, ContentOperation.UseCoupon, Address), "GUESS" + i).StatusCode))
            .ToList();
        Assert.Equal(Enumerable.Repeat("404", ServiceCore.CouponAttemptsPerAddress), answers.Take(ServiceCore.CouponAttemptsPerAddress));
        Assert.All(answers.Skip(ServiceCore.CouponAttemptsPerAddress), a => Assert.Equal("429", a));
        // Another address is counted apart.
        var elsewhere = (string)f.Core.GuestLogin("elsewhere", "device-x", "198.51.100.4").Json![ServiceCore.AccessTokenKey]!;
        Assert.Equal("404", f.Core.UseCoupon(new CallContext(elsewhere, ContentOperation.UseCoupon, "198.51.100.4"), "GUESS0").StatusCode);
    }

    [Fact]
    public void Guest_accounts_made_on_one_device_are_limited_per_day()
    {
        using var f = new ServiceFixture(login: false);
        // 201 marks a newly created account, 200 a login to an existing one, and 429 a sign-up
        // over the limit.
        for (var n = 0; n < ServiceCore.GuestSignUpsPerDevice; n++)
            Assert.Equal("201", f.Core.GuestLogin("new-" + n, "one-device").StatusCode);
        Assert.Equal("429", f.Core.GuestLogin("one-more", "one-device").StatusCode);
        // Logging in to an account made before is not a sign-up; another device has its own count.
        Assert.Equal("200", f.Core.GuestLogin("new-0", "one-device").StatusCode);
        // "one-more" was refused on the first device just before; getting 201 and not 200 here
        // shows that the refused try left no account behind.
        Assert.Equal("201", f.Core.GuestLogin("one-more", "other-device").StatusCode);
        // The clock moves by exactly the window length, so a sign-up of that age must no longer
        // count.
        f.Now = f.Now.Add(ServiceCore.GuestSignUpWindow);
        Assert.Equal("201", f.Core.GuestLogin("next-day", "one-device").StatusCode);
    }

    [Fact]
    public void Notices_and_events_come_as_rows_with_their_ids()
    {
        using var f = new ServiceFixture();
        var notice = Assert.Single(Rows(f.Library.Notices.GetNoticeList()))!;
        var ev = Assert.Single(Rows(f.Library.Notices.GetEventList()))!;
        Assert.Equal("y", (string)notice["isPublic"]!);
        Assert.NotEqual("", (string)notice["inDate"]!);
        // Dates arrive as plain text in this form, and the test pins the exact string.
        Assert.Equal("2099-12-31 23:59:59", (string)ev["endDate"]!);
    }
}
