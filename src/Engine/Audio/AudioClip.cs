/*
 * Ties a sample array to its name and rate, rejecting nulls and non-positive rates when built.
 */
namespace Engine.Audio;

/// <summary>A mono sound held as samples in -1..1.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentException("Sample rate must be positive", nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        // The array is kept by reference, so a caller that writes to it later changes the clip
        // too.
        Samples = samples;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
