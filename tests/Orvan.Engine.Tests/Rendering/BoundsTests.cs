/*
 * Checks the axis-aligned Bounds box against values worked out by hand: containment, overlap,
 * growth, transformation and ray hits, mostly on one unit box. One test goes through a scene
 * instead and reads the bounds of a MeshRenderer under a moved and turned parent.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.Tests.Maths;

namespace Orvan.Engine.Tests.Rendering;

public class BoundsTests
{
    /// <summary>
    /// Centre and size, not corners: the box runs from -0.5 to 0.5 on each axis.
    /// </summary>
    private static readonly Bounds UnitBox = new(Vector3.Zero, Vector3.One);

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]   // a corner counts
    [InlineData(0f, 0.2f, -0.4f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0f, 0f, -0.6f, false)]
    public void Contains_counts_the_faces_as_inside(float x, float y, float z, bool inside)
        => Assert.Equal(inside, UnitBox.Contains(new Vector3(x, y, z)));

    [Theory]
    [InlineData(1f, 0f, 0f, true)]     // touching faces
    [InlineData(0.9f, 0.9f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -2f, false)]
    public void Intersects_counts_touching_boxes(float x, float y, float z, bool meets)
        => Assert.Equal(meets, UnitBox.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));

    [Fact]
    public void Encapsulate_grows_just_enough()
    {
        var b = UnitBox;
        b.Encapsulate(new Vector3(2, 0, 0));
        // This box spans y = -4 to -2, so it lowers only the minimum y; its x and z already lie
        // within the grown box.
        b.Encapsulate(new Bounds(new Vector3(0, -3, 0), new Vector3(1, 2, 1)));
        MathAssert.Near(new Vector3(-0.5f, -4, -0.5f), b.Min);
        MathAssert.Near(new Vector3(2, 0.5f, 0.5f), b.Max);
        MathAssert.Near(new Vector3(2.5f, 4.5f, 1), b.Size);
    }

    [Fact]
    public void A_turned_box_gets_the_box_around_its_turned_corners()
    {
        // Row vectors apply the left matrix first, so the box turns about its own centre and then
        // moves. Its corners lie √0.5, about 0.707, from the y axis, which becomes the new half
        // size in x and z.
        var turned = UnitBox.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(5, 0, 0));
        float half = MathF.Sqrt(2) / 2;
        MathAssert.Near(new Vector3(5, 0, 0), turned.Center);
        MathAssert.Near(new Vector3(half, 0.5f, half), turned.Extents);
    }

    [Fact]
    public void A_renderer_bounds_follow_its_transform()
    {
        var host = new HeadlessHost();
        RenderWorld.Of(host.World);
        var parent = host.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(3, 0, 0);
        var cube = Primitives.Create(host.World, PrimitiveType.Cube);
        // With false the local pose is kept, so the cube sits at its parent's position, x = 3.
        cube.Transform.SetParent(parent.Transform, false);
        cube.Transform.LocalScale = new Vector3(2, 1, 1);
        // Turned last, after scaling and parenting: the cube's 2 m side now lies along z, and the
        // bounds must show it.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        var bounds = cube.GetComponent<MeshRenderer>()!.Bounds;
        MathAssert.Near(new Vector3(3, 0, 0), bounds.Center);
        MathAssert.Near(new Vector3(1, 1, 2), bounds.Size);
    }

    /// <summary>
    /// From z = -5 the near face at z = -0.5 is 4.5 away. A start inside gives 0, and a box beside
    /// or behind the ray gives null.
    /// </summary>
    [Fact]
    public void A_ray_enters_the_box_at_the_near_face_or_misses()
    {
        Assert.Equal(4.5f, UnitBox.IntersectRay(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ))!.Value, 4);
        Assert.Equal(0f, UnitBox.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX))!.Value, 4);
        Assert.Null(UnitBox.IntersectRay(new Ray(new Vector3(0, 2, -5), Vector3.UnitZ)));
        Assert.Null(UnitBox.IntersectRay(new Ray(new Vector3(0, 0, -5), -Vector3.UnitZ)));
    }
}
