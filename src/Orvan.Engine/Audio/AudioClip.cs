namespace Orvan.Engine.Audio;

/// <summary>
/// A sound asset: interleaved float samples in -1..1 at a fixed rate, one or two channels. The
/// samples are copied in and never change, so one clip can be shared by every world.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Interleaved samples, Channels per frame.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    internal float[] Data => samples;

    public const int MinFrequency = 1000;
    public const int MaxFrequency = 192_000;

    /// <summary>Makes a clip from a copy of the samples; refuses data the mixer could not play.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': {channels} channels; only 1 or 2 are supported");
        if (frequency is < MinFrequency or > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), $"clip '{name}': {frequency} Hz is outside {MinFrequency}..{MaxFrequency}");
        if (samples.Length == 0)
            throw new ArgumentException($"clip '{name}' has no samples", nameof(samples));
        if (samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {samples.Length} samples do not split into {channels}-channel frames", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!(s >= -1f && s <= 1f))
                throw new ArgumentException($"clip '{name}': sample {i} is {s}; samples must be finite and in -1..1", nameof(samples));
        }
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
