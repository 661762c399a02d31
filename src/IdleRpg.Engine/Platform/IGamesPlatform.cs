namespace IdleRpg.Engine.Platform;

/// <summary>The phone's games-platform sign-in: an identity token for the game-server login, achievements and a leaderboard.</summary>
public interface IGamesPlatform
{
    /// <summary>Sets the client up and makes it the active games platform.</summary>
    void Activate(GamesPlatformConfig config, bool debugLog);

    bool IsAuthenticated { get; }

    /// <summary>Signs in; done(true) on success, in the frame loop.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>The signed-in player's identity token, or null (not signed in, or not asked for).</summary>
    string? GetIdToken();

    string? GetServerAuthCode();

    string? Email { get; }

    void SignOut();

    void ReportProgress(string achievementId, double percent, Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
