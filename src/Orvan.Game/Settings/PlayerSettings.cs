using System.Globalization;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;

namespace Orvan.Game.Settings;

/// <summary>
/// The player's settings of one world: read from the saved settings once, checked, and written back
/// the moment they change. A stored value that is unknown or out of range falls back to the default
/// with a log line and is left in the store as it was. What lives in the world itself (the input
/// map, the mixer, the renderer's reach) is applied here; the window and each level's car, camera
/// and traffic apply the rest when Changed fires.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Window sizes offered when the host does not say what the monitor can show.</summary>
    public static readonly IReadOnlyList<(int width, int height)> CommonWindowSizes =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    private readonly World world;
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyCode> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PadControl?> pads = new(StringComparer.Ordinal);
    private IReadOnlyList<(int width, int height)> windowSizes = CommonWindowSizes;

    private PlayerSettings(World world)
    {
        this.world = world;
        foreach (IntSetting setting in SettingKeys.All) values[setting.Key] = Load(setting);
        foreach (ControlAction action in ControlCatalog.Actions)
        {
            if (action.HasKey) keys[action.Id] = LoadKey(action);
            if (action.HasPad) pads[action.Id] = LoadPad(action);
        }
        ApplyToWorld();
    }

    public static PlayerSettings Of(World world) => world.Systems.Get(w => new PlayerSettings(w));

    /// <summary>After any setting changed (already saved and applied to the world).</summary>
    public event Action? Changed;

    /// <summary>
    /// Whether the menu asks the first-run question. The window host turns it on; headless hosts
    /// (tests, benchmarks) start as a returning player would.
    /// </summary>
    public bool OfferFirstRun { get; set; }

    /// <summary>The sizes the settings screen offers; the window host sets them from the monitor.</summary>
    public IReadOnlyList<(int width, int height)> WindowSizes
    {
        get => windowSizes;
        set => windowSizes = value is { Count: > 0 } ? value : CommonWindowSizes;
    }

    public int Get(IntSetting setting) => values.TryGetValue(setting.Key, out int v) ? v : setting.Default;

    public bool IsOn(IntSetting setting) => Get(setting) != 0;

    /// <summary>Saves and applies a value; one the setting does not allow is refused.</summary>
    public void Set(IntSetting setting, int value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (!setting.Allows(value))
            throw new ArgumentOutOfRangeException(nameof(value), $"{setting.Key} cannot be {value}: it takes {Range(setting)}");
        if (values.TryGetValue(setting.Key, out int old) && old == value && world.Settings.HasKey(setting.Key)) return;
        values[setting.Key] = value;
        world.Settings.SetInt(setting.Key, value);
        AppliedChange();
    }

    public void SetOn(IntSetting setting, bool on) => Set(setting, on ? 1 : 0);

    public QualityLevel Quality => (QualityLevel)Get(SettingKeys.Quality);

    public QualityProfile QualityProfile => QualityProfile.For(Quality);

    public TouchControlsMode TouchControls => (TouchControlsMode)Get(SettingKeys.TouchControls);

    /// <summary>The chosen window size, or null for the size the game opens with.</summary>
    public (int width, int height)? WindowSize
    {
        get
        {
            int w = Get(SettingKeys.WindowWidth), h = Get(SettingKeys.WindowHeight);
            return w >= 640 && h >= 360 ? (w, h) : null;
        }
    }

    public void SetWindowSize(int width, int height)
    {
        Set(SettingKeys.WindowWidth, width);
        Set(SettingKeys.WindowHeight, height);
    }

    // ---- controls ----

    public KeyCode KeyOf(ControlAction action) => keys.TryGetValue(action.Id, out KeyCode k) ? k : action.DefaultKey;

    public PadControl? PadOf(ControlAction action) => pads.TryGetValue(action.Id, out PadControl? p) ? p : action.DefaultPad;

    /// <summary>Binds a key (KeyCode.None clears it); answers the control it clashes with instead, changing nothing.</summary>
    public ControlAction? TryBindKey(ControlAction action, KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!action.HasKey) throw new ArgumentException($"{action.Caption} has no keyboard key to bind", nameof(action));
        if (ControlCatalog.ReservedKeys.Contains(key)) throw new ArgumentException($"{KeyNames.Caption(key)} is kept for the menus", nameof(key));
        if (ControlBindings.KeyClash(action, key, KeyOf) is { } clash) return clash;
        keys[action.Id] = key;
        world.Settings.SetString(SettingKeys.KeyOf(action.Id), key.ToString());
        AppliedChange();
        return null;
    }

    /// <summary>Binds a gamepad control (null clears it); answers the control it clashes with instead, changing nothing.</summary>
    public ControlAction? TryBindPad(ControlAction action, PadControl? pad)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!action.HasPad) throw new ArgumentException($"{action.Caption} has no gamepad control to bind", nameof(action));
        if (pad is { } p)
        {
            if ((p.Kind == PadControlKind.Stick) != (action.PadKind == PadControlKind.Stick))
                throw new ArgumentException(action.PadKind == PadControlKind.Stick ? $"{action.Caption} takes a stick" : $"{action.Caption} takes a button, trigger or stick push");
            if (p.Kind == PadControlKind.Button && ControlCatalog.ReservedPadButtons.Contains(p.Button))
                throw new ArgumentException($"{p.Caption} is kept for the menus");
            if (ControlBindings.PadClash(action, p, PadOf) is { } clash) return clash;
        }
        pads[action.Id] = pad;
        world.Settings.SetString(SettingKeys.PadOf(action.Id), pad?.Name ?? "None");
        AppliedChange();
        return null;
    }

    /// <summary>Every key and gamepad control back to the game's own, and the steering feel with them.</summary>
    public void ResetControls()
    {
        foreach (ControlAction action in ControlCatalog.Actions)
        {
            if (action.HasKey)
            {
                keys[action.Id] = action.DefaultKey;
                world.Settings.SetString(SettingKeys.KeyOf(action.Id), action.DefaultKey.ToString());
            }
            if (action.HasPad)
            {
                pads[action.Id] = action.DefaultPad;
                world.Settings.SetString(SettingKeys.PadOf(action.Id), action.DefaultPad?.Name ?? "None");
            }
        }
        foreach (IntSetting s in new[] { SettingKeys.SteerSpeed, SettingKeys.SteerReturn, SettingKeys.TiltSensitivity, SettingKeys.TouchControls })
        {
            values[s.Key] = s.Default;
            world.Settings.SetInt(s.Key, s.Default);
        }
        AppliedChange();
    }

    // ---- applying ----

    private void AppliedChange()
    {
        ApplyToWorld();
        Changed?.Invoke();
    }

    private void ApplyToWorld()
    {
        ControlBindings.Apply(world.Input.Map, KeyOf, PadOf);

        var audio = AudioSystem.Of(world);
        audio.MasterVolume = Get(SettingKeys.MasterVolume) / 100f;
        audio.SetGroupVolume(AudioGroup.Engine, Get(SettingKeys.EngineVolume) / 100f);
        audio.SetGroupVolume(AudioGroup.Effects, Get(SettingKeys.EffectsVolume) / 100f);

        var quality = QualityProfile;
        var render = RenderWorld.Of(world).Settings;
        render.RenderScale = quality.RenderScale;
        render.TextureViewInterval = quality.ViewInterval;
        render.DrawDistance = quality.DrawDistance;
        render.MaxLamps = quality.MaxLamps;
    }

    // ---- loading ----

    private int Load(IntSetting setting)
    {
        if (!world.Settings.HasKey(setting.Key)) return setting.Default;
        int stored = world.Settings.GetInt(setting.Key, setting.Default);
        if (setting.Allows(stored)) return stored;
        world.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Saved setting {setting.Key} = {stored} is not one it can take ({Range(setting)}); using the default {setting.Default}."));
        return setting.Default;
    }

    private KeyCode LoadKey(ControlAction action)
    {
        string key = SettingKeys.KeyOf(action.Id);
        if (!world.Settings.HasKey(key)) return action.DefaultKey;
        string stored = world.Settings.GetString(key, "");
        if (KeyNames.TryParse(stored, out KeyCode code) && !ControlCatalog.ReservedKeys.Contains(code)) return code;
        world.Log.Write($"Saved setting {key} = \"{stored}\" is not a key that can be bound; using the default {action.DefaultKey}.");
        return action.DefaultKey;
    }

    private PadControl? LoadPad(ControlAction action)
    {
        string key = SettingKeys.PadOf(action.Id);
        if (!world.Settings.HasKey(key)) return action.DefaultPad;
        string stored = world.Settings.GetString(key, "");
        if (stored == "None") return null;
        if (PadControl.Parse(stored) is { } pad && (pad.Kind == PadControlKind.Stick) == (action.PadKind == PadControlKind.Stick)) return pad;
        world.Log.Write($"Saved setting {key} = \"{stored}\" is not a gamepad control {action.Caption} can take; using the default {action.DefaultPad?.Name ?? "None"}.");
        return action.DefaultPad;
    }

    private static string Range(IntSetting s)
        => s.Choices is { } list ? "one of " + string.Join(", ", list) : $"{s.Min} to {s.Max}";
}
