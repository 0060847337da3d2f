using Orvan.Engine.Core;

namespace Orvan.Game.Cameras;

/// <summary>
/// Moves its object over the minimap's copy by the car's offset from the real city's origin (the
/// copy is built at the tracker's parent), and turns the player marker with the car's heading.
/// </summary>
public class MiniMapCameraTracker : Behaviour
{
    public Transform? trackingTransform;
    public Transform? baseDungeonTransform;
    public Transform? dotTransform;

    protected override void Update()
    {
        // Each step needs its references; a missing one skips just that step.
        if (trackingTransform == null || trackingTransform.IsDestroyed) return;
        if (baseDungeonTransform is { IsDestroyed: false } origin) Transform.LocalPosition = trackingTransform.Position - origin.Position;
        if (dotTransform is { IsDestroyed: false } dot) dot.Rotation = trackingTransform.Rotation;
    }
}
