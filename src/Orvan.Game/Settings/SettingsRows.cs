/*
 * Describes the settings screen as data: row records, and the list of rows for each tab. The rows
 * hold no values of their own; their delegates read PlayerSettings when called and write a step
 * straight back to it. SettingsTabs.Rows builds a new list per call, which the screen controller
 * cuts into pages and SettingsRowViews turns into views. Names and hints are looked up by a
 * setting's number, so their arrays must follow the order of the matching enums.
 */
using System.Globalization;

namespace Orvan.Game.Settings;

/// <summary>One line of the settings screen.</summary>
public abstract record SettingsRow(string Caption);

/// <summary>A value stepped left and right (arrows, d-pad, the row's arrow buttons; a click steps on and wraps).</summary>
public sealed record ChoiceRow(string Caption, Func<string> Value, Action<int> Step, Func<float>? Fill = null, string Hint = "") : SettingsRow(Caption);

/// <summary>A control with its keyboard key and its gamepad control, each a button that waits for the new one.</summary>
public sealed record BindingRow(ControlAction Action) : SettingsRow(Action.Caption);

/// <summary>A control shown for reference only.</summary>
public sealed record FixedRow(string Caption, string Key, string Pad) : SettingsRow(Caption);

/// <summary>
/// Run is called on a click of the button, and the screen rewrites its rows right after it.
/// </summary>
public sealed record ActionRow(string Caption, string ButtonCaption, Action Run) : SettingsRow(Caption);

/// <summary>
/// Has no focusable cell, yet takes up one of the row places on a page.
/// </summary>
public sealed record HeadingRow(string Caption) : SettingsRow(Caption);

/// <summary>
/// The numbers matter: the screen uses them as indexes into its tab buttons and steps through them
/// modulo 5 with the bumpers. A new tab also needs an entry in All, an arm in Rows and a new count
/// there.
/// </summary>
public enum SettingsTab
{
    Picture,
    Sound,
    Controls,
    Keys,
    Game,
}

/// <summary>What each tab of the settings screen lists, read from and written to the player's settings.</summary>
public static class SettingsTabs
{
    /// <summary>
    /// Must keep the order of SettingsTab, because the screen makes its buttons in this order and
    /// finds them again by the enum's number.
    /// </summary>
    public static readonly IReadOnlyList<(SettingsTab tab, string caption)> All =
    [
        (SettingsTab.Picture, "PICTURE"), (SettingsTab.Sound, "SOUND"), (SettingsTab.Controls, "CONTROLS"),
        (SettingsTab.Keys, "KEYS"), (SettingsTab.Game, "GAME"),
    ];

    /// <summary>
    /// Indexed by the stored quality, 0 to 2, in the order of QualityLevel.
    /// </summary>
    private static readonly string[] QualityNames = ["Low", "Medium", "High"];
    /// <summary>
    /// Written out by hand, not computed from QualityProfile.For. Low's 0.5f, 150f, 2 and interval
    /// 4 appear here as half resolution, 150 m, 2 lamps and every 4th frame, so a change there
    /// needs one here.
    /// </summary>
    private static readonly string[] QualityHints =
    [
        "3D view at half resolution, 150 m in fog, 2 lamps a surface, no mirrors, map every 4th frame",
        "3D view at 75% resolution, 300 m, 4 lamps a surface, small mirrors",
        "Full resolution and draw distance, 8 lamps a surface, full mirrors, smoothing",
    ];
    /// <summary>
    /// In the order of TouchControlsMode.
    /// </summary>
    private static readonly string[] TouchNames = ["On touch", "Always", "Never"];

    /// <summary>
    /// The last arm serves the game tab, and would also catch a tab that has no arm of its own.
    /// Sliders that start at 0 divide by their maximum for the bar: 30 cars of 100 fill 0.3 of it.
    /// </summary>
    public static IReadOnlyList<SettingsRow> Rows(SettingsTab tab, PlayerSettings s) => tab switch
    {
        SettingsTab.Picture =>
        [
            new ChoiceRow("Window size", () => SizeText(s), d => StepSize(s, d), Hint: "The window's size when not fullscreen"),
            OnOff(s, "Fullscreen (F11)", SettingKeys.Fullscreen),
            OnOff(s, "Vertical sync", SettingKeys.VSync),
            new ChoiceRow("Frame limit", () => s.Get(SettingKeys.FrameLimit) == 0 ? "No limit" : Num(s.Get(SettingKeys.FrameLimit)) + " fps",
                d => s.Set(SettingKeys.FrameLimit, SettingKeys.FrameLimit.Step(s.Get(SettingKeys.FrameLimit), d))),
            new ChoiceRow("Quality", () => QualityNames[s.Get(SettingKeys.Quality)], d => s.Set(SettingKeys.Quality, SettingKeys.Quality.Step(s.Get(SettingKeys.Quality), d)),
                Hint: "Changes at once"),
            OnOff(s, "Frame statistics (F3)", SettingKeys.FrameStats),
        ],
        SettingsTab.Sound =>
        [
            Percent(s, "Master volume", SettingKeys.MasterVolume),
            Percent(s, "Engine", SettingKeys.EngineVolume),
            Percent(s, "Effects (horn, siren, chime)", SettingKeys.EffectsVolume),
        ],
        SettingsTab.Controls =>
        [
            Scale(s, "Keyboard steering speed", SettingKeys.SteerSpeed),
            Scale(s, "Keyboard steering return", SettingKeys.SteerReturn),
            Scale(s, "Tilt sensitivity (emulated)", SettingKeys.TiltSensitivity),
            new ChoiceRow("On-screen controls", () => TouchNames[s.Get(SettingKeys.TouchControls)],
                d => s.Set(SettingKeys.TouchControls, SettingKeys.TouchControls.Step(s.Get(SettingKeys.TouchControls), d))),
            new ActionRow("Keys, gamepad and steering", "RESET TO DEFAULTS", s.ResetControls),
        ],
        SettingsTab.Keys => KeyRows(),
        _ =>
        [
            new ChoiceRow("Speed unit", () => s.Get(SettingKeys.SpeedUnit) == 1 ? "mph" : "km/h",
                d => s.Set(SettingKeys.SpeedUnit, SettingKeys.SpeedUnit.Step(s.Get(SettingKeys.SpeedUnit), d))),
            new ChoiceRow("Traffic density", () => Num(s.Get(SettingKeys.TrafficDensity)) + " cars",
                d => s.Set(SettingKeys.TrafficDensity, SettingKeys.TrafficDensity.Step(s.Get(SettingKeys.TrafficDensity), d, stride: 10)),
                () => s.Get(SettingKeys.TrafficDensity) / 100f),
            OnOff(s, "Camera shake", SettingKeys.CameraShake),
        ],
    };

    /// <summary>The quality hint under the picture tab.</summary>
    public static string QualityHint(PlayerSettings s) => QualityHints[s.Get(SettingKeys.Quality)];

    /// <summary>
    /// A heading is added whenever the section differs from that of the action before. The
    /// catalogue must therefore keep a section's actions together; one that came back later would
    /// get a second heading.
    /// </summary>
    private static List<SettingsRow> KeyRows()
    {
        var rows = new List<SettingsRow>();
        string? section = null;
        foreach (ControlAction action in ControlCatalog.Actions)
        {
            if (action.Section != section)
            {
                section = action.Section;
                rows.Add(new HeadingRow(section));
            }
            rows.Add(new BindingRow(action));
        }
        rows.Add(new HeadingRow("GENERAL (FIXED)"));
        foreach (var (caption, key, pad) in ControlCatalog.Fixed) rows.Add(new FixedRow(caption, key, pad));
        return rows;
    }

    /// <summary>
    /// The step's direction is ignored: left, right and a click all flip the setting.
    /// </summary>
    private static ChoiceRow OnOff(PlayerSettings s, string caption, IntSetting setting)
        => new(caption, () => s.IsOn(setting) ? "On" : "Off", _ => s.SetOn(setting, !s.IsOn(setting)));

    /// <summary>
    /// Moves in strides of 10. The bar divides by 100 without looking at Min, which suits settings
    /// that run from 0 to 100.
    /// </summary>
    private static ChoiceRow Percent(PlayerSettings s, string caption, IntSetting setting)
        => new(caption, () => Num(s.Get(setting)) + "%", d => s.Set(setting, setting.Step(s.Get(setting), d, stride: 10)), () => s.Get(setting) / 100f);

    /// <summary>
    /// The bar measures the distance from Min, so the lowest value shows empty and the highest
    /// full. For 5 on a scale of 1 to 10 it is (5 - 1) / 9, about 0.44. The float cast prevents an
    /// integer division.
    /// </summary>
    private static ChoiceRow Scale(PlayerSettings s, string caption, IntSetting setting)
        => new(caption, () => Num(s.Get(setting)), d => s.Set(setting, setting.Step(s.Get(setting), d)),
            () => (s.Get(setting) - setting.Min) / (float)(setting.Max - setting.Min));

    /// <summary>
    /// With no size chosen, the first entry of WindowSizes stands for the current one, so that list
    /// must not be empty.
    /// </summary>
    private static string SizeText(PlayerSettings s)
    {
        var (w, h) = s.WindowSize ?? s.WindowSizes[0];
        return Num(w) + " x " + Num(h);
    }

    /// <summary>
    /// Moves through the list and stops at its ends: from the last of four sizes, +1 gives index 4,
    /// clamped to 3. A large negative step lands on the first size, which the wrap in StepRow
    /// relies on. A current size that is not in the list leaves at on -1, and then a step either
    /// way picks the first entry.
    /// </summary>
    private static void StepSize(PlayerSettings s, int steps)
    {
        var sizes = s.WindowSizes;
        var current = s.WindowSize ?? sizes[0];
        int at = -1;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == current) at = i;
        var next = sizes[Math.Clamp(at < 0 ? 0 : at + steps, 0, sizes.Count - 1)];
        s.SetWindowSize(next.width, next.height);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
