using System.Numerics;

namespace Orvan.Packages.Layout.Themes;

/// <summary>What a transform rule adds to a placement: a world-space shift, a turn in the prop's own frame, a scale.</summary>
public readonly record struct PropOffset(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly PropOffset Neutral = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
}
