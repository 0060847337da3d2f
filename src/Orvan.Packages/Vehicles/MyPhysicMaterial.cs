using Orvan.Engine.Physics;

namespace Orvan.Packages.Vehicles;

/// <summary>
/// How the wheels behave on one kind of ground. CarDynamics holds one entry per ground material
/// and matches it by the physics material of the collider under each wheel.
/// </summary>
[Serializable]
public class MyPhysicMaterial
{
    /// <summary>The ground material this entry describes; an entry without one is the default for unknown ground.</summary>
    public PhysicMaterial? physicMaterial;
    public float grip = 1;
    /// <summary>Rolling resistance coefficient (force per unit of load).</summary>
    public float rollingFriction = 0.018f;
    public float staticFriction = 1;
    public bool isSkidSmoke = true;
    public bool isSkidMark = true;
    public bool isDirty;
    public SurfaceType surfaceType;
}
