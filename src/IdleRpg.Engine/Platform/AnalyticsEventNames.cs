namespace IdleRpg.Engine.Platform;

/// <summary>The analytics service's own event names.</summary>
public static class AnalyticsEventNames
{
    public const string Login = "login";
    public const string SignUp = "sign_up";
}
