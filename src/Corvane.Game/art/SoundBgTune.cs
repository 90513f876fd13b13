namespace Corvane.Game.Art;

/// <summary>
/// The "Bg" tune: four bars of a gentle Am–F–C–G progression, a soft keyboard arpeggio over a round
/// bass, written so that its end runs seamlessly into its start when looped.
/// </summary>
public static class BgTune
{
    private const float Beat = 60f / 84;

    // Root, third, fifth of each bar's chord, counted in semitones from A4.
    private static readonly int[][] Bars = [[-12, -9, -5], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7]];

    // Eighth notes per bar, as chord-tone indexes; 3 is the root an octave up.
    private static readonly int[] Pattern = [0, 1, 2, 3, 2, 1, 2, 1];

    private static readonly float[] Keys = [1f, 0.3f, 0.1f];

    public static float[] Create()
    {
        var synth = new SoundSynth(Bars.Length * 4 * Beat, wrap: true);
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var chord = Bars[bar];
            var start = bar * 4 * Beat;
            for (var step = 0; step < Pattern.Length; step++)
            {
                var tone = Pattern[step] == 3 ? chord[0] + 12 : chord[Pattern[step]];
                synth.Tone(start + step * Beat / 2, Beat * 1.5f, SoundSynth.Note(tone + 12), step == 0 ? 0.7f : 0.5f, 0.35f, Keys, attack: 0.012f);
            }
            synth.Tone(start, Beat * 2.2f, SoundSynth.Note(chord[0] - 12), 0.9f, 0.7f, Keys, attack: 0.02f);
            synth.Tone(start + 2 * Beat, Beat * 2.2f, SoundSynth.Note(chord[2] - 12), 0.7f, 0.7f, Keys, attack: 0.02f);
        }
        // Quiet on purpose: the registry plays it at full volume in the menus.
        return synth.Normalised(0.22f);
    }
}
