using Orvan.Engine.InputSystem;

namespace Orvan.Game.Settings;

/// <summary>Key names as saved (the key code's name) and as the settings screen shows them.</summary>
public static class KeyNames
{
    public static string Caption(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Dollar => "$",
        KeyCode.Ampersand => "&",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>A saved key name back to its key: a keyboard key, not None, a mouse or a gamepad button.</summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name) || char.IsDigit(name[0]) || name[0] == '-') return false;
        if (name == "None") return true;
        if (!Enum.TryParse(name, ignoreCase: false, out KeyCode parsed) || !Enum.IsDefined(parsed)) return false;
        if (IsPointerOrPad(parsed)) return false;
        key = parsed;
        return true;
    }

    public static bool IsPointerOrPad(KeyCode key)
        => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 || key >= KeyCode.JoystickButton0 && key <= KeyCode.JoystickButton19;
}
