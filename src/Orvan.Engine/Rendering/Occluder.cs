using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Rendering;

/// <summary>
/// A box of Size around Center (in the object's local space) that lies wholly inside solid,
/// opaque geometry of the object: a building's walls. Nothing behind it can be seen through it,
/// so the renderer may leave out what it hides from a camera. A box that pokes out of its walls
/// would hide things a player should see: keep it inside.
/// </summary>
public sealed class Occluder : Behaviour
{
    [SerializeField] private Vector3 center;
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
                ? value : throw new ArgumentOutOfRangeException(nameof(Center), $"an occluder's centre must be finite, got {value}");
            worked = false;
        }
    }

    /// <summary>Full edge lengths; each more than 0.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value.X > 0 && value.Y > 0 && value.Z > 0 && float.IsFinite(value.X + value.Y + value.Z)
                ? value : throw new ArgumentOutOfRangeException(nameof(Size), $"an occluder's edges must be positive, got {value}");
            worked = false;
        }
    }

    // The corners and box as last worked out, and the matrix they were worked out for: buildings
    // stand still, and every view of every frame asks for them.
    private readonly Vector3[] worldCorners = new Vector3[8];
    private Bounds worldBounds;
    private Matrix4x4 workedFor;
    private bool worked;

    /// <summary>The world box around the eight corners.</summary>
    public Bounds WorldBounds
    {
        get { Work(); return worldBounds; }
    }

    private void Work()
    {
        var m = Transform.LocalToWorldMatrix;
        if (worked && m == workedFor) return;
        var half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            worldCorners[i] = Vector3.Transform(local, m);
        }
        var min = worldCorners[0];
        var max = worldCorners[0];
        for (int i = 1; i < 8; i++)
        {
            min = Vector3.Min(min, worldCorners[i]);
            max = Vector3.Max(max, worldCorners[i]);
        }
        worldBounds = Bounds.FromMinMax(min, max);
        workedFor = m;
        worked = true;
    }

    /// <summary>The box's eight corners in world space: bit 0 of the index picks +x, bit 1 +y, bit 2 +z.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 8) throw new ArgumentException("an occluder has eight corners", nameof(corners));
        Work();
        worldCorners.CopyTo(corners);
    }

    protected internal override void OnEnable() => RenderWorld.Of(World).Occluders.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(World).Occluders.Remove(this);
}
