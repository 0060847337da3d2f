using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Audio;

/// <summary>
/// The world's sound: the voices every source plays, a software mixer that renders them into
/// stereo float frames, the active listener, the master volume, and a log of play requests that
/// tests read. Once a frame (after rendering) it refreshes spatial gains from the transforms and
/// lets the device pull what it needs.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Most voices at once; a new sound beyond this replaces the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    /// <summary>How many play requests the log keeps; older ones drop out.</summary>
    public const int PlayLogCapacity = 256;

    private readonly World world;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    private readonly Queue<PlayRequest> plays = new();
    private IAudioDevice device = new SilentAudioDevice();
    private float masterVolume = 1f;
    private readonly float[] groupVolumes = Enum.GetValues<AudioGroup>().Select(_ => 1f).ToArray();

    private AudioSystem(World world)
    {
        this.world = world;
        world.AddStage(FrameStage.Gui, OnFrame);
    }

    public static AudioSystem Of(World world) => world.Systems.Get(w => new AudioSystem(w));

    /// <summary>The output; silent until the host sets a real one. Null goes back to silence.</summary>
    public IAudioDevice Device
    {
        get => device;
        set => device = value ?? new SilentAudioDevice();
    }

    public int SampleRate => device.SampleRate;

    /// <summary>0..1 over everything; clamped.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(MasterVolume), $"master volume must be a finite number, not {value}");
            masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>0..1 for one mixer channel, under the master volume.</summary>
    public float GroupVolume(AudioGroup group) => groupVolumes[RequireGroup(group)];

    /// <summary>Sets one channel's volume, clamped to 0..1; sounding voices follow at once (without a click).</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if (!float.IsFinite(volume)) throw new ArgumentOutOfRangeException(nameof(volume), $"the {group} volume must be a finite number, not {volume}");
        groupVolumes[RequireGroup(group)] = Math.Clamp(volume, 0f, 1f);
    }

    private int RequireGroup(AudioGroup group)
    {
        if (!Enum.IsDefined(group)) throw new ArgumentOutOfRangeException(nameof(group), $"audio group {group} does not exist");
        return (int)group;
    }

    /// <summary>The listener enabled most recently, or null: then every source plays flat.</summary>
    public AudioListener? ActiveListener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Voices sounding or paused right now (fading ones included).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The latest accepted play requests, oldest first.</summary>
    public IReadOnlyCollection<PlayRequest> Plays => plays;

    /// <summary>Raised for each accepted play request.</summary>
    public event Action<PlayRequest>? Played;

    /// <summary>How many logged requests played the clip, optionally only on the source of the named object.</summary>
    public int CountPlays(string clipName, string? sourceName = null, bool? oneShot = null)
    {
        int n = 0;
        foreach (var p in plays)
            if (p.ClipName == clipName && (sourceName == null || p.SourceName == sourceName) && (oneShot == null || p.OneShot == oneShot))
                n++;
        return n;
    }

    public void ClearPlays() => plays.Clear();

    /// <summary>
    /// Renders the next stereo frames into the interleaved buffer (left, right, ...), overwriting
    /// it, and moves every voice on. Returns the number of frames written.
    /// </summary>
    public int Mix(Span<float> stereoOut)
    {
        if (stereoOut.Length % 2 != 0)
            throw new ArgumentException($"a stereo buffer needs an even number of samples, not {stereoOut.Length}", nameof(stereoOut));
        stereoOut.Clear();
        int rate = device.SampleRate;
        foreach (var v in voices) v.MixInto(stereoOut, rate, masterVolume * groupVolumes[(int)v.Source.Group]);
        RemoveFinished();
        for (int i = 0; i < stereoOut.Length; i++) stereoOut[i] = Math.Clamp(stereoOut[i], -1f, 1f);
        return stereoOut.Length / 2;
    }

    // ---- used by sources and listeners ----

    internal void Start(AudioVoice voice, PlayRequest request)
    {
        if (voices.Count >= MaxVoices) StealVoice();
        Spatialise(voice, ListenerPose());
        voices.Add(voice);
        plays.Enqueue(request);
        while (plays.Count > PlayLogCapacity) plays.Dequeue();
        Played?.Invoke(request);
    }

    internal void ReleaseAll(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Source == source) v.Release();
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in voices)
            if (v.Source == source && !v.Releasing) v.Paused = paused;
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    // ---- per frame ----

    private void OnFrame()
    {
        var pose = ListenerPose();
        foreach (var v in voices) Spatialise(v, pose);
        device.Pump(this, world.Time.UnscaledDeltaTime);
    }

    private (Vector3 position, Vector3 right)? ListenerPose()
    {
        var l = ActiveListener;
        if (l == null) return null;
        var t = l.Transform;
        return (t.Position, Vector3.Transform(Vector3.UnitX, t.Rotation));
    }

    private static void Spatialise(AudioVoice v, (Vector3 position, Vector3 right)? listener)
    {
        var s = v.Source;
        if (listener is not { } pose || s.SpatialBlend <= 0f || s.IsDestroyed)
        {
            v.SpatialLeft = v.SpatialRight = 1f;
            return;
        }
        var (left, right) = SpatialGain.Compute(s.Transform.Position, pose.position, pose.right,
            s.SpatialBlend, s.MinDistance, Math.Max(s.MinDistance, s.MaxDistance));
        v.SpatialLeft = left;
        v.SpatialRight = right;
    }

    private void StealVoice()
    {
        int victim = voices.FindIndex(v => v.OneShot);
        if (victim < 0) victim = 0;
        Drop(voices[victim]);
        voices.RemoveAt(victim);
    }

    private void RemoveFinished()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].Finished) continue;
            Drop(voices[i]);
            voices.RemoveAt(i);
        }
    }

    private static void Drop(AudioVoice v)
    {
        v.Finish();
        if (v.Source.MainVoice == v) v.Source.MainVoice = null;
    }
}
