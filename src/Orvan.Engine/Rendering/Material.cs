using System.Numerics;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

/// <summary>
/// How a surface looks: an asset shared by reference, so recolouring it recolours every
/// renderer that uses it. Opaque materials are drawn first; transparent ones blend by their
/// alpha (the colour's times the texture's) and are drawn after, far to near. The colour's
/// alpha is ignored unless Transparent is set. Every change moves Version.
/// </summary>
public sealed class Material
{
    private Color color = Color.White;
    private Texture? mainTexture;
    private Vector2 textureScale = Vector2.One;
    private Vector2 textureOffset;
    private bool transparent;
    private Color emission = Color.Black;
    private Color windowGlow = Color.Black;
    private bool unlit;
    private bool doubleSided;

    public Material() { }

    public Material(string name) => Name = name;

    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    /// <summary>A copy with every setting of the other material; it changes independently.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        color = other.color;
        mainTexture = other.mainTexture;
        textureScale = other.textureScale;
        textureOffset = other.textureOffset;
        transparent = other.transparent;
        emission = other.emission;
        windowGlow = other.windowGlow;
        unlit = other.unlit;
        doubleSided = other.doubleSided;
    }

    public string Name { get => name; set { CheckWritable(); name = value; } }
    private string name = "";

    /// <summary>
    /// A material shared by every world (one made once in a static cache) refuses changes, so no
    /// world can recolour another's; copy it with new Material(other) to change one.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Freezes the material for sharing; returns it.</summary>
    public Material MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    /// <summary>Moves on every change of how the material looks.</summary>
    public int Version { get => version; private set { version = value; watchers?.Note(); } }
    private int version;
    private LookWatchers? watchers;

    /// <summary>Joins the world's watch: an edit moves its look-edit count. A read-only material never changes.</summary>
    internal void ShownIn(LookEditCounter world)
    {
        if (!IsReadOnly) (watchers ??= new()).Add(world);
    }

    /// <summary>The main colour; it multiplies the texture and the vertex colours.</summary>
    public Color Color { get => color; set => Set(ref color, value); }

    /// <summary>The texture sampled with the mesh's uvs, or none (plain colour).</summary>
    public Texture? MainTexture { get => mainTexture; set => Set(ref mainTexture, value); }

    /// <summary>Uvs are multiplied by the scale, then moved by the offset (tiling).</summary>
    public Vector2 TextureScale { get => textureScale; set => Set(ref textureScale, value); }
    public Vector2 TextureOffset { get => textureOffset; set => Set(ref textureOffset, value); }

    /// <summary>Blend by alpha and draw after the opaque geometry, without writing depth.</summary>
    public bool Transparent { get => transparent; set => Set(ref transparent, value); }

    /// <summary>Light the surface gives off itself, added after lighting (lit windows, lamps).</summary>
    public Color Emission { get => emission; set => Set(ref emission, value); }

    /// <summary>
    /// Light given off only where the texture is see-through (alpha below one) on an opaque
    /// material: lit windows painted into a facade. Black: none.
    /// </summary>
    public Color WindowGlow { get => windowGlow; set => Set(ref windowGlow, value); }

    /// <summary>Skip lighting: the surface shows its colour (and texture) as it is.</summary>
    public bool Unlit { get => unlit; set => Set(ref unlit, value); }

    /// <summary>Draw both faces of each triangle instead of only the front.</summary>
    public bool DoubleSided { get => doubleSided; set => Set(ref doubleSided, value); }

    public override string ToString() => Name.Length > 0 ? Name : "Material";

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        CheckWritable();
        field = value;
        Version++;
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"material \"{Name}\" is shared by every world and cannot change; copy it with new Material(material) first");
    }
}
