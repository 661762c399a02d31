namespace IdleRpg.Engine.Platform;

/// <summary>The push-messaging service's hooks: a new registration token, a received message.</summary>
public interface IPushMessaging
{
    event Action<object, string>? TokenReceived;

    event Action<object, PushMessage>? MessageReceived;
}
