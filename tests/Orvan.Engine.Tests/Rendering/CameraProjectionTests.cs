/*
 * Checks how a Camera converts between world, viewport and screen points, and that its matrices,
 * rays and pixel size agree with those conversions. MakeCamera supplies a fresh camera on a screen
 * of known size; the tests then change the lens or the pose and compare with values from plain
 * trigonometry or from the inverse conversion. Screen points are in pixels from the bottom-left,
 * viewport points run from 0 to 1, and z holds the depth in both. Several expected values rest on
 * the camera's defaults, such as a 60 degree field of view.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.Tests.Maths;

namespace Orvan.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The camera keeps its starting pose at the origin, looking along +z, so tests that do not
    /// move it can use world points as camera-relative ones.
    /// </summary>
    private static Camera MakeCamera(int screenWidth = 1280, int screenHeight = 720)
    {
        var host = new HeadlessHost();
        RenderWorld.Of(host.World);
        host.World.Screen.Resize(screenWidth, screenHeight);
        return host.World.CreateObject("camera").AddComponent<Camera>();
    }

    [Theory]
    // point, expected screen point (pixels from the bottom-left, z = depth) on a 1280 x 720 screen, fov 60
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]   // straight ahead: the centre
    [InlineData(0f, 0f, -5f, 640f, 360f, -5f)]   // straight behind: negative depth
    [InlineData(0f, 5.7735f, 10f, 640f, 720f, 10f)] // tan(30 deg) * 10 up: the top edge
    public void Perspective_points_land_where_the_field_of_view_says(float x, float y, float z, float sx, float sy, float sz)
    {
        var camera = MakeCamera();
        MathAssert.Near(new Vector3(sx, sy, sz), camera.WorldToScreenPoint(new Vector3(x, y, z)), 1e-2f);
    }

    /// <summary>
    /// At 90 degrees the half height equals the depth, since tan(45 deg) = 1, and at aspect one so
    /// does the half width. The point (0, 2, 2) is therefore on the top edge, at viewport y = 1.
    /// </summary>
    [Fact]
    public void A_ninety_degree_view_at_aspect_one_puts_one_over_at_distance_one_on_the_edges()
    {
        var camera = MakeCamera(500, 500);
        camera.FieldOfView = 90;
        MathAssert.Near(new Vector3(500, 250, 1), camera.WorldToScreenPoint(new Vector3(1, 0, 1)), 1e-3f);
        MathAssert.Near(new Vector3(250, 0, 1), camera.WorldToScreenPoint(new Vector3(0, -1, 1)), 1e-3f);
        MathAssert.Near(new Vector3(0.5f, 1f, 2f), camera.WorldToViewportPoint(new Vector3(0, 2, 2)), 1e-5f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_at_every_distance()
    {
        var camera = MakeCamera();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        foreach (float depth in new[] { 1f, 50f })
        {
            MathAssert.Near(new Vector3(640, 720, depth), camera.WorldToScreenPoint(new Vector3(0, 5, depth)), 1e-2f);
            // The half width is the half height times the aspect, 5 * 1280 / 720 = 8.89, so this
            // point is the bottom right corner at both depths.
            MathAssert.Near(new Vector3(1280, 0, depth), camera.WorldToScreenPoint(new Vector3(5f * 1280 / 720, -5, depth)), 1e-2f);
        }
    }

    /// <summary>
    /// The z of a screen point picks the depth at which it becomes a world point; without it the
    /// way back would not be unique. The samples take a corner close by, the centre, and a far
    /// point near the right edge.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_and_world_points_round_trip_for_a_moved_and_turned_camera(bool orthographic)
    {
        var camera = MakeCamera();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(10, 4, -3);
        camera.Transform.EulerAngles = new Vector3(20, 130, 5);
        foreach (var screen in new[] { new Vector3(0, 0, 0.5f), new Vector3(640, 360, 12), new Vector3(1200, 80, 300) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            MathAssert.Near(screen, camera.WorldToScreenPoint(world), 2e-2f);
        }
    }

    [Fact]
    public void Depth_is_the_distance_along_the_camera_forward_axis()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Two metres sideways make the straight distance about 7.28, yet the depth must remain 7.
        var ahead = camera.Transform.Position + camera.Transform.Forward * 7 + camera.Transform.Right * 2;
        var p = camera.WorldToScreenPoint(ahead);
        Assert.Equal(7f, p.Z, 3);
        Assert.True(p.X > 640, "a point to the camera's right lands right of the centre");
    }

    [Fact]
    public void The_ray_through_the_screen_centre_is_the_forward_axis_from_the_near_plane()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(0, 5, 0);
        camera.Transform.EulerAngles = new Vector3(30, 45, 0);
        var ray = camera.ScreenPointToRay(new Vector3(640, 360, 0));
        MathAssert.Near(camera.Transform.Forward, ray.Direction, 1e-5f);
        MathAssert.Near(camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane, ray.Origin, 1e-4f);
        // The ray starts on the near plane, so 10 along it is 10.3 from the camera. The figure
        // holds for a near plane at 0.3.
        MathAssert.Near(camera.Transform.Position + camera.Transform.Forward * 10.3f, ray.GetPoint(10), 1e-4f);
    }

    /// <summary>
    /// The camera, the pixel's point on the near plane and its point at depth 40 lie on one line,
    /// so the direction from the ray's origin to the far point must be the ray's own.
    /// </summary>
    [Fact]
    public void An_edge_ray_passes_through_the_world_point_at_that_pixel()
    {
        var camera = MakeCamera();
        camera.Transform.EulerAngles = new Vector3(10, -20, 0);
        var pixel = new Vector3(100, 650, 0);
        var ray = camera.ScreenPointToRay(pixel);
        var far = camera.ScreenToWorldPoint(pixel with { Z = 40 });
        var towards = Vector3.Normalize(far - ray.Origin);
        MathAssert.Near(towards, ray.Direction, 1e-4f);
    }

    [Fact]
    public void The_projection_matrix_agrees_with_the_point_conversions_and_maps_near_and_far_to_depth_zero_and_one()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(3, 1, -2);
        camera.Transform.EulerAngles = new Vector3(15, 60, 0);
        foreach (bool orthographic in new[] { false, true })
        {
            camera.Orthographic = orthographic;
            // Read after the mode is set, so that the matrix belongs to the projection being
            // tested.
            var vp = camera.ViewProjectionMatrix;
            foreach (var v in new[] { new Vector3(0.2f, 0.9f, camera.NearClipPlane), new Vector3(0.7f, 0.3f, camera.FarClipPlane), new Vector3(0.5f, 0.5f, 20) })
            {
                var clip = Vector4.Transform(new Vector4(camera.ViewportToWorldPoint(v), 1), vp);
                // The divide by W turns clip space into -1 to 1 in x and y: a viewport x of 0.2
                // becomes -0.6. Depth runs from 0 to 1 instead.
                var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                MathAssert.Near(new Vector2(v.X * 2 - 1, v.Y * 2 - 1), new Vector2(ndc.X, ndc.Y), 1e-3f);
                // An exact comparison works because v.Z was copied from the same property. The
                // point at depth 20 is checked in x and y only.
                if (v.Z == camera.NearClipPlane) Assert.Equal(0f, ndc.Z, 3);
                if (v.Z == camera.FarClipPlane) Assert.Equal(1f, ndc.Z, 3);
            }
            // The view matrix puts the camera at the origin with its forward axis on +z, in both
            // modes.
            MathAssert.Near(Vector3.Zero, Vector3.Transform(camera.Transform.Position, camera.ViewMatrix), 1e-4f);
            MathAssert.Near(new Vector3(0, 0, 5), Vector3.Transform(camera.Transform.Position + camera.Transform.Forward * 5, camera.ViewMatrix), 1e-4f);
        }
    }

    [Fact]
    public void The_viewport_rect_and_target_texture_set_the_pixel_size_and_aspect()
    {
        var camera = MakeCamera();
        camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal((640, 720), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(640f / 720f, camera.Aspect, 5);
        // The right half of the screen starts at x = 640 and is 640 wide, so its middle is at 960:
        // screen points count from the whole screen's edge, not the rect's.
        MathAssert.Near(new Vector3(960, 360, 4), camera.WorldToScreenPoint(new Vector3(0, 0, 4)), 1e-2f);

        camera.TargetTexture = new RenderTexture(256, 128);
        // With the full rect the size comes from the texture alone, and the screen no longer
        // matters: 256 / 128 = 2.
        camera.Rect = new Rect(0, 0, 1, 1);
        Assert.Equal((256, 128), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(2f, camera.Aspect, 5);
    }

    [Fact]
    public void Bad_settings_are_refused_with_the_old_value_kept()
    {
        var camera = MakeCamera();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Rect = new Rect(0, 0, 0, 1));
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(5f, camera.OrthographicSize);

        // The setter accepts this value alone. Only building the projection finds that the near
        // plane does not lie in front of the far plane, so the two can be set in either order.
        camera.NearClipPlane = 2000;
        Assert.Throws<InvalidOperationException>(() => camera.ProjectionMatrix);
    }
}
