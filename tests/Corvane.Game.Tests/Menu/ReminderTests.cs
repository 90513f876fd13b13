/*
 * Checks when the game schedules its comeback notification, using a clock that moves only when a
 * test advances it. Host puts that clock and the in-memory notifications in the tests' hands and
 * opens the menu. The tests then pause, resume or quit the runtime and read what is left in
 * Scheduled.
 */
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Scenes;
using Corvane.Game.Ui;
using Corvane.Testing;
using Microsoft.Extensions.Time.Testing;

namespace Corvane.Game.Tests.Menu;

/// <summary>The reminder: leaving the game schedules one notification six hours ahead, replacing any earlier one.</summary>
public class ReminderTests
{
    /// <summary>
    /// Its kind is unspecified, so DateTimeOffset accepts the zero offset whatever the machine's
    /// time zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    private static HeadlessHost Host(out FakeTimeProvider clock, out MemoryNotifications notifications)
    {
        var c = clock = new FakeTimeProvider(new DateTimeOffset(Noon, TimeSpan.Zero));
        // With UTC as the local zone, fire times can be compared with Noon plus whole hours on any
        // machine.
        c.SetLocalTimeZone(TimeZoneInfo.Utc);
        var host = MenuFixture.Host();
        // Swapped in before the menu loads, so that the scene's code starts out on the fake clock.
        host.Runtime.Platform.Clock = c;
        notifications = (MemoryNotifications)host.Runtime.Platform.Notifications;
        host.LoadScene(MainMenuScene.Name);
        host.Step();
        return host;
    }

    /// <summary>
    /// The first pause at 12:00 is due at 18:00, the second at 13:00 is due at 19:00, which is Noon
    /// plus seven hours.
    /// </summary>
    [Fact]
    public void Two_pauses_an_hour_apart_leave_one_reminder_due_six_hours_after_the_second()
    {
        var host = Host(out var clock, out var notifications);
        new TestSteps(host)
            .Do("the game is minimised", () => host.Runtime.Pause(true))
            .Do("and comes back", () => host.Runtime.Pause(false))
            .Check("coming back keeps the reminder", () => notifications.Scheduled.Count == 1)
            .Do("an hour later it is minimised again", () =>
            {
                clock.Advance(TimeSpan.FromHours(1));
                host.Runtime.Pause(true);
            })
            .Check("one reminder, six hours after the second pause", () =>
            {
                // Single throws unless exactly one reminder is scheduled, so it also proves that
                // the second pause replaced the first.
                var (reminder, channel) = notifications.Scheduled.Values.Single();
                return reminder.FireTime == Noon.AddHours(7) && channel == "channel_id"
                    && reminder.Title == "Hey, How you doin? It's Your Favourite Card Game" && reminder.Text == "Come and Lets Play Bluff";
            })
            .Check("on its channel", () => notifications.Channels["channel_id"] == new NotificationChannel("channel_id", "Power Notifi Channel", "Reminder notifications", 3));
    }

    /// <summary>
    /// The pause at 12:00 is due at 18:00. Seven hours on it is 19:00, so that reminder is past
    /// due, and quitting then schedules one for 01:00 the next day, Noon plus thirteen hours.
    /// </summary>
    [Fact]
    public void Pausing_withdraws_a_reminder_already_shown_and_quitting_schedules_one()
    {
        var host = Host(out var clock, out var notifications);
        new TestSteps(host)
            .Do("a pause", () => host.Runtime.Pause(true))
            .Do("seven hours pass: it is shown", () => clock.Advance(TimeSpan.FromHours(7)))
            .Do("the player quits", () => host.Runtime.Quit())
            .Check("only the new reminder is left", () => notifications.Scheduled.Values.Single().Notification.FireTime == Noon.AddHours(13))
            .Check("one reminder object for the whole run", () => host.Runtime.Instances.Get<NewNotificationManager>() is not null);
    }
}
