/*
 * Checks transform arithmetic through parent chains: world poses, conversions both ways,
 * reparenting, LookAt and change marking. Tests that need a hierarchy start from Pair, whose
 * parent is moved, turned and scaled, so a missing factor shows up in the result. Near compares
 * positions and axes within a small tolerance because rotations leave rounding errors.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static (Transform parent, Transform child) Pair()
    {
        var world = new HeadlessHost().World;
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // A quarter turn about y carries +z onto +x and +x onto -z, which explains the axes
        // expected in the tests.
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var (parent, child) = Pair();
        Near(new Vector3(12, 0, 0), child.Position); // one unit ahead, scaled 2, turned onto +x
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, -1), child.Right);

        parent.Position = new Vector3(0, 5, 0);
        // Only the parent moved: the child's offset of (2, 0, 0) is added to the new (0, 5, 0).
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Points_and_directions_transform_both_ways()
    {
        var (_, child) = Pair();
        var p = new Vector3(3, -1, 7);
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near(p, child.InverseTransformDirection(child.TransformDirection(p)));
        // A direction takes only the rotation and keeps its length; a vector also takes the scale,
        // so the same input becomes 2 long.
        Near(Vector3.UnitX, child.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), child.TransformVector(Vector3.UnitZ));
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_values()
    {
        var (parent, child) = Pair();
        var other = child.World.CreateObject("other").Transform;
        other.Position = new Vector3(0, 0, 0);
        other.Rotation = Rotations.Euler(0, 0, 0);

        child.SetParent(other, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The new parent has no scale, so keeping the world pose moves the old parent's factor of
        // 2 into the child's local scale.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, worldPositionStays: false);
        // This time the local values stay, so the scale is still 2 locally although the parent
        // doubles it again.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Same(parent, child.Parent);

        // Making a child the parent of its own parent would close a loop in the chain, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Look_at_turns_forward_onto_the_target()
    {
        var t = new HeadlessHost().World.CreateObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Facing -x is reported as a yaw of 270, not -90.
        Assert.Equal(270f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void Moving_a_parent_marks_its_children_changed()
    {
        var (parent, child) = Pair();
        // Read before the flag is cleared, so any effect of the read cannot pass for that of the
        // parent's rotation.
        _ = child.Position;
        child.HasChanged = false;
        parent.Rotate(Vector3.UnitY, 10f);
        Assert.True(child.HasChanged);
    }
}
