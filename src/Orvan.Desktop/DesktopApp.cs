using Raylib_cs;
using Orvan.Desktop.Audio;
using Orvan.Desktop.Cli;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Play;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;
using Orvan.Engine.Timing;
using Orvan.Game;
using Orvan.Game.Content;
using Orvan.Game.Settings;
using Orvan.Packages.Ads;
using Orvan.Packages.Analytics;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>
/// The game in a window: one engine frame per displayed frame, on the real clock, through the
/// window host's frame path. The app adds what only the game has: the player's devices, saved
/// progress, sound, the window's own settings and F3.
/// </summary>
public sealed class DesktopApp
{
    private readonly LaunchOptions options;
    private readonly SceneRegistry scenes;
    private readonly ISettingsStore store;
    private readonly ILogSink log;
    private readonly IAnalyticsLog? analytics;
    private readonly IPlayHook? hook;

    /// <param name="hook">Drives and times the game instead of the player (the play benchmark), or null.</param>
    public DesktopApp(LaunchOptions options, SceneRegistry scenes, ISettingsStore store, ILogSink log, IAnalyticsLog? analytics = null, IPlayHook? hook = null)
    {
        this.hook = hook;
        this.options = options;
        this.scenes = scenes;
        this.store = store;
        this.log = log;
        this.analytics = analytics;
    }

    // Screenshots of a level at night need the clock held, not run.
    private void HoldHour(World world)
    {
        if (options.Hour is not float hour || Orvan.Packages.Sky.DayNightSky.Of(world) is not { } sky) return;
        sky.hour = hour;
        sky.progressTime = false;
    }

    public int Run()
    {
        using var gameWindow = GameWindow.OpenForGame(options.VSync, log);

        var quit = new QuitFlag();
        var input = new RaylibInputDevice();
        var services = new EngineServices
        {
            Clock = new StopwatchClock(),
            InputDevice = hook?.Input ?? (options.DriveScript is { } script
                ? new DriveScriptInput(script, () => new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                : input),
            Settings = store,
            Log = log,
            Urls = new SystemUrlOpener(log),
            Quit = quit,
            Clipboard = new RaylibClipboard(),
            RandomSeed = options.Seed ?? Environment.TickCount,
        };
        using var host = new WindowHost(services, scenes, world =>
        {
            GameSetup.Install(world);
            if (analytics != null) GameAnalytics.Of(world).Log = analytics;
            AdNetwork.Of(world).ForceLoadFailures = options.AdsFail;
        });
        var world = host.World;
        host.PumpEvents = input.PumpEvents;
        var player = PlayerSettings.Of(world);
        player.OfferFirstRun = true;
        var window = new WindowSettings(player, input, host, options.VSync, gameWindow.HasSamples);
        window.Update();

        var sound = new RaylibAudioDevice(log);
        AudioSystem.Of(world).Device = sound;
        var stats = host.Stats;

        world.Scenes.LoadSceneAsync(options.Scene ?? scenes.Get(0).Name);
        hook?.Attach(world);

        int frame = 0;
        bool screenshotFailed = false;
        var frameWatch = System.Diagnostics.Stopwatch.StartNew();
        Scene? timedScene = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !quit.Requested)
            {
                window.Update();
                HoldHour(world);
                host.ShowStats = window.ShowStats;
                host.Step();
                // Read from the frame's input, which also holds the taps the pumps caught.
                window.ReadKeys(world.Input);

                // A frame lasts from the end of the one before to its own end, waits included.
                double frameMs = frameWatch.Elapsed.TotalMilliseconds;
                frameWatch.Restart();
                if (world.Scenes.IsLoading || world.Scenes.ActiveScene != timedScene)
                {
                    timedScene = world.Scenes.IsLoading ? null : world.Scenes.ActiveScene;
                    stats.Restart();
                }
                else stats.Add(frameMs, host.Renderer.Stats, host.Parts);
                if (hook != null && !hook.FrameDone(world, frameMs, host.Renderer.Stats, host.Parts)) break;

                frame++;
                if (options.Frames is int last && frame >= last)
                {
                    // The last frame is still in the back buffer, drawn and not yet shown.
                    if (options.ScreenshotPath != null) screenshotFailed = !Screenshot.Save(options.ScreenshotPath, log);
                    break;
                }
            }
            host.PresentPending();
        }
        finally
        {
            AudioSystem.Of(world).Device = new SilentAudioDevice();
            sound.Dispose();
            input.Dispose();
        }
        return screenshotFailed ? ProgramMain.ExitScreenshot : ProgramMain.ExitOk;
    }
}
