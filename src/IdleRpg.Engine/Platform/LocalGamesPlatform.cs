/*
 * Answers sign-in, token and score requests for one local player, with callbacks delivered through
 * the engine's PlatformQueue rather than inside the call. Authenticate succeeds only after
 * Activate, and sets signedIn from the identity file. The email, ID token and auth code members
 * read that field together with the request flags in config, and give null when the player is
 * signed out or the flag is off. SignOut clears the field but leaves the file, so a later sign-in
 * can bring back the same player.
 */
using System.Text.Json;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// A games platform on this machine: one local player, made on first sign-in and kept in the data folder,
/// whose identity token is signed with <see cref="SigningKey"/>. Achievements and scores are kept in memory
/// and logged. <see cref="SignInSucceeds"/> scripts a refused sign-in for tests.
/// </summary>
public sealed class LocalGamesPlatform : IGamesPlatform
{
    public const string IdentityFileName = "games-identity.json";

    private readonly EngineCore engine;
    private readonly PlatformQueue queue;
    /// <summary>
    /// Holds defaults until Activate replaces it, so the members that read its flags need no null
    /// check.
    /// </summary>
    private GamesPlatformConfig config = new();
    private Identity? signedIn;

    public LocalGamesPlatform(EngineCore engine, byte[] signingKey)
    {
        this.engine = engine;
        SigningKey = signingKey;
        queue = PlatformQueue.Of(engine);
    }

    public byte[] SigningKey { get; }

    public bool SignInSucceeds { get; set; } = true;

    public bool IsActive { get; private set; }

    public int SignInRequests { get; private set; }

    public List<(string Id, double Percent)> Achievements { get; } = new();

    public List<(string Board, long Score)> Scores { get; } = new();

    public bool IsAuthenticated => signedIn != null;

    public string? Email => signedIn != null && config.RequestEmail ? signedIn.Email : null;

    private string IdentityPath => Path.Combine(engine.App.DataDirectory, IdentityFileName);

    public void Activate(GamesPlatformConfig configuration, bool debugLog)
    {
        config = configuration;
        IsActive = true;
        if (debugLog)
            Log.Info("games platform: local player client active");
    }

    public void Authenticate(Action<bool> done)
    {
        SignInRequests++;
        queue.Post(() =>
        {
            // Both flags are read when the queued action runs, not when Authenticate is called, so
            // an Activate made in between still counts.
            if (!IsActive || !SignInSucceeds)
            {
                done(false);
                return;
            }
            signedIn = LoadOrMakeIdentity();
            done(true);
        });
    }

    public string? GetIdToken() =>
        signedIn != null && config.RequestIdToken ? LocalIdentityToken.Create(signedIn.PlayerId, SigningKey) : null;

    public string? GetServerAuthCode() =>
        signedIn != null && config.RequestServerAuthCode ? "local-auth-" + signedIn.PlayerId : null;

    public void SignOut() => signedIn = null;

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        // Fixed at the call, so a sign-out before the queue runs does not change the answer: it
        // matches whether the report was recorded.
        bool ok = signedIn != null;
        if (ok)
            Achievements.Add((achievementId, percent));
        queue.Post(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        bool ok = signedIn != null;
        if (ok)
            Scores.Add((leaderboardId, score));
        queue.Post(() => done(ok));
    }

    public void ShowAchievementsUI() => Log.Info($"games platform: {Achievements.Count} achievement reports on this machine");

    public void ShowLeaderboardUI() => Log.Info($"games platform: {Scores.Count} leaderboard reports on this machine");

    private sealed record Identity(string PlayerId, string Email);

    private Identity LoadOrMakeIdentity()
    {
        try
        {
            // The pattern rejects a JSON null and a missing or empty PlayerId; those fall through
            // to a new identity without a log line, while malformed JSON gets there through the
            // catch.
            if (File.Exists(IdentityPath) && JsonSerializer.Deserialize<Identity>(File.ReadAllText(IdentityPath)) is { PlayerId.Length: > 0 } kept)
                return kept;
        }
        catch (JsonException e)
        {
            Log.Error($"{IdentityPath}: unreadable ({e.Message}); a new local player is made");
        }
        // An identity, not a game roll: unguessable, not seeded.
        var id = "p" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        // 12 random bytes give 24 hex digits, so with the leading "p" the id has 25 characters and
        // no dot, which LocalIdentityToken.Create would reject.
        var made = new Identity(id, id + "@local.invalid");
        File.WriteAllText(IdentityPath, JsonSerializer.Serialize(made));
        return made;
    }
}
