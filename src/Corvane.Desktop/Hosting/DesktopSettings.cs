/*
 * Builds the GameSettings the game runs on by writing three sources into one object in rising
 * order of priority, so a later write replaces an earlier one. Load passes each key through
 * Normalise first, so spellings with and without underscores meet. The two folder members say
 * where the settings file and the player's data lie.
 */
using System.Text.Json;
using Corvane.Engine.Platform;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Settings from corvane.json in the user's config folder, then CORVANE_* environment variables,
/// then --set flags, each overriding the one before.
/// </summary>
public static class DesktopSettings
{
    public static string ConfigFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "corvane");

    public static string DataFolder(string? profileDir) => profileDir ?? Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "corvane");

    public static GameSettings Load(Options options, Action<string> warn)
    {
        var settings = new GameSettings();
        var file = Path.Combine(ConfigFolder, "corvane.json");
        if (File.Exists(file))
        {
            try
            {
                // Malformed JSON or a root that is not an object ends in the catch below: one
                // warning, and loading goes on with the other sources.
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                // A JSON string loses its quotes; anything else keeps its raw text, so the number
                // 5380 becomes the text 5380.
                foreach (var p in doc.RootElement.EnumerateObject())
                    settings[Normalise(p.Name)] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                warn($"Ignoring {file}: {e.Message}");
            }
        }
        // CORVANE_SERVER_PORT loses its prefix and underscores and arrives as SERVERPORT.
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string key && key.StartsWith("CORVANE_", StringComparison.Ordinal) && e.Value is string value)
                settings[Normalise(key["CORVANE_".Length..])] = value;
        foreach (var (key, value) in options.Settings) settings[Normalise(key)] = value;
        return settings;
    }

    /// <summary>BACKEND_BASE_URL and BackendBaseUrl name the same setting.</summary>
    public static string Normalise(string key) => key.Replace("_", "", StringComparison.Ordinal);
}
