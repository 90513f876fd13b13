/*
 * Turns the program's arguments into one Options record, or an ArgumentException whose message can
 * be shown to the user. Parse first looks at the first argument for a command word, and serve and
 * icon return at once with what follows in Rest. Otherwise it walks the arguments from left to
 * right, replacing the record with a changed copy for each option. Those copies share one Settings
 * dictionary, which WithSetting fills in place.
 */
namespace Corvane.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public string Command { get; init; } = "play";
    public string? Scene { get; init; }
    public int? Replay { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// The help text repeats this default of 120, so change both together.
    /// </summary>
    public int Frames { get; init; } = 120;
    public string? ProfileDir { get; init; }
    public int? Seed { get; init; }
    public string? Server { get; init; }
    public bool NoServer { get; init; }
    public bool Stats { get; init; }
    public bool Verbose { get; init; }
    public string? Script { get; init; }
    /// <summary>
    /// Keys ignore case, so "server=a" followed by "SERVER=b" leaves one entry, holding b.
    /// </summary>
    public Dictionary<string, string> Settings { get; init; } = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Arguments after serve or icon, passed on unparsed; empty for the other commands.
    /// </summary>
    public string[] Rest { get; init; } = [];
}

public static class CommandLine
{
    public const string Help = """
        Corvane Bluff — a card game of Bluff.

        Usage:
          corvane [options]                 play the game (starts the embedded server on loopback)
          corvane serve [server options]    run only the server (backend API and rooms): --urls URL,
                                            --set KEY=VALUE for its CORVANE_KEY settings
          corvane icon FILE                 write the game's icon as a PNG (for the packaging script)

        Headless matches, one JSON line each, are played by a program of their own, corvane-sim:
          corvane-sim offline --seats 2|4 --matches N --seed S
          corvane-sim online --players 1|2|3|4 --matches N --seed S [--computers C] [--drops K] [--leave] [--server URL]

        Options:
          --scene NAME|INDEX        open a scene directly (0 start, 1 MainMenu, 2 search, 3 and 4 tables)
          --replay N                play the Nth last match again (1 is the latest)
          --screenshot FILE         render, save a PNG of the window and exit
          --frames N                frames to render before the screenshot (default 120)
          --profile-dir DIR         keep the player's stored data in DIR
          --seed N                  fix the random source
          --server URL              use the backend and rooms at URL instead of the embedded server
          --no-server               do not start the embedded server
          --set KEY=VALUE           set a game setting (also CORVANE_KEY in the environment)
          --stats                   print start-up time, frame rate and peak memory at exit
          --verbose                 also print the game's information lines (by default only warnings and errors)
          --script FILE             play the window from a file of steps (window tests) and exit after the last
          --help                    show this text

        Keys: F11 or Alt+Enter switches full screen. The window keeps its size, place and full screen
        in corvane.json in the config folder between runs.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a plain message on a mistake.</summary>
    public static Options Parse(string[] args)
    {
        // Command words count only in first place: "--stats serve" reaches the switch below and
        // fails as an unknown option.
        if (args.Length > 0 && args[0] == "serve")
            return new Options { Command = args[0], Rest = args[1..] };
        if (args.Length > 0 && args[0] == "icon")
            return args.Length == 2 ? new Options { Command = args[0], Rest = args[1..] } : throw new ArgumentException("icon needs the FILE to write.");
        if (args.Length > 0 && args[0] == "sim")
            throw new ArgumentException("headless matches are played by corvane-sim: corvane-sim offline|online ...");

        var options = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then lands on the next option. At the
            // end of the arguments i has not moved, and the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Number()
            {
                // Kept before Value() moves i; otherwise the message would name the bad value
                // instead of the option.
                var name = args[i];
                return int.TryParse(Value(), out var n) ? n : throw new ArgumentException($"{name} needs a whole number.");
            }

            // A repeated option overrides its earlier value. --help does not stop the loop, so a
            // mistake after it still throws. --replay and --frames raise anything below 1 to 1,
            // while --seed takes any int, negative ones too.
            options = args[i] switch
            {
                "--help" or "-h" => options with { Command = "help" },
                "--scene" => options with { Scene = Value() },
                "--replay" => options with { Replay = Math.Max(1, Number()) },
                "--screenshot" => options with { Screenshot = Value() },
                "--frames" => options with { Frames = Math.Max(1, Number()) },
                "--profile-dir" => options with { ProfileDir = Value() },
                "--seed" => options with { Seed = Number() },
                "--server" => options with { Server = Value() },
                "--no-server" => options with { NoServer = true },
                "--stats" => options with { Stats = true },
                "--verbose" => options with { Verbose = true },
                "--script" => options with { Script = Value() },
                "--set" => WithSetting(options, Value()),
                _ => throw new ArgumentException($"Unknown option '{args[i]}'. Try --help."),
            };
        }
        return options;
    }

    private static Options WithSetting(Options options, string pair)
    {
        // Splits at the first '=' only: "A=b=c" gives key A and value "b=c", and "A=" gives an
        // empty value. "A" (index -1) and "=b" (index 0) are refused for want of a key.
        var eq = pair.IndexOf('=');
        if (eq <= 0) throw new ArgumentException("--set needs KEY=VALUE.");
        options.Settings[pair[..eq]] = pair[(eq + 1)..];
        return options;
    }
}
