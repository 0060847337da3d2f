using System.Numerics;
using Xunit;
using Xunit.Abstractions;
using Orvan.Engine.Physics;
using Orvan.Game.Tests.CityContent;
using Orvan.Game.Traffic;
using Orvan.Packages.CarAI;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Traffic;

/// <summary>Run alone: beside the other tests' worlds the drive's own count of bytes came out several times higher.</summary>
[CollectionDefinition(nameof(TrafficAllocationTests), DisableParallelization = true)]
public sealed class TrafficAllocationCollection;

[Collection(nameof(TrafficAllocationTests))]
public class TrafficAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// The small city with traffic, the player's car carried along its streets a node at a time and
    /// now and then across the town, so cars are left behind and put back near it all the while.
    /// </summary>
    private sealed class Drive
    {
        public readonly SmallCity City = new();
        public readonly TrafficManager Manager;
        private readonly Rigidbody player;
        private readonly RoadNetwork network;
        private readonly System.Random random = new(3);
        private int node, previous = -1, frame;

        public Drive(int density)
        {
            City.Host.Step(2);
            var go = City.Host.World.CreateObject("Traffic");
            Manager = go.AddComponent<TrafficManager>();
            Manager.carFactory = TrafficCarFactory.Spawn;
            Manager.density = density;
            // Closer than the levels' reach, so the small city sees cars left behind.
            (Manager.spawnMin, Manager.spawnMax, Manager.removeBeyond) = (30f, 90f, 110f);
            player = City.Car.GetComponent<Rigidbody>()!;
            network = RoadNetwork.Of(City.Host.World);
            network.Refresh(0f);
            node = network.Nearest(player.Position);
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                if (frame % 15 == 0) Carry(jump: frame % 600 == 0);
                City.Host.Step();
            }
        }

        private void Carry(bool jump)
        {
            int next;
            if (jump) next = random.Next(network.Count);
            else
            {
                var around = network.Neighbours(node);
                if (around.Length == 0) return;
                next = around[random.Next(around.Length)];
                if (next == previous && around.Length > 1) next = around[(around.IndexOf(next) + 1) % around.Length];
            }
            (previous, node) = (node, next);
            player.Position = network.Position(node) + new Vector3(0, 0.8f, 0);
            player.Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void A_drive_among_traffic_allocates_next_to_nothing_a_frame_once_warm_while_cars_are_put_back_near_the_player()
    {
        var drive = new Drive(density: 20);
        drive.City.Host.StepUntil(() => drive.Manager.Cars.Count >= 20, 3000);
        // Warm: the physics' contact pools and the skid marks' lists have grown to what a drive needs.
        drive.Step(6000);
        int recycledBefore = drive.Manager.Recycled;
        long before = GC.GetAllocatedBytesForCurrentThread();
        drive.Step(1200);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{made} bytes over 1200 frames, {drive.Manager.Recycled - recycledBefore} cars put back, {drive.Manager.Cars.Count} cars");
        Assert.True(drive.Manager.Recycled > recycledBefore, "no car was left behind: the drive did not test putting them back");
        // What is left is the contact pools still growing now and then to the most pairs met at once:
        // a few bytes a second, where a car built anew was some kilobytes (some 40 cars are put back
        // here). How far the pools grow differs from run to run, 0.5 to 3.6 bytes a frame alone.
        Assert.True(made < 1200 * 8, $"{made / 1200.0:F1} bytes a frame");
    }
}


public class TrafficParkingTests
{
    [Fact]
    public void Cars_over_a_lowered_density_are_switched_off_and_the_same_cars_come_back_when_it_rises()
    {
        var city = new SmallCity();
        city.Host.Step(2);
        var manager = city.Host.World.CreateObject("Traffic").AddComponent<TrafficManager>();
        manager.carFactory = TrafficCarFactory.Spawn;
        (manager.spawnMin, manager.spawnMax) = (30f, 90f);
        manager.density = 12;
        city.Host.StepUntil(() => manager.Cars.Count >= 12, 3000);
        var first = manager.Cars.ToHashSet();

        manager.density = 4;
        city.Host.StepUntil(() => manager.Cars.Count <= 4, 600);
        Assert.Equal(8, manager.ParkedCount);
        Assert.All(first.Except(manager.Cars), c => Assert.False(c.GameObject.ActiveInHierarchy));

        manager.density = 12;
        city.Host.StepUntil(() => manager.Cars.Count >= 12, 3000);
        Assert.Equal(0, manager.ParkedCount);
        Assert.True(first.SetEquals(manager.Cars), "cars were built anew instead of the parked ones coming back");
        Assert.All(manager.Cars, c => Assert.True(c.GameObject.ActiveInHierarchy));
    }
}
