namespace Orvan.Game.Cameras;

/// <summary>How the car camera follows its target.</summary>
public enum Cameras
{
    /// <summary>Swings smoothly behind the car.</summary>
    SmoothLookAt = 0,
    /// <summary>Turned around the car by the mouse axes.</summary>
    MouseOrbit = 1,
    /// <summary>Rigidly fixed to the car or a mount on it, optionally shaken by its accelerations.</summary>
    FixedTo = 2,
    /// <summary>Keeps its altitude and tilt, tracks the car's position and heading.</summary>
    Map = 3,
}
