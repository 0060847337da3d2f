using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Rendering;
using Frustum = Orvan.Desktop.Rendering.Frustum;

namespace Orvan.Desktop.Tests.Rendering;

public class FrustumTests
{
    private static Frustum LookingAlongZ(float far = 100)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        return new Frustum(GlSpace.WorldToClip(view, GlSpace.Perspective(60, 16f / 9f, 0.3f, far)));
    }

    [Theory]
    [InlineData(0, 0, 20, 1, true)]      // straight ahead
    [InlineData(0, 0, -20, 1, false)]    // behind
    [InlineData(200, 0, 20, 1, false)]   // far right
    [InlineData(-200, 0, 20, 1, false)]  // far left
    [InlineData(0, 80, 20, 1, false)]    // above
    [InlineData(0, 0, 150, 1, false)]    // beyond the far plane
    [InlineData(0, 0, 100.5f, 1, true)]  // straddling the far plane
    [InlineData(0, 0, 0, 1, true)]       // around the eye, crossing the near plane
    [InlineData(17, 0, 20, 3, true)]     // near the right edge, still inside
    public void BoxesOutsideTheViewAreRejected(float x, float y, float z, float half, bool visible)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half * 2));
        Assert.Equal(visible, LookingAlongZ().Intersects(box));
    }

    [Fact]
    public void A_default_frustum_keeps_everything() => Assert.True(default(Frustum).Intersects(new Bounds(new Vector3(0, 0, -1e6f), Vector3.One)));
}
