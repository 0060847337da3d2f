using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Audio;

/// <summary>A headless world with one object "Ads" carrying an audio source, and helpers to mix and measure.</summary>
internal sealed class AudioRig
{
    public const int Rate = 44100;

    public AudioRig()
    {
        Host = new HeadlessHost();
        Audio = AudioSystem.Of(Host.World);
        Source = Host.World.CreateObject("Ads").AddComponent<AudioSource>();
    }

    public HeadlessHost Host { get; }
    public AudioSystem Audio { get; }
    public AudioSource Source { get; }

    /// <summary>A mono sine of exactly whole cycles, so it loops without a seam.</summary>
    public static AudioClip Sine(string name, double frequency, int frames, float amplitude = 0.5f)
    {
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / Rate));
        return AudioClip.Create(name, s, 1, Rate);
    }

    public float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        Assert.Equal(frames, Audio.Mix(buffer));
        return buffer;
    }

    public static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[i * 2]).ToArray();

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Frequency from the count of upward zero crossings; exact enough for clean tones.</summary>
    public static double ZeroCrossingFrequency(float[] mono)
    {
        int ups = 0;
        for (int i = 1; i < mono.Length; i++) if (mono[i - 1] < 0 && mono[i] >= 0) ups++;
        return ups * (double)Rate / mono.Length;
    }

    public static float MaxStep(float[] mono)
    {
        float max = 0;
        for (int i = 1; i < mono.Length; i++) max = Math.Max(max, Math.Abs(mono[i] - mono[i - 1]));
        return max;
    }
}
