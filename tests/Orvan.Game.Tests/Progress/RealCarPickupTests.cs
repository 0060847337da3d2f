using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Physics;
using Orvan.Game.Progress;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Tests.Progress;

/// <summary>
/// The player's car meets pickups with two collision boxes, untagged children of the root tagged
/// "Car": each box entering is one taking. The upper box starts 1 m behind the lower one's nose.
/// </summary>
public class RealCarPickupTests
{
    private static (int credits, int chimes) DriveThrough<T>(float kmh, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var rig = new PickupRig();
        var far = rig.SpawnList(0, 300);
        rig.Pickup<T>(Vector3.Zero, p =>
        {
            if (p is CollectibleCoin coin) coin.waypoints2 = far;
            if (p is Collectible part) part.waypoints2 = far;
            setUp?.Invoke(p);
        });
        var car = PlayerCarFactory.Spawn(rig.World, new Vector3(0, 0.6f, -40f), 0f, Color.White);
        rig.Host.Step(30);
        var body = car.GetComponent<Rigidbody>()!;
        // The speed held along the street, as the throttle would; nothing but the car meets the pickup.
        for (int i = 0; i < 900 && car.Transform.Position.Z < 20f; i++)
        {
            body.Velocity = new Vector3(0, body.Velocity.Y, kmh / 3.6f);
            rig.Host.Step();
        }
        Assert.True(car.Transform.Position.Z >= 20f, "the car went past the pickup");
        return (rig.Credits, rig.Chimes);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_drive_through_pays_once_the_lower_box_takes_it_and_it_is_gone_before_the_upper_box_arrives(float kmh)
    {
        Assert.Equal((10, 1), DriveThrough<Collectible>(kmh));
        Assert.Equal((3, 1), DriveThrough<CollectibleCoin>(kmh));
        Assert.Equal((3, 1), DriveThrough<CollectibleCoin>(kmh, c => c.isRespawned = true));
        Assert.Equal((1, 1), DriveThrough<CollectibleCoinRespawn>(kmh));
    }

    [Fact]
    public void A_pickup_with_nowhere_to_jump_is_taken_by_each_box_of_the_car()
    {
        Assert.Equal((6, 2), DriveThrough<CollectibleCoin>(60f, c => c.waypoints2 = null));
    }

    [Fact]
    public void A_car_set_down_on_a_pickup_is_paid_by_both_boxes_in_the_same_step()
    {
        var rig = new PickupRig();
        rig.Pickup<CollectibleCoin>(Vector3.Zero, c => c.waypoints2 = rig.SpawnList(0, 300));
        PlayerCarFactory.Spawn(rig.World, new Vector3(0, 0.6f, 0), 0f, Color.White);
        rig.Host.Step(30);
        Assert.Equal((6, 2), (rig.Credits, rig.Chimes));
    }
}
