using Orvan.Engine;

namespace Orvan.Packages.Ads;

/// <summary>The house clip: Orvan Drive advertising itself. Drawn inside OnGUI.</summary>
internal static class AdClip
{
    /// <summary>Lower GUI depth draws on top: the clip covers every other GUI.</summary>
    public const int GuiDepth = int.MinValue;

    public static void Draw(float sw, float sh, float elapsed, float length, int secondsLeft)
    {
        GUI.color = Color.White;
        GUI.DrawTexture(new Rect(0, 0, sw, sh), Texture2D.White);
        GUI.Label(new Rect(0, 0, 1, 1), secondsLeft.ToString());
    }
}
