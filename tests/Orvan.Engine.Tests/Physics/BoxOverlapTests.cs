/*
 * Compares the box-only overlap test with Jitter's general convex test on random pairs of boxes,
 * using a fixed seed so that a failing pair can be repeated. It also checks that a pair with a
 * sphere is declined in either order, which leaves the answer to the general test.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Tests.Physics;

public class BoxOverlapTests
{
    [Fact]
    public void Box_overlaps_agree_with_the_general_convex_test_on_plain_and_placed_boxes()
    {
        var rng = new SeededRandom(29);
        // Maps a draw from 0 to 1 onto -range to range.
        float Next(float range) => (rng.NextSingle() * 2f - 1f) * range;
        JQuaternion Turn() => JQuaternion.CreateFromMatrix(JMatrix.CreateFromQuaternion(
            (JQuaternion)Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1)))));
        // The shapes need an owning collider to be built; its own box takes no part in the
        // comparison.
        var owner = new PhysicsRig().StaticBox(Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        using var world = new Jitter2.World();
        int overlaps = 0;
        for (int i = 0; i < 600; i++)
        {
            var shapes = new RigidBodyShape[2];
            for (int k = 0; k < 2; k++)
            {
                var size = new JVector(0.1f + rng.NextSingle() * 3f, 0.1f + rng.NextSingle() * 3f, 0.1f + rng.NextSingle() * 3f);
                // The parity differs between the two shapes, so a pair holds one plain box and one
                // with its own offset and turn inside the body, in alternating order.
                shapes[k] = (i + k) % 2 == 0
                    ? new OwnedBox(owner, size)
                    : new OwnedTransformed(owner, new BoxShape(size), new JVector(Next(2), Next(2), Next(2)), JMatrix.CreateFromQuaternion(Turn()));
                var body = world.CreateRigidBody();
                body.AddShape(shapes[k]);
                body.Position = new JVector(Next(1.5f), Next(1.5f), Next(1.5f));
                body.Orientation = Turn();
            }
            var (a, b) = (shapes[0], shapes[1]);
            // The return value says whether the pair could be handled; the overlap itself comes
            // out in fast.
            Assert.True(BoxOverlap.TryTest(a, b, out bool fast));
            bool general = NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);
            Assert.True(general == fast, $"pair {i}: general {general}, boxes {fast}");
            if (fast) overlaps++;
        }
        // With nearly all pairs apart or nearly all touching, agreement would prove little.
        Assert.True(overlaps is > 150 and < 450, $"{overlaps} of 600 overlap");
    }

    [Fact]
    public void Shapes_other_than_boxes_are_left_to_the_general_test()
    {
        var owner = new PhysicsRig().StaticBox(Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        using var world = new Jitter2.World();
        var ball = new OwnedSphere(owner, 1f);
        var box = new OwnedBox(owner, JVector.One);
        world.CreateRigidBody().AddShape(ball);
        world.CreateRigidBody().AddShape(box);
        Assert.False(BoxOverlap.TryTest(ball, box, out _));
        Assert.False(BoxOverlap.TryTest(box, ball, out _));
    }
}
