namespace Orvan.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. Once a frame the audio system hands the device the mixer, and the
/// device pulls as many stereo frames as its output needs.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Output frames per second; the mixer renders at this rate.</summary>
    int SampleRate { get; }

    /// <summary>Called once a frame with the real seconds since the last call.</summary>
    void Pump(AudioSystem audio, float unscaledDeltaTime);
}

/// <summary>
/// No speakers: pulls and discards audio at the pace of real time, so sounds still start, run
/// and end on time (isPlaying, one-shots finishing) exactly as they would with a device.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const int ChunkFrames = 1024;
    private readonly float[] scratch = new float[ChunkFrames * 2];
    private double owedFrames;

    public SilentAudioDevice(int sampleRate = 44100)
    {
        if (sampleRate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"{sampleRate} Hz is outside {AudioClip.MinFrequency}..{AudioClip.MaxFrequency}");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public void Pump(AudioSystem audio, float unscaledDeltaTime)
    {
        if (!(unscaledDeltaTime > 0)) return;
        owedFrames += unscaledDeltaTime * (double)SampleRate;
        int frames = (int)owedFrames;
        owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            audio.Mix(scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }
}
