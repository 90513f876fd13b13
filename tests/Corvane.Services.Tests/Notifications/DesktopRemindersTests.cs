/*
 * Checks DesktopReminders by the command lines it hands to its runner, so no real timer is set.
 * FakeRunner decides which programs exist, records each Run in Calls and answers "is-active" from
 * TimerState, while FixedClock holds the time at Now. A test schedules a reminder, compares the
 * recorded calls or the log, and then asks for the status.
 */
using Corvane.Engine.Platform;
using Corvane.Services.Notifications;

namespace Corvane.Services.Tests.Notifications;

/// <summary>The desktop reminder: one user timer of a fixed name, replaced at each scheduling; nothing where the system has none.</summary>
public sealed class DesktopRemindersTests
{
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);

    private sealed class FakeRunner(params string[] programs) : ICommandRunner
    {
        public List<string> Calls { get; } = [];
        public string TimerState = "active";

        public string? Find(string program) => programs.Contains(program) ? "/usr/bin/" + program : null;

        public CommandResult Run(string program, IReadOnlyList<string> args)
        {
            Calls.Add(program + " " + string.Join(" ", args));
            return new CommandResult(0, args.Contains("is-active") ? TimerState + "\n" : "");
        }
    }

    private sealed class FixedClock : TimeProvider
    {
        /// <summary>
        /// Now has no kind of its own, so it can be paired with a zero offset on a machine in
        /// whatever time zone.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(Now, TimeSpan.Zero);
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// The text carries shell syntax that must come through unchanged. Six hours after Now is 6 ×
    /// 3600 = 21600 seconds, the --on-active value expected in the scheduling test.
    /// </summary>
    private static readonly LocalNotification Reminder = new("Title", "Text; $(rm -rf ~)", Now.AddHours(6));

    [Fact]
    public void Scheduling_stops_the_previous_timer_and_starts_one_that_shows_the_notification()
    {
        var runner = new FakeRunner("systemd-run", "systemctl", "notify-send");
        var reminders = new DesktopReminders(runner, new FixedClock(), _ => { });
        var id = reminders.Schedule(Reminder, "channel_id");
        // Compared before Status is asked, because Run records status queries in the same list.
        Assert.Equal(
        [
            "systemctl --user stop corvane-reminder.timer corvane-reminder.service",
            "systemd-run --user --collect --quiet --unit=corvane-reminder --on-active=21600s --timer-property=AccuracySec=1s -- "
                + "/usr/bin/notify-send --app-name=Corvane Bluff -- Title Text; $(rm -rf ~)",
        ], runner.Calls);
        Assert.Equal(NotificationStatus.Scheduled, reminders.Status(id));
        // The same id must stop counting as scheduled once the timer is no longer active, so the
        // status has to follow the system's answer.
        runner.TimerState = "inactive";
        Assert.NotEqual(NotificationStatus.Scheduled, reminders.Status(id));
    }

    [Fact]
    public void Without_a_user_timer_nothing_runs_and_the_log_says_so_once()
    {
        // notify-send alone is not enough: with systemd-run and systemctl missing, two schedulings
        // and a cancel must run nothing and log one line between them.
        var runner = new FakeRunner("notify-send");
        var log = new List<string>();
        var reminders = new DesktopReminders(runner, new FixedClock(), log.Add);
        var first = reminders.Schedule(Reminder, "channel_id");
        reminders.Schedule(Reminder, "channel_id");
        reminders.CancelAll();
        Assert.Empty(runner.Calls);
        Assert.Single(log);
        Assert.Equal(NotificationStatus.Unavailable, reminders.Status(first));
    }
}
