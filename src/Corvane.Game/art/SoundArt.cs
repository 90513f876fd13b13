using Corvane.Engine;
using Corvane.Game.Economy;

namespace Corvane.Game.Art;

/// <summary>
/// The game's sounds, synthesised once at start-up: short effects and the looped "Bg" tune, and the
/// two lists the audio registry is given.
/// </summary>
public static class SoundArt
{
    /// <summary>
    /// The effects list in its fixed order. The online table plays four entries by position:
    /// 0 "Loop" (a player lays cards), 5 "Pass", 6 "Click" (the lobby's button sound) and 8 "Turn".
    /// </summary>
    public static readonly IReadOnlyList<string> EffectNames =
    [
        "Loop", "Select", "Coins", "Find", "Swipe", "Pass", "Click", "Tick", "Turn",
        "Right", "Wrong", "Sort", "Spinner", "Bloom", "NewRound", "GameOver", "WinMusic",
    ];

    // These run until stopped: the opponent search and the turn timer's warning.
    private static readonly HashSet<string> Looped = ["Find", "Tick"];

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> LazyClips = new(CreateAll);

    public static AudioClip Clip(string name) => LazyClips.Value[name];

    /// <summary>A fresh effects list (the registry gives each entry its own source).</summary>
    public static List<Sounds> Effects() =>
        [.. EffectNames.Select(name => new Sounds { name = name, clip = Clip(name), loop = Looped.Contains(name) })];

    public static List<Sounds> Music() => [new Sounds { name = "Bg", clip = Clip("Bg"), loop = true }];

    private static Dictionary<string, AudioClip> CreateAll()
    {
        var clips = EffectNames.ToDictionary(name => name, name => new AudioClip(name, Effect(name), SoundSynth.SampleRate));
        clips["Bg"] = new AudioClip("Bg", BgTune.Create(), SoundSynth.SampleRate);
        return clips;
    }

    // Harmonic colours: a mellow keyboard, a round bell, a plain soft tone and a hollow buzz.
    private static readonly float[] Keys = [1f, 0.45f, 0.2f, 0.08f];
    private static readonly float[] Bell = [1f, 0f, 0.45f, 0f, 0.2f];
    private static readonly float[] Soft = [1f, 0.15f];
    private static readonly float[] Buzz = [1f, 0f, 0.5f, 0f, 0.3f, 0f, 0.2f];

    private static float N(int semitonesFromA4) => SoundSynth.Note(semitonesFromA4);

    private static float[] Effect(string name) => name switch
    {
        // A card flicked across the felt.
        "Loop" => new SoundSynth(0.13f).Noise(0, 0.12f, 1, 4500, 1400, seed: 1).Tone(0, 0.06f, 170, 0.35f, 0.015f).Normalised(0.5f),
        "Select" => new SoundSynth(0.1f).Tone(0, 0.09f, N(12), 1, 0.03f, Soft, glideTo: N(19)).Normalised(0.4f),
        "Click" => new SoundSynth(0.06f).Tone(0, 0.05f, 1500, 1, 0.012f, [1f, 0.3f]).Noise(0, 0.02f, 0.6f, 3000, 3000, seed: 2).Normalised(0.45f),
        "Coins" => new SoundSynth(0.6f).Tone(0, 0.35f, N(14), 1, 0.1f, Bell).Tone(0.08f, 0.5f, N(19), 1, 0.15f, Bell).Normalised(0.5f),
        // Four soft blips going round, looped while the search runs.
        "Find" => Blips(1.6f, [N(3), N(7), N(10), N(7)]),
        "Swipe" => new SoundSynth(0.33f).Noise(0, 0.32f, 1, 600, 5200, seed: 3).Normalised(0.45f),
        "Pass" => new SoundSynth(0.4f).Tone(0, 0.18f, N(-2), 1, 0.06f, Keys).Tone(0.12f, 0.26f, N(-7), 1, 0.08f, Keys).Normalised(0.45f),
        // Tick, then tock; looped.
        "Tick" => new SoundSynth(1f).Tone(0, 0.04f, 2200, 1, 0.006f).Noise(0, 0.015f, 0.5f, 4000, 4000, seed: 4)
            .Tone(0.5f, 0.04f, 1500, 1, 0.007f).Normalised(0.4f),
        "Turn" => new SoundSynth(0.85f).Tone(0, 0.5f, N(10), 1, 0.18f, Bell).Tone(0.12f, 0.7f, N(15), 1, 0.25f, Bell).Normalised(0.5f),
        // A bright rising major arpeggio against a low, buzzing fall: never mistaken for each other.
        "Right" => Arpeggio(0.8f, 0.08f, 0.15f, Keys, [N(3), N(7), N(10), N(15)]).Normalised(0.55f),
        "Wrong" => new SoundSynth(0.7f).Tone(0, 0.24f, N(-14), 1, 0.4f, Buzz, vibrato: 0.015f)
            .Tone(0.24f, 0.45f, N(-15), 1, 0.35f, Buzz, glideTo: N(-19), vibrato: 0.015f).Normalised(0.45f),
        // The hand being riffled.
        "Sort" => Clicks(0.4f, [0, 0.045f, 0.09f, 0.135f, 0.18f, 0.225f, 0.27f], 2600, seed: 5).Normalised(0.45f),
        // A wheel's ratchet, slowing down.
        "Spinner" => Clicks(1.7f, [.. Enumerable.Range(0, 16).Select(i => 0.035f * i + 0.004f * i * i)], 3200, seed: 6).Normalised(0.4f),
        "Bloom" => Arpeggio(1f, 0.05f, 0.25f, Soft, [N(3), N(7), N(10), N(14), N(17)])
            .Noise(0.1f, 0.6f, 0.25f, 6000, 8000, seed: 7).Normalised(0.45f),
        "NewRound" => Chord(Chord(new SoundSynth(1f), 0, 0.3f, 0.12f, [N(-2), N(2), N(5)]), 0.18f, 0.8f, 0.3f, [N(3), N(7), N(10)]).Normalised(0.5f),
        "GameOver" => new SoundSynth(1.6f).Tone(0, 0.4f, N(-2), 1, 0.25f, Keys).Tone(0.3f, 0.4f, N(-5), 1, 0.25f, Keys)
            .Tone(0.6f, 0.4f, N(-8), 1, 0.25f, Keys).Tone(0.9f, 0.7f, N(-9), 1, 0.45f, Keys, vibrato: 0.01f).Normalised(0.5f),
        "WinMusic" => WinJingle(),
        _ => throw new ArgumentException($"No sound is called '{name}'."),
    };

    private static float[] Blips(float seconds, float[] notes)
    {
        var synth = new SoundSynth(seconds, wrap: true);
        var gap = seconds / notes.Length;
        for (var i = 0; i < notes.Length; i++) synth.Tone(i * gap, 0.3f, notes[i], 1, 0.08f, Soft);
        return synth.Normalised(0.35f);
    }

    private static SoundSynth Arpeggio(float seconds, float gap, float decay, float[] colour, float[] notes)
    {
        var synth = new SoundSynth(seconds);
        for (var i = 0; i < notes.Length; i++)
            synth.Tone(i * gap, seconds - i * gap, notes[i], i == notes.Length - 1 ? 1.2f : 1, decay * (i == notes.Length - 1 ? 2 : 1), colour);
        return synth;
    }

    private static SoundSynth Chord(SoundSynth synth, float start, float length, float decay, float[] notes)
    {
        foreach (var note in notes) synth.Tone(start, length, note, 1, decay, Keys);
        return synth;
    }

    private static SoundSynth Clicks(float seconds, float[] at, float hz, int seed)
    {
        var synth = new SoundSynth(seconds);
        foreach (var t in at) synth.Noise(t, 0.028f, 1, hz, hz * 0.7f, seed++);
        return synth;
    }

    private static float[] WinJingle()
    {
        var synth = new SoundSynth(2.6f);
        float[] run = [N(3), N(7), N(10)];
        for (var i = 0; i < run.Length; i++) synth.Tone(i * 0.12f, 0.3f, run[i], 1, 0.12f, Keys);
        synth.Tone(0.36f, 0.5f, N(15), 1.1f, 0.25f, Bell);
        Chord(synth, 0.8f, 0.45f, 0.2f, [N(8), N(12), N(15)]);
        Chord(synth, 1.15f, 0.45f, 0.2f, [N(10), N(14), N(17)]);
        Chord(synth, 1.5f, 1.1f, 0.45f, [N(15), N(19), N(22)]);
        synth.Tone(1.5f, 1.1f, N(-9), 0.8f, 0.5f, Keys);
        return synth.Normalised(0.55f);
    }
}
