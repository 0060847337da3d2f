namespace Orvan.Engine;

/// <summary>Scalar maths helpers in the engine's conventions (angles in degrees).</summary>
public static partial class Mathx
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Relative tolerance used by <see cref="Approximately"/> and the vector helpers.</summary>
    public const float Epsilon = 1e-5f;
}
