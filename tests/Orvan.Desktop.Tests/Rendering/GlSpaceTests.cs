/*
 * Checks the matrices that carry engine points, faces and lights into OpenGL's space, where z runs
 * the other way and depth goes from -1 at the near plane to 1 at the far one. MakeCamera builds an
 * engine camera in a headless world, and GlNdc sends a point through GlSpace as far as the
 * division by W. The camera's own WorldToViewportPoint is the yardstick, so the drawn picture and
 * the engine's answers have to agree.
 */
using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    private static (HeadlessHost host, Camera camera) MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject("Eye");
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(euler);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 70;
        camera.OrthographicSize = 8;
        return (host, camera);
    }

    /// <summary>
    /// Takes the projection kind, aspect and clip planes from the camera itself, so the result can
    /// be held against the camera's own answers. Under a perspective view it means something only
    /// for points ahead of the eye, as a negative W turns the signs round.
    /// </summary>
    private static Vector3 GlNdc(Camera camera, Vector3 world)
    {
        var r = camera.PixelRect;
        float aspect = r.Width / r.Height;
        var projection = camera.Orthographic
            ? GlSpace.Orthographic(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane)
            : GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var clip = Vector4.Transform(new Vector4(world, 1), GlSpace.WorldToClip(camera.ViewMatrix, projection));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(10, 35, 0, false)]
    [InlineData(-20, 200, 15, false)]
    [InlineData(30, -60, 0, true)]
    public void GL_path_lands_where_the_engine_camera_says_a_point_is(float pitch, float yaw, float roll, bool orthographic)
    {
        var (_, camera) = MakeCamera(new Vector3(3, 4, -5), new Vector3(pitch, yaw, roll), orthographic);
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // From 1 to 41 units ahead, which has to stay between the clip planes for the depth
            // check below. Sideways a point may leave the picture (at depth 1 a 70 degree view
            // reaches only 0.7 from its middle), so X and Y are compared but not held to a range.
            var local = new Vector3((float)random.NextDouble() * 6 - 3, (float)random.NextDouble() * 4 - 2, 1 + (float)random.NextDouble() * 40);
            var world = Vector3.Transform(local, camera.CameraToWorldMatrix);
            var viewport = camera.WorldToViewportPoint(world);
            var ndc = GlNdc(camera, world);
            // The viewport runs from 0 to 1 and NDC from -1 to 1: 0.75 becomes 0.5.
            Assert.Equal(viewport.X * 2 - 1, ndc.X, 3);
            Assert.Equal(viewport.Y * 2 - 1, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Nearer_points_get_smaller_depth_and_points_behind_are_clipped()
    {
        var (_, camera) = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(GlNdc(camera, new Vector3(0, 0, 5)).Z < GlNdc(camera, new Vector3(0, 0, 50)).Z);
        Assert.Equal(-1f, GlNdc(camera, new Vector3(0, 0, camera.NearClipPlane)).Z, 3);
        Assert.Equal(1f, GlNdc(camera, new Vector3(0, 0, camera.FarClipPlane)).Z, 3);
        // Looks at the clip position before the division, which would hide the sign of W that
        // clipping goes by.
        var behind = Vector4.Transform(new Vector4(0, 0, -5, 1), GlSpace.WorldToClip(camera.ViewMatrix, GlSpace.Perspective(60, 1, 0.3f, 100)));
        Assert.True(behind.W < 0);
    }

    [Fact]
    public void A_front_face_is_counter_clockwise_on_screen_once_stored_in_GL_winding()
    {
        // A triangle facing the camera (normal towards it), clockwise seen from the front as the engine's faces are.
        var (_, camera) = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector3[] corners = [new(-1, -1, 10), new(0, 1, 10), new(1, -1, 10)];
        // The edges (1, 2, 0) and (2, 0, 0) give (0, 0, -4), back towards the eye at the origin.
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        Assert.True(normal.Z < 0, "fixture: the triangle's front faces the camera");

        var (a, b, c) = GlSpace.GlWinding(0, 1, 2);
        var p = new[] { GlNdc(camera, corners[a]), GlNdc(camera, corners[b]), GlNdc(camera, corners[c]) };
        // Twice the triangle's area, positive when the corners run counter-clockwise with y up. In
        // their stored order they run clockwise, so GlWinding has to turn them round.
        float signedArea = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
        Assert.True(signedArea > 0, "OpenGL keeps counter-clockwise triangles as front faces");
    }

    [Fact]
    public void Model_matrix_ends_in_GL_world_and_lights_convert_the_same_way()
    {
        // Row vectors: the scale comes first, so (1, 1, 1) goes to (2, 2, 2) and then to (3, 4, 5)
        // before z is turned.
        var engineToWorld = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(1, 1, 1);
        var viaModel = Vector3.Transform(local, GlSpace.Model(engineToWorld));
        Assert.Equal(GlSpace.Point(Vector3.Transform(local, engineToWorld)), viaModel);
        // Turning z twice gives the point back, so the same call converts either way.
        Assert.Equal(new Vector3(3, 4, 5), GlSpace.Point(GlSpace.Point(new Vector3(3, 4, 5))));
    }

    [Fact]
    public void Raylib_matrices_are_the_transpose()
    {
        // System.Numerics keeps a translation in M41 to M43, Raylib in M14, M24 and M34.
        var m = Matrix4x4.CreateTranslation(7, 8, 9);
        var r = GlSpace.ToRaylib(m);
        Assert.Equal(7, r.M14);
        Assert.Equal(8, r.M24);
        Assert.Equal(9, r.M34);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-1f, 100f)]
    [InlineData(10f, 5f)]
    public void Bad_clip_planes_are_refused(float near, float far)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GlSpace.Perspective(60, 1.5f, near, far));
    }
}
