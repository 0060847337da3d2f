/*
 * Checks that an Occluder's world box keeps up with its parent, its own rotation and its size. The
 * box is read between edits, so a cached value that is not renewed would show.
 */
using System.Numerics;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Tests.Rendering;

public class OccluderTests
{
    [Fact]
    public void The_world_box_follows_the_object_its_parent_and_a_new_size_after_it_has_been_read()
    {
        var host = new HeadlessHost();
        var block = host.World.CreateObject("block");
        var walls = host.World.CreateObject("walls", block.Transform);
        var occluder = walls.AddComponent<Occluder>();
        occluder.Size = new Vector3(2, 4, 6);
        Assert.Equal(new Vector3(-1, -2, -3), occluder.WorldBounds.Min);

        block.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(9, -2, -3), occluder.WorldBounds.Min);

        walls.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The quarter turn lays the 6-unit depth along x, so the box reaches 3 either side of 10.
        var box = occluder.WorldBounds;
        Assert.Equal(7f, box.Min.X, 4);
        Assert.Equal(13f, box.Max.X, 4);

        occluder.Size = new Vector3(2, 8, 6);
        occluder.Center = new Vector3(0, 1, 0);
        // Centre 1 less half of 8 gives -3; the top is 1 + 4 = 5.
        Assert.Equal(-3f, occluder.WorldBounds.Min.Y, 4);
        Span<Vector3> corners = stackalloc Vector3[8];
        occluder.WorldCorners(corners);
        Assert.Equal(5f, corners[7].Y, 4);
    }
}
