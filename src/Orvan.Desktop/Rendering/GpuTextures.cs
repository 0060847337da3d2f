using Raylib_cs;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: pictures uploaded per (texture, version) and render targets
/// made per (render texture, version), so a resize remakes the target. Both are stored bottom
/// row first, as OpenGL keeps them: a texture coordinate v of 0 is the bottom row.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private sealed class Picture(Raylib_cs.Texture2D texture, Rect opaque) : IDisposable
    {
        public readonly Raylib_cs.Texture2D Texture = texture;
        /// <summary>What of the picture can show (see <see cref="OpaqueArea"/>), from the pixels uploaded.</summary>
        public readonly Rect Opaque = opaque;
        public void Dispose() => Raylib.UnloadTexture(Texture);
    }

    private sealed class Target(RenderTexture2D target) : IDisposable
    {
        public readonly RenderTexture2D RenderTarget = target;
        public void Dispose() => Raylib.UnloadRenderTexture(RenderTarget);
    }

    private readonly WeakGpuCache<Engine.Rendering.Texture2D, Picture> pictures = new();
    private readonly WeakGpuCache<RenderTexture, Target> targets = new();

    /// <summary>The 1 x 1 white texture Raylib draws untextured things with.</summary>
    public static Raylib_cs.Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU texture to sample for an engine texture (a render texture's colour), or white for none.</summary>
    public Raylib_cs.Texture2D Get(Texture? texture) => texture switch
    {
        Engine.Rendering.Texture2D picture => pictures.Get(picture, picture.Version, Upload).Texture,
        RenderTexture target => TargetOf(target).Texture,
        _ => White,
    };

    /// <summary>
    /// The part of a picture that can show, in the GUI's uvs (v from the top), worked out from the
    /// pixels its GPU copy was made from; the whole picture for a render texture.
    /// </summary>
    public Rect OpaqueUv(Texture texture) => texture is Engine.Rendering.Texture2D picture
        ? pictures.Get(picture, picture.Version, Upload).Opaque
        : new Rect(0, 0, 1, 1);

    /// <summary>The framebuffer a camera draws into for this render texture (made or remade as needed).</summary>
    public RenderTexture2D TargetOf(RenderTexture texture)
        => targets.Get(texture, texture.Version, t =>
        {
            var made = Raylib.LoadRenderTexture(t.Width, t.Height);
            if (made.Id == 0) throw new InvalidOperationException($"the GPU could not make a {t.Width} x {t.Height} render texture \"{t.Name}\"");
            ApplySampling(made.Texture, t);
            return new Target(made);
        }).RenderTarget;

    public int Sweep() => pictures.Sweep() + targets.Sweep();

    public void Dispose()
    {
        pictures.Dispose();
        targets.Dispose();
    }

    private static unsafe Picture Upload(Engine.Rendering.Texture2D texture)
    {
        var pixels = texture.PixelSpan;
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            bytes[4 * i] = r;
            bytes[4 * i + 1] = g;
            bytes[4 * i + 2] = b;
            bytes[4 * i + 3] = a;
        }
        uint id;
        fixed (byte* data = bytes) id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"the GPU could not take the {texture.Width} x {texture.Height} texture \"{texture.Name}\"");
        var gpu = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture.FilterMode == FilterMode.Mipmapped) Raylib.GenTextureMipmaps(ref gpu);
        ApplySampling(gpu, texture);
        return new Picture(gpu, OpaqueArea.Of(pixels, texture.Width, texture.Height, texture.WrapMode));
    }

    private static void ApplySampling(Raylib_cs.Texture2D gpu, Texture texture)
    {
        var (min, mag) = TextureSampling.Filters(texture.FilterMode, gpu.Mipmaps > 1);
        Rlgl.TextureParameters(gpu.Id, TextureSampling.MinFilter, min);
        Rlgl.TextureParameters(gpu.Id, TextureSampling.MagFilter, mag);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }
}
