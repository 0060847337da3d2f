using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Cameras;

public sealed partial class CarCamerasController
{
    public const string DriverViewMount = "Fixed_Camera_Driver_View";
    public const string Mount1 = "Fixed_Camera_1";
    public const string Mount2 = "Fixed_Camera_2";

    /// <summary>
    /// Configures the rig for view number index: 0 chase, 1 driver's view, 2 and 4 mount 2,
    /// 3 mount 1, 5 far chase, 6 orbit, 7 map. With newTarget the rig's car becomes target first.
    /// </summary>
    public void SetCamera(int index, Transform? target, bool newTarget)
    {
        i = index;
        var cc = carCameras;
        if (cc == null) return;
        if (newTarget)
        {
            cc.mtarget = target;
            // A new car brings its own dynamics: the truck test and the shake must not read the old one.
            cc.cardynamics = CarCameras.IsLive(target) ? target!.GetComponent<CarDynamics>() : null;
        }

        cc.dampFixedCamera = false;
        cc.mouseOrbitFixedCamera = false;
        cc.distance = 5.5f;
        cc.height = 1.5f;
        cc.pitchAngle = -0.5f;
        Log("Camera: " + index);
        NearPlaneFor(index);

        if (!CarCameras.IsLive(target)) return;
        switch (index)
        {
            case 0: Chase(cc, target!); break;
            case 1:
                Fixed(cc, DriverViewMount);
                cc.mouseOrbitFixedCamera = true;
                cc.x = 0f;
                cc.y = 0f;
                break;
            case 2: Fixed(cc, Mount2); break;
            case 3: Fixed(cc, Mount1); break;
            case 4: Fixed(cc, Mount2); break;
            case 5: FarChase(cc, target!); break;
            case 6: Orbit(cc, target!); break;
            case 7: Map(cc, target!); break;
        }
    }

    /// <summary>How near the driver's view draws: the dashboard and the wheel are a hand's breadth from the eye.</summary>
    public const float CabinNearClip = 0.05f;

    private float? outsideNearClip;

    // The camera's own near plane everywhere but in the cabin.
    private void NearPlaneFor(int index)
    {
        if (GetComponent<Camera>() is not { } camera) return;
        outsideNearClip ??= camera.NearClipPlane;
        camera.NearClipPlane = index == 1 ? CabinNearClip : outsideNearClip.Value;
    }

    private void Chase(CarCameras cc, Transform target)
    {
        cc.mycamera = Cameras.SmoothLookAt;
        cc.target = target;
        Log("Setting Camera default Values");
        cc.rotationDamping = 3f;
        cc.heightDamping = 100f;
        cc.distance = 5f;
        cc.height = 1.5f;
        cc.pitchAngle = -1f;
        // A car without dynamics is taken for an ordinary car.
        if (CarCameras.IsLive(cc.cardynamics) && cc.cardynamics!.isTruck)
        {
            cc.distance = 18f;
            cc.height = 7f;
            cc.pitchAngle = -1f;
        }
        cc.yawAngle = 0f;
        Log("Setting Camera default Values: " + cc.distance.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Fixed(CarCameras cc, string mount)
    {
        cc.mycamera = Cameras.FixedTo;
        cc.target = FindMount(cc.mtarget, mount) ?? cc.target;
        cc.distance = 0f;
        cc.height = 0f;
        cc.pitchAngle = 0f;
        cc.yawAngle = 0f;
    }

    private static void FarChase(CarCameras cc, Transform target)
    {
        cc.mycamera = Cameras.SmoothLookAt;
        cc.target = target;
        cc.rotationDamping = 3f;
        cc.heightDamping = 100f;
        cc.distance = 18f;
        cc.height = cc.distance * 0.5f;
        cc.pitchAngle = cc.height / -1.5f;
        cc.yawAngle = 0f;
    }

    private static void Orbit(CarCameras cc, Transform target)
    {
        cc.mycamera = Cameras.MouseOrbit;
        cc.target = target;
        cc.distance = 6f;
        var look = cc.Transform.EulerAngles;
        cc.x = look.Y;
        // Euler angles come in [0, 360): a camera looking slightly up reads 350, which the pitch
        // limits would turn into looking steeply down. Taken as a signed angle it stays -10.
        cc.y = Mathx.DeltaAngle(0f, look.X);
    }

    private static void Map(CarCameras cc, Transform target)
    {
        cc.mycamera = Cameras.Map;
        cc.target = target;
        cc.distance = 1f;
        cc.height = 1f;
        cc.pitchAngle = 0f;
        cc.yawAngle = 90f;
    }

    /// <summary>The last transform of the car (itself, then its descendants in order) named or tagged so.</summary>
    internal static Transform? FindMount(Transform? car, string mount)
    {
        if (!CarCameras.IsLive(car)) return null;
        Transform? found = null;
        foreach (var t in car!.GameObject.GetComponentsInChildren<Transform>())
            if (t.Name == mount || t.Tag == mount) found = t;
        return found;
    }
}
