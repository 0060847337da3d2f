using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Tests.Rendering;

public class ViewReachTests
{
    private readonly HeadlessHost host = new();

    // A mirror-like view: 100 m far plane, 34 degrees high, nearly three times as wide, looking along +z from the origin.
    private ViewSetup Mirror()
    {
        var camera = host.World.CreateObject("mirror").AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.FarClipPlane = 100f;
        camera.TargetTexture = new RenderTexture(190, 66);
        return ViewSetup.Of(camera);
    }

    [Fact]
    public void A_short_view_reaches_its_far_corners_and_no_further()
    {
        var view = Mirror();
        float corner = ViewSetup.FarCorner(34f, 190f / 66f, 100f);
        Assert.Equal(corner, view.Reach, 2);
        Assert.InRange(corner, 130f, 140f);
        // The corner itself lies in the view, so the reach must not cut it.
        float tanV = MathF.Tan(17f * MathF.PI / 180f);
        var farCorner = new Vector3(100f * tanV * 190f / 66f, 100f * tanV, 100f) * 0.999f;
        Assert.True(view.Reaches(new Bounds(farCorner, Vector3.Zero)));
    }

    [Theory]
    // box centre and size: a hillside 2 km long beside the view, from 150 m off: beyond the far corners
    [InlineData(575f, 0f, 0f, 850f, 100f, 2000f, false)]
    [InlineData(545f, 0f, 0f, 850f, 100f, 2000f, true)]   // from 120 m off: inside the corners' reach
    [InlineData(0f, 0f, 0f, 2000f, 100f, 2000f, true)]    // all around the eye
    [InlineData(0f, 0f, 50f, 4f, 4f, 4f, true)]
    public void A_box_is_left_out_only_when_all_of_it_lies_beyond_the_views_reach(float x, float y, float z, float sx, float sy, float sz, bool reached)
    {
        var view = Mirror();
        var box = new Bounds(new Vector3(x, y, z), new Vector3(sx, sy, sz));
        Assert.True(view.Frustum.Intersects(box), "the planes alone let it through");
        Assert.Equal(reached, view.Reaches(box));
    }

    [Fact]
    public void A_parallel_view_keeps_everything_its_planes_let_through()
    {
        var camera = host.World.CreateObject("map").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 70f;
        camera.FarClipPlane = 120f;
        var view = ViewSetup.Of(camera);
        Assert.True(float.IsPositiveInfinity(view.Reach));
        Assert.True(view.Reaches(new Bounds(new Vector3(0, 0, 5000f), Vector3.One)));
    }
}
