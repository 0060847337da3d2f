using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class EulerTests
{
    public static TheoryData<float, float, float, Vector3, Vector3> SingleAxisCases => new()
    {
        // pitch, yaw, roll, local vector, where it should land
        { 0f, 90f, 0f, Vector3.UnitZ, Vector3.UnitX },    // yaw right
        { 0f, -90f, 0f, Vector3.UnitZ, -Vector3.UnitX },
        { 0f, 180f, 0f, Vector3.UnitZ, -Vector3.UnitZ },
        { 90f, 0f, 0f, Vector3.UnitZ, -Vector3.UnitY },   // nose down
        { -90f, 0f, 0f, Vector3.UnitZ, Vector3.UnitY },
        { 90f, 0f, 0f, Vector3.UnitY, Vector3.UnitZ },
        { 0f, 0f, 90f, Vector3.UnitX, Vector3.UnitY },    // roll: right side up
        { 0f, 0f, 90f, Vector3.UnitY, -Vector3.UnitX },
        // Roll is applied first, yaw last: with yaw 90 and roll 90, +x goes to +y and stays there.
        { 0f, 90f, 90f, Vector3.UnitX, Vector3.UnitY },
        // Pitch before yaw: nose down then turn keeps the nose down.
        { 90f, 90f, 0f, Vector3.UnitZ, -Vector3.UnitY },
        // Pitch 45 then yaw 90: forward points right and down.
        { 45f, 90f, 0f, Vector3.UnitZ, new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0f) },
    };

    [Theory]
    [MemberData(nameof(SingleAxisCases))]
    public void Euler_turns_axes_the_documented_way(float x, float y, float z, Vector3 local, Vector3 expected)
    {
        MathAssert.Near(expected, Rotations.Rotate(Rotations.Euler(x, y, z), local));
    }

    [Fact]
    public void Combined_euler_is_yaw_times_pitch_times_roll()
    {
        Quaternion qx = Rotations.AngleAxis(30f, Vector3.UnitX);
        Quaternion qy = Rotations.AngleAxis(45f, Vector3.UnitY);
        Quaternion qz = Rotations.AngleAxis(60f, Vector3.UnitZ);
        Quaternion expected = qy * qx * qz;

        MathAssert.SameRotation(expected, Rotations.Euler(30f, 45f, 60f), 1e-3f);
        MathAssert.SameRotation(expected, Rotations.Euler(new Vector3(30f, 45f, 60f)), 1e-3f);
        // Any other order gives a different rotation, so the test above pins the order down.
        Assert.True(Rotations.Angle(expected, qz * qx * qy) > 1f);
        Assert.True(Rotations.Angle(expected, qx * qy * qz) > 1f);

        // Applying roll, then pitch, then yaw to a vector by hand lands in the same place.
        var v = new Vector3(0.3f, -1.2f, 2f);
        Vector3 byHand = Rotations.Rotate(qy, Rotations.Rotate(qx, Rotations.Rotate(qz, v)));
        MathAssert.Near(byHand, Rotations.Rotate(Rotations.Euler(30f, 45f, 60f), v));
    }

    public static TheoryData<float, float, float> RoundTripCases => new()
    {
        { 0f, 0f, 0f },
        { 30f, 45f, 60f },
        { 10f, 200f, 300f },
        { 350f, 1f, 359f },
        { 80f, 120f, 15f },
        { 280f, 30f, 170f },
        { 0f, 359.5f, 0f },
        { 89.9f, 10f, 20f },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void ToEuler_recovers_the_angles(float x, float y, float z)
    {
        Vector3 euler = Rotations.ToEuler(Rotations.Euler(x, y, z));
        MathAssert.SameAngle(x, euler.X, 0.02f);
        MathAssert.SameAngle(y, euler.Y, 0.02f);
        MathAssert.SameAngle(z, euler.Z, 0.02f);
        foreach (float component in new[] { euler.X, euler.Y, euler.Z })
        {
            Assert.InRange(component, 0f, 359.99999f);
        }
    }

    [Theory]
    [InlineData(100f, 30f, 40f)]   // pitch past 90 comes back as another triple
    [InlineData(-30f, -45f, -60f)]
    [InlineData(720f, 45f, 0f)]
    public void ToEuler_gives_an_equivalent_rotation_for_any_input(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 euler = Rotations.ToEuler(q);
        MathAssert.SameRotation(q, Rotations.Euler(euler));
        Assert.True(euler.X <= 90f || euler.X >= 270f, $"pitch {euler.X} outside [-90, 90]");
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 50f)]
    [InlineData(-90f, 200f, 40f)]
    [InlineData(270f, 0f, 10f)]
    public void ToEuler_handles_looking_straight_up_or_down(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 euler = Rotations.ToEuler(q);
        MathAssert.SameAngle(x, euler.X, 0.01f);
        Assert.True(float.IsFinite(euler.Y) && float.IsFinite(euler.Z));
        MathAssert.SameRotation(q, Rotations.Euler(euler), 0.05f);
        // Yaw and roll share an axis here; the whole turn is reported as yaw.
        Assert.Equal(0f, euler.Z, 3);
    }

    [Fact]
    public void ToEuler_ignores_sign_and_scale_of_the_quaternion()
    {
        Quaternion q = Rotations.Euler(20f, 70f, 110f);
        Vector3 expected = Rotations.ToEuler(q);
        MathAssert.Near(expected, Rotations.ToEuler(-q), 0.01f);
        MathAssert.Near(expected, Rotations.ToEuler(q * 3f), 0.01f);
    }
}
