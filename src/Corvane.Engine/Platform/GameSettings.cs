namespace Corvane.Engine.Platform;

/// <summary>
/// The game's settings (backend address, API token, links, advert identifiers), filled by the host
/// from the config file, the environment and the command line.
/// </summary>
public sealed class GameSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public string this[string key]
    {
        get => _values.TryGetValue(key, out var v) ? v : "";
        set => _values[key] = value;
    }

    public string Get(string key, string fallback) => _values.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;

    public bool Has(string key) => _values.ContainsKey(key);

    public IReadOnlyDictionary<string, string> All => _values;
}
