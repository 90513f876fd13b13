/*
 * Builds a table scene without a screen for the presentation tests and measures what happens on
 * it. The constructor registers the scenes, loads "Table" and steps one frame; the scene's own
 * setup fills Anim, LossPanel and Result during that load. Watch ties a FlightCounter to the end
 * of each frame, and RecordingAudio takes the place of the sound device, so tests can read flights
 * and sounds after the fact.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Headless;
using Corvane.Engine.Platform;
using Corvane.Game.Economy;
using Corvane.Game.Offline;
using Corvane.Game.Scenes;

namespace Corvane.Game.Tests.Presentation;

/// <summary>A headless run of a small table with its animations, both end panels and an advert manager.</summary>
public sealed class PresentationTable
{
    public PresentationTable(int seats = 4)
    {
        // The fixed seed keeps random choices the same from run to run.
        Host = new HeadlessHost(seed: 3, setup: rt =>
        {
            // Set before any scene loads, so that no sound gets past the record. Audio has its
            // value by now because property initializers run before the constructor's body.
            rt.Platform.Audio = Audio;
            // The end panels' buttons lead to this scene and the next, so both must exist, though
            // they can be empty.
            rt.Scenes.Register(new SceneDefinition(1, "MainMenu", _ => { }));
            rt.Scenes.Register(new SceneDefinition(2, "OpponentSearch", _ => { }));
            rt.Scenes.Register(new SceneDefinition(100, "Table", r =>
            {
                Anim = PresentationDemoScene.Table(r, seats);
                r.CreateObject("AdsManager").AddComponent<AdsManager>();
                LossPanel = EndPanels.Loss(r);
                Result = EndPanels.Result(r);
            }));
        });
        Host.LoadScene("Table");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public RecordingAudio Audio { get; } = new();
    public Animations Anim { get; private set; } = null!;
    public GameObject LossPanel { get; private set; } = null!;
    public ResultPanel Result { get; private set; } = null!;
    public GameRuntime Runtime => Host.Runtime;
    /// <summary>
    /// Looked up at each call, so it gives the registry that the runtime holds at that moment.
    /// </summary>
    public AudioManager Sound => AudioManager.Of(Runtime)!;

    /// <summary>Counts, every frame, how often each watched image comes to rest on its target point.</summary>
    public FlightCounter Watch(IEnumerable<(GameObject Image, Vector2 Target)> flights)
    {
        var counter = new FlightCounter([.. flights]);
        // The counter stays attached as long as the host lives, and each call to Watch adds one of
        // its own.
        Host.AfterFrame += counter.Sample;
        return counter;
    }
}

/// <summary>
/// Counts the moments when an image comes onto its target, not the frames it spends there. Sampled
/// as off, on, on, off, on, an image has arrived twice; it has to be seen away from the target
/// before it can count again.
/// </summary>
public sealed class FlightCounter
{
    private readonly (GameObject Image, Vector2 Target)[] _flights;
    private readonly bool[] _there;

    public FlightCounter((GameObject Image, Vector2 Target)[] flights)
    {
        _flights = flights;
        Arrivals = new int[flights.Length];
        // An image already resting on its target has not arrived there.
        _there = [.. flights.Select(At)];
    }

    public int[] Arrivals { get; }

    public int Total => Arrivals.Sum();

    public void Sample()
    {
        for (var i = 0; i < _flights.Length; i++)
        {
            var there = At(_flights[i]);
            if (there && !_there[i]) Arrivals[i]++;
            _there[i] = there;
        }
    }

    /// <summary>
    /// Within one unit counts as there, which allows for rounding in the movement. An image that
    /// only passes by counts too if a frame ends that close.
    /// </summary>
    private static bool At((GameObject Image, Vector2 Target) flight) => Vector2.Distance(flight.Image.Position, flight.Target) < 1;
}

/// <summary>A sound device that remembers every voice it was asked to play and its volume now.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private int _next;

    public List<(int Voice, string Clip)> Started { get; } = [];
    public Dictionary<int, float> Volumes { get; } = [];
    public HashSet<int> Stopped { get; } = [];

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Raised before use, so voices count from 1 and the same number goes into the list, the
        // volumes and the reply.
        Started.Add((++_next, clip.Name));
        Volumes[_next] = volume;
        return _next;
    }

    public int StartsOf(string clip) => Started.Count(s => s.Clip == clip);

    /// <summary>
    /// Throws when the clip was never started, so a test fails instead of reading a volume that no
    /// voice had.
    /// </summary>
    public float VolumeOfLast(string clip) => Volumes[Started.Last(s => s.Clip == clip).Voice];

    public void Stop(int voice) => Stopped.Add(voice);
    /// <summary>
    /// Overwrites the starting volume, so Volumes tells how loud a voice is now.
    /// </summary>
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public void SetPitch(int voice, float pitch) { }
}
