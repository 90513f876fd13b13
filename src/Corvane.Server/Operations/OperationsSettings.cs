/*
 * Builds the operations settings from three configuration keys, read in turn, so the first
 * unusable value throws BadSettingException and no partly filled record is returned. AddMetrics
 * and UseMetrics both branch on the result, so they must be given the same values to agree on the
 * port.
 */
using System.Globalization;

namespace Corvane.Server.Operations;

/// <summary>How the server is run for real players: its metrics, and how long a restart may wait for matches.</summary>
/// <param name="MetricsPort">Null: the metrics answer on the server's own port.</param>
public sealed record OperationsSettings(bool Metrics, int? MetricsPort, TimeSpan DrainLimit)
{
    public const string MetricsKey = "CORVANE_METRICS";
    public const string MetricsPortKey = "CORVANE_METRICSPORT";
    public const string DrainSecondsKey = "CORVANE_DRAINSECONDS";

    public static readonly TimeSpan DefaultDrainLimit = TimeSpan.FromMinutes(15);

    public static OperationsSettings From(IConfiguration configuration)
    {
        // Unset or blank means on; case and surrounding spaces don't matter, so " OFF " turns
        // metrics off.
        var metrics = configuration[MetricsKey]?.Trim().ToLowerInvariant() switch
        {
            null or "" or "on" or "true" or "1" => true,
            "off" or "false" or "0" => false,
            var other => throw new BadSettingException($"{MetricsKey} must be on or off, not \"{other}\"."),
        };
        int? port = null;
        if (configuration[MetricsPortKey] is { Length: > 0 } portText)
        {
            // NumberStyles.None takes digits only, so "+9090" or " 9090" is refused. A bad port
            // throws even when metrics are off.
            if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value is < 1 or > 65535)
                throw new BadSettingException($"{MetricsPortKey} must be a port number from 1 to 65535, not \"{portText}\".");
            port = value;
        }
        var drain = DefaultDrainLimit;
        if (configuration[DrainSecondsKey] is { Length: > 0 } drainText)
        {
            // Fractions and exponents pass: "1.5e1" gives 15 seconds. NaN needs the IsFinite
            // check, because NaN < 0 is false.
            if (!double.TryParse(drainText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                throw new BadSettingException($"{DrainSecondsKey} must be a number of seconds, 0 or more, not \"{drainText}\".");
            drain = TimeSpan.FromSeconds(seconds);
        }
        return new OperationsSettings(metrics, port, drain);
    }
}
