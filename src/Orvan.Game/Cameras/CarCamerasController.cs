using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Game.GameManager;
using Orvan.Packages.Touch;

namespace Orvan.Game.Cameras;

/// <summary>
/// The player's numbered camera views on top of <see cref="CarCameras"/> on the same object. The
/// camera key C steps through views 0 to 6; view 7 (the map) is only reached by a direct call.
/// </summary>
public sealed partial class CarCamerasController : Behaviour
{
    /// <summary>Views the camera key steps through: 0 to CycledViews - 1.</summary>
    public const int CycledViews = 7;

    public CarCameras? carCameras;
    /// <summary>Number of the current view, 0 to 7.</summary>
    public int i;

    private bool started;

    protected override void Awake() => carCameras = GetComponent<CarCameras>();

    protected override void Start()
    {
        started = true;
        carCameras ??= GetComponent<CarCameras>();
        if (carCameras == null) return;

        // Whichever of the two starts first, the rig follows the scene's target before the tag.
        carCameras.BindTarget();
        if (!CarCameras.IsLive(carCameras.mtarget)) carCameras.mtarget = FindWithTag(CarCameras.CarTag)?.Transform;
        if (CarCameras.IsLive(carCameras.mtarget)) carCameras.cardynamics = carCameras.mtarget!.GetComponent<Orvan.Packages.Vehicles.CarDynamics>();
        SetCamera(0, carCameras.mtarget, false);
        Log("Setting camera to 0");
    }

    protected override void Update()
    {
        if (carCameras == null || carCameras.mycamera == Cameras.Map) return;
        if (!TouchInput.Of(World).GetButtonDown(CommandButtons.Camera)) return;
        int next = i + 1;
        i = next >= CycledViews || next < 0 ? 0 : next;
        SetCamera(i, carCameras.mtarget, false);
    }

    /// <summary>
    /// Puts a car camera rig on a scene camera and points it at the car: adds the two components
    /// (or reuses those already there) and, if the rig is already running, switches it to the new
    /// car in the chase view. The car's mount points come from <see cref="CarCameraMounts"/>.
    /// </summary>
    public static CarCamerasController AttachTo(Camera camera, GameObject car)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(car);
        var go = camera.GameObject;
        var rig = go.GetComponent<CarCameras>() ?? go.AddComponent<CarCameras>();
        rig.target = car.Transform;
        var controller = go.GetComponent<CarCamerasController>() ?? go.AddComponent<CarCamerasController>();
        controller.carCameras = rig;
        if (controller.started) controller.SetCamera(0, car.Transform, true);
        return controller;
    }
}
