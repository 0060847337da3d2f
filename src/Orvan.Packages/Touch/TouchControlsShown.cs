namespace Orvan.Packages.Touch;

/// <summary>When a touch controller is on screen (besides being hidden for a pause).</summary>
public enum TouchControlsShown
{
    /// <summary>On a touch or a click on the screen, and from the start on a touch screen; gone again after some idle seconds.</summary>
    Auto,
    Always,
    /// <summary>Off the screen and taking no touches: the player chose other controls.</summary>
    Never,
}
