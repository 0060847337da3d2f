namespace Orvan.Packages.Waypoints;

/// <summary>How a waypoint's marker shows: hidden (fully transparent), steady, or pulsing.</summary>
public enum WaypointDisplayStyle
{
    Off,
    Normal,
    Pulsing,
}

/// <summary>Where an off-screen marker sits: on a ring around the screen centre, or on the safe-area border.</summary>
public enum OffscreenStyle
{
    Compass = 0,
    Clamp = 1,
}
