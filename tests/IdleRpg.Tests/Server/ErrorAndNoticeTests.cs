/*
 * Covers what the client shows or logs when the service fails, and how it reads notices and
 * start-up settings. The error cases feed a made-up ServiceResult straight into ErrorHandler and
 * look at the messages on the test's Ui. The notice cases build their objects from literal JSON,
 * while the remaining ones initialise the client first and watch call counts, returned text or the
 * host's log.
 */
using System.Text.Json.Nodes;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class ErrorAndNoticeTests : BackendTest
{
    /// <summary>
    /// A null in the last column means that no message is shown. The code alone does not choose the
    /// text: NotFoundException gives one text for "post not found" with 404 and another for an
    /// empty message with 400, and PreconditionFailed is shown with 412 but stays silent with 400.
    /// </summary>
    [Theory]
    [InlineData("SomethingNew", "", "400", "error (SomethingNew)")]
    [InlineData("", "", "500", "error ()")]
    [InlineData("HttpRequestException", "", "0", "네트워크 상태가 불안정합니다.")]
    [InlineData("BadUnauthorizedException", "bad refreshToken", "401", "다른 기기에서 로그인되었습니다.")]
    [InlineData("BadParameterException", "nickname is too long", "400", "닉네임은 20자를 초과할 수 없습니다.")]
    [InlineData("DuplicatedParameterException", "nickname taken", "409", "중복된 닉네임입니다.")]
    [InlineData("NotFoundException", "post not found", "404", "우편이 존재하지 않습니다.")]
    [InlineData("NotFoundException", "", "400", "호환되지 않는 OS입니다.")]
    [InlineData("Too Many Request", "slow down", "429", "slow down")]
    [InlineData("PreconditionFailed", "chat is off", "412", "chat is off")]
    [InlineData("PreconditionFailed", "chat is off", "400", null)]
    [InlineData("TransactionDataError", "bad entry", "400", null)]
    [InlineData("ServerErrorException", "boom", "500", null)]
    public void Error_texts_by_code(string code, string message, string status, string? shown)
    {
        Bm.ErrorHandler("Test", ServiceResult.Failure(status, code, message));

        // Single also fails if the same error was shown twice.
        if (shown == null)
            Assert.Empty(Ui.Messages);
        else
            Assert.Equal(("Error", shown), Ui.Messages.Single());
    }

    [Fact]
    public void Nothing_is_logged_to_the_server_before_the_account_is_read()
    {
        Bm.Initalize(null, null);
        Bm.GuestLogin(null, null);
        // A guest login alone is not enough for logging; this call must be dropped, not held back,
        // or the count below would reach two.
        Bm.SendLog("Stage", new Dictionary<string, string> { ["stage"] = "1" });
        Assert.Equal(0, Faults.CallCount(ServiceOperation.InsertLog));

        // Reading the account is what opens logging: the same SendLog now makes its one call.
        Bm.GetUserInfo();
        Bm.SendLog("Stage", new Dictionary<string, string> { ["stage"] = "1" });
        Assert.Equal(1, Faults.CallCount(ServiceOperation.InsertLog));
    }

    [Fact]
    public void Notice_and_event_rows_prefix_only_the_image_keys_they_have()
    {
        const string images = "https://images.example/";
        // The rows take the image address from Bm.Settings, and no initialisation runs here to
        // load it.
        Bm.Settings = new LibrarySettings { AppId = Bm.AppId, SignatureKey = Bm.SignatureKey, ImageServerUrl = images };

        var bare = new ServerNotice(JsonNode.Parse("""{"title":"t","content":"c","inDate":"1","isPublic":"y"}""")!);
        // A missing key gives empty text rather than the bare prefix, which would look like an
        // image address.
        Assert.Equal("", bare.imageKey);
        Assert.True(bare.isPublic);
        var pictured = new ServerNotice(JsonNode.Parse("""{"imageKey":"a.png","isPublic":"n","postingDate":"2026-03-01T00:00:00.000Z"}""")!);
        Assert.Equal(images + "a.png", pictured.imageKey);
        Assert.False(pictured.isPublic);
        // Midnight UTC plus nine hours is 09:00 on the same day.
        Assert.Equal(new DateTime(2026, 3, 1, 9, 0, 0), pictured.postingDate); // on the game clock

        var ev = new ServerEvent(JsonNode.Parse("""{"contentImageKey":"c.png","popUpImageKey":"p.png","linkUrl":"u","linkButtonName":null}""")!);
        Assert.Equal(images + "c.png", ev.contentImageKey);
        Assert.Equal(images + "p.png", ev.popUpImageKey);
        Assert.Equal("u", ev.linkUrl);
        // An explicit JSON null reads as empty text, not as null.
        Assert.Equal("", ev.linkButtonName);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Back at noon")]
    public void The_temporary_notice_shows_only_when_switched_on(bool isUse, string expected)
    {
        Bm.Initalize(null, null);
        // The text is set in both rows, so only the switch decides what comes back.
        Library.Service.Admin.SetTempNotice(isUse, "Back at noon");

        Assert.Equal(expected, Bm.GetTempNotice());
    }

    [Fact]
    public void Without_its_settings_file_the_client_does_not_initialise_and_says_which_file()
    {
        string missing = Path.Combine(DataFolder, "nowhere", "library.json");
        NextStart(beforeClient: () => BackendManager.SettingsPath = missing);
        string? failed = null;

        // The success callback fails the test outright, so only the failure path can pass.
        Bm.Initalize(() => Assert.Fail("no initialisation"), code => failed = code);

        Assert.Equal("InitializeFail", failed);
        Assert.False(Bm.IsInitialized);
        Assert.Contains(Host.Logs, l => l.Message.Contains(missing));
    }
}
