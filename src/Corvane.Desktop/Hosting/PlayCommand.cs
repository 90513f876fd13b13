using Corvane.Contracts;
using Corvane.Contracts.Backend;
using Corvane.Desktop.Window;
using Corvane.Game.Art;
using Corvane.Game.Replays;
using Corvane.Game.Scenes;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Plays the game: the embedded server (or another copy's), the window and the first scene.
/// Everything here stays on the thread that opened the window, because OpenGL belongs to it:
/// waits on the server block instead of awaiting, which could resume on another thread.
/// </summary>
public static class PlayCommand
{
    public static int Run(Options options)
    {
        using var quit = new QuitSignals();
        // The sounds (a minute of music among them) are made while the window opens and the server starts.
        _ = Task.Run(() => SoundArt.Clip("Bg"));
        var settings = DesktopSettings.Load(options, Warn);
        var serverUrl = options.Server ?? settings[SettingNames.Server];
        settings[SettingNames.ApiToken] = EmbeddedServer.ApiToken(settings[SettingNames.ApiToken]);
        Task<EmbeddedServer?>? starting = null;
        if (!options.NoServer && serverUrl.Length == 0)
        {
            var port = int.TryParse(settings[SettingNames.ServerPort], out var p) ? p : EmbeddedServer.DefaultPort;
            starting = EmbeddedServer.StartAsync(port, settings[SettingNames.ApiToken], options.ProfileDir, Warn);
        }

        WindowHost window;
        try
        {
            window = WindowHost.Open(Warn);
        }
        catch (NoDisplayException e)
        {
            Warn(e.Message);
            return 3;
        }

        var server = starting?.GetAwaiter().GetResult();
        try
        {
            serverUrl = server?.BaseUrl ?? serverUrl;
            // It closes with the window that started it; the game says so when it goes.
            if (server is { Owned: false }) settings[SettingNames.SharedServer] = "1";
            if (serverUrl.Length > 0)
            {
                settings[SettingNames.BackendBaseUrl] = settings.Get(SettingNames.BackendBaseUrl, serverUrl);
                settings[SettingNames.ProbeUrl] = settings.Get(SettingNames.ProbeUrl, serverUrl + BackendRoutes.HealthPath);
                settings[SettingNames.RoomsUrl] = settings.Get(SettingNames.RoomsUrl, serverUrl);
            }
            // A screenshot is taken at the default size, and leaves the player's window as it was.
            var remembers = options.Screenshot is null || options.Script is not null;
            if (remembers) window.Mode.Restore(settings);
            using (window)
            using (var game = GameComposition.Create(options, settings, window.Audio, new RaylibClipboard(), window.Mode))
            {
                var runtime = game.Runtime;
                try
                {
                    if (options.Replay is { } replay) ReplayChoice.Choose(runtime, replay);
                    runtime.Scenes.LoadNow(GameComposition.FirstScene(runtime, options.Replay is null ? options.Scene : ReplayScene.Name));
                }
                catch (ArgumentException e)
                {
                    Warn(e.Message);
                    return 2;
                }
                var frames = options.Script is null && options.Screenshot is not null ? options.Frames : (int?)null;
                var script = options.Script is { } file ? WindowScript.Load(file, line => Console.WriteLine(line)) : null;
                FrameStats stats;
                try
                {
                    stats = window.Run(runtime, frames, options.Screenshot, script, () => quit.Requested);
                }
                catch (InvalidOperationException e) when (script is not null)
                {
                    Warn(e.Message);
                    return 1;
                }
                runtime.Platform.Store.Save();
                if (remembers) window.Mode.Save();
                if (options.Stats) Console.WriteLine(stats.ToJson());
            }
            return 0;
        }
        finally
        {
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Warn(string message) => Console.Error.WriteLine($"corvane: {message}");
}
