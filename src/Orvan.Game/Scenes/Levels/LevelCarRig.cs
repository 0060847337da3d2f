using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Game.Cameras;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// Hooks the level's views to the player's car once the game manager has spawned it (in its
/// Awake, so the car is there when this starts): the main camera's car rig, the minimap's
/// tracker, the side mirrors and the markers' distances.
/// </summary>
public sealed class LevelCarRig : Behaviour
{
    public const string CarTag = "Car";

    public Camera? mainCamera;
    public MiniMapCameraTracker? miniMapTracker;
    public RearMirrors.Parts? mirrors;
    public WaypointSystem? waypoints;

    /// <summary>The car the views follow, once found.</summary>
    public GameObject? car;

    protected override void Start()
    {
        car = FindWithTag(CarTag);
        if (car == null) return;
        if (mainCamera is { IsDestroyed: false }) CarCamerasController.AttachTo(mainCamera, car);
        if (miniMapTracker is { IsDestroyed: false }) miniMapTracker.trackingTransform = car.Transform;
        if (mirrors != null) RearMirrors.MountOn(mirrors, car);
        if (waypoints is { IsDestroyed: false }) waypoints.player = car.Transform;
    }
}
