/*
 * Checks the quaternion helpers in Rotations: building turns from look directions, vector pairs
 * and axes, measuring the angle between them, and stepping or blending from one to another. Angles
 * are in degrees, with +z forward, +y up and +x right. Results are mostly judged by where they
 * send vectors or by angular distance, because q and -q are the same turn and their components may
 * differ. Exact equality is kept for the identity that unusable input must give.
 */
using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class RotationsTests
{
    /// <summary>
    /// Up need be neither unit length nor square to forward, but no row may have the two parallel:
    /// the expected up computed in the test would then be a zero vector, and normalising it gives
    /// NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        // forward, up
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), Vector3.UnitY },
        { new Vector3(-3f, -0.5f, -2f), Vector3.UnitY },
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0f, -1f, 0.01f), Vector3.UnitY },
        { -Vector3.UnitZ, new Vector3(0.2f, 1f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_z_along_forward_and_y_toward_up(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotations.LookRotation(forward, up);
        Vector3 f = Vector3.Normalize(forward);
        MathAssert.Near(f, Rotations.Forward(q));

        // The best achievable up is the requested up with its forward part removed.
        Vector3 bestUp = Vector3.Normalize(up - f * Vector3.Dot(up, f));
        // For forward (1, 1, 1) and up +y, removing the forward part leaves (-1/3, 2/3, -1/3),
        // which normalises to about (-0.41, 0.82, -0.41).
        MathAssert.Near(bestUp, Rotations.Up(q));
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void LookRotation_along_x_is_yaw_90()
    {
        Vector3 euler = Rotations.ToEuler(Rotations.LookRotation(Vector3.UnitX));
        MathAssert.Near(new Vector3(0f, 90f, 0f), euler, 0.01f);
        // The length of forward must not matter: (5, 0, 0) gives the same turn as the unit vector.
        MathAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.LookRotation(new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void LookRotation_straight_down_is_pitch_90()
    {
        Quaternion q = Rotations.LookRotation(-Vector3.UnitY);
        MathAssert.Near(-Vector3.UnitY, Rotations.Forward(q));
        MathAssert.SameRotation(Rotations.Euler(90f, 0f, 0f), q);
    }

    [Fact]
    public void LookRotation_straight_up_is_pitch_minus_90()
    {
        // Forward and up coincide, so up cannot settle the roll. The expected result does: yaw and
        // roll stay 0, and the rotated up axis points along -z.
        Quaternion q = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        MathAssert.Near(Vector3.UnitY, Rotations.Forward(q));
        MathAssert.SameRotation(Rotations.Euler(-90f, 0f, 0f), q);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]   // zero up still looks along forward
    [InlineData(0f, 0f, 1f, 0f, 0f, -5f)]  // up opposite forward
    public void LookRotation_degenerate_inputs_give_valid_rotations(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        Quaternion q = Rotations.LookRotation(forward, new Vector3(ux, uy, uz));
        Assert.Equal(1f, q.Length(), 4);
        // A zero forward has no direction to look along and cannot be normalised, so it must give
        // the identity. In the other rows up is of no use, so only forward and unit length are
        // checked and the roll is left open.
        if (forward == Vector3.Zero)
        {
            Assert.Equal(Quaternion.Identity, q);
        }
        else
        {
            MathAssert.Near(Vector3.Normalize(forward), Rotations.Forward(q));
        }
    }

    /// <summary>
    /// The opposite pairs are the hard rows: their cross product is zero and gives no axis, so one
    /// has to be chosen. The (1, 2, 3) pair tests this away from the main axes and with unequal
    /// lengths.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 1f) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), new Vector3(-2f, -4f, -6f) },
        { Vector3.UnitX, Vector3.UnitX * 4f },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_onto_to_including_opposites(Vector3 from, Vector3 to)
    {
        Quaternion q = Rotations.FromToRotation(from, to);
        // A rotation keeps the length of from, which may differ from that of to, so both sides are
        // normalised and only directions are compared.
        MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Rotations.Rotate(q, from)));
        Assert.Equal(1f, q.Length(), 4);
        // It is the shortest such turn.
        Assert.Equal(Vectors.Angle(from, to), Rotations.Angle(Quaternion.Identity, q), 1);
    }

    [Fact]
    public void FromToRotation_with_a_zero_vector_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }

    [Fact]
    public void AngleAxis_normalises_the_axis_and_treats_zero_axis_as_no_turn()
    {
        // The axis of length 7 must act like unit +y, where a turn of 90 takes +z to +x. Without
        // normalising, the quaternion would not have unit length.
        MathAssert.Near(Vector3.UnitX, Rotations.Rotate(Rotations.AngleAxis(90f, new Vector3(0f, 7f, 0f)), Vector3.UnitZ));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(-30f, 30f)]
    public void Angle_between_rotations_is_the_smallest_turn(float yaw, float expected)
    {
        // The result has no sign and does not pass 180: a yaw of 270 is 90 the other way, and -30
        // counts as 30.
        Assert.Equal(expected, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0f, yaw, 0f)), 1);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(60f, 60f)]
    [InlineData(200f, 90f)]
    [InlineData(-5f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step(float maxDegrees, float expectedTurn)
    {
        Quaternion to = Rotations.Euler(0f, 90f, 0f);
        Quaternion result = Rotations.RotateTowards(Quaternion.Identity, to, maxDegrees);
        Assert.Equal(expectedTurn, Rotations.Angle(Quaternion.Identity, result), 1);
        // The angle left over shows that the turn went towards the target: 10 degrees the wrong
        // way would leave 100, not 80. A step of 200 stops at the target, and a negative one does
        // not move at all.
        Assert.Equal(90f - expectedTurn, Rotations.Angle(result, to), 1);
    }

    [Fact]
    public void Slerp_and_Lerp_clamp_t_and_take_the_short_way()
    {
        Quaternion a = Rotations.Euler(0f, 350f, 0f);
        Quaternion b = Rotations.Euler(0f, 10f, 0f);
        // -b is the same orientation; interpolation must not go the long way round.
        foreach (Quaternion target in new[] { b, -b })
        {
            // Halfway from 350 to 10 is 0 by the short way and 180 by the long way. Passing -b
            // makes the dot product negative, so the helpers have to flip a sign to stay on the
            // short side.
            MathAssert.SameRotation(Quaternion.Identity, Rotations.Slerp(a, target, 0.5f));
            MathAssert.SameRotation(Quaternion.Identity, Rotations.Lerp(a, target, 0.5f));
        }
        // Values of t outside 0 to 1 stop at the nearer end instead of turning further.
        MathAssert.SameRotation(b, Rotations.Slerp(a, b, 3f));
        MathAssert.SameRotation(a, Rotations.Slerp(a, b, -1f));
        MathAssert.SameRotation(b, Rotations.Lerp(a, b, 3f));
        // Blending two unit quaternions by component gives one slightly shorter than 1, so Lerp
        // has to normalise its result.
        Assert.Equal(1f, Rotations.Lerp(a, b, 0.3f).Length(), 4);
    }

    [Fact]
    public void Inverse_and_direction_helpers()
    {
        Quaternion q = Rotations.Euler(20f, 30f, 40f);
        var v = new Vector3(1f, -2f, 3f);
        // Turning about three axes at once makes a wrong sign in any part of the inverse show up.
        MathAssert.Near(v, Rotations.Rotate(Rotations.Inverse(q), Rotations.Rotate(q, v)));

        Quaternion yaw = Rotations.Euler(0f, 90f, 0f);
        MathAssert.Near(Vector3.UnitX, Rotations.Forward(yaw));
        // The yaw that takes forward from +z to +x takes right from +x to -z, which fixes the
        // direction of a positive yaw.
        MathAssert.Near(-Vector3.UnitZ, Rotations.Right(yaw));
        MathAssert.Near(Vector3.UnitY, Rotations.Up(yaw));
        // The three stay a left-handed basis: right x up = forward with System.Numerics' cross.
        MathAssert.Near(Rotations.Forward(q), Vector3.Cross(Rotations.Right(q), Rotations.Up(q)));
    }
}
