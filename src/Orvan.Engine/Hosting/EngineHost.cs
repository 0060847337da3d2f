using Orvan.Engine.Core;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;

namespace Orvan.Engine.Hosting;

/// <summary>
/// What every host shares: a world assembled from the host's services, with the engine's systems
/// and then the game's (the install step) put in, and one frame at a time run on its clock. A
/// host on a fixed clock moves it one FrameTime a frame, so every run is the same; a real clock
/// moves on its own. Hosts differ only in their services and their draw step.
/// </summary>
public abstract class EngineHost
{
    private readonly ManualClock? fixedClock;
    private float frameTime;

    /// <param name="install">Puts the game into the world once the engine's systems are in, before the first scene loads.</param>
    protected EngineHost(EngineServices services, SceneRegistry scenes, Action<World>? install, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(services);
        FrameTime = frameTime;
        fixedClock = services.Clock as ManualClock;
        Scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        World = new World(services, scenes);
        EngineSystems.Install(World);
        install?.Invoke(World);
    }

    public World World { get; }
    public SceneRegistry Scenes { get; }
    public ISettingsStore Settings => World.Settings;

    /// <summary>Seconds a frame moves a fixed clock on.</summary>
    public float FrameTime
    {
        get => frameTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "frame time must be positive");
            frameTime = value;
        }
    }

    /// <summary>Runs one frame: the clock moves on, then the world's frame, drawing and all.</summary>
    public void Step()
    {
        fixedClock?.Advance(frameTime);
        BeforeFrame();
        World.Frame();
        AfterFrame();
    }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; fails after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    /// <summary>Starts loading a scene and steps until it is active; returns the frames it took.</summary>
    public int LoadScene(string name, int maxFrames = 1000)
    {
        var op = World.Scenes.LoadSceneAsync(name);
        return StepUntil(() => op.IsDone, maxFrames);
    }

    /// <summary>The host's own work before each frame (a window takes its size).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>The host's own work once the world's frame is over.</summary>
    protected virtual void AfterFrame() { }
}
