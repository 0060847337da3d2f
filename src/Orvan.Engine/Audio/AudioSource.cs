using Orvan.Engine.Core;

namespace Orvan.Engine.Audio;

/// <summary>
/// Plays clips from its object's position: its own clip (Play, Stop, Pause, looping for engines
/// and sirens), plus any number of fire-and-forget one-shots that share its volume and pitch.
/// Disabling or destroying the source stops everything it plays. Sound keeps running while the
/// game is paused; only code pauses a source.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool playOnAwake = true;
    [SerializeField] private bool mute;
    [SerializeField] private float spatialBlend;
    [SerializeField] private float minDistance = 1f;
    [SerializeField] private float maxDistance = 500f;

    private double startTime;

    /// <summary>The voice of the source's own clip while it plays or is paused.</summary>
    internal AudioVoice? MainVoice;

    public const float MaxPitch = 8f;

    /// <summary>The source's own clip; changing it stops the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (MainVoice != null) StopMain();
            clip = value;
            startTime = 0;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>Playback speed and pitch together: 2 is an octave up and twice as fast. Above 0, at most MaxPitch.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value > 0f) || value > MaxPitch)
                throw new ArgumentOutOfRangeException(nameof(Pitch), $"pitch {value} of {this} is not in (0, {MaxPitch}]");
            pitch = value;
        }
    }

    public bool Loop { get => loop; set => loop = value; }

    /// <summary>The mixer channel whose volume scales this source.</summary>
    [field: SerializeField] public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Start the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Silent, but still playing and moving on.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>0 plays flat in both ears, 1 fully by distance and direction from the listener; clamped to 0..1.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(Finite(value, nameof(SpatialBlend)), 0f, 1f);
    }

    /// <summary>Up to this distance the sound is at full volume. Positive.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Positive(value, nameof(MinDistance));
    }

    /// <summary>From this distance on the sound is silent. Positive; a value under MinDistance counts as MinDistance.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Positive(value, nameof(MaxDistance));
    }

    /// <summary>Whether the own clip is playing (not paused, not stopped, not finished). One-shots do not count.</summary>
    public bool IsPlaying => MainVoice is { Paused: false, Releasing: false, Finished: false };

    /// <summary>Seconds into the own clip; setting it seeks, or sets where the next Play starts.</summary>
    public float PlaybackTime
    {
        get
        {
            if (clip == null) return 0f;
            return MainVoice is { Finished: false } v ? (float)(v.Position / clip.Frequency) : (float)startTime;
        }
        set
        {
            float length = clip?.Length ?? 0f;
            if (!(value >= 0f && value <= length))
                throw new ArgumentOutOfRangeException(nameof(PlaybackTime), $"time {value} of {this} is not in 0..{length} (the clip's length)");
            if (MainVoice is { Finished: false } v) v.Position = Math.Min(value * (double)clip!.Frequency, clip.FrameCount - 1);
            else startTime = value;
        }
    }

    /// <summary>Plays the own clip from the start (or from PlaybackTime if it was set while stopped). Nothing without a clip.</summary>
    public void Play()
    {
        if (clip == null || !CanPlay(clip)) return;
        if (MainVoice != null) StopMain();
        double start = Math.Min(startTime * clip.Frequency, clip.FrameCount - 1);
        startTime = 0;
        MainVoice = new AudioVoice(this, clip, oneShot: false, volumeScale: 1f, startFrame: start);
        AudioSystem.Of(World).Start(MainVoice, new PlayRequest(clip.Name, Name, volume, pitch, loop, OneShot: false, World.Time.FrameCount));
    }

    /// <summary>Plays a clip once on top of whatever the source plays. A null clip (a missing resource) plays nothing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!(volumeScale >= 0f) || float.IsInfinity(volumeScale))
            throw new ArgumentOutOfRangeException(nameof(volumeScale), $"volume scale {volumeScale} is not a finite value of 0 or more");
        if (oneShot == null || !CanPlay(oneShot)) return;
        var voice = new AudioVoice(this, oneShot, oneShot: true, volumeScale, startFrame: 0);
        AudioSystem.Of(World).Start(voice, new PlayRequest(oneShot.Name, Name, volume * volumeScale, pitch, Loop: false, OneShot: true, World.Time.FrameCount));
    }

    /// <summary>Stops the own clip and every one-shot of this source, with a short fade.</summary>
    public void Stop()
    {
        startTime = 0;
        if (MainVoice != null) StopMain();
        if (!IsDestroyed) AudioSystem.Of(World).ReleaseAll(this);
    }

    /// <summary>Holds the own clip and the one-shots where they are; UnPause goes on from there.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private void SetPaused(bool paused)
    {
        if (IsDestroyed) return;
        AudioSystem.Of(World).SetPaused(this, paused);
    }

    private void StopMain()
    {
        MainVoice!.Release();
        MainVoice = null;
    }

    private bool CanPlay(AudioClip what)
    {
        if (IsActiveAndEnabled) return true;
        World.Log.Write($"Cannot play '{what.Name}' on {Name}: its audio source is disabled or inactive.");
        return false;
    }

    private static float Finite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, $"{name} must be a finite number, not {value}");
        return value;
    }

    private static float Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, $"{name} must be a finite number above 0, not {value}");
        return value;
    }
}
