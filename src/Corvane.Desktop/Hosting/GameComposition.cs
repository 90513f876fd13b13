using Corvane.Engine;
using Corvane.Engine.Platform;
using Corvane.Game.Scenes;

namespace Corvane.Desktop.Hosting;

/// <summary>Puts one game together: its random source, settings, platform services and scenes.</summary>
public static class GameComposition
{
    public static GameRuntime Create(Options options, GameSettings settings, IAudioOutput audio)
    {
        var runtime = new GameRuntime(options.Seed is { } seed ? new SeededRandom(seed) : SeededRandom.FromClock());
        var platform = runtime.Platform;
        platform.Settings = settings;
        platform.Audio = audio;
        Directory.CreateDirectory(DesktopSettings.DataFolder(options.ProfileDir));
        runtime.Log.Sink = line =>
        {
            if (line.Level != LogLevel.Information) Console.Error.WriteLine($"[{line.Level}] {line.Text}");
        };
        GameScenes.Register(runtime);
        return runtime;
    }

    /// <summary>The scene to open: the one asked for, else the start scene (the showcase while there is none).</summary>
    public static SceneDefinition FirstScene(GameRuntime runtime, string? asked)
    {
        if (asked is not null) return runtime.Scenes.Resolve(asked);
        return runtime.Scenes.Scenes.FirstOrDefault(s => s.BuildIndex == 0) ?? runtime.Scenes.Resolve(GameScenes.Showcase);
    }
}
