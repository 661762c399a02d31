/*
 * Signs a local player in and checks the identity token that results: who can verify it, how long
 * it lasts and when there is none. Authenticate answers through a callback, so a test steps the
 * host before it looks at the outcome.
 */
using IdleRpg.Engine.Platform;

namespace IdleRpg.Engine.Tests.Platform;

public class LocalGamesPlatformTests
{
    /// <summary>
    /// The bytes 1 to 32. The restart test needs the same key in both runs, or the tokens would
    /// differ.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();
    private static readonly GamesPlatformConfig AskAll = new() { RequestIdToken = true, RequestEmail = true, RequestServerAuthCode = true };

    [Fact]
    public void A_signed_in_player_gets_a_token_that_only_the_same_key_verifies()
    {
        using var host = new HeadlessHost();
        var games = new LocalGamesPlatform(host.Engine, Key);
        games.Activate(AskAll, debugLog: false);
        // Nullable so that a callback that never ran fails the assertion instead of passing as a
        // plain value.
        bool? ok = null;
        games.Authenticate(r => ok = r);
        host.Step();

        var token = games.GetIdToken();
        Assert.True(ok);
        // Verify returns the player named in the token, or null when the token does not hold.
        var player = LocalIdentityToken.Verify(token, Key);
        Assert.NotNull(player);
        Assert.Null(LocalIdentityToken.Verify(token, Enumerable.Repeat((byte)7, 32).ToArray()));
        // The name is altered but the ending is still the one made for the old name, so it no
        // longer fits; the next line leaves that ending empty.
        Assert.Null(LocalIdentityToken.Verify(token!.Replace(player!, player + "x"), Key));
        Assert.Null(LocalIdentityToken.Verify("lid1." + player + ".", Key));
    }

    [Fact]
    public void The_local_player_is_the_same_after_a_restart_and_gone_after_sign_out()
    {
        string dir = Path.Combine(Path.GetTempPath(), "IdleRpg-games-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? first;
            using (var host = new HeadlessHost(dir))
            {
                var games = new LocalGamesPlatform(host.Engine, Key);
                games.Activate(AskAll, false);
                games.Authenticate(_ => { });
                host.Step();
                first = games.GetIdToken();
                games.SignOut();
                // Signing out takes the token away but not the player kept in the folder, so the
                // next run yields exactly the same token.
                Assert.Null(games.GetIdToken());
            }
            using (var host = new HeadlessHost(dir))
            {
                var games = new LocalGamesPlatform(host.Engine, Key);
                games.Activate(AskAll, false);
                games.Authenticate(_ => { });
                host.Step();
                Assert.Equal(first, games.GetIdToken());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_refused_sign_in_answers_false_and_leaves_no_token()
    {
        using var host = new HeadlessHost();
        var games = new LocalGamesPlatform(host.Engine, Key) { SignInSucceeds = false };
        games.Activate(AskAll, false);
        bool? ok = null;
        games.Authenticate(r => ok = r);
        host.Step();

        Assert.False(ok);
        Assert.False(games.IsAuthenticated);
        Assert.Null(games.GetIdToken());
    }
}
