using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;

namespace Orvan.Engine.Testing;

/// <summary>
/// A headless engine for tests: in-memory services, no window, no devices, and a clock that
/// moves one fixed frame time per frame, so every run is the same.
/// </summary>
public sealed class TestHost
{
    public TestHost(SceneRegistry? scenes = null, float frameTime = 1f / 60f, int seed = 12345, ISettingsStore? settings = null)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "frame time must be positive");
        FrameTime = frameTime;
        Scenes = scenes ?? new SceneRegistry();
        Log = new BufferLogSink();
        Settings = settings ?? new MemorySettingsStore();
        Urls = new RecordingUrlOpener(Log);
        Quit = new QuitFlag();
        World = new World(new EngineServices
        {
            Clock = Clock,
            InputDevice = Input,
            Settings = Settings,
            Log = Log,
            Urls = Urls,
            Quit = Quit,
            WallClock = WallClock,
            RandomSeed = seed,
        }, Scenes)
        { ThrowOnCallbackException = true };
        EngineSystems.Install(World);
    }

    public World World { get; }
    public SceneRegistry Scenes { get; }
    public ManualClock Clock { get; } = new();

    /// <summary>The calendar the world reads: a fixed morning until a test moves it.</summary>
    public ManualWallClock WallClock { get; } = new(new DateTimeOffset(2026, 3, 2, 9, 30, 0, TimeSpan.FromHours(1)));
    public ScriptedInput Input { get; } = new();
    public BufferLogSink Log { get; }
    public ISettingsStore Settings { get; }
    public RecordingUrlOpener Urls { get; }
    public QuitFlag Quit { get; }
    public float FrameTime { get; set; }

    /// <summary>What the GUI's repaint pass recorded in the last frame.</summary>
    public DisplayList Gui => GuiSystem.Of(World).DisplayList;

    /// <summary>What the retained UI recorded in the last frame.</summary>
    public DisplayList Ui => UiSystem.Of(World).DisplayList;

    /// <summary>What the retained UI recorded in the last frame to be drawn over the GUI.</summary>
    public DisplayList UiOverGui => UiSystem.Of(World).OverGuiDisplayList;

    public IReadOnlyList<string> LogLines => Log.Lines;

    /// <summary>Runs one frame of FrameTime seconds.</summary>
    public void Step()
    {
        Clock.Advance(FrameTime);
        World.Frame();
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
}
