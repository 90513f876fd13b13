/*
 * Turns the command line into the limits for a load run. Parse starts from defaults and walks the
 * arguments as name and value pairs, copying the record for each known name, so a repeated option
 * keeps its last value and an omitted one its default.
 */
using System.Globalization;

namespace Corvane.Bench.Backend;

/// <summary>How hard and how long to push: every phase stops at its time or its request count, whichever comes first.</summary>
public sealed record LoadOptions(int Connections, TimeSpan Duration, int MaxRequests, TimeSpan Warmup)
{
    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions(Connections: 64, Duration: TimeSpan.FromSeconds(5), MaxRequests: 500_000,
            Warmup: TimeSpan.FromSeconds(1));
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            // The value is parsed before the name is looked at, so text that is no whole number
            // throws FormatException even under an unknown name.
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            options = args[i] switch
            {
                "--connections" => options with { Connections = value },
                "--seconds" => options with { Duration = TimeSpan.FromSeconds(value) },
                "--max-requests" => options with { MaxRequests = value },
                "--warmup-seconds" => options with { Warmup = TimeSpan.FromSeconds(value) },
                _ => throw new ArgumentException($"Unknown option {args[i]}; use --connections, --seconds, --max-requests, --warmup-seconds."),
            };
        }
        return options;
    }
}
