/*
 * Keeps one node of the object tree and works out its world pose lazily. Setters store local
 * values and call MarkDirty, which flags the node and its descendants; world getters call Refresh,
 * which pulls the parent's matrix first and so brings the chain above up to date. World setters
 * convert their value into the parent's space and go through the local setters. SetParent and
 * DetachForDestroy keep the parent link, the parent's child list and the scene's root list in
 * step, so changes to the hierarchy have to go through them.
 */
using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Engine.Scenes;

namespace Orvan.Engine.Core;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. Local values are
/// stored; world values are derived through the parent chain and cached until something moves.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Kept beside the matrix because a rotation can't be read straight out of a matrix that also
    /// holds scale or skew.
    /// </summary>
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is true, the cached matrix and rotation are stale and only Refresh may touch
    /// them.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;

    public Transform? Parent => parent;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    /// <summary>
    /// A live view of the list, not a copy: re-parenting or detaching a child during a foreach over
    /// it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Set whenever this transform or an ancestor moves; whoever consumes it clears it.</summary>
    public bool HasChanged { get; set; } = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Products of many rotations drift from unit length, so each write normalizes. The value
        // must not be the all-zero default quaternion, whose normalization gives NaN.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        // The value passes through the parent's inverse matrix: under a parent at (10,0,0) with
        // scale 2 and no rotation, world (12,0,0) is stored as local (1,0,0).
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Solves world = parent * local for local. With a shared axis, a parent at 90 degrees and
        // a wanted 120 leave 30.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as far as a scale vector can express it (exact without skew).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                // A zero scale on any axis makes the matrix singular. Identity then stands in, so
                // inverse transforms return their input unchanged instead of NaN.
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that the subtree is marked once, not twice; the rotation
        // therefore has to be normalized here.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Uses the matrix without its translation, so scale changes the length, unlike
    /// TransformDirection.
    /// </summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles, about the object's own axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        // The right-hand factor acts first, so delta on the right turns about the object's own
        // axes, and on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        // Swings the offset from the pivot: from (3,0,0) around (1,0,0), 180 degrees about Y turns
        // the offset (2,0,0) into (-2,0,0) and ends at (-1,0,0). The next line turns the object by
        // the same amount.
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>Moves along the object's own axes by default.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>
    /// Re-parents the object. With worldPositionStays the world pose is kept (local values change);
    /// without it the local values are kept (the world pose follows the new parent).
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Returning here also keeps the object's place among its siblings, since a re-added child
        // goes to the end.
        if (newParent == parent) return;
        // The walk starts at newParent itself, so parenting to oneself throws too. A cycle would
        // make Root and the recursive getters run forever.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant {newParent!.Name}");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Must be read before the parent link changes, as all three are derived through the old
        // parent.
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        if (parent != null) parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            // Runs after the removal above, which needs the old scene to find the root list.
            if (GameObject.Scene != parent.GameObject.Scene) MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene.AddRoot(GameObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 6 under a parent of 2 becomes local 3.
            localScale = new Vector3(Safe(worldScale.X, parentScale.X), Safe(worldScale.Y, parentScale.Y), Safe(worldScale.Z, parentScale.Z));
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else MarkDirty();

        if (!GameObject.IsDestroyed) World.Lifecycle.RefreshTree(GameObject);
    }

    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.Name == childName) return child;
        return null;
    }

    /// <summary>Finds a descendant by name at any depth, depth-first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            if (child.Name == childName) return child;
            var deeper = child.FindDeep(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The fallback applies only when there is no parent.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        // Unlinks only this node; its own children keep pointing to it, and no cached value is
        // marked stale.
        if (parent != null) parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        parent = null;
    }

    private void MoveToScene(Scene scene)
    {
        GameObject.Scene = scene;
        // Descendants must follow, or their objects would still name the old scene.
        foreach (var child in children) child.MoveToScene(scene);
    }

    /// <summary>
    /// Under a parent scale of nearly zero no local scale can give the world value, so it is used
    /// undivided.
    /// </summary>
    private static float Safe(float world, float parentScale) => MathF.Abs(parentScale) < 1e-9f ? world : world / parentScale;

    private void MarkDirty()
    {
        HasChanged = true;
        GameObject.World.TransformEdits++;
        // Stopping here relies on no clean node having a dirty ancestor, which holds because
        // Refresh cleans ancestors first. It spares repeated edits a full walk of flags.
        if (worldDirty) { MarkChildrenChanged(); return; }
        worldDirty = true;
        inverseDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    // A dirty transform's children are dirty already, but their change flags may have been consumed.
    private void MarkChildrenChanged()
    {
        foreach (var child in children)
        {
            child.HasChanged = true;
            child.MarkChildrenChanged();
        }
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Vectors are rows here, so factors apply left to right: scale, then rotation, then
        // translation. Another order would scale or turn the position as well.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // The property, not the field, is read so that a dirty parent refreshes first.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }
}
