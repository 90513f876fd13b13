/*
 * Wires the desktop's storage, HTTP, rooms, adverts and reminders into one GameRuntime and pairs
 * it with the resources to close. PlayCommand fills in the server URLs, calls Create, loads the
 * scene FirstScene picks, runs the window and disposes the ComposedGame. Create assigns the
 * settings before ComposeAdverts, which reads them back from the platform, and registers the
 * scenes last, once the services are in place.
 */
using Corvane.Contracts;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Game.Platform;
using Corvane.Game.Scenes;
using Corvane.Game.Ui;
using Corvane.Services.Device;
using Corvane.Services.Http;
using Corvane.Services.Notifications;
using Corvane.Services.Rooms;
using Corvane.Services.Store;

namespace Corvane.Desktop.Hosting;

/// <summary>Puts one game together: its random source, settings, platform services and scenes.</summary>
public static class GameComposition
{
    /// <summary>Builds the game; disposing the result closes what it owns (room connection, HTTP client, profile store).</summary>
    public static ComposedGame Create(Options options, GameSettings settings, IAudioOutput audio, IClipboard? clipboard = null, IWindowMode? window = null)
    {
        // Any non-null seed, 0 included, gives a SeededRandom; only null falls back to the clock.
        var runtime = new GameRuntime(options.Seed is { } seed ? new SeededRandom(seed) : SeededRandom.FromClock());
        var platform = runtime.Platform;
        platform.Settings = settings;
        platform.Audio = audio;
        var store = SqliteKeyValueStore.Open(DesktopSettings.DataFolder(options.ProfileDir));
        platform.Store = store;
        var http = new DesktopHttp(runtime.MainThread);
        platform.Http = http;
        RoomClient? rooms = null;
        // With an empty RoomsUrl no client is made, and the null is passed on for Dispose to skip.
        // PlayCommand fills the URL from the server's address when it has one and no setting
        // overrides it.
        if (settings[SettingNames.RoomsUrl].Length > 0)
        {
            var roomSettings = new RoomClientSettings(
                settings.Get(SettingNames.RoomsAppId, GameIdentity.AppId), settings.Get(SettingNames.RoomsAppVersion, GameIdentity.AppVersion));
            platform.Rooms = rooms = new RoomClient(roomSettings, runtime.MainThread, SignalRRoomLink.To(settings[SettingNames.RoomsUrl], roomSettings));
        }
        platform.Share = new WindowShareSheet(runtime);
        platform.Clipboard = clipboard ?? new MemoryClipboard();
        platform.Window = window ?? new MemoryWindowMode();
        platform.Device = new DesktopDevice(typeof(GameComposition).Assembly, loopbackCounts: IsLoopback(settings[SettingNames.BackendBaseUrl]));
        // Set before the damage check below, so that its warning reaches this sink. Information
        // lines print only with Verbose; standard error keeps the log apart from the stats JSON on
        // standard output.
        runtime.Log.Sink = line =>
        {
            if (options.Verbose || line.Level != LogLevel.Information) Console.Error.WriteLine($"[{line.Level}] {line.Text}");
        };
        if (store.Damage is { } damage)
        {
            platform.DamagedProfileKeptAs = damage.KeptAs;
            runtime.Log.Warning($"The saved profile could not be read ({damage.Reason}); it was kept as {damage.KeptAs} and a new one begun.");
        }
        ComposeAdverts(runtime);
        // Only "off", in any letter case, turns reminders off; an empty value leaves them on.
        if (!settings[SettingNames.Reminders].Equals("off", StringComparison.OrdinalIgnoreCase))
            platform.Notifications = new DesktopReminders(new ProcessRunner(), platform.Clock, runtime.Log.Warning);
        GameScenes.Register(runtime);
        return new ComposedGame(runtime, rooms, http, store);
    }

    /// <summary>The house adverts serve both networks; the host, not the game, initialises the second one.</summary>
    private static void ComposeAdverts(GameRuntime runtime)
    {
        var platform = runtime.Platform;
        var adverts = new HouseAdverts(runtime, failing: HouseAdverts.TurnedOff(platform.Settings)) { BuildViews = HouseAdvertPanels.Build };
        platform.Adverts = adverts;
        platform.PlacementAdverts = adverts;
        adverts.Initialize(AdUnits.GameId(platform), testMode: false);
    }

    /// <summary>
    /// An empty or relative URL does not parse as absolute, so it counts as not loopback.
    /// </summary>
    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host == "127.0.0.1");

    /// <summary>The scene to open: the one asked for, else the start scene (the showcase while there is none).</summary>
    public static SceneDefinition FirstScene(GameRuntime runtime, string? asked)
    {
        if (asked is not null) return runtime.Scenes.Resolve(asked);
        return runtime.Scenes.Scenes.FirstOrDefault(s => s.BuildIndex == 0) ?? runtime.Scenes.Resolve(GameScenes.Showcase);
    }
}

/// <summary>
/// Owned resources close in the order passed: from Create, the HTTP client, then the store. Nothing
/// here saves the store, so the caller does that first, as PlayCommand does.
/// </summary>
public sealed class ComposedGame(GameRuntime runtime, RoomClient? rooms, params IDisposable[] owned) : IDisposable
{
    public GameRuntime Runtime { get; } = runtime;

    /// <summary>Blocks rather than awaits: the caller owns the window's thread.</summary>
    public void Dispose()
    {
        // The room connection closes first, while the HTTP client and the store are still open.
        rooms?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        foreach (var d in owned) d.Dispose();
    }
}
