namespace IdleRpg.Engine.Platform;

/// <summary>
/// Push hooks with no push service behind them: nothing arrives on its own. Tests deliver a token or a
/// message with <see cref="Simulate(string)"/>, in the frame loop like a real one.
/// </summary>
public sealed class LocalPushMessaging(EngineCore engine) : IPushMessaging
{
    private readonly PlatformQueue queue = PlatformQueue.Of(engine);

    public event Action<object, string>? TokenReceived;

    public event Action<object, PushMessage>? MessageReceived;

    public void Simulate(string token) => queue.Post(() => TokenReceived?.Invoke(this, token));

    public void Simulate(PushMessage message) => queue.Post(() => MessageReceived?.Invoke(this, message));
}
