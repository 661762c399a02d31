namespace IdleRpg.Engine.Platform;

/// <summary>The device's scheduled local notifications (the push stand-in's local half).</summary>
public interface ILocalNotifications
{
    /// <summary>Registers a channel; registering one again is harmless.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification; one already scheduled under its id is replaced.</summary>
    void Send(LocalNotification notification);

    void Cancel(int id);

    void CancelAll();

    IReadOnlyList<LocalNotification> Scheduled { get; }
}
