namespace Orvan.Game.Settings;

/// <summary>
/// Every player setting kept in the saved settings, next to the progress. The keys are the game's
/// own additions: none of them is a progress key, and each holds one setting only.
/// </summary>
public static class SettingKeys
{
    // Picture. A window size of 0 x 0 means the size the game opens with.
    public static readonly IntSetting WindowWidth = new("settings_window_width", 0, 0, 7680);
    public static readonly IntSetting WindowHeight = new("settings_window_height", 0, 0, 4320);
    public static readonly IntSetting Fullscreen = new("settings_fullscreen", 0, 0, 1);
    public static readonly IntSetting VSync = new("settings_vsync", 1, 0, 1);
    /// <summary>Frames a second at most; 0 is no limit.</summary>
    public static readonly IntSetting FrameLimit = new("settings_frame_limit", 0, 0, 240, [0, 30, 60, 120, 144, 240]);
    public static readonly IntSetting Quality = new("settings_quality", (int)QualityLevel.High, 0, 2);
    public static readonly IntSetting FrameStats = new("settings_frame_stats", 0, 0, 1);

    // Sound, in percent.
    public static readonly IntSetting MasterVolume = new("settings_volume_master", 100, 0, 100);
    public static readonly IntSetting EngineVolume = new("settings_volume_engine", 80, 0, 100);
    public static readonly IntSetting EffectsVolume = new("settings_volume_effects", 100, 0, 100);

    // Controls: 1 to 10, 5 being the car's own pace.
    public static readonly IntSetting SteerSpeed = new("settings_steer_speed", 5, 1, 10);
    public static readonly IntSetting SteerReturn = new("settings_steer_return", 5, 1, 10);
    public static readonly IntSetting TiltSensitivity = new("settings_tilt_sensitivity", 5, 1, 10);
    public static readonly IntSetting TouchControls = new("settings_touch_controls", (int)TouchControlsMode.OnTouch, 0, 2);

    // Game.
    public static readonly IntSetting SpeedUnit = new("settings_speed_unit", 0, 0, 1);
    /// <summary>AI cars kept around the player.</summary>
    public static readonly IntSetting TrafficDensity = new("traffic_density", 30, 0, 100);
    public static readonly IntSetting CameraShake = new("settings_camera_shake", 1, 0, 1);

    // First run: 1 once the chooser has been answered or skipped.
    public static readonly IntSetting FirstRunDone = new("settings_first_run_done", 0, 0, 1);
    public static readonly IntSetting InputDevice = new("settings_input_device", (int)PlayerDevice.Keyboard, 0, 2);

    public static readonly IReadOnlyList<IntSetting> All =
    [
        WindowWidth, WindowHeight, Fullscreen, VSync, FrameLimit, Quality, FrameStats,
        MasterVolume, EngineVolume, EffectsVolume,
        SteerSpeed, SteerReturn, TiltSensitivity, TouchControls,
        SpeedUnit, TrafficDensity, CameraShake,
        FirstRunDone, InputDevice,
    ];

    /// <summary>The keyboard key of a control, kept as the key's name ("W", "UpArrow").</summary>
    public static string KeyOf(string action) => "settings_key_" + action;

    /// <summary>The gamepad control of a control, kept as its name ("A", "RightTrigger+", "LeftStickX").</summary>
    public static string PadOf(string action) => "settings_pad_" + action;
}

/// <summary>When the on-screen driving controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>After a touch or a click, fading out again when unused.</summary>
    OnTouch,
    Always,
    Never,
}

/// <summary>What the player said they drive with on the first run.</summary>
public enum PlayerDevice
{
    Keyboard,
    Gamepad,
    TouchOrMouse,
}
