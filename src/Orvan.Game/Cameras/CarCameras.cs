using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Cameras;

/// <summary>
/// The driving camera that follows the player's car in one of four modes. The camera is placed
/// after all per-frame work, so it sees the car where this frame left it; the fixed mode's shake
/// is worked out every physics step from the car's change of velocity.
/// </summary>
public sealed partial class CarCameras : Behaviour
{
    public const string CarTag = "Car";

    public Cameras mycamera = Cameras.SmoothLookAt;
    /// <summary>Followed object; when unset at start, the object tagged "Car".</summary>
    public Transform? target;
    public float distance = 10f;
    public float height = 2.5f;
    /// <summary>Degrees added to the target's heading.</summary>
    public float yawAngle;
    /// <summary>Degrees of pitch in the fixed mode; added to the look-at height in the chase mode.</summary>
    public float pitchAngle = -2.5f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public bool dampFixedCamera;
    public bool mouseOrbitFixedCamera;
    public float xSpeed = 10f;
    public float ySpeed = 10f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 12f;
    public float distanceMax = 30f;
    public float mouseDamping = 10f;
    /// <summary>Off holds the fixed view still instead of letting it sway with the car's acceleration.</summary>
    public bool shake = true;

    // Working state: public so the view cycler and tests can reach it, never copied with the object.
    [NonSerialized] public float x;
    [NonSerialized] public float y;
    [NonSerialized] public float currentYawRotationAngle;
    [NonSerialized] public float wantedYawRotationAngle;
    [NonSerialized] public float currentHeight;
    [NonSerialized] public float wantedHeight;
    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public Vector3 oldVelocity;
    [NonSerialized] public Vector3 deltaVelocity;
    [NonSerialized] public float centrifugalAccel;
    [NonSerialized] public Vector3 accel;
    [NonSerialized] public Vector3 deltaMovement;
    [NonSerialized] public float deltaPitchAngle;
    [NonSerialized] public Quaternion rotation = Quaternion.Identity;
    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public Transform? mtarget;
    [NonSerialized] public CarDynamics? cardynamics;

    private bool bound;

    protected override void Start() => BindTarget();

    /// <summary>Binds the car once: the scene's target, else the object tagged "Car".</summary>
    internal void BindTarget()
    {
        if (bound) return;
        bound = true;
        myTransform = Transform;
        if (!IsLive(target)) target = World.FindWithTag(CarTag)?.Transform;
        mtarget = target;
        if (IsLive(mtarget)) cardynamics = mtarget!.GetComponent<CarDynamics>();
    }

    protected override void FixedUpdate()
    {
        if (dampFixedCamera) StepShake(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!IsLive(target)) return;
        myTransform ??= Transform;
        float dt = Time.DeltaTime;
        switch (mycamera)
        {
            case Cameras.SmoothLookAt: PlaceChase(target!, dt); break;
            case Cameras.MouseOrbit: PlaceOrbit(target!, dt); break;
            case Cameras.FixedTo: PlaceFixed(target!); break;
            case Cameras.Map: PlaceMap(target!); break;
        }
    }

    /// <summary>
    /// Brings an angle back by one turn when it is beyond ±360 (once at most), then limits it to
    /// [min, max]; a min above max gives max.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        else if (angle > 360f) angle -= 360f;
        if (angle < min) angle = min;
        if (angle > max) angle = max;
        return angle;
    }

    internal static bool IsLive(Component? c) => c != null && !c.IsDestroyed;
}
