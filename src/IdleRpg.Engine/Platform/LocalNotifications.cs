namespace IdleRpg.Engine.Platform;

/// <summary>
/// Local notifications on a desktop: there is no system tray service to hand them to, so they are kept
/// (for the game and tests to read) and logged when scheduled.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications
{
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private readonly List<LocalNotification> scheduled = new();

    public IReadOnlyList<LocalNotification> Scheduled => scheduled;

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void RegisterChannel(NotificationChannel channel) => channels[channel.Id] = channel;

    public void Send(LocalNotification notification)
    {
        if (!channels.ContainsKey(notification.ChannelId))
            throw new InvalidOperationException($"notification {notification.Id}: channel '{notification.ChannelId}' is not registered");
        Cancel(notification.Id);
        scheduled.Add(notification);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Local notification {notification.Id} scheduled for {notification.FireTime:yyyy-MM-dd HH:mm:ss}: {notification.Title}"));
    }

    public void Cancel(int id) => scheduled.RemoveAll(n => n.Id == id);

    public void CancelAll() => scheduled.Clear();
}
