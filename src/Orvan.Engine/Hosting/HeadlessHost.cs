using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.UI;

namespace Orvan.Engine.Hosting;

/// <summary>
/// The engine without a window, for tests and headless benchmarks: in-memory services, scripted
/// input, no devices, an empty draw step and a clock that moves one fixed frame time per frame,
/// so every run is the same. What would be drawn is there to read in the GUI and UI lists.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(SceneRegistry? scenes = null, float frameTime = 1f / 60f, int seed = 12345, ISettingsStore? settings = null, Action<World>? install = null)
        : this(new Devices(settings), scenes ?? new SceneRegistry(), frameTime, seed, install) { }

    private HeadlessHost(Devices devices, SceneRegistry scenes, float frameTime, int seed, Action<World>? install)
        : base(devices.Services(seed), scenes, world => { world.ThrowOnCallbackException = true; install?.Invoke(world); }, frameTime)
    {
        Clock = devices.Clock;
        WallClock = devices.WallClock;
        Input = devices.Input;
        Log = devices.Log;
        Urls = devices.Urls;
        Quit = devices.Quit;
    }

    public ManualClock Clock { get; }

    /// <summary>The calendar the world reads: a fixed morning until a test moves it.</summary>
    public ManualWallClock WallClock { get; }
    public ScriptedInput Input { get; }
    public BufferLogSink Log { get; }
    public RecordingUrlOpener Urls { get; }
    public QuitFlag Quit { get; }

    /// <summary>What the GUI's repaint pass recorded in the last frame.</summary>
    public DisplayList Gui => GuiSystem.Of(World).DisplayList;

    /// <summary>What the retained UI recorded in the last frame.</summary>
    public DisplayList Ui => UiSystem.Of(World).DisplayList;

    /// <summary>What the retained UI recorded in the last frame to be drawn over the GUI.</summary>
    public DisplayList UiOverGui => UiSystem.Of(World).OverGuiDisplayList;

    public IReadOnlyList<string> LogLines => Log.Lines;

    /// <summary>
    /// The in-memory stand-ins for the outside world, made before the world that uses them. A
    /// windowed benchmark runs on them too, so its drive is the same as the headless one's.
    /// </summary>
    public sealed class Devices(ISettingsStore? settings = null)
    {
        public ManualClock Clock { get; } = new();
        public ManualWallClock WallClock { get; } = new(new DateTimeOffset(2026, 3, 2, 9, 30, 0, TimeSpan.FromHours(1)));
        public ScriptedInput Input { get; } = new();
        public BufferLogSink Log { get; } = new();
        public ISettingsStore Settings { get; } = settings ?? new MemorySettingsStore();
        public QuitFlag Quit { get; } = new();
        public RecordingUrlOpener Urls => urls ??= new RecordingUrlOpener(Log);
        private RecordingUrlOpener? urls;

        public EngineServices Services(int seed) => new()
        {
            Clock = Clock,
            InputDevice = Input,
            Settings = Settings,
            Log = Log,
            Urls = Urls,
            Quit = Quit,
            WallClock = WallClock,
            RandomSeed = seed,
        };
    }
}
