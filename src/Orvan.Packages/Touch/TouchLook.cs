using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Touch;

/// <summary>
/// How the on-screen controls look: translucent dark faces with a light rim and light icons or
/// labels, warm orange while pressed. Every call draws through the GUI, so only inside OnGUI.
/// </summary>
internal static class TouchLook
{
    public static readonly Color Face = new(0.07f, 0.09f, 0.13f, 0.55f);
    public static readonly Color PressedFace = new(1f, 0.416f, 0.239f, 0.7f);
    public static readonly Color Rim = new(0.93f, 0.95f, 0.97f, 0.45f);
    public static readonly Color Foreground = new(0.93f, 0.95f, 0.97f, 0.95f);
    public static readonly Color Knob = new(0.93f, 0.95f, 0.97f, 0.7f);

    /// <summary>Disabled controls that stay on screen are drawn this much fainter.</summary>
    public const float DisabledDim = 0.4f;

    public static void Disc(Rect r, Color color, float opacity) => Picture(r, TouchShapes.Disc, color, opacity);

    public static void Ring(Rect r, Color color, float opacity) => Picture(r, TouchShapes.Ring, color, opacity);

    public static void Picture(Rect r, Texture texture, Color color, float opacity)
    {
        GUI.color = color.WithAlpha(color.A * opacity);
        GUI.DrawTexture(r, texture, ScaleMode.ScaleToFit);
        GUI.color = Color.White;
    }

    /// <summary>A rectangle with round corners: quarter discs in the corners, plain strips between them.</summary>
    public static void RoundedRect(Rect r, float radius, Color color, float opacity)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        GUI.color = color.WithAlpha(color.A * opacity);
        float d = radius, innerW = r.Width - 2 * d, innerH = r.Height - 2 * d;
        GUI.DrawTextureWithTexCoords(new Rect(r.X, r.Y, d, d), TouchShapes.Disc, new Rect(0, 0, 0.5f, 0.5f));
        GUI.DrawTextureWithTexCoords(new Rect(r.XMax - d, r.Y, d, d), TouchShapes.Disc, new Rect(0.5f, 0, 0.5f, 0.5f));
        GUI.DrawTextureWithTexCoords(new Rect(r.X, r.YMax - d, d, d), TouchShapes.Disc, new Rect(0, 0.5f, 0.5f, 0.5f));
        GUI.DrawTextureWithTexCoords(new Rect(r.XMax - d, r.YMax - d, d, d), TouchShapes.Disc, new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        if (innerW > 0) GUI.DrawTexture(new Rect(r.X + d, r.Y, innerW, r.Height), Texture2D.White);
        if (innerH > 0)
        {
            GUI.DrawTexture(new Rect(r.X, r.Y + d, d, innerH), Texture2D.White);
            GUI.DrawTexture(new Rect(r.XMax - d, r.Y + d, d, innerH), Texture2D.White);
        }
        GUI.color = Color.White;
    }

    /// <summary>The control's picture when it has one, else its label, centred in the rectangle.</summary>
    public static void Content(Rect r, Texture? icon, string label, float fontSize, float opacity)
    {
        if (icon != null)
        {
            float side = MathF.Min(r.Width, r.Height) * 0.55f;
            Picture(new Rect(r.Center.X - side / 2, r.Center.Y - side / 2, side, side), icon, Foreground, opacity);
            return;
        }
        if (string.IsNullOrEmpty(label)) return;
        // A long word on a small button is set smaller, so it stays inside the face.
        fontSize = MathF.Min(fontSize, MathF.Floor(r.Width * 0.84f / MathF.Max(0.01f, Font.EstimateWidth(label, 1f))));
        var style = new GUIStyle
        {
            normal = { textColor = Foreground.WithAlpha(Foreground.A * opacity) },
            alignment = TextAnchor.MiddleCenter,
            fontSize = Math.Max(1, (int)MathF.Round(fontSize)),
        };
        GUI.Label(r, label, style);
    }
}
