/*
 * Checks what friction and bounciness do to moving bodies, and which bounciness values are
 * accepted. The motion tests give the same material to both touching surfaces, so the results do
 * not hang on how two different ones are combined.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Tests.Physics;

public class PhysicMaterialTests
{
    /// <summary>
    /// Sets both frictions alike, so it makes no difference which one applies at a given moment.
    /// </summary>
    private static PhysicMaterial Surface(float friction, float bounce) => new() { DynamicFriction = friction, StaticFriction = friction, Bounciness = bounce };

    [Theory]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(0.9f, 1.2f, 2f)]
    public void A_bouncy_ball_climbs_back_up_and_a_dead_one_does_not(float bounciness, float minRebound, float maxRebound)
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "floor").GetComponent<Collider>()!.Material = Surface(0.5f, bounciness);
        var go = rig.World.CreateObject("ball");
        go.Transform.Position = new Vector3(0, 2.5f, 0);
        go.AddComponent<SphereCollider>().Material = Surface(0.5f, bounciness);
        var rb = go.AddComponent<Rigidbody>();
        // Runs until the ball moves upwards after its impact. A dead ball may not do so, and the
        // step count then ends the wait.
        rig.Host.StepUntil(() => rb.Velocity.Y > 0.01f || rig.Physics.StepCount > 60, 100);
        float top = 0;
        for (int i = 0; i < 60; i++)
        {
            rig.Steps(1);
            top = MathF.Max(top, rb.Position.Y - 0.5f);
        }
        // The bottom of the ball starts 2 m up, and no bounce may gain height. At 0.9 the ideal
        // rebound is 0.9² × 2 = 1.62 m.
        Assert.InRange(top, 0f, 2f);
        Assert.InRange(top, minRebound, maxRebound);
    }

    [Fact]
    public void A_box_sliding_on_ice_goes_further_than_on_tarmac()
    {
        float Slide(float friction)
        {
            var rig = new PhysicsRig();
            rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20), "floor").GetComponent<Collider>()!.Material = Surface(friction, 0f);
            var rb = rig.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
            rb.GetComponent<Collider>()!.Material = Surface(friction, 0f);
            // Lets the box settle on the floor before it gets its push.
            rig.Steps(10);
            rb.Velocity = new Vector3(6, 0, 0);
            rig.Steps(100);
            return rb.Position.X;
        }
        float ice = Slide(0.02f), tarmac = Slide(0.8f);
        Assert.InRange(tarmac, 1f, 4f);  // v²/(2 μ g) ≈ 2.3 m
        // At 0.02 the box would need about 92 m to stop, which is still within the floor's 100 m
        // on that side.
        Assert.True(ice > 8f, $"ice {ice}");
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.1f)]
    [InlineData(float.NaN)]
    public void Bounciness_outside_0_to_1_is_refused(float value)
    {
        var m = new PhysicMaterial();
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Bounciness = value);
        // The refused value must not have been stored, so the default of 0 is still there.
        Assert.Equal(0f, m.Bounciness);
    }
}
