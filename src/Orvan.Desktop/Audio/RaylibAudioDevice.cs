using Raylib_cs;
using Orvan.Engine.Audio;
using Orvan.Engine.Services;

namespace Orvan.Desktop.Audio;

/// <summary>
/// Sends the engine's mix to the speakers through a stereo float stream. Each frame it refills
/// whichever of the stream's two buffers has been played; two buffers of 1024 frames keep the
/// delay under 50 ms. With no sound device the game runs on silently: one log line, and the mix
/// is pulled at the pace of real time so sounds still end on time.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int Rate = 44100;
    public const int DefaultBufferFrames = 1024;
    private const int MaxBufferFrames = 16384;

    private readonly SilentAudioDevice? silent;
    private readonly int bufferFrames;
    private readonly float[] buffer;
    private AudioStream stream;
    private bool open;

    /// <param name="traceLevel">Raylib's log level to return to after opening, which is done quietly
    /// so a missing device is reported once, by us.</param>
    public RaylibAudioDevice(ILogSink log, int bufferFrames = DefaultBufferFrames, TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (bufferFrames is < 64 or > MaxBufferFrames)
            throw new ArgumentOutOfRangeException(nameof(bufferFrames), $"{bufferFrames} frames per buffer is outside 64..16384");
        buffer = [];

        AlsaErrorSilencer.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Write("No sound device found; the game runs silently.");
                silent = new SilentAudioDevice(Rate);
                return;
            }
            open = true;
            stream = OpenStream(ref bufferFrames);
        }
        finally
        {
            Raylib.SetTraceLogLevel(traceLevel);
        }
        this.bufferFrames = bufferFrames;
        buffer = new float[bufferFrames * 2];
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Write("The sound device would not open a stream; the game runs silently.");
            silent = new SilentAudioDevice(Rate);
            return;
        }
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Frames in each of the stream's two buffers.</summary>
    public int BufferFrames => bufferFrames;

    /// <summary>
    /// A stream's buffers are never smaller than the device's own period, and a refill shorter than
    /// a buffer would be padded with silence, so we must write exactly a buffer's worth. The size is
    /// not readable; it is found by offering one frame more than asked for: a buffer that takes it
    /// is bigger, and the stream is opened again with twice the size.
    /// </summary>
    private static AudioStream OpenStream(ref int frames)
    {
        while (true)
        {
            Raylib.SetAudioStreamBufferSizeDefault(frames);
            var s = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(s) || frames >= MaxBufferFrames || !TakesMoreThan(s, frames)) return s;
            Raylib.UnloadAudioStream(s);
            frames *= 2;
        }
    }

    // Both buffers of a new stream are free: two writes that fit fill them both, while a write too
    // big for a buffer is refused (with a warning we keep quiet) and changes nothing.
    private static bool TakesMoreThan(AudioStream s, int frames)
    {
        var probe = new float[(frames + 1) * 2];
        fixed (float* p = probe)
        {
            Raylib.UpdateAudioStream(s, p, frames + 1);
            Raylib.UpdateAudioStream(s, p, frames + 1);
        }
        return !Raylib.IsAudioStreamProcessed(s);
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsAudible => silent == null;

    public int SampleRate => Rate;

    public void Pump(AudioSystem audio, float unscaledDeltaTime)
    {
        if (silent != null) { silent.Pump(audio, unscaledDeltaTime); return; }
        if (!open) return;
        // Both buffers may be free after a long frame; refill each at most once.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            audio.Mix(buffer);
            fixed (float* data = buffer) Raylib.UpdateAudioStream(stream, data, bufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (silent == null) Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
