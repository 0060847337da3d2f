using Raylib_cs;
using Orvan.Desktop.Hosting;
using Orvan.Desktop.Rendering;
using Orvan.Engine.InputSystem;
using Orvan.Game.Settings;

namespace Orvan.Desktop;

/// <summary>
/// Keeps the window as the player's picture settings say, applied the frame they change and without a
/// restart: size, fullscreen (F11 flips the setting), vertical sync, the frame limit, edge smoothing
/// where the window was made with samples, and the F3 statistics. The steering keys and tilt
/// sensitivity of the emulated accelerometer follow the settings too.
/// </summary>
internal sealed class WindowSettings
{
    private readonly PlayerSettings settings;
    private readonly RaylibInputDevice input;
    private readonly WindowHost host;
    private readonly bool vsyncAllowed;
    private readonly bool canSmooth;
    private (int, int)? size;
    private bool? fullscreen, vsync, smoothing;
    private int? frameLimit;

    public WindowSettings(PlayerSettings settings, RaylibInputDevice input, WindowHost host, bool vsyncAllowed, bool canSmooth)
    {
        this.settings = settings;
        this.input = input;
        this.host = host;
        this.vsyncAllowed = vsyncAllowed;
        this.canSmooth = canSmooth;
        settings.WindowSizes = OfferedSizes();
    }

    public bool ShowStats => settings.IsOn(SettingKeys.FrameStats);

    /// <summary>F11 and F3 flip their settings; the window follows at the next Update.</summary>
    public void ReadKeys(Input keys)
    {
        if (keys.GetKeyDown(KeyCode.F11)) settings.SetOn(SettingKeys.Fullscreen, !settings.IsOn(SettingKeys.Fullscreen));
        if (keys.GetKeyDown(KeyCode.F3)) settings.SetOn(SettingKeys.FrameStats, !settings.IsOn(SettingKeys.FrameStats));
    }

    /// <summary>Call once a frame before the engine's frame.</summary>
    public void Update()
    {

        bool wantFullscreen = settings.IsOn(SettingKeys.Fullscreen);
        if (fullscreen != wantFullscreen)
        {
            if (Raylib.IsWindowFullscreen() != wantFullscreen) Raylib.ToggleFullscreen();
            fullscreen = wantFullscreen;
            size = null; // back in a window, take the chosen size again
        }
        var wantSize = settings.WindowSize;
        if (!wantFullscreen && wantSize is { } chosen && size != chosen)
        {
            Raylib.SetWindowSize(chosen.width, chosen.height);
            size = chosen;
        }

        bool wantVsync = vsyncAllowed && settings.IsOn(SettingKeys.VSync);
        if (vsync != wantVsync)
        {
            if (wantVsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = wantVsync;
            // A synced swap paces the frames: the host shows a frame at once when it can still make the refresh.
            host.SwapRate = wantVsync ? RefreshRate() : 0;
        }
        int wantLimit = settings.Get(SettingKeys.FrameLimit);
        if (frameLimit != wantLimit)
        {
            host.FrameLimit = wantLimit;
            frameLimit = wantLimit;
        }
        bool wantSmoothing = canSmooth && settings.QualityProfile.Smoothing;
        if (smoothing != wantSmoothing)
        {
            if (wantSmoothing) NativeGl.EnableMultisample();
            else NativeGl.DisableMultisample();
            smoothing = wantSmoothing;
        }

        input.TiltLeftKey = settings.KeyOf(ControlCatalog.Get("SteerLeft"));
        input.TiltRightKey = settings.KeyOf(ControlCatalog.Get("SteerRight"));
        input.TiltStick = settings.PadOf(ControlCatalog.Get("SteerStick"))?.Axis;
        input.TiltSensitivity = settings.Get(SettingKeys.TiltSensitivity) / 5f;
    }

    private static int RefreshRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    // The common sizes that fit the monitor, and the monitor's own.
    private static List<(int width, int height)> OfferedSizes()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var sizes = PlayerSettings.CommonWindowSizes.Where(s => mw <= 0 || mh <= 0 || (s.width <= mw && s.height <= mh)).ToList();
        if (mw >= 640 && mh >= 360 && !sizes.Contains((mw, mh))) sizes.Add((mw, mh));
        if (sizes.Count == 0) sizes.Add(PlayerSettings.CommonWindowSizes[0]);
        return sizes.OrderBy(s => s.width * s.height).ToList();
    }
}
