using Raylib_cs;
using Orvan.Desktop.Audio;
using Orvan.Desktop.Cli;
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
/// The game in a window: one engine frame per displayed frame. Drawing hooks into the frame's
/// stages (cameras at Render, then the UI and GUI lists after the GUI passes), so end-of-frame
/// routines see a finished picture.
/// </summary>
public sealed class DesktopApp
{
    private readonly LaunchOptions options;
    private readonly SceneRegistry scenes;
    private readonly ISettingsStore store;
    private readonly ILogSink log;
    private readonly IAnalyticsLog? analytics;
    private readonly IPlayHook? hook;
    private bool windowHasSamples;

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
        OpenWindow();

        var quit = new QuitFlag();
        var input = new RaylibInputDevice();
        var world = new World(new EngineServices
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
        }, scenes);
        world.Screen.Resize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        EngineSystems.Install(world);
        GameSetup.Install(world);
        if (analytics != null) GameAnalytics.Of(world).Log = analytics;
        AdNetwork.Of(world).ForceLoadFailures = options.AdsFail;
        var player = PlayerSettings.Of(world);
        player.OfferFirstRun = true;
        var window = new WindowSettings(player, input, options.VSync, windowHasSamples);
        window.Update();

        var sound = new RaylibAudioDevice(log);
        AudioSystem.Of(world).Device = sound;
        var renderer = new RaylibRenderer(world);
        var drawer = new DisplayListDrawer(renderer.Textures, new FontCache(log), GameFonts.Regular);
        var stats = new FrameStatsOverlay();

        var partWatch = System.Diagnostics.Stopwatch.StartNew();
        var parts = new FrameParts();
        var timer = world.FrameTimer;
        world.AddStage(FrameStage.Render, () =>
        {
            parts.SimulateMs = partWatch.Elapsed.TotalMilliseconds;
            input.PumpEvents();
            long drawing = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 36, 255));
            renderer.RenderCameras();
            timer.AddSubmit(drawing);
            parts.CamerasMs = partWatch.Elapsed.TotalMilliseconds - parts.SimulateMs;
            // Photos are of the 3D view alone: taken before any overlay is drawn.
            PhotoDesk.Of(world).Serve(path => Screenshot.SaveFramebuffer(path));
        });
        world.AddStage(FrameStage.Gui, () =>
        {
            parts.GuiStartMs = partWatch.Elapsed.TotalMilliseconds;
            input.PumpEvents();
            long drawing = System.Diagnostics.Stopwatch.GetTimestamp();
            drawer.DrawOverlays(world);
            if (window.ShowStats) stats.Draw(world, renderer.Stats);
            double beforeSwap = partWatch.Elapsed.TotalMilliseconds;
            long swapping = timer.AddSubmit(drawing);
            parts.GuiDrawMs = beforeSwap - parts.GuiStartMs;
            Raylib.EndDrawing();
            timer.AddSwap(swapping);
            parts.SwapMs = partWatch.Elapsed.TotalMilliseconds - beforeSwap;
        });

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
                partWatch.Restart();
                window.Update();
                HoldHour(world);
                world.Screen.Resize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
                world.Frame();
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
                else stats.Frames.Add(frameMs);
                if (hook != null && !hook.FrameDone(world, frameMs, renderer.Stats, parts)) break;

                frame++;
                if (options.Frames is int last && frame >= last)
                {
                    if (options.ScreenshotPath != null) screenshotFailed = !Screenshot.Save(options.ScreenshotPath, log);
                    break;
                }
            }
        }
        finally
        {
            AudioSystem.Of(world).Device = new SilentAudioDevice();
            drawer.Dispose();
            renderer.Dispose();
            sound.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
        return screenshotFailed ? ProgramMain.ExitScreenshot : ProgramMain.ExitOk;
    }

    // Edges are smoothed with 4x multisampling on a graphics card, where it is nearly free. A
    // software rasteriser pays for every sample (Level 1 here: about 31 frames a second with it,
    // 81 without), so where one is expected the window asks for no samples, and where one turns
    // up anyway the samples are left unused (68 frames a second).
    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool expectSoftware = SoftwareRendererExpected();
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (!expectSoftware) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Orvan Drive");
        string? renderer = NativeGl.RendererName();
        windowHasSamples = !expectSoftware && !NativeGl.IsSoftware(renderer);
        if (NativeGl.IsSoftware(renderer))
        {
            if (!expectSoftware) NativeGl.DisableMultisample();
            log.Write($"drawing on the processor ({renderer}): edge smoothing is off to keep the frame rate up");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a game command, not "close the window"
        Raylib.SetWindowMinSize(640, 360);
    }

    // Mesa draws in software when told to, or when there is no graphics device to render on.
    private static bool SoftwareRendererExpected()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

}
