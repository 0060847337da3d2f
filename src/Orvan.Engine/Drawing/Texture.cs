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
    public string Name { get; set; } = "";
    public abstract int Width { get; }
    public abstract int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;
    public int Version { get; protected set; }

    protected void Touch() => Version++;
}
