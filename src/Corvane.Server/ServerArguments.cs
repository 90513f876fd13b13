/*
 * Turns each "--set" and the argument after it into one "--CORVANE_KEY=VALUE" for the host
 * builder's command-line configuration, passing other arguments through in order.
 */
namespace Corvane.Server;

/// <summary>The server's command line as the game's own: "--set KEY=VALUE" is the setting CORVANE_KEY.</summary>
public static class ServerArguments
{
    private const string Prefix = "CORVANE_";

    public static string[] Translate(string[] args)
    {
        var translated = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != "--set")
            {
                translated.Add(args[i]);
                continue;
            }
            // A trailing "--set" yields "", which the check below refuses.
            var setting = i + 1 < args.Length ? args[++i] : "";
            var eq = setting.IndexOf('=');
            if (eq <= 0)
                throw new ArgumentException("--set needs KEY=VALUE.");
            var key = setting[..eq];
            // Only the first '=' splits: "REDIS=host,ssl=true" becomes
            // "--CORVANE_REDIS=host,ssl=true".
            translated.Add($"--{(key.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) ? key : Prefix + key)}={setting[(eq + 1)..]}");
        }
        return [.. translated];
    }
}
