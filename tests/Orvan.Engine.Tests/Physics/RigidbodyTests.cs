using System.Numerics;

namespace Orvan.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falls_under_gravity_then_rests_on_a_static_box()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), "ground");
        var box = rig.DynamicBox(new Vector3(0, 3, 0), Vector3.One);

        rig.Steps(10); // 0.2 s: free fall covers g t²/2 ≈ 0.196 m
        Assert.InRange(box.Transform.Position.Y, 2.75f, 2.85f);
        Assert.True(box.Velocity.Y < -1.5f);

        rig.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(0f, box.Transform.Position.X, 2);
    }
}
