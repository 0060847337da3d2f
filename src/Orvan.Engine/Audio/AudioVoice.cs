namespace Orvan.Engine.Audio;

/// <summary>
/// One clip sounding on one source: the source's own clip or one of its one-shots. The read
/// position is in clip frames and moves by pitch × clipRate / outputRate per output frame, reading
/// between frames by linear interpolation. Gains and pitch glide across each mixed block, so
/// volume, distance and rpm changes neither crackle nor step; a stop fades out over a few
/// milliseconds instead of clicking.
/// </summary>
internal sealed class AudioVoice
{
    internal const int ReleaseFrames = 256;

    public AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double startFrame)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Position = startFrame;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool OneShot { get; }
    public float VolumeScale { get; }
    public double Position { get; set; }
    public bool Paused { get; set; }
    public bool Finished { get; private set; }
    public bool Releasing => releaseLeft >= 0;

    // Spatial gains, refreshed once a frame from the transforms.
    public float SpatialLeft { get; set; } = 1f;
    public float SpatialRight { get; set; } = 1f;

    private float gainLeft, gainRight;
    private double lastStep;
    private bool hasGain;
    private int releaseLeft = -1;

    public void Release()
    {
        if (!Releasing) releaseLeft = ReleaseFrames;
    }

    public void Finish() => Finished = true;

    /// <summary>Adds this voice into the interleaved stereo buffer.</summary>
    public void MixInto(Span<float> stereo, int outputRate, float master)
    {
        if (Finished || Paused) return;
        int frames = stereo.Length / 2;
        if (frames == 0) return;

        float level = Source.Mute ? 0f : Source.Volume * VolumeScale * master;
        float targetLeft = level * SpatialLeft, targetRight = level * SpatialRight;
        double targetStep = Source.Pitch * Clip.Frequency / outputRate;
        if (!hasGain) { gainLeft = targetLeft; gainRight = targetRight; lastStep = targetStep; hasGain = true; }
        float stepLeft = (targetLeft - gainLeft) / frames, stepRight = (targetRight - gainRight) / frames;

        float[] data = Clip.Data;
        int clipFrames = Clip.FrameCount;
        bool stereoClip = Clip.Channels == 2;
        bool loop = !OneShot && Source.Loop;
        double step = lastStep, stepChange = (targetStep - lastStep) / frames;
        double pos = Position;
        float gl = gainLeft, gr = gainRight;

        for (int i = 0; i < frames; i++)
        {
            gl += stepLeft;
            gr += stepRight;
            float fade = 1f;
            if (releaseLeft >= 0)
            {
                if (releaseLeft == 0) { Finished = true; break; }
                fade = (float)releaseLeft / ReleaseFrames;
                releaseLeft--;
            }

            int index = (int)pos;
            float t = (float)(pos - index);
            int next = index + 1;
            if (next >= clipFrames) next = loop ? 0 : index;

            float left, right;
            if (stereoClip)
            {
                left = data[index * 2] + (data[next * 2] - data[index * 2]) * t;
                right = data[index * 2 + 1] + (data[next * 2 + 1] - data[index * 2 + 1]) * t;
            }
            else
            {
                left = right = data[index] + (data[next] - data[index]) * t;
            }
            stereo[i * 2] += left * gl * fade;
            stereo[i * 2 + 1] += right * gr * fade;

            step += stepChange;
            pos += step;
            if (pos >= clipFrames)
            {
                if (!loop) { Finished = true; break; }
                pos %= clipFrames;
            }
        }

        Position = pos;
        gainLeft = targetLeft;
        gainRight = targetRight;
        lastStep = targetStep;
    }
}
