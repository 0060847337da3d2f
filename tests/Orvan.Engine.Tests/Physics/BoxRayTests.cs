/*
 * Checks the ray cast against boxes twice: on hand-worked rays against one fixed box, and on 400
 * random rays against Jitter's iterative convex cast. The random part goes through the shapes'
 * LocalRayCast, so it also covers boxes placed with an offset and a turn. In both, lambda is
 * measured in lengths of the direction vector, which need not be 1.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class BoxRayTests
{
    /// <summary>
    /// Half extents: the box spans -1 to 1 in x, -0.5 to 0.5 in y and -2 to 2 in z.
    /// </summary>
    private static readonly JVector Half = new(1f, 0.5f, 2f);

    // Origin, direction, and the hit: lambda (NaN for a miss) and the face's normal.
    public static TheoryData<Vector3, Vector3, float, Vector3> Rays => new()
    {
        { new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, Vector3.UnitY },          // a wheel's ray onto the top
        { new Vector3(0, 5, 0), new Vector3(0, -4, 0), 1.125f, Vector3.UnitY },  // lambda counts directions, not metres
        { new Vector3(-3, 0, 1), Vector3.UnitX, 2f, -Vector3.UnitX },
        { new Vector3(0, 0, 9), -Vector3.UnitZ, 7f, Vector3.UnitZ },
        { new Vector3(0.5f, 0.2f, -1), Vector3.UnitY, 0f, Vector3.Zero },       // from inside: at 0, no normal
        { new Vector3(0, 5, 0), Vector3.UnitY, float.NaN, Vector3.Zero },       // pointing away
        { new Vector3(0, 0.6f, -5), Vector3.UnitZ, float.NaN, Vector3.Zero },   // along the top, just above it
        { new Vector3(-3, 0, 1), Vector3.Normalize(new Vector3(1, 0, 1)), float.NaN, Vector3.Zero },   // past the corner
        { new Vector3(-2.5f, 2.5f, 0), Vector3.Normalize(new Vector3(1, -1, 0)), 2f * MathF.Sqrt(2f), Vector3.UnitY },
    };

    /// <summary>
    /// Entry is the last of the three slabs to be reached. In the final row the ray crosses x = -1
    /// after moving 1.5 on each axis but y = 0.5 only after 2, so it enters through the top at 2√2.
    /// The ray past the corner reaches x = -1 at z = 3, already outside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_a_box_at_the_face_it_enters(Vector3 origin, Vector3 direction, float lambda, Vector3 normal)
    {
        bool hit = BoxRay.Cast(Half, origin, direction, out var n, out float l);
        Assert.Equal(!float.IsNaN(lambda), hit);
        // On a miss the lambda and normal are not compared.
        if (!hit) return;
        Assert.Equal(lambda, l, 4);
        Assert.Equal(normal, (Vector3)n);
    }

    [Fact]
    public void Box_rays_agree_with_the_general_convex_cast_on_plain_and_placed_boxes()
    {
        var rng = new SeededRandom(13);
        float Next(float range) => (rng.NextSingle() * 2f - 1f) * range;
        var owner = new PhysicsRig().StaticBox(Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var size = new JVector(0.2f + rng.NextSingle() * 4f, 0.2f + rng.NextSingle() * 4f, 0.2f + rng.NextSingle() * 4f);
            var turn = Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1)));
            RigidBodyShape shape = i % 2 == 0
                ? new OwnedBox(owner, size)
                : new OwnedTransformed(owner, new BoxShape(size), new JVector(Next(3), Next(3), Next(3)), JMatrix.CreateFromQuaternion(turn));
            var origin = new JVector(Next(6), Next(6), Next(6));
            // Aims from the origin at a random point near the middle of the box, so that a fair
            // share of the rays hit.
            var aim = new JVector(Next(1.5f), Next(1.5f), Next(1.5f)) - origin;
            // Stretches the direction by 0.5 to 2.5, so a cast that assumed unit length would give
            // the wrong lambda.
            var direction = aim * (0.5f + rng.NextSingle() * 2f);

            bool fast = shape.LocalRayCast(origin, direction, out var normal, out float lambda);
            bool general = NarrowPhase.RayCast(shape, origin, direction, out float expectedLambda, out var expectedNormal);
            // The iterative cast now and then reports a grazing ray as a hit kilometres out.
            if (general && expectedLambda > 100f) general = false;
            Assert.True(general == fast, $"ray {i}: {origin} {direction} size {size} {(shape is OwnedTransformed ? "placed" : "plain")}: general {general} {expectedLambda} {expectedNormal}, fast {fast}");
            if (!fast) continue;
            hits++;
            Assert.Equal(expectedLambda, lambda, 3);
            // A zero normal marks a ray that starts inside, and both casts must agree on it. A dot
            // product with a zero vector could not pass the 0.999 check.
            if (expectedNormal.LengthSquared() == 0f) Assert.Equal(0f, normal.LengthSquared());
            else Assert.True(JVector.Dot(normal, expectedNormal) > 0.999f, $"ray {i}: normal {normal} against {expectedNormal}");
        }
        // Keeps the test honest: both hits and misses must turn up in number.
        Assert.InRange(hits, 100, 350);
    }
}
