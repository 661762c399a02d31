using IdleRpg.Core;
using IdleRpg.Engine.Platform;
using IdleRpg.Engine;

namespace IdleRpg.Server;

/// <summary>
/// The games-platform sign-in: hands the signed-in player's identity token to the login, signs out, and
/// reports achievements and the leaderboard score. The token itself is never written to a log.
/// </summary>
public class GPGSScript : MonoSingleton<GPGSScript>
{
    /// <summary>The game's leaderboard at the games platform.</summary>
    public static readonly string LeaderboardId = "idlerpg_leaderboard_stage";

    /// <summary>Game number → achievement id at the platform; kept empty.</summary>
    public Dictionary<int, string> achievementValue = new();

    private bool clientReady;

    private static IGamesPlatform Platform => PlatformServices.Current.Games;

    public override void Initalize() { }

    public override void Reset() { }

    protected override void Start() => SetUpClient();

    private void SetUpClient()
    {
        if (clientReady)
            return;
        clientReady = true;
        Platform.Activate(new GamesPlatformConfig
        {
            RequestServerAuthCode = true,
            ForceRefreshAuthCode = false,
            RequestEmail = true,
            RequestIdToken = true,
        }, debugLog: true);
    }

    public void GPGSLogin(Action<string?> onFinish, Action? onFailed)
    {
        // A login asked in the frame the object was made comes before its start step.
        SetUpClient();
        if (Platform.IsAuthenticated)
        {
            onFinish(GetTokens());
            return;
        }
        Platform.Authenticate(ok =>
        {
            if (ok)
            {
                onFinish(GetTokens());
                return;
            }
            onFailed?.Invoke();
            Log.Info("Login failed for some reason");
        });
    }

    public string? GetTokens()
    {
        if (!Platform.IsAuthenticated)
        {
            Log.Info("GetTokens: no games-platform player is signed in");
            return null;
        }
        return Platform.GetIdToken();
    }

    public void Logout()
    {
        if (Platform.IsAuthenticated)
            Platform.SignOut();
    }

    public void SetAchievement(int id)
    {
        if (achievementValue.TryGetValue(id, out var achievementId))
            Platform.ReportProgress(achievementId, 100.0, ok => Log.Info("SetAchievement " + ok));
    }

    public void SetLeaderboard(int id) => Platform.ReportScore(id, LeaderboardId, ok => Log.Info("SetLeaderboard " + ok));

    public void ShowAchievementsUI() => Platform.ShowAchievementsUI();

    public void ShowLeaderboardUI() => Platform.ShowLeaderboardUI();
}
