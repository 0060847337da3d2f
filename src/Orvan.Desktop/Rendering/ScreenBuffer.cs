using Raylib_cs;

namespace Orvan.Desktop;

/// <summary>
/// The smaller picture screen cameras draw into when the render scale is below 1, stretched over
/// the window (smoothly filtered) before the GUI draws on top at full sharpness.
/// </summary>
internal sealed class ScreenBuffer : IDisposable
{
    private RenderTexture2D target;
    private bool made;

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
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var destination = new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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
