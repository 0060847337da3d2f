using Orvan.Engine.Core;

namespace Orvan.Engine.Rendering;

/// <summary>
/// Draws its object's MeshFilter mesh: sub-mesh i with material slot i (a slot without a
/// sub-mesh, or a sub-mesh without a material, draws nothing). Static renderers promise not to
/// move, so the renderer may merge them into batches. Version moves when the materials or the
/// static flag change.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [SerializeField] private Material?[] sharedMaterials = [];
    [SerializeField] private bool isStatic;
    [SerializeField] private int firstDetailSubMesh = int.MaxValue;
    private MeshFilter? filter;
    private Material?[]? ownedMaterials;

    /// <summary>Moves when the material slots, the static flag or the first detail sub-mesh change.</summary>
    public int Version { get => version; private set { version = value; NoteLookEdit(); } }
    private int version;

    // The slots' materials join this world's watch, so an edit of one moves its look-edit count.
    private void NoteLookEdit()
    {
        if (OwnerWorld is not { } world) return;
        foreach (var m in sharedMaterials) m?.ShownIn(world.LookEdits);
        world.LookEdits.Note();
    }

    /// <summary>The material slots (a copy); the materials in them are shared with everyone holding them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterials = (Material?[])value.Clone();
            ownedMaterials = null;
            Version++;
        }
    }

    /// <summary>The slots without a copy, for the renderer.</summary>
    public ReadOnlySpan<Material?> MaterialSpan => sharedMaterials;

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>The first slot's material. Setting it replaces slot 0 (making one slot if there are none).</summary>
    public Material? Material
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            // The slots array is this renderer's alone (the getters hand out copies): set in place,
            // so a lamp changing colour every few seconds makes no garbage.
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
            Version++;
        }
    }

    /// <summary>Same as Material: the first slot's shared material.</summary>
    public Material? SharedMaterial { get => Material; set => Material = value; }

    /// <summary>
    /// This renderer's own materials: on first read every shared material in the slots is
    /// replaced by a copy only this renderer uses, so changing them recolours this object alone.
    /// Setting works like SharedMaterials.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            if (ownedMaterials == null || !SameSlots(ownedMaterials, sharedMaterials))
            {
                var copies = new Material?[sharedMaterials.Length];
                for (int i = 0; i < copies.Length; i++)
                    copies[i] = sharedMaterials[i] is { } m ? (ownedMaterials != null && Array.IndexOf(ownedMaterials, m) >= 0 ? m : new Material(m)) : null;
                sharedMaterials = copies;
                ownedMaterials = (Material?[])copies.Clone();
                Version++;
            }
            return (Material?[])sharedMaterials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>Geometry that never moves; the renderer may merge it with other static geometry.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            Version++;
        }
    }

    /// <summary>
    /// The first sub-mesh that holds small features added onto the larger shape (balconies,
    /// awnings, signs on a building): from it on, the renderer leaves them out where the camera's
    /// detail reach ends (<see cref="Camera.DetailDistance"/>), whatever the size of the whole.
    /// At or above the sub-mesh count (the default), the mesh has none.
    /// </summary>
    public int FirstDetailSubMesh
    {
        get => firstDetailSubMesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (firstDetailSubMesh == value) return;
            firstDetailSubMesh = value;
            Version++;
        }
    }

    /// <summary>Written by the renderer: whether some camera drew this renderer in the last frame.</summary>
    public bool IsVisible { get; set; }

    /// <summary>The mesh filter on the same object, if any.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    public Mesh? Mesh => MeshFilter?.Mesh;

    /// <summary>The world box around the mesh under the object's transform; a point at the object when there is no mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh == null
                ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero)
                : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The local box of the mesh (no transform).</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    protected internal override void OnEnable()
    {
        // A copy made by Instantiate got its slots and mesh without the setters.
        MeshFilter?.Mesh?.ShownIn(World.LookEdits);
        NoteLookEdit();
        RenderWorld.Of(World).Renderers.Add(this);
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(World).Renderers.Remove(this);
        IsVisible = false;
    }

    private static bool SameSlots(Material?[] a, Material?[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
