/*
 * Checks the built-in shapes and the objects made from them. GetMesh is examined for size,
 * normals, texture coordinates and winding, with facing left to MeshFixtures.AssertFacesOutward.
 * The last test follows Primitives.Create into a world and looks at the mesh, material and
 * registration it leaves behind.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.Tests.Maths;

namespace Orvan.Engine.Tests.Rendering;

public class PrimitiveTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Each_shape_has_its_unit_size_centred_and_faces_out(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Primitives.GetMesh(type);
        // The sizes are full extents, so a cylinder is 2 high and reaches 1 above and below its
        // centre. Plane and quad have no thickness on one axis.
        MathAssert.Near(new Vector3(x, y, z), mesh.Bounds.Size, 1e-4f);
        MathAssert.Near(Vector3.Zero, mesh.Bounds.Center, 1e-4f);
        // Normals and texture coordinates are optional in a mesh, so the counts are checked first;
        // the loops below would pass on empty spans.
        Assert.Equal(mesh.VertexCount, mesh.NormalSpan.Length);
        Assert.Equal(mesh.VertexCount, mesh.UvSpan.Length);
        foreach (var n in mesh.NormalSpan) Assert.Equal(1f, n.Length(), 4);
        foreach (var uv in mesh.UvSpan) Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv} is off the texture");
        MeshFixtures.AssertFacesOutward(mesh);
    }

    [Fact]
    public void The_sphere_is_round_and_the_flat_shapes_face_their_way()
    {
        // A size of 1 means radius 0.5. The box check alone would also pass for a cube.
        foreach (var v in Primitives.GetMesh(PrimitiveType.Sphere).VertexSpan) Assert.Equal(0.5f, v.Length(), 4);
        Assert.All(Primitives.GetMesh(PrimitiveType.Plane).Normals, n => MathAssert.Near(Vector3.UnitY, n));
        Assert.Equal(200, Primitives.GetMesh(PrimitiveType.Plane).Triangles.Length / 3);
        Assert.All(Primitives.GetMesh(PrimitiveType.Quad).Normals, n => MathAssert.Near(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Create_makes_an_active_object_with_the_shared_mesh_and_the_default_grey()
    {
        var host = new HeadlessHost();
        var render = RenderWorld.Of(host.World);
        var ball = Primitives.Create(host.World, PrimitiveType.Sphere, "ball");
        var plain = Primitives.Create(host.World, PrimitiveType.Cylinder);

        // Without a name, the object takes that of its primitive type.
        Assert.Equal(("ball", "Cylinder"), (ball.Name, plain.Name));
        Assert.True(ball.ActiveInHierarchy);
        Assert.Same(Primitives.GetMesh(PrimitiveType.Sphere), ball.GetComponent<MeshFilter>()!.Mesh);
        var renderer = ball.GetComponent<MeshRenderer>()!;
        // Both objects must hold the world's one default material, not equal copies of it.
        Assert.Same(render.DefaultMaterial, renderer.Material);
        Assert.Same(render.DefaultMaterial, plain.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(ball.GetComponent<MeshFilter>(), renderer.MeshFilter);
        Assert.True(render.Renderers.Contains(renderer));
    }
}
