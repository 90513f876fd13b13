using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Game.Scenes;
using Corvane.Testing;

namespace Corvane.Game.Tests.Menu;

/// <summary>A headless game with the menu scenes and stand-ins for the two offline tables.</summary>
public static class MenuFixture
{
    public const string FourSeatTable = "FourSeatTable";
    public const string TwoSeatTable = "TwoSeatTable";

    /// <summary>The menu scenes; <paramref name="realTables"/> keeps the real offline tables instead of the stand-ins.</summary>
    public static HeadlessHost Host(int seed = 1, Action<IKeyValueStore>? profile = null, bool realTables = false) =>
        new(seed, rt =>
        {
            rt.Platform.Audio = new RecordingAudio();
            GameScenes.Register(rt);
            if (!realTables)
            {
                rt.Scenes.Register(new SceneDefinition(3, FourSeatTable, r => r.CreateObject(FourSeatTable)));
                rt.Scenes.Register(new SceneDefinition(4, TwoSeatTable, r => r.CreateObject(TwoSeatTable)));
            }
            var store = rt.Platform.Store;
            store.SetString(ProfileKeys.Name, "Robin");
            store.SetInt(ProfileKeys.UserXp, 15);
            store.SetInt(ProfileKeys.Players, 4);
            profile?.Invoke(store);
        });

    /// <summary>The effects played so far, by name (their clips are cut to one sample, so quick repeats are heard too).</summary>
    public static List<string> Played(this HeadlessHost host)
    {
        foreach (var sound in AudioManager.Of(host.Runtime)!.sounds)
            if (sound.source is { Clip.Samples.Length: > 1 } source) source.Clip = new AudioClip(sound.name, new float[1], 44100);
        return ((RecordingAudio)host.Runtime.Platform.Audio).Played;
    }

    public static IKeyValueStore Store(this HeadlessHost host) => host.Runtime.Platform.Store;

    public static string Text(this HeadlessHost host, string path) => host.Get<Text>(path).Content;

    public static bool Shown(this HeadlessHost host, string path) => host.TryFind(path) is { ActiveInHierarchy: true };

    public static string? Scene(this HeadlessHost host) => host.Runtime.Scenes.ActiveScene?.Name;

    /// <summary>The main menu, shown and settled (the panels have entered).</summary>
    public static TestSteps InMenu(this HeadlessHost host) =>
        new TestSteps(host)
            .Do("open the main menu", () => host.LoadScene(MainMenuScene.Name))
            .Wait("let the menu settle", 1.5f);

    public static GameObject TablePlay(this HeadlessHost host, int table) => host.Find($"Canvas/Menu/Tables/View/Content/Table{table}/Play");

    /// <summary>Swipes across the carousel from right to left (next table) or back.</summary>
    public static void SwipeTables(this HeadlessHost host, float dx, float dy = 0)
    {
        var from = new Vector2(960, 570);
        host.Drag(from, from + new Vector2(dx, dy));
    }
}

/// <summary>A sound device that remembers what it was asked to play.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private int _next;

    public List<string> Played { get; } = [];

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Name);
        return ++_next;
    }

    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
}
