/*
 * Schedules local notifications by integer id and reports their state. The in-memory version
 * displays nothing: Schedule stores an entry, and Status compares its fire time with the injected
 * clock on each call, so delivery is computed, not recorded. Cancelling removes the entry, after
 * which its id reads as Unknown.
 */
namespace Corvane.Engine.Platform;

public enum NotificationStatus
{
    Unavailable,
    Unknown,
    Scheduled,
    Delivered,
}

public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

public sealed record LocalNotification(string Title, string Text, DateTime FireTime, string SmallIcon = "", string LargeIcon = "");

/// <summary>Local notifications on their channels: schedule, ask the status, cancel.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    int Schedule(LocalNotification notification, string channelId);
    NotificationStatus Status(int id);
    void Cancel(int id);

    /// <summary>Cancels every notification, scheduled or displayed.</summary>
    void CancelAll();

    /// <summary>Withdraws the notifications already shown; scheduled ones stay.</summary>
    void CancelAllDisplayed();
}

/// <summary>Keeps scheduled notifications in memory; a notification past its time counts as delivered.</summary>
public sealed class MemoryNotifications(Func<DateTime> now) : ILocalNotifications
{
    public Dictionary<string, NotificationChannel> Channels { get; } = [];
    public Dictionary<int, (LocalNotification Notification, string Channel)> Scheduled { get; } = [];
    /// <summary>
    /// Ids count up from 1 and are not reused after a cancel.
    /// </summary>
    private int _next = 1;

    public void RegisterChannel(NotificationChannel channel) => Channels[channel.Id] = channel;

    public int Schedule(LocalNotification notification, string channelId)
    {
        // The channel id is stored without a lookup in Channels.
        Scheduled[_next] = (notification, channelId);
        return _next++;
    }

    /// <summary>
    /// DateTime comparison ignores Kind, so FireTime and now() must use the same time zone; equal
    /// times count as delivered.
    /// </summary>
    public NotificationStatus Status(int id) =>
        !Scheduled.TryGetValue(id, out var n) ? NotificationStatus.Unknown
        : n.Notification.FireTime <= now() ? NotificationStatus.Delivered : NotificationStatus.Scheduled;

    public void Cancel(int id) => Scheduled.Remove(id);

    public void CancelAll() => Scheduled.Clear();

    public void CancelAllDisplayed()
    {
        // ToList collects the ids first, so the dictionary is not changed while being enumerated.
        foreach (var id in Scheduled.Keys.Where(id => Status(id) == NotificationStatus.Delivered).ToList()) Scheduled.Remove(id);
    }
}
