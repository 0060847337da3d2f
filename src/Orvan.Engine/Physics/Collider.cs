using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Physics;

/// <summary>
/// A shape in the physics world. A collider joins the nearest Rigidbody on its object or an
/// ancestor, placed by its pose relative to that body; without one it is static. Colliders on
/// inactive objects, and disabled ones, are out of the simulation. Changing a setting, the
/// object's scale or its place under the body rebuilds the shape before the next step.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;

    [SerializeField] private bool isTrigger;
    [SerializeField] private PhysicMaterial? material;

    internal readonly int Id = Interlocked.Increment(ref nextId);

    // Where the collider is in the simulation: on a body's compound, or on a static body of its own.
    internal Rigidbody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal bool Registered;
    internal bool Dirty;
    internal int StaticIndex = -1;
    internal int ContactPairs;
    // The pose and scale the current shapes were built for, so a move that changes nothing costs nothing.
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>The surface; null means the default (friction 0.6, no bounce).</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set { if (material != value) { material = value; Changed(); } }
    }

    /// <summary>The body this collider is part of, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => Registered && !Dirty ? Body : FindBody();

    /// <summary>The collider's box in world space, from its settings and its transform.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The nearest live Rigidbody on this object or an ancestor.</summary>
    internal Rigidbody? FindBody()
    {
        // Indexed: this runs for every child collider of a moving body each frame, and the list's enumerator would be boxed.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Something that shapes the collider moved: rebuild it before the next step or query.</summary>
    protected void Changed()
    {
        if (Registered) PhysicsWorld.Of(World).MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World).Unregister(this);

    // ---- shape building, in the frame of the Jitter body the shapes go on ----

    /// <summary>Adds the shapes for this collider with its local frame at the given rotation and origin, and the given world scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 origin, Vector3 scale);

    /// <summary>Unit-density mass of the solid, its centre in the collider's frame, and its inertia about that centre; false when it adds no mass.</summary>
    internal virtual bool TryGetMass(Vector3 scale, out float volume, out Vector3 centre, out Inertia3 inertia)
    {
        volume = 0;
        centre = default;
        inertia = default;
        return false;
    }

    internal float Friction => material?.DynamicFriction ?? 0.6f;
    internal float Restitution => material?.Bounciness ?? 0f;

    /// <summary>
    /// The world scale along each of the object's own axes, signed where it mirrors: how far the world
    /// matrix stretches each local axis, measured along the object's world rotation. Unlike LossyScale
    /// it is exact for a child turned under a parent with uneven scale, where the axes swap.
    /// </summary>
    internal static Vector3 WorldScale(Transform t)
    {
        var m = t.LocalToWorldMatrix;
        var r = t.Rotation;
        var measured = new Vector3(
            Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), Vector3.Transform(Vector3.UnitX, r)),
            Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), Vector3.Transform(Vector3.UnitY, r)),
            Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), Vector3.Transform(Vector3.UnitZ, r)));
        // Where the two agree, the product of local scales is exact and does not wobble as the object turns.
        var lossy = t.LossyScale;
        return ScaleChanged(measured, lossy) ? measured : lossy;
    }

    /// <summary>
    /// Whether a scale differs from the one the shapes were built for by more than rounding: the
    /// measure above wobbles in the last bits as the object turns, and a rebuild each step is costly.
    /// </summary>
    internal static bool ScaleChanged(Vector3 now, Vector3 built)
        => MaxAbs(now - built) > 1e-5f * MathF.Max(1f, MaxAbs(built));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static float CheckLength(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(what, $"{what} {value} must be a finite number of 0 or more");
        return value;
    }

    internal static Vector3 CheckFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, $"{what} {value} must be finite");
        return value;
    }
}
