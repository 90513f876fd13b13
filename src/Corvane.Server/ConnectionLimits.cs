using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Server;

/// <summary>
/// Caps Kestrel's open connections below the process's file limit, so a flood of connections is refused one by one
/// instead of exhausting the descriptors and aborting the runtime. Each setting defaults to its share of the limit.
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

    /// <summary>The two limits from settings, else from the file limit; none where the system sets no file limit.</summary>
    public static (long? Ordinary, long? Upgraded) Read(IConfiguration configuration, long? openFileLimit)
    {
        var (ordinary, upgraded) = openFileLimit is { } files ? Shares(files) : ((long?)null, (long?)null);
        return (Setting(configuration, MaxConnectionsKey) ?? ordinary, Setting(configuration, MaxUpgradedConnectionsKey) ?? upgraded);
    }

    /// <summary>
    /// Leaves a quarter of the descriptors, at least 256, to the databases, their pools, logs and the runtime itself,
    /// and halves the rest: an upgraded (WebSocket) connection counts against its own limit, not the ordinary one.
    /// </summary>
    public static (long Ordinary, long Upgraded) Shares(long openFileLimit)
    {
        var forConnections = Math.Max(32, openFileLimit - Math.Max(256, openFileLimit / 4));
        return (forConnections / 2, forConnections / 2);
    }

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
