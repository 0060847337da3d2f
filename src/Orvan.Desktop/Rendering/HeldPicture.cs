using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// A copy of the screen as the cameras left it, shown again in frames where the world is not drawn
/// (a paused game): one textured quad in place of the whole city. Dropped when the screen changes size.
/// </summary>
internal sealed class HeldPicture
{
    private Texture2D texture;
    private bool kept;
    private int width, height;

    /// <summary>Copies what the cameras have drawn so far this frame.</summary>
    public void Keep()
    {
        Drop();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        kept = texture.Id != 0;
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
    }

    /// <summary>Whether there is a kept picture for this screen size.</summary>
    public bool CanShow() => kept && width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight();

    /// <summary>Draws the kept picture over the whole screen; false when there is none for this screen size.</summary>
    public bool Show()
    {
        if (!CanShow()) return false;
        var source = new System.Numerics.Vector4(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, new Rectangle(source.X, source.Y, source.Z, source.W), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Color.White);
        return true;
    }

    public void Drop()
    {
        if (kept) Raylib.UnloadTexture(texture);
        kept = false;
    }
}
