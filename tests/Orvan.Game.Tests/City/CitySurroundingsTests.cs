/*
 * Checks the land built around a city: level next to the streets, hilly farther out, repeatable
 * from its seed and solid where it is drawn. The first test samples CitySurroundings.Height
 * directly in several directions, while the second builds the meshes in a host, compares their
 * vertices and then casts a ray at the ground.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.City;

namespace Orvan.Game.Tests.City;

public class CitySurroundingsTests
{
    private static readonly Vector3 Min = Vector3.Zero, Max = new(240f, 0f, 240f);

    [Theory]
    [InlineData(SurroundingsStyle.Downtown)]
    [InlineData(SurroundingsStyle.Suburbs)]
    public void Land_is_flat_by_the_streets_and_hilly_beyond_on_every_side(SurroundingsStyle style)
    {
        var noise = new ValueNoise(42);
        var centre = (Min + Max) * 0.5f;
        // Along an axis the edge is the city's border and the far point lies 320 beyond it. On the
        // diagonal 120 is only about 84.9 on each axis, so that edge is still inside the corner,
        // and the far point ends about 191 past both borders.
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)) })
        {
            // Just past the edge road the ground is level; a few hundred metres out every way it stands well above the streets.
            var edge = centre + dir * 120f;
            var near = edge + dir * (CitySurroundings.FlatMargin - 5f);
            var far = edge + dir * 320f;
            Assert.Equal(0f, CitySurroundings.Height(Min, Max, near.X, near.Z, style, noise, float.PositiveInfinity));
            Assert.True(CitySurroundings.Height(Min, Max, far.X, far.Z, style, noise, float.PositiveInfinity) > 12f, $"no hill toward {dir}");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_land_and_a_car_meets_the_hills_it_sees()
    {
        var host = new HeadlessHost();
        var a = CitySurroundings.Build(host.World, Min, Max, 600f, SurroundingsStyle.Downtown, 7);
        var b = CitySurroundings.Build(host.World, Min, Max, 600f, SurroundingsStyle.Downtown, 7);
        var c = CitySurroundings.Build(host.World, Min, Max, 600f, SurroundingsStyle.Downtown, 8);
        static Vector3[] Vertices(GameObject root) => root.GetComponentsInChildren<MeshFilter>().SelectMany(f => f.Mesh!.Vertices).ToArray();
        Assert.Equal(Vertices(a), Vertices(b));
        Assert.NotEqual(Vertices(a), Vertices(c));
        // Only the first land may remain, or the ray could stop on the hills of another seed.
        foreach (var go in new[] { b, c }) host.World.DestroyImmediate(go);
        host.Step();

        // Dropped onto a slope, a ray stops on the hill near the height the land is drawn at.
        var noise = new ValueNoise(7);
        // Lies 250 outside the city's low x side, halfway along it. The noise uses seed 7 like the
        // remaining land, so Height describes the same hill.
        var spot = new Vector3(-250f, 0f, 120f);
        float h = CitySurroundings.Height(Min, Max, spot.X, spot.Z, SurroundingsStyle.Downtown, noise, float.PositiveInfinity);
        Assert.True(h > 5f);
        Assert.True(Physics.Raycast(host.World, spot + new Vector3(0, 200f, 0), -Vector3.UnitY, out var hit));
        // The mesh is flat between its vertices, so the hit can differ somewhat from the exact
        // height.
        Assert.InRange(hit.Point.Y, h - 6f, h + 6f);
    }
}
