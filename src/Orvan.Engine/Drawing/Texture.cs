using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Drawing;

/// <summary>Mipmapped: bilinear within the nearest of smaller copies made at upload, so far surfaces do not shimmer.</summary>
public enum FilterMode { Point, Bilinear, Mipmapped }
public enum WrapMode { Repeat, Clamp }

/// <summary>
/// Something that can be sampled when drawing: a picture with pixels, or a render target.
/// The version moves whenever the contents change, so the renderer re-uploads only then.
/// </summary>
public abstract class Texture
{
    private string name = "";
    private FilterMode filterMode = FilterMode.Bilinear;
    private WrapMode wrapMode = WrapMode.Repeat;

    public string Name { get => name; set { CheckWritable(); name = value; } }
    public abstract int Width { get; }
    public abstract int Height { get; }
    public FilterMode FilterMode { get => filterMode; set { CheckWritable(); filterMode = value; } }
    public WrapMode WrapMode { get => wrapMode; set { CheckWritable(); wrapMode = value; } }
    public int Version { get; protected set; }

    /// <summary>A texture shared by every world (made once in a static cache) refuses every change.</summary>
    public bool IsReadOnly { get; private set; }

    protected void Touch() => Version++;

    protected void Freeze() => IsReadOnly = true;

    protected void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"texture \"{Name}\" is shared by every world and cannot change; make your own with new Texture2D(w, h)");
    }
}
