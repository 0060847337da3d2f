using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;

namespace Orvan.Game.Settings;

/// <summary>What a control's keyboard key drives in the input map.</summary>
public enum KeyTarget
{
    /// <summary>No key: the row shows a fixed control (the mouse) or none.</summary>
    None,
    Button,
    AxisNegative,
    AxisPositive,
}

/// <summary>
/// One control of the game a player can rebind: its keyboard key (and the fixed extra keys it also
/// answers to, like the arrows beside W and S) goes to one input-map entry, its gamepad control to
/// another (often the same). A null PadMapName means the row has no gamepad control.
/// </summary>
public sealed record ControlAction(
    string Id,
    string Caption,
    string Section,
    KeyTarget KeyTarget,
    string? KeyMapName,
    KeyCode DefaultKey,
    string? PadMapName,
    PadControl? DefaultPad,
    PadControlKind PadKind = PadControlKind.Button,
    KeyCode[]? ExtraKeys = null,
    string? FixedKeyCaption = null)
{
    public bool HasKey => KeyTarget != KeyTarget.None;
    public bool HasPad => PadMapName != null;
    public IReadOnlyList<KeyCode> Extras => ExtraKeys ?? [];
}
