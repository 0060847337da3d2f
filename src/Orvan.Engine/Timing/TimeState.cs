namespace Orvan.Engine.Timing;

/// <summary>
/// Frame timing. Scaled time stops while the time scale is 0 (pause); unscaled time goes on.
/// During FixedUpdate, DeltaTime reads the fixed step.
/// </summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, clamped to MaximumDeltaTime.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the start.</summary>
    public float Time { get; internal set; }

    /// <summary>Real seconds since the start (clamped frames).</summary>
    public float UnscaledTime { get; internal set; }

    /// <summary>Scaled time of the current or last fixed step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started, straight from the clock.</summary>
    public float RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>True while the loop runs FixedUpdate and the physics step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the loop accepts; slower frames are counted as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame to catch up; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be positive");
            fixedDeltaTime = value;
        }
    }
}
