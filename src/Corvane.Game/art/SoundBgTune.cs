namespace Corvane.Game.Art;

/// <summary>
/// The "Bg" tune: a little over a minute in six sections of four bars, so its repeat goes unnoticed.
/// A soft keyboard arpeggio over a round bass moves through A minor progressions; a bell-like tune
/// joins in some sections and a sparser break rests the ear. Its end runs seamlessly into its start.
/// </summary>
public static class BgTune
{
    private const float Beat = 60f / 84;
    private const float Bar = 4 * Beat;

    // Root, third, fifth of each chord, in semitones from A4.
    private static readonly int[] Am = [-12, -9, -5], F = [-16, -12, -9], C = [-9, -5, -2], G = [-14, -10, -7],
        Em = [-17, -14, -10], Dm = [-19, -16, -12], E = [-17, -13, -10];

    // Eighth notes of the arpeggio, as chord-tone indexes (3: the root an octave up, -1: a rest).
    private static readonly int[] Flowing = [0, 1, 2, 3, 2, 1, 2, 1];
    private static readonly int[] Rising = [0, 2, 1, 3, 0, 2, 1, 2];
    private static readonly int[] Sparse = [0, -1, 2, -1, 3, -1, 2, -1];

    // The tune's notes in a bar: beat, chord-tone index, length in beats; null for none.
    private static readonly (float Beat, int Tone, float Length)[] Call = [(0, 2, 1.5f), (1.5f, 1, 0.5f), (2, 0, 1), (3, 1, 1)];
    private static readonly (float Beat, int Tone, float Length)[] Answer = [(0, 0, 1), (1, 1, 1), (2, 2, 1.5f), (3.5f, 3, 0.5f)];

    private sealed record Section(int[][] Chords, int[] Arpeggio, (float, int, float)[]? Tune);

    private static readonly Section[] Sections =
    [
        new([Am, F, C, G], Flowing, null),
        new([Am, F, C, G], Flowing, Call),
        new([F, G, Em, Am], Rising, null),
        new([Dm, G, C, E], Rising, Answer),
        new([F, C, G, Am], Sparse, null),
        new([Am, F, C, G], Flowing, Answer),
    ];

    private static readonly float[] Keys = [1f, 0.3f, 0.1f];
    private static readonly float[] Bell = [1f, 0.05f, 0.25f, 0.02f, 0.08f];

    public static float Seconds => Sections.Sum(s => s.Chords.Length) * Bar;

    public static float[] Create()
    {
        var synth = new SoundSynth(Seconds, wrap: true);
        var bar = 0;
        foreach (var section in Sections)
            foreach (var chord in section.Chords)
            {
                var start = bar++ * Bar;
                Arpeggio(synth, start, chord, section.Arpeggio);
                synth.Tone(start, Beat * 2.2f, SoundSynth.Note(chord[0] - 12), 0.9f, 0.7f, Keys, attack: 0.02f);
                synth.Tone(start + 2 * Beat, Beat * 2.2f, SoundSynth.Note(chord[2] - 12), 0.7f, 0.7f, Keys, attack: 0.02f);
                foreach (var (beat, tone, length) in section.Tune ?? [])
                    synth.Tone(start + beat * Beat, length * Beat + 0.4f, SoundSynth.Note(ToneOf(chord, tone) + 24), 0.32f, 0.6f, Bell, attack: 0.01f, vibrato: 0.003f);
            }
        // Quiet on purpose: the registry plays it at full volume in the menus.
        return synth.Normalised(0.22f);
    }

    private static void Arpeggio(SoundSynth synth, float start, int[] chord, int[] pattern)
    {
        for (var step = 0; step < pattern.Length; step++)
        {
            if (pattern[step] < 0) continue;
            synth.Tone(start + step * Beat / 2, Beat * 1.5f, SoundSynth.Note(ToneOf(chord, pattern[step]) + 12), step == 0 ? 0.7f : 0.5f, 0.35f, Keys, attack: 0.012f);
        }
    }

    private static int ToneOf(int[] chord, int index) => index == 3 ? chord[0] + 12 : chord[index];
}
