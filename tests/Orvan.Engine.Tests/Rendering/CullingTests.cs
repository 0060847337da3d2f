/*
 * Checks which points, boxes and renderers a camera's view volume lets through. Setup builds a
 * headless world with one camera, and the tests either query the camera's Frustum directly or pass
 * it to Sees. The theories probe each boundary from both sides with numbers that can be worked out
 * by hand, while the last test adds layers and the renderer's own enabled state.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// The square 800 x 800 screen gives aspect 1, which the hand-worked limits in the theories
    /// depend on; another shape would move the left and right sides.
    /// </summary>
    private static (HeadlessHost host, Camera camera) Setup(bool orthographic)
    {
        var host = new HeadlessHost();
        RenderWorld.Of(host.World);
        host.World.Screen.Resize(800, 800);
        var camera = host.World.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 90;
        camera.FarClipPlane = 100;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        return (host, camera);
    }

    [Theory]
    // camera at the origin looking along +z; fov 90 at aspect 1 (sides at |x| = z), or orthographic half size 5
    [InlineData(false, 0f, 0f, 10f, true)]
    [InlineData(false, 0f, 0f, -10f, false)]   // behind
    [InlineData(false, 0f, 0f, 101f, false)]   // past the far plane
    [InlineData(false, 9.9f, 0f, 10f, true)]
    [InlineData(false, 10.1f, 0f, 10f, false)] // just outside the right side
    [InlineData(false, 0f, 0f, 0.1f, false)]   // nearer than the near plane
    [InlineData(true, 4.9f, -4.9f, 50f, true)]
    [InlineData(true, 0f, 5.1f, 50f, false)]
    public void Points_inside_the_view_volume_are_contained(bool orthographic, float x, float y, float z, bool inside)
    {
        var (_, camera) = Setup(orthographic);
        Assert.Equal(inside, camera.Frustum.Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Each box is one unit wide, so it reaches 0.5 from its centre. At x = 10.4, z = 10 its inner
    /// face is at 9.9 and its far face at z = 10.5, so a corner is inside; at x = 11.6 the inner
    /// face is 11.1, beyond even 10.5.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 10f, true)]   // centre outside, a corner inside
    [InlineData(11.6f, 10f, false)]
    [InlineData(0f, -0.6f, false)]   // wholly behind
    [InlineData(0f, -0.2f, true)]    // reaches past the near plane
    public void A_box_is_culled_only_when_wholly_outside(float x, float z, bool meets)
    {
        var (_, camera) = Setup(false);
        Assert.Equal(meets, camera.Frustum.Intersects(new Bounds(new Vector3(x, 0, z), Vector3.One)));
    }

    [Fact]
    public void A_camera_sees_renderers_in_view_on_its_layers_only()
    {
        var (host, camera) = Setup(false);
        camera.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +x
        var ahead = Primitives.Create(host.World, PrimitiveType.Cube, "ahead");
        ahead.Transform.Position = new Vector3(20, 0, 0);
        var behind = Primitives.Create(host.World, PrimitiveType.Cube, "behind");
        behind.Transform.Position = new Vector3(-20, 0, 0);
        var water = Primitives.Create(host.World, PrimitiveType.Plane, "water");
        water.Transform.Position = new Vector3(20, 0, 0);
        water.Layer = host.World.Layers.NameToLayer("Water");
        // The water stands exactly where the visible cube does, so only its cleared mask bit can
        // hide it.
        camera.CullingMask = Layers.Everything & ~host.World.Layers.GetMask("Water");

        var frustum = camera.Frustum;
        Assert.True(camera.Sees(ahead.GetComponent<MeshRenderer>()!, frustum));
        Assert.False(camera.Sees(behind.GetComponent<MeshRenderer>()!, frustum));
        Assert.False(camera.Sees(water.GetComponent<MeshRenderer>()!, frustum));

        ahead.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.False(camera.Sees(ahead.GetComponent<MeshRenderer>()!));
    }
}
