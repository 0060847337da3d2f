namespace Orvan.Engine.UI;

public enum NavigationMode
{
    /// <summary>Keys and the gamepad never move the focus to or from this control.</summary>
    None,
    /// <summary>Left and right go to the nearest control that way; up and down do nothing.</summary>
    Horizontal,
    /// <summary>Up and down go to the nearest control that way; left and right do nothing.</summary>
    Vertical,
    /// <summary>Every direction goes to the nearest control that way.</summary>
    Automatic,
    /// <summary>Each direction goes to the control named for it, if any.</summary>
    Explicit,
}

/// <summary>How the focus leaves a control when the player presses a direction.</summary>
[Serializable]
public sealed class Navigation
{
    public NavigationMode mode = NavigationMode.Automatic;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
}

public enum NavigationDirection { Up, Down, Left, Right }
