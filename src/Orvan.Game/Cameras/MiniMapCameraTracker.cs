using Orvan.Engine;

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
        if (trackingTransform == null || trackingTransform.IsDestroyed) return;
        var origin = baseDungeonTransform is { IsDestroyed: false } b ? b.Position : System.Numerics.Vector3.Zero;
        Transform.LocalPosition = trackingTransform.Position - origin;
        if (dotTransform is { IsDestroyed: false } dot) dot.Rotation = trackingTransform.Rotation;
    }
}
