namespace Orvan.Engine.Physics;

/// <summary>Whether a ray cast can hit trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are passed through.</summary>
    Ignore,
    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}
