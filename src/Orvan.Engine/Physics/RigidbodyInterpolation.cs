namespace Orvan.Engine.Physics;

/// <summary>Whether a body's drawn pose is smoothed between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last physics step.</summary>
    None,
    /// <summary>The transform shows a pose blended between the last two physics steps, so motion is smooth at any frame rate.</summary>
    Interpolate,
}
