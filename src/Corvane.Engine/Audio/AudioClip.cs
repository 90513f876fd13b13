/*
 * Pairs mono samples with their rate, so 22050 samples at 44100 give a Length of 0.5 seconds.
 */
namespace Corvane.Engine;

/// <summary>A sound as mono float samples.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => (float)Samples.Length / SampleRate;
}
