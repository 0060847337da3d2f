using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (a minimap, a mirror), which others then draw with. The
/// renderer owns its pixels; Version moves when the size changes, so the renderer remakes it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int width;
    private int height;

    /// <param name="depthBits">0 for no depth buffer, else 16 or 24.</param>
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"depth bits must be 0, 16, 24 or 32, not {depthBits}");
        DepthBits = depthBits;
        Resize(width, height);
    }

    public override int Width => width;
    public override int Height => height;
    public int DepthBits { get; }

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"a render texture needs a positive size, not {newWidth} x {newHeight}");
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Touch();
    }
}
