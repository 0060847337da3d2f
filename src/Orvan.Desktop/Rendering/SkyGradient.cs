using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The sky behind cameras that clear to it: the horizon colour at eye level, blending to the
/// top colour straight up and to the ground colour straight down, by the sine of the elevation.
/// </summary>
internal static class SkyGradient
{
    /// <summary>Colour of the sky seen at an elevation given as its sine (-1 down, 0 level, 1 up).</summary>
    public static Color At(float elevationSine, RenderSettings settings)
    {
        float e = Math.Clamp(elevationSine, -1f, 1f);
        return e >= 0
            ? Color.Lerp(settings.SkyHorizonColor, settings.SkyTopColor, MathF.Sqrt(e))
            : Color.Lerp(settings.SkyHorizonColor, settings.SkyGroundColor, MathF.Sqrt(-e));
    }
}
