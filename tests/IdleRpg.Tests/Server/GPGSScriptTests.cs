/*
 * Covers platform sign-in from both ends. GPGSScriptTests drives GPGSScript against a
 * LocalGamesPlatform placed in the engine's services, and LocalIdentityLoginTests passes identity
 * tokens to the embedded service's FederationLogin. The two ends meet in the signing key: a token
 * is accepted only if it was signed with the key the service was opened with.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Server;
using Xunit;

namespace IdleRpg.Tests.Server;

public class GPGSScriptTests : IDisposable
{
    private static readonly byte[] Key = Enumerable.Repeat((byte)42, 32).ToArray();
    private readonly HeadlessHost host = new();
    private readonly LocalGamesPlatform games;

    public GPGSScriptTests()
    {
        // The platform needs the host's engine, and it has to be in the engine's services before a
        // test asks GPGSScript to sign in.
        games = new LocalGamesPlatform(host.Engine, Key);
        PlatformServices.Of(host.Engine).Games = games;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Sign_in_hands_a_verifiable_token_and_a_second_login_answers_without_signing_in_again()
    {
        var tokens = new List<string?>();
        GPGSScript.i!.GPGSLogin(tokens.Add, null);
        host.Step();
        // No step follows this call, so it must answer synchronously for the count of two to hold.
        // The single sign-in request shows that the answer came from the session already open.
        GPGSScript.i!.GPGSLogin(tokens.Add, null);

        Assert.Equal(2, tokens.Count);
        Assert.Equal(tokens[0], tokens[1]);
        Assert.NotNull(LocalIdentityToken.Verify(tokens[0], Key));
        Assert.Equal(1, games.SignInRequests);
        // The token works as a credential, so it must not appear in the log.
        Assert.DoesNotContain(host.Logs, l => l.Message.Contains(tokens[0]!));
    }

    [Fact]
    public void A_refused_sign_in_runs_onFailed()
    {
        games.SignInSucceeds = false;
        bool failed = false;
        // The success callback fails the test, so a refusal cannot slip through as a login without
        // a token.
        GPGSScript.i!.GPGSLogin(_ => Assert.Fail("no token expected"), () => failed = true);
        host.Step();

        Assert.True(failed);
        Assert.Contains(host.Logs, l => l.Message == "Login failed for some reason");
    }

    [Fact]
    public void Logout_without_a_player_does_nothing_and_the_empty_achievement_map_reports_nothing()
    {
        GPGSScript.i!.Logout();
        GPGSScript.i!.SetAchievement(3);
        host.Step();

        Assert.False(games.IsAuthenticated);
        Assert.Empty(games.Achievements);
        // Without a player there is no token, and asking for one gives null instead of starting a
        // sign-in.
        Assert.Null(GPGSScript.i!.GetTokens());
    }
}

public class LocalIdentityLoginTests
{
    [Fact]
    public void The_service_logs_in_a_platform_token_it_can_verify_and_refuses_a_forged_one()
    {
        var key = Enumerable.Repeat((byte)9, 32).ToArray();
        // A fresh folder for each run means that no account exists yet, which the 201 below
        // depends on.
        var folder = Path.Combine(Path.GetTempPath(), "IdleRpg-identity-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The using scope ends with the try block, so the library is disposed before the
            // finally block deletes its folder.
            using var library = new IdleRpg.Service.Embedded.EmbeddedLibrary(new IdleRpg.Service.Embedded.EmbeddedLibraryOptions
            {
                DataDirectory = folder, IdentityKey = key,
            });
            library.Initialize(IdleRpg.Service.Contracts.LibrarySettings.Load(IdleRpg.Tests.Harness.Repository.PathOf("data", "server", "library.json")));
            var token = LocalIdentityToken.Create("p42", key);
            var google = IdleRpg.Service.Contracts.FederationType.Google;

            // The first login creates the account and answers 201; the second finds it and answers
            // 200.
            Assert.Equal("201", library.Account.FederationLogin(token, google).StatusCode);
            Assert.Equal("200", library.Account.FederationLogin(token, google).StatusCode);
            // The account p42 exists by now, yet a token for it signed with another key is
            // refused, as is one with an invented signature. Knowing the player's id is not
            // enough.
            Assert.Equal("401", library.Account.FederationLogin(LocalIdentityToken.Create("p42", new byte[32]), google).StatusCode);
            Assert.Equal("401", library.Account.FederationLogin("lid1.p42.forged", google).StatusCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_service_as_the_desktop_program_opens_it_refuses_a_forged_platform_token()
    {
        var folder = Path.Combine(Path.GetTempPath(), "IdleRpg-identity-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The options come from the desktop program itself, so this checks the key it really
            // sets up and not one chosen by the test.
            using var library = new IdleRpg.Service.Embedded.EmbeddedLibrary(IdleRpg.Desktop.Program.ServiceOptions(folder, IdleRpg.Tests.Harness.Repository.PathOf("data")));
            library.Initialize(IdleRpg.Service.Contracts.LibrarySettings.Load(IdleRpg.Tests.Harness.Repository.PathOf("data", "server", "library.json")));
            var google = IdleRpg.Service.Contracts.FederationType.Google;

            Assert.Equal("401", library.Account.FederationLogin("lid1.someone-else.not-a-signature", google).StatusCode);
            // What the desktop's own games platform signs, with the key of the same data folder, does log in.
            var signed = LocalIdentityToken.Create("p7", IdleRpg.Engine.Platform.PlatformServices.IdentitySigningKey(folder));
            // The answer is 201 because p7 is new to this folder. It also shows that the service
            // and the games platform derive the same key from it.
            Assert.Equal("201", library.Account.FederationLogin(signed, google).StatusCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
