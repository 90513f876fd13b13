using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Server;

/// <summary>
/// Caps Kestrel's open connections below the process's file limit, so a flood of connections is refused one by one
/// instead of exhausting the descriptors and aborting the runtime. Each setting defaults to its share of the limit,
/// and settings that together pass it are refused at start.
/// </summary>
public static class ConnectionLimits
{
    public const string MaxConnectionsKey = "CORVANE_MAX_CONNECTIONS";
    public const string MaxUpgradedConnectionsKey = "CORVANE_MAX_UPGRADED_CONNECTIONS";

    public static void AddConnectionLimits(this WebApplicationBuilder builder)
    {
        builder.Logging.AddFilter(RefusedConnectionsLog.KestrelConnectionsCategory, LogLevel.Error);
        builder.Services.AddHostedService<RefusedConnectionsLog>();
        // Read when the server is built, so settings added after this call count too.
        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            var (ordinary, upgraded) = Read(context.Configuration, OpenFileLimit());
            kestrel.Limits.MaxConcurrentConnections = ordinary;
            kestrel.Limits.MaxConcurrentUpgradedConnections = upgraded;
        });
    }

    /// <summary>
    /// The two limits from settings, else from the file limit; none where the system sets no file limit. Settings that
    /// would let the connections take more descriptors than the file limit leaves them stop the start: past the file
    /// limit a server cannot accept, open a file or even report its own failure.
    /// </summary>
    public static (long? Ordinary, long? Upgraded) Read(IConfiguration configuration, long? openFileLimit)
    {
        var ordinary = Setting(configuration, MaxConnectionsKey);
        var upgraded = Setting(configuration, MaxUpgradedConnectionsKey);
        if (openFileLimit is not { } files)
            return (ordinary, upgraded);
        var room = ForConnections(files);
        // A limit left unset gets what the one set leaves, and at least one connection.
        var unset = (ordinary is null ? 1 : 0) + (upgraded is null ? 1 : 0);
        var asked = (ordinary ?? 0) + (upgraded ?? 0);
        if (unset < 2 && asked > room - unset)
        {
            var named = string.Join(" and ", new[] { (MaxConnectionsKey, ordinary), (MaxUpgradedConnectionsKey, upgraded) }
                .Where(s => s.Item2 is not null).Select(s => $"{s.Item1}={s.Item2}"));
            throw new BadSettingException(
                $"{named} would let connections use more descriptors than the file limit of {files} open files (ulimit -n) leaves: "
                + $"at most {room - unset} fit, ordinary and upgraded together, with {files - room} kept for the databases, logs and the runtime. "
                + "Lower the setting or raise the file limit.");
        }
        var (ordinaryShare, upgradedShare) = Shares(files);
        return (ordinary ?? (upgraded is { } u ? room - u : ordinaryShare), upgraded ?? (ordinary is { } o ? room - o : upgradedShare));
    }

    /// <summary>
    /// Leaves an eighth of the descriptors, at least 256, to the databases, their pools, logs and the runtime itself;
    /// of the rest, three quarters go to upgraded (WebSocket) connections, one for each player, and a quarter to ordinary
    /// ones (the HTTP API, and negotiations of clients that do not skip them). An upgraded connection counts against its
    /// own limit only, so together they stay within the descriptors left.
    /// </summary>
    public static (long Ordinary, long Upgraded) Shares(long openFileLimit)
    {
        var room = ForConnections(openFileLimit);
        return (room / 4, room - room / 4);
    }

    private static long ForConnections(long openFileLimit) => Math.Max(32, openFileLimit - Math.Max(256, openFileLimit / 8));

    private static long? Setting(IConfiguration configuration, string key)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
            throw new BadSettingException($"{key} must be a whole number of connections above 0, not \"{text}\".");
        return value;
    }

    /// <summary>The soft limit on open files (which .NET raises to the hard one at start), where the system has one.</summary>
    public static long? OpenFileLimit()
    {
        if (OperatingSystem.IsWindows())
            return null;
        var resource = OperatingSystem.IsLinux() ? 7 : 8; // RLIMIT_NOFILE
        return GetResourceLimit(resource, out var limit) == 0 && limit.Current < long.MaxValue ? (long)limit.Current : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetResourceLimit(int resource, out ResourceLimit limit);
}
