using System.Numerics;

namespace Orvan.Engine.Tests.Physics;

public class StaticShapeTests
{
    // A street's worth of static shapes lying on and across each other, as a built city has them.
    private static void Street(PhysicsRig rig)
    {
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20), "road");
        for (int i = 0; i < 100; i++)
        {
            rig.StaticBox(new Vector3(-99 + 2 * i, 0.1f, -8), new Vector3(2.5f, 0.4f, 0.5f), $"kerb {i}");
            rig.StaticBox(new Vector3(-99 + 2 * i, 0.1f, 8), new Vector3(2.5f, 0.4f, 0.5f), $"far kerb {i}");
        }
    }

    [Fact]
    public void Static_shapes_sleep_from_the_first_step_and_keep_no_pairs_among_themselves()
    {
        var rig = new PhysicsRig();
        Street(rig);
        var car = rig.DynamicBox(new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.8f, 4f), mass: 1200f, name: "car");
        car.GameObject.AddComponent<ContactLog>();
        rig.Steps(1);

        Assert.Equal(1, rig.Physics.AwakeBodyCount);
        // The car on the road is the only pair worth testing; kerb on road or kerb on kerb is not.
        Assert.InRange(rig.Physics.PotentialPairCount, 1, 3);
        rig.Steps(20);
        Assert.Equal(0.4f, car.Position.Y, 1);
        Assert.Equal(1, car.GameObject.GetComponent<ContactLog>()!.Count("hit", "road"));
    }

    [Fact]
    public void A_static_shape_made_during_the_drive_stops_a_moving_body_and_wakes_a_sleeping_one()
    {
        var rig = new PhysicsRig();
        Street(rig);
        var sleeper = rig.DynamicBox(new Vector3(30, 0.5f, 0), Vector3.One, name: "sleeper");
        var faller = rig.DynamicBox(new Vector3(-30, 6f, 0), Vector3.One, name: "faller");
        rig.Host.StepUntil(() => sleeper.IsSleeping, 400);

        // A block comes up under the sleeping box, and a platform appears under the falling one.
        rig.StaticBox(new Vector3(30, 0.5f, 0), new Vector3(3, 1, 3), "block");
        faller.Position = new Vector3(-30, 6f, 0);
        faller.Velocity = Vector3.Zero;
        faller.WakeUp();
        rig.Steps(1);
        rig.StaticBox(new Vector3(-30, 2.5f, 0), new Vector3(3, 1, 3), "platform");
        rig.Steps(100);

        Assert.True(sleeper.Position.Y > 1.2f, $"the box still sits inside the block at {sleeper.Position}");
        Assert.Equal(3.5f, faller.Position.Y, 1);
    }
}
