namespace Corvane.Server.Backend;

/// <summary>
/// The development defaults shipped inside the server (the API token among them), lowest of all configuration
/// sources. A program that talks to an embedded server adds the same values to its own configuration.
/// </summary>
public static class BackendDefaults
{
    public static IReadOnlyDictionary<string, string?> Values { get; } = Load();

    private static Dictionary<string, string?> Load()
    {
        using var stream = typeof(BackendDefaults).Assembly.GetManifestResourceStream("Corvane.Server.Backend.BackendDefaults.json")
            ?? throw new InvalidOperationException("The backend's default settings are missing from the build.");
        return new ConfigurationBuilder().AddJsonStream(stream).Build().AsEnumerable()
            .Where(pair => pair.Value is not null)
            .ToDictionary(pair => pair.Key, pair => pair.Value);
    }
}
