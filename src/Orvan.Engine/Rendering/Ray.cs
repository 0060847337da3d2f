using System.Globalization;
using System.Numerics;

namespace Orvan.Engine.Rendering;

/// <summary>A half line from an origin along a direction, which is kept at unit length.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f)) throw new ArgumentException("a ray needs a direction that is not zero", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point at the given distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;
    public override bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Origin: ({Origin.X:0.###}, {Origin.Y:0.###}, {Origin.Z:0.###}), Dir: ({Direction.X:0.###}, {Direction.Y:0.###}, {Direction.Z:0.###})");
}
