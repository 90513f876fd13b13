/*
 * Turns raw configuration text into one checked, typed record that the rest of the backend shares.
 * From is the entry point: it validates the token, database, version and reward period in that
 * order and throws BadSettingException at the first unusable one. The computed properties then
 * tell startup code which database to open and whether the token is the built-in one.
 */
using System.Globalization;
using Corvane.Server.Backend.Rules;

namespace Corvane.Server.Backend;

/// <summary>The backend's settings, read once from configuration under fixed names operators rely on.</summary>
public sealed record BackendSettings(string ApiToken, string Database, AppVersion CurrentVersion, TimeSpan RewardPeriod)
{
    public const string ApiTokenKey = "CORVANE_API_TOKEN";
    public const string DatabaseKey = "CORVANE_DATABASE";
    public const string CurrentVersionKey = "CORVANE_CURRENT_VERSION";
    public const string RewardHoursKey = "CORVANE_REWARD_HOURS";

    /// <summary>A connection string beginning "Host=" selects PostgreSQL; anything else is a SQLite file path.</summary>
    public bool UsesPostgres => Database.StartsWith("Host=", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Compares values, not sources: an operator who explicitly sets the same text as the built-in
    /// token still gets true.
    /// </summary>
    public bool UsesDevelopmentToken =>
        BackendDefaults.Values.TryGetValue(ApiTokenKey, out var builtIn) && ApiToken == builtIn;

    public static string DefaultDatabasePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Corvane", "server.db");

    public static BackendSettings From(IConfiguration configuration)
    {
        var token = configuration[ApiTokenKey];
        if (string.IsNullOrEmpty(token))
            throw new BadSettingException($"The backend needs an API token: set {ApiTokenKey}.");

        var database = configuration[DatabaseKey];
        if (string.IsNullOrWhiteSpace(database))
            database = DefaultDatabasePath;

        // A missing setting becomes empty text, which TryParse refuses, so absent and malformed
        // versions end in the same exception.
        var versionText = configuration[CurrentVersionKey] ?? "";
        if (!AppVersion.TryParse(versionText, out var version))
            throw new BadSettingException(
                $"{CurrentVersionKey} must be a dotted version of whole numbers such as 1.2.0, not \"{versionText}\".");

        // Fractions are allowed with a dot whatever the machine's culture: "0.5" gives 30 minutes.
        // Zero, negatives, NaN and infinity are refused.
        var hoursText = configuration[RewardHoursKey] ?? "";
        if (!double.TryParse(hoursText, NumberStyles.Float, CultureInfo.InvariantCulture, out var hours)
            || !double.IsFinite(hours) || hours <= 0)
            throw new BadSettingException($"{RewardHoursKey} must be a positive number of hours, not \"{hoursText}\".");

        return new BackendSettings(token, database, version, TimeSpan.FromHours(hours));
    }

    // Keeps the token out of logs and exception texts that print the record.
    public override string ToString() =>
        $"BackendSettings {{ Database = {(UsesPostgres ? "PostgreSQL" : Database)}, CurrentVersion = {CurrentVersion}, RewardPeriod = {RewardPeriod} }}";
}
