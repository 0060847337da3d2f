/*
 * Checks the light baked into the garage's surfaces, first at single points and then over a whole
 * mesh. LightAt gives the light for a position and a normal; Surfaces takes such a function, calls
 * on it for the panels and drums it cuts up, and Build returns the mesh with the result in its
 * vertex colours. The expected numbers follow from the lamp's distance, range and angle.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;
using Orvan.Game.Scenes.Store;

namespace Orvan.Game.Tests.Garage;

public class GarageLightBakeTests
{
    private static Light Lamp(HeadlessHost host, Vector3 at, float intensity, float range)
    {
        var light = host.World.CreateObject("Lamp").AddComponent<Light>();
        light.Transform.Position = at;
        light.Type = LightType.Point;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    [Theory]
    [InlineData(0, 1, 0.25f)]    // half its range straight below: (1 - 0.5)^2
    [InlineData(0, -1, 0f)]      // a face turned away from it
    [InlineData(6, 1, 0f)]       // beyond its reach (6.3 m off)
    [InlineData(2, 1, 0.0607f)]  // aside: fade (1 - 2.83 / 4)^2 = 0.0858, times the cosine 0.707
    public void A_lamp_adds_what_the_lit_shader_adds(float x, float normalY, float expected)
    {
        var host = new HeadlessHost();
        var lamp = Lamp(host, new Vector3(0, 2, 0), 1f, 4f);
        // The ambient light is black, so the result is the lamp's share alone.
        var light = GarageLightBake.LightAt(new Vector3(x, 0, 0), new Vector3(0, normalY, 0), Color.Black, null, [lamp]);
        Assert.Equal(expected, light.X, 3);
        // No colour is set on the lamp, so red and blue must come out equal.
        Assert.Equal(light.X, light.Z, 5);
    }

    [Fact]
    public void Baked_surfaces_face_the_way_their_normals_point_and_carry_the_light_in_their_colours()
    {
        var host = new HeadlessHost();
        var lamp = Lamp(host, new Vector3(0, 3, 0), 2f, 6f);
        var surfaces = new GarageLightBake.Surfaces((p, n) => GarageLightBake.LightAt(p, n, new Color(0.2f, 0.2f, 0.2f), null, [lamp]));
        // The cross product of the two edges points down here, against the given normal, and the
        // wall below is the same case. The triangle order therefore has to follow the normal, not
        // the order of the edges.
        surfaces.Panel(new Vector3(-5, 0, -5), new Vector3(10, 0, 0), new Vector3(0, 0, 10), Vector3.UnitY, Color.White);
        surfaces.Panel(new Vector3(-5, 0, 5), new Vector3(10, 0, 0), new Vector3(0, 4, 0), -Vector3.UnitZ, Color.White);
        surfaces.Drum(new Vector3(0, 0, 0), 2f, 0.1f, 24, Color.White);
        var mesh = surfaces.Build("room");

        var v = mesh.Vertices;
        var t = mesh.GetTriangleSpan(0);
        // Uncut, the two panels would need only four triangles, and vertex colours could not show
        // the light falling off between their corners.
        Assert.True(t.Length > 3 * 200, "the surfaces are cut into a grid");
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0, $"triangle {i / 3} faces away from its normal");
        }
        // Under the lamp bright, in the far corner no more than the ambient light.
        int under = Array.FindIndex(v, p => p.X == 0 && p.Z == 0 && p.Y == 0.1f);
        int corner = Array.FindIndex(v, p => p == new Vector3(-5, 0, -5));
        // The drum's top is 2.9 m below the lamp, so the fade is (1 - 2.9 / 6)^2 = 0.267; times
        // intensity 2 plus 0.2 ambient that is about 0.73.
        Assert.True(mesh.Colors[under].R > 0.6f);
        // The corner is about 7.7 m from the lamp, past its range of 6, so only the ambient 0.2
        // remains.
        Assert.Equal(0.2f, mesh.Colors[corner].R, 3);
    }
}
