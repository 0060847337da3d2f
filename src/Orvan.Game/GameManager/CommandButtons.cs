namespace Orvan.Game.GameManager;

/// <summary>
/// The input-map buttons behind the in-drive key commands (Q, R, Delete, $, &amp; and C by default),
/// so the settings screen can move them to other keys.
/// </summary>
public static class CommandButtons
{
    public const string Garage = "Garage";
    public const string Restart = "Restart";
    public const string Traffic = "Traffic";
    public const string AimScreen = "AimScreen";
    public const string Transmission = "Transmission";
    public const string Camera = "Camera";
}
