using IdleRpg.Core;
using IdleRpg.Engine.Platform;
using IdleRpg.Engine;

namespace IdleRpg.Server;

/// <summary>The analytics gateway (named events) with the push-messaging hooks.</summary>
public class FirebaseManager : MonoSingleton<FirebaseManager>
{
    /// <summary>The analytics service's own names for a login and a sign-up.</summary>
    public const string EventLogin = AnalyticsEventNames.Login;
    public const string EventSignUp = AnalyticsEventNames.SignUp;

    private static PlatformServices Platform => PlatformServices.Current;

    public override void Initalize() { }

    public override void Reset() { }

    public void LogEvent(string eventName) => Platform.Analytics.LogEvent(eventName);

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Platform.Analytics.LogEvent(eventName, parameterName, parameterValue);

    public void LogEvent(string eventName, string parameterName, int parameterValue) =>
        Platform.Analytics.LogEvent(eventName, parameterName, parameterValue);

    public void LogEvent(string eventName, string parameterName, double parameterValue) =>
        Platform.Analytics.LogEvent(eventName, parameterName, parameterValue);

    public void InitFCM()
    {
        var push = Platform.Push;
        push.TokenReceived -= OnTokenReceived;
        push.MessageReceived -= OnMessageReceived;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
    }

    // The push token is registered with the game-server service instead; nothing keeps or logs it here.
    public void OnTokenReceived(object sender, string token) { }

    public void OnMessageReceived(object sender, PushMessage e) => Log.Info("Received a new message from: " + e.From);
}
