using System.Diagnostics;
using System.Globalization;
using Corvane.Engine.Platform;

namespace Corvane.Services.Notifications;

/// <summary>
/// Desktop notifications due later, kept by the user's own system timer: one transient timer with
/// a fixed name, so at most one reminder is ever pending and it outlives the game. At its time the
/// timer asks the freedesktop notification service to show it. Where the system has no such timer
/// (or nothing to show a notification with), scheduling does nothing and says so once in the log.
/// </summary>
public sealed class DesktopReminders(ICommandRunner runner, TimeProvider clock, Action<string> log) : ILocalNotifications
{
    public const string Unit = "corvane-reminder";

    private bool _unavailableLogged;

    public void RegisterChannel(NotificationChannel channel) { }

    public int Schedule(LocalNotification notification, string channelId)
    {
        var show = ShowCommand(notification);
        if (show is null || runner.Find("systemd-run") is null)
        {
            Unavailable("no user timer or notification program on this system");
            return 0;
        }
        Stop();
        var seconds = Math.Max(1, (long)Math.Ceiling((notification.FireTime - clock.GetLocalNow().DateTime).TotalSeconds));
        string[] args =
        [
            "--user", "--collect", "--quiet", "--unit=" + Unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s", "--timer-property=AccuracySec=1s", "--", .. show,
        ];
        var result = runner.Run("systemd-run", args);
        if (result.ExitCode != 0)
        {
            Unavailable("the user's system timer refused it: " + result.Output.Trim());
            return 0;
        }
        return 1;
    }

    public NotificationStatus Status(int id)
    {
        if (id == 0) return NotificationStatus.Unavailable;
        var result = runner.Run("systemctl", ["--user", "is-active", Unit + ".timer"]);
        return result.Output.Trim() == "active" ? NotificationStatus.Scheduled : NotificationStatus.Unknown;
    }

    public void Cancel(int id)
    {
        if (id != 0) Stop();
    }

    public void CancelAll()
    {
        if (runner.Find("systemctl") is not null) Stop();
    }

    // The notification service keeps what it has shown; without its id there is nothing to withdraw.
    public void CancelAllDisplayed() { }

    private void Stop() => runner.Run("systemctl", ["--user", "stop", Unit + ".timer", Unit + ".service"]);

    /// <summary>The program line that shows the notification: notify-send, else a direct call to the service with gdbus.</summary>
    private string[]? ShowCommand(LocalNotification n)
    {
        if (runner.Find("notify-send") is { } notify) return [notify, "--app-name=Corvane Bluff", "--", n.Title, n.Text];
        if (runner.Find("gdbus") is { } gdbus)
            return
            [
                gdbus, "call", "--session", "--dest=org.freedesktop.Notifications", "--object-path=/org/freedesktop/Notifications",
                "--method=org.freedesktop.Notifications.Notify", "Corvane Bluff", "0", "", n.Title, n.Text, "@as []", "@a{sv} {}", "-1",
            ];
        return null;
    }

    private void Unavailable(string why)
    {
        if (_unavailableLogged) return;
        _unavailableLogged = true;
        log("Reminders are off: " + why + ".");
    }
}

public sealed record CommandResult(int ExitCode, string Output);

/// <summary>Runs programs by name with separate arguments (never through a shell).</summary>
public interface ICommandRunner
{
    /// <summary>The program's full path on PATH, or null.</summary>
    string? Find(string program);

    CommandResult Run(string program, IReadOnlyList<string> args);
}

public sealed class ProcessRunner : ICommandRunner
{
    public string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    public CommandResult Run(string program, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill(entireProcessTree: true);
                return new CommandResult(-1, "timed out");
            }
            return new CommandResult(process.ExitCode, output.Result + errors.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new CommandResult(-1, e.Message);
        }
    }
}
