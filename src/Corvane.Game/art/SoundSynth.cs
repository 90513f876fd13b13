namespace Corvane.Game.Art;

/// <summary>
/// A small additive synthesiser for the game's sounds: notes with an attack/decay envelope and a few
/// harmonics, and filtered noise for card swishes, mixed into one mono buffer.
/// </summary>
public sealed class SoundSynth(float seconds, bool wrap = false)
{
    public const int SampleRate = 22050;

    /// <summary>When set, sound that runs past the end continues from the start, so a loop has no seam.</summary>
    private readonly bool _wrap = wrap;

    public float[] Samples { get; } = new float[(int)(seconds * SampleRate)];

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);

    /// <summary>
    /// A tone from <paramref name="start"/> s: a quick attack, an exponential decay of time constant
    /// <paramref name="decay"/>, the given harmonic weights and an optional glide to another pitch.
    /// </summary>
    public SoundSynth Tone(float start, float length, float frequency, float gain, float decay,
        float[]? harmonics = null, float glideTo = 0, float attack = 0.005f, float vibrato = 0)
    {
        harmonics ??= [1f];
        var first = (int)(start * SampleRate);
        // A voice ends where its decay has made it inaudible.
        var count = (int)(MathF.Min(length, decay * 9) * SampleRate);
        var fall = MathF.Exp(-1f / (decay * SampleRate));
        var fade = 1f;
        // The oscillator is a unit vector turned a little every sample (sin and cos of the phase).
        float sin = 0, cos = 1;
        var step = StepFor(frequency);
        var steady = glideTo <= 0 && vibrato <= 0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            if (!steady)
            {
                var f = glideTo > 0 ? frequency + (glideTo - frequency) * i / count : frequency;
                if (vibrato > 0) f *= 1 + vibrato * MathF.Sin(2 * MathF.PI * 6 * t);
                step = StepFor(f);
            }
            (sin, cos) = (sin * step.Cos + cos * step.Sin, cos * step.Cos - sin * step.Sin);
            // sin(h·x) for every harmonic by the recurrence sin((h+1)x) = 2cos(x)sin(hx) − sin((h−1)x).
            var twoCos = 2 * cos;
            float previous = 0, current = sin, value = 0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                value += harmonics[h] * current;
                (previous, current) = (current, twoCos * current - previous);
            }
            var envelope = MathF.Min(1, t / attack) * fade * Release(count - i);
            fade *= fall;
            Add(first + i, value * envelope * gain);
        }
        return this;
    }

    /// <summary>A burst of noise through a band filter whose centre glides, swelling and fading: swishes and clicks.</summary>
    public SoundSynth Noise(float start, float length, float gain, float fromHz, float toHz, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        float low = 0, band = 0;
        for (var i = 0; i < count; i++)
        {
            var progress = (float)i / count;
            var centre = fromHz + (toHz - fromHz) * progress;
            var k = 2 * MathF.Sin(MathF.PI * MathF.Min(centre, SampleRate / 6f) / SampleRate);
            var input = (float)random.NextDouble() * 2 - 1;
            low += k * band;
            var high = input - low - 0.6f * band;
            band += k * high;
            Add(first + i, band * MathF.Sin(MathF.PI * progress) * gain);
        }
        return this;
    }

    private static (float Sin, float Cos) StepFor(float frequency)
    {
        var w = 2 * MathF.PI * frequency / SampleRate;
        return (MathF.Sin(w), MathF.Cos(w));
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
            for (var i = 0; i < Samples.Length; i++) Samples[i] *= peak / max;
        return Samples;
    }

    // A 4 ms fade at the end of every voice, so none ends on a click.
    private static float Release(int samplesLeft) => MathF.Min(1, samplesLeft / (0.004f * SampleRate));

    private void Add(int index, float value)
    {
        if (_wrap) index %= Samples.Length;
        if (index >= 0 && index < Samples.Length) Samples[index] += value;
    }
}
