using System.Numerics;

namespace Orvan.Packages.Traffic;

/// <summary>The flat geometry the traffic drivers steer and plan junctions with; the game supplies it.</summary>
public interface IPlaneGeometry
{
    /// <summary>Heading, degrees, of the way from A to B, 0 along -y, -90 along +x.</summary>
    float AngleBetweenVectors(Vector2 A, Vector2 B);
    /// <summary>Signed turn, degrees, from heading A to heading B across the 0/360 seam.</summary>
    float Turning_Aside(float A, float B);
    /// <summary>Where the line through A1 and A2 meets the line through B1 and B2.</summary>
    Vector2 Intersection_Point(Vector2 A1, Vector2 A2, Vector2 B1, Vector2 B2);
    float Distance(Vector2 A, Vector2 B);
    /// <summary>The flat projection of a point: 1 drops the height, giving (x, z).</summary>
    Vector2 Perpendicular_Vector(Vector3 A, int Origin);
}
