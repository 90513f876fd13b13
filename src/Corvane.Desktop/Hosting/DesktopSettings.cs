using System.Text.Json;
using System.Text.Json.Nodes;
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

    public static string SettingsFile => Path.Combine(ConfigFolder, "corvane.json");

    public static GameSettings Load(Options options, Action<string> warn)
    {
        var settings = new GameSettings();
        var file = SettingsFile;
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var p in doc.RootElement.EnumerateObject())
                    settings[Normalise(p.Name)] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                warn($"Ignoring {file}: {e.Message}");
            }
        }
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string key && key.StartsWith("CORVANE_", StringComparison.Ordinal) && e.Value is string value)
                settings[Normalise(key["CORVANE_".Length..])] = value;
        foreach (var (key, value) in options.Settings) settings[Normalise(key)] = value;
        return settings;
    }

    /// <summary>
    /// Writes the values into corvane.json beside the player's own settings, which stay as they are.
    /// A file that cannot be read is left alone: the player's settings matter more than these.
    /// </summary>
    public static void Save(IReadOnlyDictionary<string, JsonNode> values, Action<string> warn)
    {
        var file = SettingsFile;
        try
        {
            var json = File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file)) as JsonObject : new JsonObject();
            if (json is null)
            {
                warn($"Not saving the window's place: {file} does not hold a JSON object.");
                return;
            }
            foreach (var (key, value) in values) json[key] = value.DeepClone();
            Directory.CreateDirectory(ConfigFolder);
            // Written whole beside it first, so a crash leaves the old file or the new one, never half of one.
            var temporary = file + ".new";
            File.WriteAllText(temporary, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"Not saving the window's place in {file}: {e.Message}");
        }
    }

    /// <summary>BACKEND_BASE_URL and BackendBaseUrl name the same setting.</summary>
    public static string Normalise(string key) => key.Replace("_", "", StringComparison.Ordinal);
}
