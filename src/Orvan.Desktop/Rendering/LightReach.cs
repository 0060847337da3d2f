using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>Which of a camera's point and spot lights can reach a box: those whose range sphere touches it.</summary>
internal static class LightReach
{
    /// <summary>Bit i is set when light i of the camera's list reaches the box (given in engine world space).</summary>
    public static int Mask(FrameLighting lighting, Bounds engineBox)
    {
        int mask = 0;
        var points = lighting.Points;
        for (int i = 0; i < points.Count && i < 31; i++)
        {
            // The lights are kept in GL space; the z mirror is its own inverse.
            var centre = GlSpace.Point(points[i].Position);
            var nearest = engineBox.ClosestPoint(centre);
            if (Vector3.DistanceSquared(nearest, centre) <= points[i].Range * points[i].Range) mask |= 1 << i;
        }
        return mask;
    }
}
