/*
 * Checks what the renderer works out about light and colour before it draws. Add puts lights into
 * the headless world, LightSelection reads them back through RenderWorld and fills a FrameLighting
 * with GL-space values, and LightReach then marks, one bit for each entry of its Points, which of
 * them touch a draw's box. The sky, material and fog tests need no world: they feed settings,
 * materials and built geometry straight to SkyGradient, MaterialLook and FogDetail.
 */
using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Color = Orvan.Engine.Drawing.Color;

namespace Orvan.Desktop.Tests.Rendering;

public class LightingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no light is left over from
    /// another one.
    /// </summary>
    private readonly HeadlessHost host = new();
    private RenderWorld Render => RenderWorld.Of(host.World);

    private Light Add(LightType type, Vector3 at, float range = 10, float intensity = 1)
    {
        var light = host.World.CreateObject(type.ToString()).AddComponent<Light>();
        light.Type = type;
        light.Transform.Position = at;
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void The_sun_is_the_settings_sun_when_live_else_the_first_directional_light()
    {
        // Made first, so taking the first light of whatever type would fail.
        Add(LightType.Point, Vector3.Zero);
        var first = Add(LightType.Directional, Vector3.Zero);
        var chosen = Add(LightType.Directional, Vector3.Zero);
        Assert.Same(first, LightSelection.FindSun(Render));
        Render.Settings.Sun = chosen;
        Assert.Same(chosen, LightSelection.FindSun(Render));
        // Settings.Sun still names this light, so a null check alone would not bring the first one
        // back.
        chosen.Enabled = false;
        Assert.Same(first, LightSelection.FindSun(Render));
    }

    [Fact]
    public void Sun_direction_and_colour_arrive_in_GL_space()
    {
        var sun = Add(LightType.Directional, Vector3.Zero, intensity: 2);
        sun.Color = new Color(1, 0.5f, 0.25f);
        sun.Transform.Rotation = Rotations.Euler(0, 0, 0); // shining along +z
        var lighting = new FrameLighting();
        LightSelection.Fill(lighting, Render, Vector3.Zero);
        Assert.Equal(new Vector3(0, 0, -1), lighting.SunDirection);
        // The intensity is multiplied in and may pass 1: (1, 0.5, 0.25) times 2.
        Assert.Equal(new Vector3(2, 1, 0.5f), lighting.SunColor);
    }

    [Fact]
    public void The_lights_whose_reach_comes_nearest_the_camera_are_kept()
    {
        for (int i = 0; i < 12; i++) Add(LightType.Point, new Vector3(i * 20, 0, 0), range: 5);
        var wide = Add(LightType.Point, new Vector3(500, 0, 0), range: 600); // far, but reaches the camera
        Add(LightType.Point, new Vector3(1, 0, 0), intensity: 0);           // dark: left out

        var lighting = new FrameLighting();
        // Ordered by distance less range, not below zero: the lights at 0 and 500 both come to 0,
        // the one at 20 to 15, at 40 to 35. The one at 60 comes to 55 and is the first to drop out
        // of the four. The dark light at 1 would have come second had it been counted.
        LightSelection.Fill(lighting, Render, Vector3.Zero, maxPoints: 4);

        // Reaching the camera ties at zero; the nearer one goes first.
        Assert.Equal([0f, 500f, 20f, 40f], lighting.Points.Select(p => p.Position.X));
        Assert.Equal(GlSpace.Point(wide.Transform.Position), lighting.Points[1].Position);
    }

    [Fact]
    public void Spot_lights_carry_their_cone_and_point_lights_shine_all_around()
    {
        var spot = Add(LightType.Spot, Vector3.Zero);
        spot.SpotAngle = 60;
        Add(LightType.Point, new Vector3(1, 0, 0));
        var lighting = new FrameLighting();
        LightSelection.Fill(lighting, Render, Vector3.Zero);
        // SpotAngle is the whole cone, so the cosine is that of half of it, 30 degrees. The spot
        // stands at the camera and therefore comes before the point light 1 m away.
        Assert.Equal(MathF.Cos(MathF.PI / 6), lighting.Points[0].SpotCosine, 5);
        Assert.Equal(new Vector3(0, 0, -1), lighting.Points[0].SpotDirection);
        Assert.Equal(PointLightData.AllAround, lighting.Points[1].SpotCosine);
    }

    [Fact]
    public void A_draw_is_lit_only_by_the_lights_that_reach_its_box()
    {
        var lighting = new FrameLighting();
        // Lights are stored in GL space while the box below is in engine space, so Mask has to
        // bring the two together. Without that the light at z 13 would count as 13 m from the box
        // and be missed.
        lighting.Points.Add(new PointLightData(GlSpace.Point(new Vector3(0, 5, 0)), 6, Vector3.One, Vector3.UnitY, PointLightData.AllAround));
        lighting.Points.Add(new PointLightData(GlSpace.Point(new Vector3(0, 5, 40)), 6, Vector3.One, Vector3.UnitY, PointLightData.AllAround));
        lighting.Points.Add(new PointLightData(GlSpace.Point(new Vector3(0, 5, 13)), 6, Vector3.One, Vector3.UnitY, PointLightData.AllAround));

        var box = new Bounds(new Vector3(0, 0, 5), new Vector3(4, 1, 10)); // z from 0 to 10
        // The box's top is at y 0.5. The first light is 4.5 m above it, within its range of 6; the
        // second is 30 m past its end; the third is 4.5 m up and 3 m past, about 5.4 m away. Bit 0
        // stands for the first light, so bits 0 and 2 are set.
        Assert.Equal(0b101, LightReach.Mask(lighting, box));
    }

    /// <summary>
    /// The horizon, straight up and straight down, with the colours of a fresh RenderSettings.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f, 0.8f, 0.92f)]
    [InlineData(1f, 0.25f, 0.45f, 0.8f)]
    [InlineData(-1f, 0.35f, 0.33f, 0.3f)]
    public void The_sky_blends_from_the_horizon_up_and_down(float elevation, float r, float g, float b)
    {
        var c = SkyGradient.At(elevation, new RenderSettings());
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void Opaque_materials_ignore_their_alpha()
    {
        var look = MaterialLook.Of(new Material("m", new Color(1, 0, 0, 0.3f)) { TextureScale = new Vector2(2, 3), TextureOffset = new Vector2(0.5f, 0.25f) });
        Assert.Equal(new Vector4(1, 0, 0, 1), look.Color);
        Assert.Equal(new Vector4(2, 3, 0.5f, 0.25f), look.TextureScaleOffset);
        // Only a material marked Transparent passes its alpha on.
        Assert.Equal(0.3f, MaterialLook.Of(new Material("t", new Color(1, 0, 0, 0.3f)) { Transparent = true }).Color.W, 5);
    }

    // A unit quad built through the geometry builder, as the renderer uploads one.
    private static float QuadEdge(Matrix4x4 transform)
    {
        var quad = Primitives.GetMesh(PrimitiveType.Quad);
        var builder = new GeometryBuilder();
        builder.Add(quad, 0, transform);
        return builder.Chunk(0).LongestEdge;
    }

    [Theory]
    [InlineData(1f, 1f, false)]       // a car part
    [InlineData(50f, 1f, false)]      // a 50 m ground tile: diagonal 71 m, under a fifth of 500 m
    [InlineData(1f, 2000f, true)]     // a unit quad scaled to a 2 km sea by its model matrix
    [InlineData(2000f, 1f, true)]     // the same sea merged into a world-space batch
    public void LongFacesAreFoggedPerPixelOthersAtTheirCorners(float builtScale, float modelScale, bool perPixel)
    {
        // The fog thickens over 500 m, so the faces are measured against a fifth of that, 100 m.
        var lighting = new FrameLighting { FogEnabled = true, FogStart = 150, FogEnd = 650 };
        // The builder measures the edge after its own transform but knows nothing of the model
        // matrix, so PerPixel needs both: the 2 km sea has to be found whichever of them holds the
        // scale.
        float edge = QuadEdge(Matrix4x4.CreateScale(builtScale));
        var model = modelScale == 1f ? Matrix4x4.Identity : Matrix4x4.CreateScale(modelScale, 1, modelScale);
        Assert.Equal(perPixel, FogDetail.PerPixel(edge, model, lighting));
        // With the fog off even the longest face needs no work per pixel.
        lighting.FogEnabled = false;
        Assert.False(FogDetail.PerPixel(edge, model, lighting));
    }
}
