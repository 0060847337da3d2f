using Orvan.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Orvan.Desktop;

/// <summary>The game in a window: one engine frame per displayed frame.</summary>
public sealed class DesktopApp
{
    private readonly LaunchOptions options;
    private readonly SceneRegistry scenes;
    private readonly ISettingsStore store;
    private readonly ILogSink log;

    public DesktopApp(LaunchOptions options, SceneRegistry scenes, ISettingsStore store, ILogSink log)
    {
        this.options = options;
        this.scenes = scenes;
        this.store = store;
        this.log = log;
    }

    public int Run()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Orvan Drive");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a game command, not "close the window"
        Raylib.SetWindowMinSize(640, 360);

        var quit = new QuitFlag();
        var input = new RaylibInputDevice();
        var world = new World(new EngineServices
        {
            Clock = new StopwatchClock(),
            InputDevice = input,
            Settings = store,
            Log = log,
            Urls = new SystemUrlOpener(log),
            Quit = quit,
            RandomSeed = options.Seed ?? Environment.TickCount,
        }, scenes);

        string first = options.Scene ?? scenes.Get(0).Name;
        world.Scenes.LoadSceneAsync(first);
        var overlay = new FrameStatsOverlay();

        int frame = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !quit.Requested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
                world.Screen.Resize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
                world.Frame();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 36, 255));
                overlay.Draw(world);
                Raylib.EndDrawing();

                frame++;
                if (options.Frames is int last && frame >= last)
                {
                    if (options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath, log);
                    break;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return ProgramMain.ExitOk;
    }
}
