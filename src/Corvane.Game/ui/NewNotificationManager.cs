using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Game.Ui;

/// <summary>
/// Whenever the player leaves the game, one reminder is scheduled six hours ahead; it replaces any
/// reminder of an earlier pause. Coming back leaves it scheduled.
/// </summary>
public sealed class NewNotificationManager : Component
{
    public static readonly NotificationChannel Channel = new("channel_id", "Power Notifi Channel", "Reminder notifications", Importance: 3);
    public const string Title = "Hey, How you doin? It's Your Favourite Card Game";
    public const string Body = "Come and Lets Play Bluff";
    public static readonly TimeSpan Delay = TimeSpan.FromHours(6);

    protected override void Awake() => Runtime.Instances.Claim(this, surviveSceneLoads: true);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Schedule();
    }

    // A desktop game is left for good by quitting, too.
    protected override void OnApplicationQuit() => Schedule();

    private void Schedule()
    {
        var notifications = Platform.Notifications;
        notifications.CancelAllDisplayed();
        notifications.RegisterChannel(Channel);
        var reminder = new LocalNotification(Title, Body, Platform.Clock.GetLocalNow().DateTime + Delay);
        var id = notifications.Schedule(reminder, Channel.Id);
        if (notifications.Status(id) != NotificationStatus.Scheduled) return;
        notifications.CancelAll();
        notifications.Schedule(reminder, Channel.Id);
    }
}
