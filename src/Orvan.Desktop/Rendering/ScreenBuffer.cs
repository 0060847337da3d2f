using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The smaller picture screen cameras draw into when the render scale is below 1, stretched over
/// the window before the GUI draws on top at full sharpness: a whole-number enlargement is copied
/// with each pixel repeated, any other smoothly filtered.
/// </summary>
internal sealed class ScreenBuffer : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    // Raylib's framebuffer copy (GL_NEAREST); the binding offers it without its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private RenderTexture2D target;
    private bool made;
    private bool? windowHasSamples;

    /// <summary>The buffer for the window's size at this scale, remade when either changes.</summary>
    public RenderTexture2D For(float scale)
    {
        int width = Math.Max(1, (int)MathF.Round(Raylib.GetRenderWidth() * scale));
        int height = Math.Max(1, (int)MathF.Round(Raylib.GetRenderHeight() * scale));
        if (made && target.Texture.Width == width && target.Texture.Height == height) return target;
        Release();
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        made = true;
        return target;
    }

    /// <summary>Stretches the picture over the whole window; a render texture is stored upside down.</summary>
    public void Present()
    {
        if (!made) return;
        var texture = target.Texture;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Asked with the window's framebuffer bound: a copy may not write into a multisampled one.
        windowHasSamples ??= NativeGl.DrawTargetHasSamples() ?? true;
        if (windowHasSamples == false && width % texture.Width == 0 && height % texture.Height == 0 && width / texture.Width == height / texture.Height)
        {
            // On a software rasteriser a plain copy costs about half a filtered quad over the window.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            BlitFramebuffer(0, 0, texture.Width, texture.Height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var destination = new Rectangle(0, 0, width, height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (!made) return;
        Raylib.UnloadRenderTexture(target);
        made = false;
    }
}
